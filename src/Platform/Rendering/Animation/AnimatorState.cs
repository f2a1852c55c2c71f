using System;

namespace Backroad.Platform.Rendering;

/// <summary>A named state of an <see cref="Animator"/>: the clip it plays and how.</summary>
[Serializable]
public sealed class AnimatorState
{
    public string name = "";
    public AnimationClip? clip;
    public float speed = 1f;
    public bool loop = true;
}
