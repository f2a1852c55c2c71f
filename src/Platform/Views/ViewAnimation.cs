using System;
using Backroad.Platform.Tweening;

namespace Backroad.Platform.Views;

/// <summary>
/// A view's entrance or exit: any mix of a fade, a scale and a slide from (or to) a screen edge, over one duration
/// with one ease. For an entrance the values are where it starts; for an exit, where it ends.
/// </summary>
[Serializable]
public sealed class ViewAnimation
{
    public bool fade = true;
    public float fadeAlpha;
    public bool scale = true;
    public float scaleFactor = 0.85f;
    public bool slide;
    public SlideDirection slideDirection = SlideDirection.Bottom;
    public float duration = 0.25f;
    public float delay;
    public Ease ease = Ease.OutBack;

    public bool IsNone => (!fade && !scale && !slide) || duration <= 0f;

    public static ViewAnimation DefaultShow() => new();

    public static ViewAnimation DefaultHide() => new() { ease = Ease.InQuad, duration = 0.2f, scaleFactor = 0.9f };
}
