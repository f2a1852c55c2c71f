using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Tweening;
using Backroad.Platform.UI;

namespace Backroad.Platform.Views;

/// <summary>
/// A named interface view that is shown and hidden with animations on unscaled time (so a paused game still animates
/// its windows). Showing activates the object first, so its enable hooks run before the entrance; hiding deactivates
/// it when the exit ends, so its disable hooks run then. A view whose object is active when it wakes counts as visible.
/// Views are found by category and name; "General" is the default category.
/// </summary>
public class UIView : UIBehaviour
{
    public const string DefaultCategory = "General";

    public string viewCategory = DefaultCategory;
    public string viewName = "";

    public ViewAnimation showAnimation = ViewAnimation.DefaultShow();
    public ViewAnimation hideAnimation = ViewAnimation.DefaultHide();
    public ViewLoopAnimation loopAnimation = new();

    /// <summary>Interface sounds for the entrance and exit (see <see cref="UISound"/>); empty for none.</summary>
    public string showSound = "";
    public string hideSound = "";

    /// <summary>Runs whenever the view's component or object is disabled (after a hide, or when deactivated directly).</summary>
    public readonly MulticastEvent Disabled = new();

    private ViewState state;
    private bool initialised;
    private Vector2 restPosition;
    private Vector3 restScale = Vector3.One;
    private Quaternion restRotation = Quaternion.Identity;
    private float restAlpha = 1f;
    private Tweener? anim;
    private Tweener? loop;
    private Tweener? pendingHide;
    private CanvasGroup? group;

    public ViewState State
    {
        get
        {
            EnsureInit();
            // Switched off or on from outside: the object says whether it is on screen, whatever the last call said.
            // (A view woken under an inactive parent reads as hidden; once its object is on it must hide for real.)
            if (state != ViewState.Hidden && !gameObject.activeSelf) state = ViewState.Hidden;
            else if (state == ViewState.Hidden && gameObject.activeSelf) state = ViewState.Visible;
            return state;
        }
    }

    /// <summary>Shown or being shown.</summary>
    public bool IsVisible => State is ViewState.Visible or ViewState.Showing;

    public bool IsShowing => State == ViewState.Showing;

    public bool IsHiding => State == ViewState.Hiding;

    public bool IsHidden => State == ViewState.Hidden;

    public bool IsLoopRunning => loop is not null && loop.IsActive();

    protected internal override void Awake()
    {
        base.Awake();
        EnsureInit();
    }

    private void EnsureInit()
    {
        if (initialised) return;
        initialised = true;
        var rt = rectTransform;
        restPosition = rt.anchoredPosition;
        restScale = rt.localScale;
        restRotation = rt.localRotation;
        group = GetComponent<CanvasGroup>();
        restAlpha = group?.alpha ?? 1f;
        state = gameObject.activeInHierarchy ? ViewState.Visible : ViewState.Hidden;
    }

    private CanvasGroup Group => group.Alive() ? group : group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    protected internal override void OnDisable()
    {
        if (state != ViewState.Hidden)
        {
            // Deactivated directly, or mid-animation: settle in the hidden state at the resting pose.
            Stop(ref anim);
            Stop(ref loop);
            state = ViewState.Hidden;
            ApplyRest();
        }
        Disabled.Invoke();
    }

    /// <summary>Shows the view, animated unless <paramref name="instant"/>. Does nothing if it is shown or being shown.</summary>
    public void Show(bool instant = false)
    {
        EnsureInit();
        var from = State;
        if (from is ViewState.Visible or ViewState.Showing) return;
        Stop(ref pendingHide);
        Stop(ref anim);
        state = ViewState.Showing;
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        if (showSound.Length > 0) UISound.Play(showSound);
        var a = showAnimation;
        if (instant || a.IsNone || state != ViewState.Showing)
        {
            ApplyRest();
            if (state == ViewState.Showing) state = ViewState.Visible;
            return;
        }
        // From hidden, start at the entrance's values; from a hide in progress, start where it is now.
        var start = from == ViewState.Hidden ? Pose(a) : Current();
        if (from == ViewState.Hidden) Apply(start);
        var end = Rest();
        anim = Animate(start, end, a, () => state = ViewState.Visible);
    }

