namespace Backroad.Driving;

/// <summary>The sixteen behaviours of a track trigger; scenes name them.</summary>
public enum TriggerType
{
    Start = 0,
    CheckPoint = 1,
    DeathArea = 2,
    Finish = 3,
    Collect = 4,
    Force = 5,
    ChangeSpeed = 6,
    DamageTime = 7,
    Collider = 8,
    ChangeAngularDrag = 9,
    Birds = 10,
    SlowTime = 11,
    DirtExit = 12,
    Antenna = 13,
    TimeDisable = 14,
    Casino = 15,
}
