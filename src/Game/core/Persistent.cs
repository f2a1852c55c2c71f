using Backroad.Platform.Objects;

namespace Backroad.Core;

/// <summary>What a second copy of a persistent manager removes when the first one still lives.</summary>
public enum DuplicateRemoval
{
    /// <summary>The newcomer's whole scene object goes.</summary>
    WholeObject,
    /// <summary>Only the newcomer's own component goes; the rest of its object stays.</summary>
    OwnComponent,
}

/// <summary>The first-wins rule of the persistent managers.</summary>
public static class Persistent
{
    /// <summary>
    /// Makes <paramref name="candidate"/> the live <paramref name="instance"/> and keeps its object across scene loads,
    /// unless a live one exists already: then the newcomer removes itself as <paramref name="removal"/> says and
    /// false comes back, so its creation hook stops there.
    /// </summary>
    public static bool Claim<T>(ref T? instance, T candidate, DuplicateRemoval removal) where T : Component
    {
        if (instance.Alive() && !ReferenceEquals(instance, candidate))
        {
            EngineObject.Destroy(removal == DuplicateRemoval.WholeObject ? candidate.gameObject : candidate);
            return false;
        }
        instance = candidate;
        EngineObject.DontDestroyOnLoad(candidate.gameObject);
        return true;
    }
}
