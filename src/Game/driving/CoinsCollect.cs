using Backroad.Platform.Objects;
using Backroad.Platform.Tweening;
using Backroad.Platform.UI;

namespace Backroad.Driving;

/// <summary>Each time it is enabled, flies <see cref="coin"/> to <see cref="target"/>'s place on screen in one second.</summary>
public class CoinsCollect : Behaviour
{
    public RectTransform? coin;
    public RectTransform? target;
    public Ease ease = Ease.OutQuad;

    private Tweener? tween;

    protected override void OnEnable()
    {
        if (!coin.Alive() || !target.Alive()) return;
        tween = coin.TweenAnchorPos(target.anchoredPosition, 1f).SetEase(ease);
    }

    protected override void OnDisable()
    {
        tween?.Kill();
        tween = null;
    }

    protected override void OnDestroy() => OnDisable();
}
