namespace Backroad.Core;

/// <summary>The camera presets' kinds; the number is kept in the save by name.</summary>
public enum CameraType
{
    Free = 0,
    Follow = 1,
    Top = 2,
    LookAt = 3,
    Garage = 4,
    Crate = 5,
    Trampline = 6,
    FirstPerson = 7,
}
