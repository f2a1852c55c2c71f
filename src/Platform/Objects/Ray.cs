using System.Numerics;

namespace Backroad.Platform.Objects;

/// <summary>A half-line from <see cref="origin"/> along the unit <see cref="direction"/>.</summary>
public struct Ray
{
    public Vector3 origin;
    private Vector3 directionField;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        directionField = direction.Normalized();
    }

    /// <summary>Always unit length; setting it normalises.</summary>
    public Vector3 direction
    {
        readonly get => directionField;
        set => directionField = value.Normalized();
    }

    public readonly Vector3 GetPoint(float distance) => origin + directionField * distance;

    public override readonly string ToString() => $"Origin: {origin}, Dir: {directionField}";
}
