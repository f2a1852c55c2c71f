namespace Backroad.Platform.Rendering;

/// <summary>
/// The colour-grading pass of the camera on the same object: exposure, then a look-up table blended in by
/// <see cref="blendAmount"/>. Only the last screen camera's grading is applied to the frame.
/// </summary>
public sealed class ColorGrading : Objects.Behaviour
{
    public float exposure = 1f;
    /// <summary>0: colours as rendered, 1: fully through the look-up table.</summary>
    public float blendAmount = 1f;
    /// <summary>A strip table N*N wide and N high (see <see cref="ColorLut"/>); null applies exposure only.</summary>
    public Texture2D? lut;
}
