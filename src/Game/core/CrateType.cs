namespace Backroad.Core;

/// <summary>The kinds of crate.</summary>
public enum CrateType
{
    None,
    Free,
    Silver,
    Gold,
}
