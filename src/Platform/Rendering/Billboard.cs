using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>A camera-facing square: a particle, a flare or a label background. Colour already includes fog.</summary>
public struct Billboard
{
    public Vector3 Position;
    public float Size;
    /// <summary>Degrees about the view direction.</summary>
    public float Rotation;
    public Color Color;
    public Texture? Texture;
    public bool Additive;
    /// <summary>Drawn over the scene without depth testing (flares).</summary>
    public bool Overlay;
    public float DistanceSq;
}
