using System;
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Tweening;

/// <summary>
/// Starts tweens of any value through a getter and a setter, and kills them by target. Tweens default to the
/// <see cref="Ease.OutQuad"/> curve and scaled time; chain <c>SetEase</c>, <c>SetDelay</c>, <c>SetLoops</c>,
/// <c>SetUpdate(true)</c> and <c>OnComplete</c> to change that.
/// </summary>
public static class Tween
{
    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => new ValueTweener<float>(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t, static (e, s, _) => e + (e - s));

    /// <summary>An integer tween; every step is rounded to a whole number (halves to even).</summary>
    public static Tweener To(Func<int> getter, Action<int> setter, int endValue, float duration)
        => new ValueTweener<int>(getter, setter, endValue, duration, static (a, b, t) => (int)MathF.Round(a + (b - a) * t), static (e, s, _) => e + (e - s));

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => new ValueTweener<Vector2>(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t, static (e, s, _) => e + (e - s));

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => new ValueTweener<Vector3>(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t, static (e, s, _) => e + (e - s));

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => new ValueTweener<Color>(getter, setter, endValue, duration, static (a, b, t) => LerpColor(a, b, t), static (e, s, _) => e + (e + s * -1f));

    public static Tweener To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
        => new ValueTweener<Quaternion>(getter, setter, endValue, duration, static (a, b, t) => Quaternion.Slerp(a, b, t), static (e, s, _) => e * Quaternion.Inverse(s) * e);

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds (unscaled unless told otherwise).</summary>
    public static Tweener DelayedCall(float delay, Action callback, bool ignoreTimeScale = true)
    {
        var dummy = 0f;
        return To(() => dummy, v => dummy = v, 1f, 0f).SetDelay(delay).SetUpdate(ignoreTimeScale).OnComplete(callback);
    }

    private static Color LerpColor(Color a, Color b, float t)
        => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>Kills every tween of <paramref name="target"/> (optionally completing each first) and returns how many there were.</summary>
    public static int Kill(object target, bool complete = false)
    {
        var n = 0;
        foreach (var t in TweenSystem.Ensure().All.ToArrayCopy())
        {
            if (!t.IsActive() || !Equals(t.target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public static void KillAll(bool complete = false)
    {
        foreach (var t in TweenSystem.Ensure().All.ToArrayCopy()) t.Kill(complete);
    }

    public static bool IsTweening(object target)
    {
        foreach (var t in TweenSystem.Ensure().All)
        {
            if (t.IsActive() && !t.TargetDead && Equals(t.target, target)) return true;
        }
        return false;
    }

    private static Tweener[] ToArrayCopy(this System.Collections.Generic.IReadOnlyList<Tweener> list)
    {
        var a = new Tweener[list.Count];
        for (var i = 0; i < a.Length; i++) a[i] = list[i];
        return a;
    }
}
