namespace Backroad.Platform.UI;

/// <summary>How a canvas is placed: over the whole window, or as a flat object in the world seen through a camera.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay,
    /// <summary>Drawn like an overlay; the camera is only the one pointer events report.</summary>
    ScreenSpaceCamera,
    WorldSpace,
}
