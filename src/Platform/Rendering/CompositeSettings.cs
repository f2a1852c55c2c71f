using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>How the scene picture goes to the window: its render size and the colour grading pass.</summary>
public struct CompositeSettings
{
    /// <summary>Size the 3D scene is drawn at (at most the window's); the window shows it scaled.</summary>
    public int RenderWidth;
    public int RenderHeight;
    public bool Grading;
    public float Exposure;
    /// <summary>How much of the graded colour to show, 0..1.</summary>
    public float BlendAmount;
    /// <summary>A strip look-up table (N*N by N), or null for exposure only.</summary>
    public Texture2D? Lut;
    /// <summary>False when no screen camera drew this frame: the window shows only the letterbox colour.</summary>
    public bool SceneDrawn;
    /// <summary>Colour shown where no camera drew.</summary>
    public Color Letterbox;

    /// <summary>
    /// Whether the grading pass would change the picture: grading on with an exposure other than 1, or a look-up
    /// table blended in. When false the backend puts the scene picture on the window as it is.
    /// </summary>
    public readonly bool GradingNeeded => Grading && (Exposure != 1f || (Lut is not null && BlendAmount > 0f));
}
