using Backroad.Core;

namespace Backroad.Driving;

/// <summary>
/// A special mode as the stage asks about it. A mode answers only what it is; the stage counts a question as "no"
/// when no live mode says yes.
/// </summary>
public interface ILiveMode
{
    /// <summary>A bot arena (bomb, colours, derby, platforms).</summary>
    bool IsModeBot => false;

    /// <summary>The arena hides the health labels.</summary>
    bool IsArenaWithoutLabels => false;

    /// <summary>What the arena's bots chase; none leaves them on the player's car.</summary>
    TargetType? BotTargetType => null;

    bool IsEndless => false;

    bool IsPolygon => false;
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
