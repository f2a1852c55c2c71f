/*
 * Stores a colour in four bytes and converts implicitly to and from Color, leaving the scaling and
 * rounding to Color.ToBytes and Color.FromBytes so that both types agree.
 */
using System;

namespace Backroad.Platform.Objects;

/// <summary>A colour of four 8-bit channels, as meshes carry it.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r, g, b, a;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    /// <summary>Each channel clamped to 0..1, times 255, rounded half to even (0.5 gives 128).</summary>
    public static implicit operator Color32(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color32(r, g, b, a);
    }

    /// <summary>
    /// Dividing by 255 lets bytes survive a trip through Color and back unchanged. The opposite
    /// trip loses precision, and it also cuts HDR values to 1.
    /// </summary>
    public static implicit operator Color(Color32 c) => Color.FromBytes(c.r, c.g, c.b, c.a);

    public static Color32 white => new(255, 255, 255, 255);

    public readonly bool Equals(Color32 o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);
    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);
    public override readonly string ToString() => $"RGBA({r}, {g}, {b}, {a})";
}