    /// <summary>Hides the view, animated unless <paramref name="instant"/>; its object is deactivated at the end. Does nothing if it is hidden or hiding.</summary>
    public void Hide(bool instant = false)
    {
        EnsureInit();
        Stop(ref pendingHide);
        if (State is ViewState.Hidden or ViewState.Hiding) return;
        Stop(ref anim);
        Stop(ref loop);
        state = ViewState.Hiding;
        if (hideSound.Length > 0) UISound.Play(hideSound);
        var a = hideAnimation;
        if (instant || a.IsNone || !gameObject.activeInHierarchy)
        {
            FinishHide();
            return;
        }
        anim = Animate(Current(), Pose(a), a, FinishHide);
    }

    /// <summary>Hides the view (animated) after <paramref name="delay"/> seconds of unscaled time, unless it is shown or hidden again first.</summary>
    public void Hide(float delay)
    {
        Stop(ref pendingHide);
        if (delay <= 0f)
        {
            Hide(false);
            return;
        }
        pendingHide = Tween.DelayedCall(delay, () =>
        {
            pendingHide = null;
            Hide(false);
        }).SetTarget(this);
    }

    private void FinishHide()
    {
        anim = null;
        state = ViewState.Hidden;
        if (gameObject.activeSelf) gameObject.SetActive(false);
        ApplyRest();
        OnHideFinished();
    }

    /// <summary>Runs after a hide has ended and the object was deactivated.</summary>
    protected virtual void OnHideFinished() { }

