namespace Backroad.Modes;

/// <summary>How a figure falls: a seated figure by tilting or by its joint, a holding one by its joint only.</summary>
public enum PeopleType
{
    Ass = 0,
    Hand = 1,
}
