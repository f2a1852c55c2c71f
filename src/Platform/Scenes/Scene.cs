using System.Collections.Generic;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Scenes;

/// <summary>A loaded (or loading) scene: a named set of root objects. Identity is by reference; a reloaded scene is a new one.</summary>
public sealed class Scene
{
    private static int nextHandle;

    internal readonly List<GameObject> roots = new();

    internal Scene(string name)
    {
        this.name = name;
        handle = System.Threading.Interlocked.Increment(ref nextHandle);
    }

    public string name { get; }
    public int handle { get; }

    /// <summary>The content path the scene came from, or empty for scenes made in code.</summary>
    public string path { get; internal set; } = "";

    public bool isLoaded { get; internal set; }

    public int rootCount => roots.Count;

    public bool IsValid() => isLoaded;

    public GameObject[] GetRootGameObjects() => roots.ToArray();

    /// <summary>A scene that is not loaded and has no name: the answer to a query for a scene that is not there.</summary>
    internal static Scene Invalid() => new("");

    public override string ToString() => name;
}
