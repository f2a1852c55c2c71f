namespace Backroad.Progression;

/// <summary>The kinds of career mode; a map holds at most one of each, at the index of its kind.</summary>
public enum StageModeType
{
    Campaign = 0,
    Cargo = 1,
    Race = 2,
    Endless = 3,
}
