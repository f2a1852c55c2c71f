using System.Collections.Generic;

namespace Backroad.Platform.Rendering;

/// <summary>A screen-space pass the renderer draws after the 3D scene (interface canvases, the advert overlay).</summary>
public interface IScreenOverlay
{
    /// <summary>Lower orders draw first, so higher ones end up on top.</summary>
    int OverlayOrder { get; }

    /// <summary>Draws in window pixels, origin top left, inside the backend's frame.</summary>
    void DrawOverlay(int screenWidth, int screenHeight);
}

/// <summary>The per-engine list of screen overlays (<c>engine.Service&lt;ScreenOverlays&gt;()</c>).</summary>
public sealed class ScreenOverlays
{
    private readonly List<IScreenOverlay> overlays = new();

    public void Add(IScreenOverlay o)
    {
        if (!overlays.Contains(o)) overlays.Add(o);
    }

    public void Remove(IScreenOverlay o) => overlays.Remove(o);

    /// <summary>The overlays in drawing order.</summary>
    public IReadOnlyList<IScreenOverlay> Ordered()
    {
        var copy = overlays.ToArray();
        System.Array.Sort(copy, (a, b) => a.OverlayOrder.CompareTo(b.OverlayOrder));
        return copy;
    }
}
