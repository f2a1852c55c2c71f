using Backroad.Driving;
using Backroad.Ui;

namespace Backroad.Game.Tests.Ui;

/// <summary>A run's silver for a table of runs; every figure below was worked out by hand. Base 1000 unless told.</summary>
public class StageRewardTests
{
    private static readonly StageRewardInput Win = new() { BaseReward = 1000, IsWin = true };
    private static readonly StageRewardInput Loss = new() { BaseReward = 1000, IsWin = false };
    private static readonly DailyModeProgress Football4 = new(DailyModeKind.Football, 4, 0);

    private static StageRewardInput Run(string run) => run switch
    {
        "clean win" => Win,
        // d = round(20·10·1) = 200, D = round(0.2·1000)
        "damage 20 %" => Win with { HealthPercent = 80f },
        // d = round(20·10·1.5) = 300
        "damage factor 150" => Win with { HealthPercent = 80f, DamageFactor = 150 },
        // health 87.5 % shows as 88 (halves away from zero): D = 120
        "damage 12.5 %" => Win with { HealthPercent = 88f },
        // a tenth of the base
        "loss" => Loss,
        // nothing of a loss but the tenth counts
        "loss with silver and bonus" => Loss with { BonusSilver = 300, CarBonus = 0.15f },
        // each object costs round((1000 − 100) / 6) = 150; the cargo penalty replaces the damage
        "cargo 1 of 6 lost" => Win with { CargoPenalty = 150, HealthPercent = 50f },
        // 800 + round(0.15·800)
        "car bonus" => Win with { HealthPercent = 80f, CarBonus = 0.15f },
        // (800 + 120)·2 = 1840, + 60 picked up = 1900, ×2 multiplier
        "replay double" => Win with { HealthPercent = 80f, CarBonus = 0.15f, Replay = new ReplayBonus(0, 5, 2, 2f), BonusSilver = 60, Multiplier = 2 },
        // a replay pays double only for a won run outside the arenas
        "replay on a loss" => Loss with { Replay = new ReplayBonus(0, 5, 2, 2f) },
        "multiplier below 1" => Win with { Multiplier = 0 },
        // + 1234 / 10
        "stunt score" => Win with { StuntScore = 1234 },
        "loss with stunt score" => Loss with { StuntScore = 1234 },
        // a daily mode that decides the run pays by achievement, whatever the finish said
        "trampoline 12.34 m" => Loss with { IsDailyMode = true, DailyMode = new DailyModeProgress(DailyModeKind.Trampoline, 0, 0, 12.34f) },
        "football all scored" => Win with { IsDailyMode = true, DailyMode = Football4 },
        // a lost daily mode pays a fifth of the base
        "football lost" => Win with { IsDailyMode = true, DailyMode = Football4 with { Count = 2 } },
        "points 1 of 4 left" => Win with { IsDailyMode = true, DailyMode = new DailyModeProgress(DailyModeKind.Points, 4, 1) },
        // won while one stands: round(2/5·1000)
        "figures 2 of 5 standing" => Win with { IsDailyMode = true, DailyMode = new DailyModeProgress(DailyModeKind.Peoples, 5, 2) },
        "figures none standing" => Win with { IsDailyMode = true, DailyMode = new DailyModeProgress(DailyModeKind.Peoples, 5, 0) },
        // a daily mode without a mode that pays by achievement keeps the finish's outcome
        "daily mode lost without its mode" => Loss with { IsDailyMode = true },
        _ => throw new ArgumentException(run),
    };

    [Theory]
    // run, silver, won, damage row
    [InlineData("clean win", 1000, true, 0)]
    [InlineData("damage 20 %", 800, true, 200)]
    [InlineData("damage factor 150", 700, true, 300)]
    [InlineData("damage 12.5 %", 880, true, 120)]
    [InlineData("loss", 100, false, 0)]
    [InlineData("loss with silver and bonus", 100, false, 0)]
    [InlineData("cargo 1 of 6 lost", 850, true, 500)]
    [InlineData("car bonus", 920, true, 200)]
    [InlineData("replay double", 3800, true, 200)]
    [InlineData("replay on a loss", 100, false, 0)]
    [InlineData("multiplier below 1", 1000, true, 0)]
    [InlineData("stunt score", 1123, true, 0)]
    [InlineData("loss with stunt score", 223, false, 0)]
    [InlineData("trampoline 12.34 m", 123, true, 0)]
    [InlineData("football all scored", 1000, true, 0)]
    [InlineData("football lost", 200, false, 0)]
    [InlineData("points 1 of 4 left", 200, false, 0)]
    [InlineData("figures 2 of 5 standing", 400, true, 0)]
    [InlineData("figures none standing", 200, false, 0)]
    [InlineData("daily mode lost without its mode", 200, false, 0)]
    public void TheRewardOfARun(string run, int silver, bool won, int damage)
    {
        var input = Run(run);
        var result = StageReward.Compute(input);
        Assert.Equal(silver, result.Reward);
        Assert.Equal(won, result.IsWin);
        Assert.Equal(damage, result.Damage);
        // The star page, shown first, reads the same outcome.
        Assert.Equal(won, StageReward.Outcome(input.IsWin, input.IsDailyMode ? input.DailyMode : null));
    }

    [Theory]
    // replay kind, places behind the first, goods: an arena takes 5 % a place off the replay's goods
    [InlineData(2, 1, 4)]  // 5 − 0.1·5 = 4.5, to the even 4
    [InlineData(1, 1, 2)]  // 2 − 0.1·2 = 1.8
    [InlineData(2, 0, 5)]
    public void AnAdvancedModesReplayGoodsShrinkByPlace(int bonusType, int placesBehind, int goods)
    {
        var result = StageReward.Compute(new StageRewardInput
        {
            IsWin = placesBehind == 0,
            Replay = new ReplayBonus(bonusType, 5, 2, 2f),
            IsAdvancedMode = true,
            Place = 1 + placesBehind * 2,
            AdvancedDecrease = 0.05f,
        });
        Assert.Equal(goods, bonusType == 2 ? result.VisualCorrected : result.GoldCorrected);
        Assert.Null(bonusType == 2 ? result.GoldCorrected : result.VisualCorrected);
        Assert.False(result.ReplayDoubled);
    }

    [Theory]
    [InlineData(true, false, 920)]
    [InlineData(true, true, 4600)]
    [InlineData(false, true, 0)]
    public void TheLeaguePointsAreTheWonSilverTimesTheBoost(bool win, bool boost, int points)
    {
        var run = (win ? Win : Loss) with { HealthPercent = 80f, CarBonus = 0.15f, IsLeagueBoost = boost };
        Assert.Equal(points, StageReward.Compute(run).LeaguePoints);
    }

    [Theory]
    // run, award logged: the sum before a loss or the stunt score settles it
    [InlineData("replay double", 3800)]
    [InlineData("stunt score", 1000)]
    [InlineData("loss with silver and bonus", 415)]  // (100 + 15) + 300 picked up
    public void TheLoggedAwardIsTheSumBeforeALossOrTheStuntScore(string run, int award)
        => Assert.Equal(award, StageReward.Compute(Run(run)).Award);
}
