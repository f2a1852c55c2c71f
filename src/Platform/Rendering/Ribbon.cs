using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>A strip through points that turns to face the camera (a line or a trail).</summary>
public sealed class Ribbon
{
    public readonly List<Vector3> Points = new();
    public readonly List<float> Widths = new();
    public readonly List<Color> Colors = new();
    public Texture? Texture;
    public bool Additive;
}
