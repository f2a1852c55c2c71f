using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// Text placed in the world at its object's position, always facing the camera (health labels over cars).
/// <see cref="characterSize"/> is the letter height in metres; the text shrinks with distance like the scene.
/// </summary>
public sealed class TextMesh : Behaviour
{
    public string text = "";
    public float characterSize = 0.25f;
    /// <summary>Kept for content written with font sizes; the letter height is <see cref="characterSize"/>.</summary>
    public int fontSize;
    public Color color = Color.white;
    /// <summary>0 left, 0.5 centre, 1 right of the position.</summary>
    public float anchor = 0.5f;

    protected internal override void OnEnable() => Engine.Current.Service<RenderRegistry>().Texts.Add(this);

    protected internal override void OnDisable() => Engine.Current.Service<RenderRegistry>().Texts.Remove(this);
}
