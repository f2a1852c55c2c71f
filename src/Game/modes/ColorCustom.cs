using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Modes;

/// <summary>One colour of the colour arena's palette: what the announcement shows and the platforms' material.</summary>
[Serializable]
public class ColorCustom
{
    public Color color = Color.white;
    public Material? material;
}
