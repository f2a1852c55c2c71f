using System.Collections.Generic;

namespace Backroad.Platform.Rendering;

/// <summary>Per-engine lists of the animation players that are active and enabled.</summary>
public sealed class AnimationRegistry
{
    internal readonly List<Animation> Animations = new();
    internal readonly List<Animator> Animators = new();
}
