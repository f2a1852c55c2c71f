using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.UI;

/// <summary>Queries over an interface subtree: where an element is on screen, and what its canvas groups allow.</summary>
internal static class UITree
{
    /// <summary>The enabled root canvas above (or on) the object.</summary>
    public static Canvas? RootCanvas(Transform t)
    {
        Canvas? found = null;
        for (var x = t; x is not null; x = x.parent)
        {
            var c = x.gameObject.GetComponent<Canvas>();
            if (c is not null && c.enabled) found = c;
        }
        return found;
    }

    /// <summary>
    /// Element space to window pixels (origin bottom left). Screen-space canvases keep their world space in window
    /// pixels; a world-space canvas goes through its camera, flattened to the affine map at the element's origin.
    /// </summary>
    public static Matrix4x4 ElementToScreen(Transform t)
    {
        var m = t.localToWorldMatrix;
        var cam = RootCanvas(t)?.ViewCamera;
        if (cam is null) return m;
        var o = cam.WorldToScreenPoint(Vector3.Transform(Vector3.Zero, m));
        var x = cam.WorldToScreenPoint(Vector3.Transform(Vector3.UnitX, m));
        var y = cam.WorldToScreenPoint(Vector3.Transform(Vector3.UnitY, m));
        return new Matrix4x4(
            x.X - o.X, x.Y - o.Y, 0f, 0f,
            y.X - o.X, y.Y - o.Y, 0f, 0f,
            0f, 0f, 1f, 0f,
            o.X, o.Y, o.Z, 1f);
    }

    /// <summary>True when a world-space element is behind its camera and must not be drawn or hit.</summary>
    public static bool BehindCamera(Transform t)
    {
        var cam = RootCanvas(t)?.ViewCamera;
        return cam is not null && cam.WorldToScreenPoint(t.position).Z <= 0f;
    }

    /// <summary>The product of the canvas-group alphas above (and on) the object, up to its root canvas or an ignoring group.</summary>
    public static float GroupAlpha(Transform t)
    {
        var a = 1f;
        for (var x = t; x is not null; x = x.parent)
        {
            var g = x.gameObject.GetComponent<CanvasGroup>();
            if (g is not null && g.enabled)
            {
                a *= g.alpha;
                if (g.ignoreParentGroups) break;
            }
            if (IsRootCanvas(x)) break;
        }
        return a;
    }

    /// <summary>False when an enabled group above says the controls below are not interactable.</summary>
    public static bool GroupsAllowInteraction(Transform t)
    {
        for (var x = t; x is not null; x = x.parent)
        {
            var g = x.gameObject.GetComponent<CanvasGroup>();
            if (g is not null && g.enabled)
            {
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) return true;
            }
            if (IsRootCanvas(x)) break;
        }
        return true;
    }

    private static bool IsRootCanvas(Transform t)
    {
        var c = t.gameObject.GetComponent<Canvas>();
        return c is not null && c.enabled && c.isRootCanvas;
    }
}
