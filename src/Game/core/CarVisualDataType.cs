namespace Backroad.Core;

/// <summary>The slot a visual part fills; the last four are body kits.</summary>
public enum CarVisualDataType
{
    Tire,
    Disc,
    Color,
    Bumper_F,
    Bumper_R,
    Sides,
    Roof,
}
