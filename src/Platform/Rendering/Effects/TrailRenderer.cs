using System;
using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// A ribbon left behind a moving object: a point is added each time the object has moved
/// <see cref="minVertexDistance"/>, and each point fades and thins over <see cref="time"/> seconds of scaled time.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public float time = 1f;
    public float minVertexDistance = 0.2f;
    public float startWidth = 0.3f;
    public float endWidth;
    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);
    public bool emitting = true;

    [NonSerialized] private readonly List<(Vector3 pos, float born)> trail = new();
    [NonSerialized] private float clock;

    public int positionCount => trail.Count;

    public void Clear() => trail.Clear();

    /// <summary>Records the object's position and drops points older than <see cref="time"/>.</summary>
    internal void Advance(float dt)
    {
        clock += dt;
        var p = transform.position;
        if (emitting && (trail.Count == 0 || Vector3.DistanceSquared(trail[^1].pos, p) >= minVertexDistance * minVertexDistance)) trail.Add((p, clock));
        while (trail.Count > 0 && clock - trail[0].born > time) trail.RemoveAt(0);
    }

    /// <summary>Points from the oldest to the newest with their age as a fraction of <see cref="time"/>; the object's own position closes it.</summary>
    internal IEnumerable<(Vector3 pos, float age)> Points()
    {
        foreach (var (pos, born) in trail) yield return (pos, time > 0f ? Math.Clamp((clock - born) / time, 0f, 1f) : 1f);
        if (emitting && trail.Count > 0) yield return (transform.position, 0f);
    }

    public override Bounds bounds
    {
        get
        {
            var b = new Bounds(transform.position, Vector3.Zero);
            foreach (var (pos, _) in trail) b.Encapsulate(pos);
            b.Expand(startWidth);
            return b;
        }
    }
}
