using Backroad.Platform.Objects;

namespace Backroad.Core;

/// <summary>
/// The live parts that answer a lower folder's interfaces for themselves: the stage's modes and windows, the
/// adverts, closed cars and backdrops that the order pipeline reaches. Each registers when it wakes; one that was
/// destroyed stops answering at once, and one not in the scene (or not in this build) is simply absent.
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
