using Backroad.Platform.Rendering;
using Backroad.Platform.UI;

namespace Backroad.Platform.UI.Drawing;

/// <summary>
/// Draws every canvas after the 3D scene: lays them out for the window, flattens them and draws them with Raylib.
/// Only a window's backend calls overlays, so reaching Raylib here is safe.
/// </summary>
internal sealed class CanvasOverlay : IScreenOverlay
{
    private readonly UISystem ui;
    private readonly CanvasDrawList list = new();

    public CanvasOverlay(UISystem ui) => this.ui = ui;

    public int OverlayOrder => 100;

    public void DrawOverlay(int screenWidth, int screenHeight)
    {
        RaylibCanvasRenderer.EnsureMetrics();
        ui.UpdateLayout();
        CanvasDrawListBuilder.Build(ui, screenWidth, screenHeight, list);
        RaylibCanvasRenderer.Draw(list);
    }
}
