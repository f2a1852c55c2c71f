using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Driving;

/// <summary>
/// The modes and windows live in the stage that answer its questions for themselves. Each registers when it wakes;
/// one that was destroyed stops answering at once, and one not in the scene (or not in this build) is simply absent.
/// </summary>
public static class LiveRegistry
{
    private static readonly List<object> live = new();

    public static void Register(object part)
    {
        if (!live.Contains(part)) live.Add(part);
    }

    public static void Unregister(object part) => live.Remove(part);

    /// <summary>The live parts answering <typeparamref name="T"/>, oldest first.</summary>
    public static IEnumerable<T> All<T>() where T : class
    {
        live.RemoveAll(p => p is EngineObject o && !o.Alive());
        return live.OfType<T>().ToArray();
    }

    public static T? First<T>() where T : class => All<T>().FirstOrDefault();

    [StaticReset]
    private static void ResetStatics() => live.Clear();
}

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
