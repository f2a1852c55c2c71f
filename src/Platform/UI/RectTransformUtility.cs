using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.UI;

/// <summary>Conversions between window pixels (origin bottom left) and rect transform spaces.</summary>
public static class RectTransformUtility
{
    /// <summary>The point in <paramref name="rect"/>'s local space (origin at its pivot) under a screen point; false when the element is degenerate.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? eventCamera, out Vector2 localPoint)
    {
        _ = eventCamera;
        var m = UITree.ElementToScreen(rect);
        if (!Matrix4x4.Invert(m, out var inv))
        {
            localPoint = Vector2.Zero;
            return false;
        }
        var p = Vector3.Transform(new Vector3(screenPoint, 0f), inv);
        localPoint = new Vector2(p.X, p.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? eventCamera = null)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, eventCamera, out var local) && rect.rect.Contains(local);

    /// <summary>The screen point (window pixels, origin bottom left) of a point in the element's space.</summary>
    public static Vector2 LocalToScreenPoint(RectTransform rect, Vector2 localPoint)
    {
        var p = Vector3.Transform(new Vector3(localPoint, 0f), UITree.ElementToScreen(rect));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The element's rectangle in window pixels (origin bottom left), as the bounds of its corners.</summary>
    public static Rect ScreenRect(RectTransform rect)
    {
        var r = rect.rect;
        var m = UITree.ElementToScreen(rect);
        var a = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m);
        var b = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        var c = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m);
        var d = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m);
        var minX = System.MathF.Min(System.MathF.Min(a.X, b.X), System.MathF.Min(c.X, d.X));
        var maxX = System.MathF.Max(System.MathF.Max(a.X, b.X), System.MathF.Max(c.X, d.X));
        var minY = System.MathF.Min(System.MathF.Min(a.Y, b.Y), System.MathF.Min(c.Y, d.Y));
        var maxY = System.MathF.Max(System.MathF.Max(a.Y, b.Y), System.MathF.Max(c.Y, d.Y));
        return Rect.MinMaxRect(minX, minY, maxX, maxY);
    }
}
