using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>A light as the backend needs it: colour already times intensity.</summary>
public struct LightData
{
    public LightType Type;
    public Vector3 Position;
    /// <summary>Direction the light travels (directional).</summary>
    public Vector3 Direction;
    public Color Color;
    public float Range;
    public float ShadowStrength;
    public bool Shadows;
}
