/*
 * Wraps properties of scene and UI objects in getter and setter pairs for Tween.To, then sets the
 * receiver as target, which is what KillTweens matches on. Rotations take one of two routes: Fast
 * blends quaternions, while the other mode goes through EulerTween, which sets no target itself
 * and leaves that to its caller.
 */
using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Platform.Tweening;

/// <summary>Shortcut tweens of transforms, rect transforms, canvas groups and graphics; each is targeted at its receiver, so <see cref="Tween.Kill"/> on it stops them.</summary>
public static class TweenExtensions
{
    public static Tweener TweenMove(this Transform t, Vector3 to, float duration)
        => Tween.To(() => t.position, v => t.position = v, to, duration).SetTarget(t);

    public static Tweener TweenLocalMove(this Transform t, Vector3 to, float duration)
        => Tween.To(() => t.localPosition, v => t.localPosition = v, to, duration).SetTarget(t);

    public static Tweener TweenScale(this Transform t, Vector3 to, float duration)
        => Tween.To(() => t.localScale, v => t.localScale = v, to, duration).SetTarget(t);

    public static Tweener TweenScale(this Transform t, float to, float duration) => t.TweenScale(new Vector3(to), duration);

    /// <summary>Turns the world rotation to the Euler angles <paramref name="to"/> (degrees).</summary>
    public static Tweener TweenRotate(this Transform t, Vector3 to, float duration, RotateMode mode = RotateMode.Fast)
        => mode == RotateMode.Fast
            ? Tween.To(() => t.rotation, v => t.rotation = v, Quat.Euler(to), duration).SetTarget(t)
            : EulerTween(() => t.eulerAngles, v => t.eulerAngles = v, to, duration).SetTarget(t);

    /// <summary>
    /// The modes differ most for whole turns: from 0 to 360 degrees on one axis, Fast sees the same
    /// orientation at both ends and shows no turn, while FastBeyond360 passes 180 halfway.
    /// </summary>
    public static Tweener TweenLocalRotate(this Transform t, Vector3 to, float duration, RotateMode mode = RotateMode.Fast)
        => mode == RotateMode.Fast
            ? Tween.To(() => t.localRotation, v => t.localRotation = v, Quat.Euler(to), duration).SetTarget(t)
            : EulerTween(() => t.localEulerAngles, v => t.localEulerAngles = v, to, duration).SetTarget(t);

    // Angles are tweened from where they are by the written amount, so a full turn is a full turn.
    private static Tweener EulerTween(System.Func<Vector3> get, System.Action<Vector3> set, Vector3 to, float duration)
    {
        // The tween itself only runs p from 0 to 1; the setter turns that into angles. The start
        // is read on the first setter call, not at creation, so a rotation made in between is
        // respected. It is read once, so later steps never depend on angles read back. From 90 to
        // 360, v = 0.5 gives 90 + 270 * 0.5 = 225.
        var start = Vector3.Zero;
        var p = 0f;
        var first = true;
        return Tween.To(() => p, v =>
        {
            if (first)
            {
                start = get();
                first = false;
            }
            p = v;
            set(start + (to - start) * v);
        }, 1f, duration);
    }

    public static Tweener TweenAnchorPos(this RectTransform t, Vector2 to, float duration)
        => Tween.To(() => t.anchoredPosition, v => t.anchoredPosition = v, to, duration).SetTarget(t);

    public static Tweener TweenSizeDelta(this RectTransform t, Vector2 to, float duration)
        => Tween.To(() => t.sizeDelta, v => t.sizeDelta = v, to, duration).SetTarget(t);

    public static Tweener TweenFade(this CanvasGroup g, float to, float duration)
        => Tween.To(() => g.alpha, v => g.alpha = v, to, duration).SetTarget(g);

    /// <summary>
    /// Each step takes the current colour and replaces its alpha alone, so red, green and blue
    /// changed elsewhere meanwhile are kept.
    /// </summary>
    public static Tweener TweenFade(this Graphic g, float to, float duration)
        => Tween.To(() => g.color.a, v => g.color = g.color.WithAlpha(v), to, duration).SetTarget(g);

    /// <summary>
    /// Blends all four channels, alpha included, so running it beside TweenFade on the same graphic
    /// makes both write alpha.
    /// </summary>
    public static Tweener TweenColor(this Graphic g, Color to, float duration)
        => Tween.To(() => g.color, v => g.color = v, to, duration).SetTarget(g);

    /// <summary>Stops every tween targeted at <paramref name="target"/>.</summary>
    public static int KillTweens(this object target, bool complete = false) => Tween.Kill(target, complete);
}
