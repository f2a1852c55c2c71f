namespace Backroad.Core;

/// <summary>The ladder of car classes, A lowest.</summary>
public enum CarClass
{
    A,
    B,
    C,
    D,
    E,
}
