using System.Collections.Generic;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.UI.Drawing;

namespace Backroad.Platform.UI;

/// <summary>
/// The interface toolkit's part of the frame: after Update it lays out every canvas and routes pointers; the screen
/// overlay it registers lays out again and draws after the 3D scene. Added to the engine by the first canvas or
/// interface component that wakes.
/// </summary>
public sealed class UISystem : EngineSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<DrawEntry> drawOrder = new();
    private readonly List<Canvas> sortedRoots = new();
    private int serial;
    private int drawOrderFrame = -1;

    private UISystem() => EventSystem = new EventSystem(this);

    public override int Order => 100;

    public EventSystem EventSystem { get; }

    /// <summary>Enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>
    /// The running engine's interface system, added on first use. The game's start-up calls it before loading content,
    /// so fonts and sprites resolve by name in scenes.
    /// </summary>
    public static UISystem Ensure() => Ensure(Engine.Current);

    public static UISystem Ensure(Engine engine)
    {
        var s = engine.GetSystem<UISystem>();
        if (s is not null) return s;
        s = engine.AddSystem(new UISystem());
        engine.Service<ScreenOverlays>().Add(new CanvasOverlay(s));
        engine.Service<WorldLabelText>().Drawer = new WorldLabelFonts();
        var assets = engine.Service<Content.AssetRegistry>();
        assets.AddProvider(engine.Service<FontLibrary>());
        assets.AddProvider(engine.Service<SpriteLibrary>());
        return s;
    }

    internal void AddCanvas(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.enableSerial = ++serial;
        canvases.Add(c);
        drawOrderFrame = -1;
    }

    internal void RemoveCanvas(Canvas c)
    {
        canvases.Remove(c);
        drawOrderFrame = -1;
    }

    public override void AfterUpdate()
    {
        UpdateLayout();
        EventSystem.Process();
    }

    /// <summary>Fits screen canvases to the window, runs layout groups and fitters, then places every element.</summary>
    public void UpdateLayout()
    {
        var (w, h) = Canvas.ScreenSize();
        using var snapshot = new ListSnapshot<Canvas>(canvases);
        foreach (var c in snapshot.Items)
        {
            if (!c.isActiveAndEnabled || !c.isRootCanvas) continue;
            c.FitToScreen(w, h);
            LayoutEngine.Run(c.rectTransform);
        }
        drawOrderFrame = -1;
    }

    /// <summary>
    /// Every graphic that draws, bottom first: canvases by sorting order (world-space ones under screen ones), each
    /// tree depth first in sibling order. Cached within a frame until layout runs again.
    /// </summary>
    internal List<DrawEntry> DrawOrder()
    {
        var frame = Engine.TimeState.frameCount;
        if (drawOrderFrame == frame) return drawOrder;
        drawOrderFrame = frame;
        drawOrder.Clear();
        sortedRoots.Clear();
        foreach (var c in canvases)
        {
            if (c.isActiveAndEnabled && c.IsSortingRoot) sortedRoots.Add(c);
        }
        sortedRoots.Sort(static (a, b) =>
        {
            var wa = a.renderMode == RenderMode.WorldSpace ? 0 : 1;
            var wb = b.renderMode == RenderMode.WorldSpace ? 0 : 1;
            if (wa != wb) return wa.CompareTo(wb);
            if (a.sortingOrder != b.sortingOrder) return a.sortingOrder.CompareTo(b.sortingOrder);
            return a.enableSerial.CompareTo(b.enableSerial);
        });
        foreach (var root in sortedRoots) Collect(root.transform, root, null, 1f, true);
        return drawOrder;
    }

    private void Collect(Transform t, Canvas root, Rect? clip, float alpha, bool blocks)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var canvas = go.GetComponent<Canvas>();
        if (canvas is not null && canvas != root)
        {
            // A disabled nested canvas hides its subtree; one that sorts itself is drawn as its own root.
            if (!canvas.enabled || canvas.overrideSorting) return;
        }
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.enabled)
        {
            alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
            blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
        }
        var mask = go.GetComponent<RectMask2D>();
        if (mask is not null && mask.enabled && t is RectTransform mrt)
        {
            var r = RectTransformUtility.ScreenRect(mrt);
            clip = clip is Rect c ? Intersect(c, r) : r;
        }
        foreach (var comp in go.Components)
        {
            if (comp is Graphic g && g.enabled && !g.IsDestroyed && t is RectTransform)
                drawOrder.Add(new DrawEntry(g, clip, alpha, blocks));
        }
        foreach (var child in t.Children) Collect(child, root, clip, alpha, blocks);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = System.MathF.Max(a.xMin, b.xMin);
        var y0 = System.MathF.Max(a.yMin, b.yMin);
        var x1 = System.MathF.Min(a.xMax, b.xMax);
        var y1 = System.MathF.Min(a.yMax, b.yMax);
        return Rect.MinMaxRect(x0, y0, System.MathF.Max(x0, x1), System.MathF.Max(y0, y1));
    }
}

/// <summary>One graphic in draw order with what its ancestors impose: the clip rectangle (window pixels, origin bottom left), the group alpha, and whether pointers stop at it.</summary>
internal readonly record struct DrawEntry(Graphic graphic, Rect? clip, float alpha, bool blocksRaycasts);