    /// <summary>Starts the loop animation (a visible view only); it runs until stopped or hidden.</summary>
    public void StartLoopAnimation()
    {
        EnsureInit();
        if (loopAnimation.kind == LoopKind.None || IsLoopRunning) return;
        var l = loopAnimation;
        var rt = rectTransform;
        var d = System.MathF.Max(0.01f, l.duration);
        loop = l.kind switch
        {
            LoopKind.Pulse => Tween.To(() => rt.localScale, v => rt.localScale = v, restScale * (1f + l.amount), d).SetLoops(-1, LoopType.Yoyo),
            LoopKind.Rotate => Tween.To(() => 0f, v => rt.localRotation = restRotation * Quat.Euler(new Vector3(0f, 0f, -360f * v)), 1f, d).SetLoops(-1, LoopType.Restart),
            LoopKind.Fade => Tween.To(() => Group.alpha, v => Group.alpha = v, restAlpha * (1f - l.amount), d).SetLoops(-1, LoopType.Yoyo),
            LoopKind.Bob => Tween.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, restPosition + new Vector2(0f, l.amount), d).SetLoops(-1, LoopType.Yoyo),
            _ => Tween.To(() => 0f, v => rt.anchoredPosition = restPosition + new Vector2(System.MathF.Sin(v * System.MathF.PI * 6f) * l.amount * (1f - v), 0f), 1f, d).SetLoops(-1, LoopType.Restart),
        };
        loop.SetEase(l.kind is LoopKind.Rotate or LoopKind.Shake ? Ease.Linear : l.ease).SetUpdate(true).SetTarget(this);
    }

    public void StopLoopAnimation()
    {
        if (!IsLoopRunning) return;
        Stop(ref loop);
        ApplyRest();
    }

    // ---- Poses: alpha, scale and anchored position of the view.

    private readonly record struct ViewPose(float Alpha, Vector3 Scale, Vector2 Position);

    private ViewPose Rest() => new(restAlpha, restScale, restPosition);

    private ViewPose Current() => new(group.Alive() ? group.alpha : restAlpha, rectTransform.localScale, rectTransform.anchoredPosition);

    private ViewPose Pose(ViewAnimation a)
        => new(a.fade ? a.fadeAlpha : restAlpha, a.scale ? restScale * a.scaleFactor : restScale, a.slide ? restPosition + SlideOffset(a.slideDirection) : restPosition);

    // Far enough to be off screen: the canvas size plus the view's own size, towards the chosen edge.
    private Vector2 SlideOffset(SlideDirection dir)
    {
        var rootCanvas = GetComponentInParent<UI.Canvas>(true)?.rootCanvas;
        var canvasSize = rootCanvas?.rectTransform.rect.size ?? new Vector2(1280f, 720f);
        var own = rectTransform.rect.size;
        return dir switch
        {
            SlideDirection.Left => new Vector2(-(canvasSize.X + own.X), 0f),
            SlideDirection.Right => new Vector2(canvasSize.X + own.X, 0f),
            SlideDirection.Top => new Vector2(0f, canvasSize.Y + own.Y),
            _ => new Vector2(0f, -(canvasSize.Y + own.Y)),
        };
    }

    private void Apply(ViewPose p)
    {
        var rt = rectTransform;
        rt.localScale = p.Scale;
        rt.anchoredPosition = p.Position;
        if (group.Alive() || p.Alpha != restAlpha) Group.alpha = p.Alpha;
    }

    private void ApplyRest()
    {
        var rt = rectTransform;
        rt.localScale = restScale;
        rt.localRotation = restRotation;
        rt.anchoredPosition = restPosition;
        if (group.Alive()) group.alpha = restAlpha;
    }

    private Tweener Animate(ViewPose from, ViewPose to, ViewAnimation a, System.Action done)
    {
        var p = 0f;
        return Tween.To(() => p, v =>
            {
                p = v;
                Apply(new ViewPose(
                    from.Alpha + (to.Alpha - from.Alpha) * System.Math.Clamp(v, 0f, 1f),
                    from.Scale + (to.Scale - from.Scale) * v,
                    from.Position + (to.Position - from.Position) * v));
            }, 1f, a.duration)
            .SetEase(a.ease)
            .SetDelay(a.delay)
            .SetUpdate(true)
            .SetTarget(this)
            .OnComplete(done);
    }

    private static void Stop(ref Tweener? t)
    {
        t?.Kill();
        t = null;
    }

    // ---- Finding views

    /// <summary>Every view of the loaded scenes (active or not) with that category and name.</summary>
    public static List<UIView> GetViews(string category, string name)
    {
        var list = new List<UIView>();
        foreach (var v in AllViews())
        {
            if (v.viewName == name && v.viewCategory == category) list.Add(v);
        }
        return list;
    }

    /// <summary>Shows every view of that name in the default category.</summary>
    public static void ShowView(string viewName, bool instant = false) => ShowView(DefaultCategory, viewName, instant);

    public static void ShowView(string category, string viewName, bool instant)
    {
        var views = GetViews(category, viewName);
        if (views.Count == 0) Debug.LogWarning($"UIView.ShowView() | no view named '{viewName}' in category '{category}'");
        foreach (var v in views) v.Show(instant);
    }

    public static void HideView(string viewName, bool instant = false) => HideView(DefaultCategory, viewName, instant);

    public static void HideView(string category, string viewName, bool instant)
    {
        foreach (var v in GetViews(category, viewName)) v.Hide(instant);
    }

    /// <summary>The views shown or being shown, in scene order.</summary>
    public static List<UIView> VisibleViews
    {
        get
        {
            var list = new List<UIView>();
            foreach (var v in AllViews())
            {
                if (v.IsVisible && v.gameObject.activeInHierarchy) list.Add(v);
            }
            return list;
        }
    }

    private static IEnumerable<UIView> AllViews()
    {
        foreach (var go in Engine.Current.AllGameObjects(true))
        {
            foreach (var c in go.Components)
            {
                if (c is UIView v && !v.IsDestroyed) yield return v;
            }
        }
    }
}
