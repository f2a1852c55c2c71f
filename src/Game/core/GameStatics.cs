using System.Reflection;
using Backroad.Platform.Loop;

namespace Backroad.Core;

/// <summary>
/// The one reset of the game's static state. The game keeps singletons and switches in statics for the life of the
/// process, but every test builds a new engine, so the previous test's objects must not pass for live managers.
/// Each type that keeps statics declares its own <see cref="StaticResetAttribute"/> method; this finds them all.
/// </summary>
public static class GameStatics
{
    private static MethodInfo[]? resets;

    /// <summary>Clears every static of the game and the engine switches the game turns (the debug log, the wall clock).</summary>
    public static void Reset()
    {
        resets ??= FindResets();
        foreach (var m in resets) m.Invoke(null, null);
        Debug.logEnabled = true;
        WallClock.SetSource(null);
    }

    private static MethodInfo[] FindResets()
    {
        var list = new List<MethodInfo>();
        foreach (var type in typeof(GameStatics).Assembly.GetTypes())
        {
            foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.GetCustomAttribute<StaticResetAttribute>() is null) continue;
                if (m.GetParameters().Length != 0 || m.ContainsGenericParameters)
                    throw new InvalidOperationException($"{type.Name}.{m.Name}: a static reset takes no parameters.");
                list.Add(m);
            }
        }
        return list.ToArray();
    }
}
