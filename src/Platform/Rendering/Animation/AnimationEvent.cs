using System;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// A call made when playback passes <see cref="time"/>: the method <see cref="functionName"/> on the animated object's
/// behaviours, with no argument or with the one parameter it declares (float, int, string, object or the event).
/// </summary>
[Serializable]
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public float floatParameter;
    public int intParameter;
    public string stringParameter = "";
    public EngineObject? objectReferenceParameter;
}
