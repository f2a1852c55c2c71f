namespace Backroad.Progression;

/// <summary>The kind of a career location as the editor tags it; no rule reads it.</summary>
public enum StageLocationType
{
    Default = 0,
    Time = 1,
    Cargo = 2,
}
