/*
 * Computes a float at a given time from keys held in time order. The constructor and AddKey sort
 * the keys, and Evaluate depends on that order to find the range and the segment around the time;
 * code that assigns the array directly must keep it. Times outside the range pass through Wrap
 * first, then a cubic blend joins the two neighbouring keys. Adding a key leaves existing tangents
 * as they were until AutoTangents is called.
 */
using System;
using System.Collections.Generic;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// A float over time through keyframes with Hermite tangents. Before the first and after the last key the curve holds
/// (or loops or ping-pongs, by <see cref="preWrapMode"/> and <see cref="postWrapMode"/>).
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    public Keyframe[] keys = Array.Empty<Keyframe>();
    public WrapMode preWrapMode = WrapMode.Clamp;
    public WrapMode postWrapMode = WrapMode.Clamp;

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys)
    {
        // Sorting a clone leaves the caller's array in its own order.
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.time.CompareTo(b.time));
    }

    public int length => keys.Length;

    public Keyframe this[int index] => keys[index];

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // Slope is value per second: from (0, 0) to (2, 10) it is 5. Equal times give 0 instead of
        // a division by zero.
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>Adds a key (kept in time order) and returns its index.</summary>
    public int AddKey(float time, float value)
    {
        var list = new List<Keyframe>(keys) { new(time, value) };
        list.Sort(static (a, b) => a.time.CompareTo(b.time));
        keys = list.ToArray();
        return list.FindIndex(k => k.time == time);
    }

    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0) return 0f;
        if (k.Length == 1) return k[0].value;
        var start = k[0].time;
        var end = k[^1].time;
        var span = end - start;
        if (time < start) time = Wrap(time, start, span, preWrapMode);
        else if (time > end) time = Wrap(time, start, span, postWrapMode);
        // Clamped times are still out of range here and take the end key's value; looped ones have
        // been moved inside and go on to the blend.
        if (time <= start) return k[0].value;
        if (time >= end) return k[^1].value;
        var i = 1;
        while (i < k.Length - 1 && k[i].time < time) i++;
        var a = k[i - 1];
        var b = k[i];
        var dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        // Must come before the blend, where an infinite tangent would spoil the arithmetic.
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        var t = (time - a.time) / dt;
        var t2 = t * t;
        var t3 = t2 * t;
        // Hermite weights for t in 0..1. Tangents are per second, hence the factor dt below. With
        // flat keys (0, 0) and (2, 10), time 0.5 gives t = 0.25, h01 = 0.15625 and a result of
        // 1.5625.
        var h00 = 2f * t3 - 3f * t2 + 1f;
        var h10 = t3 - 2f * t2 + t;
        var h01 = -2f * t3 + 3f * t2;
        var h11 = t3 - t2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    private static float Wrap(float time, float start, float span, WrapMode mode)
    {
        if (span <= 0f) return start;
        // With start 0 and span 2, Loop takes time 5 to 1, and PingPong takes 3 to 1.
        return mode switch
        {
            WrapMode.Loop => start + Mathf.Repeat(time - start, span),
            WrapMode.PingPong => start + Mathf.PingPong(time - start, span),
            _ => time,
        };
    }

    /// <summary>Sets every tangent for a smooth pass through the keys (ends flat) or straight lines between them.</summary>
    public void AutoTangents(bool linear)
    {
        var k = keys;
        for (var i = 0; i < k.Length; i++)
        {
            float slopeIn = 0f, slopeOut = 0f;
            if (i > 0) slopeIn = Slope(k[i - 1], k[i]);
            if (i < k.Length - 1) slopeOut = Slope(k[i], k[i + 1]);
            if (linear)
            {
                k[i].inTangent = slopeIn;
                k[i].outTangent = slopeOut;
            }
            else
            {
                // An inner key gets the mean of its two slopes: for (0, 0), (1, 10), (3, 14) they
                // are 10 and 2, so the middle tangent is 6.
                var t = i == 0 || i == k.Length - 1 ? 0f : (slopeIn + slopeOut) * 0.5f;
                k[i].inTangent = t;
                k[i].outTangent = t;
            }
        }
    }

    private static float Slope(Keyframe a, Keyframe b) => b.time > a.time ? (b.value - a.value) / (b.time - a.time) : 0f;
}
