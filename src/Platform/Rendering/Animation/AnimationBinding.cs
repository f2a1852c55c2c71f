using System;

namespace Backroad.Platform.Rendering;

/// <summary>
/// One animated value of a clip: the object at <see cref="path"/> below the animated root ("" for the root) and the
/// property, such as "localPosition.x", "localEulerAngles.y", "localScale.z", "active", or "Component.field" for a
/// float field of a component.
/// </summary>
[Serializable]
public sealed class AnimationBinding
{
    public string path = "";
    public string property = "";
    public AnimationCurve curve = new();
}
