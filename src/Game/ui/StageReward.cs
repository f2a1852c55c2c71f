using Backroad.Driving;

namespace Backroad.Ui;

/// <summary>The figures of a finished run that its silver is made of.</summary>
public sealed record StageRewardInput
{
    public int BaseReward { get; init; } = 1000;

    public bool IsWin { get; init; }

    /// <summary>The car's health at the finish, percent.</summary>
    public float HealthPercent { get; init; } = 100f;

    /// <summary>The car's damage factor at its health level, percent: a car that breaks easily pays more for a dent.</summary>
    public int DamageFactor { get; init; } = 100;

    /// <summary>The cargo run's penalty for the cargo lost; none outside a cargo run.</summary>
    public int? CargoPenalty { get; init; }

    public bool IsDailyMode { get; init; }

    /// <summary>The daily mode that pays by achievement, when one is present.</summary>
    public DailyModeProgress? DailyMode { get; init; }

    /// <summary>The car's reward bonus at its level (0.15 adds 15 %).</summary>
    public float CarBonus { get; init; }

    /// <summary>The bonus replay's offer, when the replay is on.</summary>
    public ReplayBonus? Replay { get; init; }

    /// <summary>The older list's current mode is an advanced (bots-arena) mode.</summary>
    public bool IsAdvancedMode { get; init; }

    public int Place { get; init; } = 1;

    /// <summary>The share a bots arena takes off the replay's goods for each place behind the first.</summary>
    public float AdvancedDecrease { get; init; }

    /// <summary>Silver picked up on the way.</summary>
    public int BonusSilver { get; init; }

    /// <summary>The running reward multiplier; below 1 there is none.</summary>
    public int Multiplier { get; init; }

    public int StuntScore { get; init; }

    public bool IsLeagueBoost { get; init; }
}

/// <summary>
/// A run's silver and the rows the result window shows beside it. <see cref="IsWin"/> is the outcome after a daily
/// mode decided it; the replay goods are set only for a replay of that kind. <see cref="Award"/> is the sum once the
/// silver picked up and the multiplier are in, before a loss or the stunt score settles it: the figure the log reports.
/// </summary>
public readonly record struct StageRewardResult(
    int Reward, bool IsWin, int Damage, int? CargoPenalty, bool ReplayDoubled, int? VisualCorrected, int? GoldCorrected, int LeaguePoints,
    int Award);

/// <summary>
/// The silver of a finished run: the base less the damage (or the cargo lost), the car's bonus, the bonus replay, the
/// silver picked up, the running multiplier and the stunt score. A loss pays a tenth of the base (a lost daily mode a
/// fifth) plus the stunt score, and nothing else.
/// </summary>
public static class StageReward
{
    private static int R(float v) => (int)MathF.Round(v);

    public static StageRewardResult Compute(StageRewardInput run)
    {
        var b = run.BaseReward;
        var isWin = run.IsWin;
        var d = R((100f - run.HealthPercent) * 10f * (run.DamageFactor / 100f));
        var damage = R(d / 1000f * b);
        var cargoPenalty = run.CargoPenalty ?? 0;

        var reward = isWin ? b - (run.CargoPenalty is not null ? cargoPenalty : damage) : R(b * 0.1f);
        if (run.IsDailyMode)
        {
            if (run.DailyMode is { } mode) (isWin, reward) = DailyModeReward(mode, b);
            if (!isWin) reward = R(b * 0.2f);
        }

        reward += R(run.CarBonus * reward);

        var doubled = false;
        int? visual = null, gold = null;
        if (run.Replay is { } replay && (run.IsAdvancedMode || isWin))
        {
            var c = run.IsAdvancedMode ? run.AdvancedDecrease * (run.Place - 1) : 0f;
            switch (replay.BonusType)
            {
                case 2: visual = R(replay.Visual - c * replay.Visual); break;
                case 1: gold = R(replay.Gold - c * replay.Gold); break;
                case 0:
                    reward *= 2;
                    doubled = true;
                    break;
            }
        }

        reward += run.BonusSilver;
        if (run.Multiplier >= 1) reward *= run.Multiplier;
        var award = reward;
        if (!isWin) reward = R(b * (run.IsDailyMode ? 0.2f : 0.1f));
        if (run.StuntScore > 0) reward += run.StuntScore / 10;

        var league = isWin ? reward * (run.IsLeagueBoost ? 5 : 1) : 0;
        return new StageRewardResult(reward, isWin, damage, run.CargoPenalty, doubled, visual, gold, league, award);
    }

    /// <summary>A daily mode pays by how much of it was achieved, and decides the outcome itself.</summary>
    /// <summary>Whether a run counts as won: a daily mode by its own rule (every ball in, every point reached, a figure left standing), any other run as it ended.</summary>
    public static bool Outcome(bool isWin, DailyModeProgress? dailyMode) => dailyMode is { } m ? DailyModeReward(m, 0).isWin : isWin;

    private static (bool isWin, int reward) DailyModeReward(DailyModeProgress m, int b) => m.Kind switch
    {
        DailyModeKind.Football or DailyModeKind.Points => (m.Count == 0, m.Max > 0 ? R((float)(m.Max - m.Count) / m.Max * b) : 0),
        DailyModeKind.Peoples => (m.Count > 0, m.Max > 0 ? R((float)m.Count / m.Max * b) : 0),
        _ => (true, R(m.Distance * 10f)),
    };
}
