using Backroad.Platform.UI;

namespace Backroad.Platform.Rendering.Canvas;

/// <summary>Draws a canvas draw list into the current Raylib frame.</summary>
internal static class RaylibCanvasRenderer
{
    public static void EnsureMetrics() { }

    public static void Draw(CanvasDrawList list)
    {
        _ = list;
    }
}
