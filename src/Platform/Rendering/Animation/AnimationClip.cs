using System;
using System.Collections.Generic;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>Keyframed transform properties and fields of an object tree, with timed events. A shared asset.</summary>
public sealed class AnimationClip : EngineObject
{
    public List<AnimationBinding> bindings = new();
    public List<AnimationEvent> events = new();
    public WrapMode wrapMode = WrapMode.Default;
    /// <summary>Sample rate the clip was authored at (informative).</summary>
    public float frameRate = 60f;

    /// <summary>Seconds: the time of the last key or event.</summary>
    public float length
    {
        get
        {
            var l = 0f;
            foreach (var b in bindings)
            {
                if (b.curve.length > 0) l = MathF.Max(l, b.curve.keys[^1].time);
            }
            foreach (var e in events) l = MathF.Max(l, e.time);
            return l;
        }
    }

    /// <summary>Sets (or with a null curve removes) the curve of a property. <paramref name="type"/> is ignored: properties name their component.</summary>
    public void SetCurve(string relativePath, Type? type, string propertyName, AnimationCurve? curve)
    {
        _ = type;
        bindings.RemoveAll(b => b.path == relativePath && b.property == propertyName);
        if (curve is not null) bindings.Add(new AnimationBinding { path = relativePath, property = propertyName, curve = curve });
    }

    public void AddEvent(AnimationEvent e)
    {
        events.Add(e);
        events.Sort(static (a, b) => a.time.CompareTo(b.time));
    }

    public void ClearCurves() => bindings.Clear();
}
