using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>Text at a point in the world, facing the camera; <see cref="Height"/> is the letter height in metres.</summary>
public struct WorldLabel
{
    public string Text;
    public Vector3 Position;
    public float Height;
    public Color Color;
    /// <summary>0 left, 0.5 centre, 1 right of the position.</summary>
    public float Anchor;
}
