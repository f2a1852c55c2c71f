using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Driving;

/// <summary>
/// A special mode as the stage asks about it. Each mode answers every question for itself; the stage counts a
/// question as "no" when no live mode says yes.
/// </summary>
public interface ILiveMode
{
    /// <summary>A bot arena (bomb, colours, derby, platforms).</summary>
    bool IsModeBot { get; }

    /// <summary>The arena hides the health labels.</summary>
    bool IsArenaWithoutLabels { get; }

    /// <summary>What the arena's bots chase; none leaves them on the player's car.</summary>
    TargetType? BotTargetType { get; }

    bool IsEndless { get; }

    bool IsPolygon { get; }
}

/// <summary>The proving ground's overview buttons, re-placed when the overview comes back.</summary>
public interface IPolygonButtons
{
    void SetupBtns();
}

/// <summary>The repair-or-die window, while it exists in the stage.</summary>
public interface IRepairOffer
{
    bool CanOfferRepair { get; }

    void OfferRepair();
}

/// <summary>The heads-up repair timer, while it exists in the stage.</summary>
public interface IDirtTimerDisplay
{
    void RefreshDirtTimerDisplay();
}

/// <summary>An arena on the level's own object: it places its bots before the player's car comes.</summary>
public interface IBotSpawner
{
    void SpawnBots();
}

/// <summary>What a live arena gives its bots to drive to: a platform, a colour's platform or a hiding place.</summary>
public interface IArenaBotTargets
{
    /// <summary>The target of a bot of <paramref name="kind"/>; none when the arena has none for it now.</summary>
    Transform? GetBotTarget(TargetType kind, GameObject bot);

    /// <summary>How close to its target a bot brakes now; none while bots do not brake at their targets.</summary>
    float? BrakeDistance { get; }
}
