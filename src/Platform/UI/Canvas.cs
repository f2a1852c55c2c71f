using System;
using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.UI;

/// <summary>
/// The root of an interface tree. A screen-space canvas covers the window: its rectangle is the window size divided by
/// the scale factor and its world space is window pixels from the bottom left. Children draw in hierarchy order, later
/// siblings on top; canvases draw in ascending <see cref="sortingOrder"/>. A disabled canvas draws nothing and takes no
/// pointer events.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>Higher orders draw on top and are hit first.</summary>
    public int sortingOrder;

    /// <summary>A nested canvas with this set is drawn and hit by its own sorting order instead of its place in the parent.</summary>
    public bool overrideSorting;

    /// <summary>The name pop-ups and lookups use; the object's name when empty.</summary>
    public string canvasName = "";

    /// <summary>The camera a world-space canvas is seen through (and the camera pointer events report); null uses the main camera.</summary>
    public Camera? worldCamera;

    /// <summary>Window pixels per canvas unit of a screen-space canvas; a <see cref="CanvasScaler"/> writes it.</summary>
    public float scaleFactor = 1f;

    /// <summary>Order among canvases of equal sorting order: the order they were enabled in.</summary>
    internal int enableSerial;

    public string CanvasName => string.IsNullOrEmpty(canvasName) ? gameObject.name : canvasName;

    /// <summary>True when no enabled canvas lies above this one.</summary>
    public bool isRootCanvas => ParentCanvas() is null;

    /// <summary>The top-most canvas of this tree.</summary>
    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas() is { } p) c = p;
            return c;
        }
    }

    internal Canvas? ParentCanvas()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c is not null && c.enabled) return c;
        }
        return null;
    }

    /// <summary>True when this canvas is drawn as its own entry among canvases.</summary>
    internal bool IsSortingRoot => isRootCanvas || overrideSorting;

    protected internal override void OnEnable() => UISystem.Ensure().AddCanvas(this);

    protected internal override void OnDisable() => Engine.CurrentOrNull?.GetSystem<UISystem>()?.RemoveCanvas(this);

    /// <summary>Sizes and places the root rectangle of a screen-space canvas for a window of the given size.</summary>
    internal void FitToScreen(int width, int height)
    {
        if (renderMode == RenderMode.WorldSpace || !isRootCanvas) return;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is not null && scaler.enabled) scaleFactor = scaler.ComputeScaleFactor(width, height);
        var s = scaleFactor > 1e-6f ? scaleFactor : 1f;
        var rt = rectTransform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(width / s, height / s);
        var parentScale = rt.parent?.lossyScale ?? Vector3.One;
        rt.localScale = new Vector3(s / Nonzero(parentScale.X), s / Nonzero(parentScale.Y), s / Nonzero(parentScale.Z));
        rt.rotation = Quaternion.Identity;
        rt.position = new Vector3(width * 0.5f, height * 0.5f, 0f);
        rt.AdoptLocalPosition();
    }

    /// <summary>The camera that shows a world-space canvas, or null for a screen-space one.</summary>
    internal Camera? ViewCamera => renderMode == RenderMode.WorldSpace ? (worldCamera.Alive() ? worldCamera : Camera.main) : null;

    private static float Nonzero(float v) => MathF.Abs(v) < 1e-9f ? 1f : v;

    /// <summary>Lays out every canvas now (layout groups, fitters, anchors) instead of at the next frame.</summary>
    public static void ForceUpdateCanvases() => UISystem.Ensure().UpdateLayout();

    /// <summary>The enabled canvas with that name (see <see cref="canvasName"/>), or null.</summary>
    public static Canvas? Find(string name)
    {
        foreach (var c in UISystem.Ensure().Canvases)
        {
            if (c.CanvasName == name && c.isActiveAndEnabled) return c;
        }
        return null;
    }

    internal static (int width, int height) ScreenSize()
    {
        var s = Engine.Current.Service<ScreenState>();
        return (Math.Max(1, s.Width), Math.Max(1, s.Height));
    }
}
