using Backroad.Platform.Objects;

namespace Backroad.Modes;

/// <summary>Marks a shell's impact point on the ground; it shrinks as the shell comes down.</summary>
public class ModeWar_Area : Behaviour { }
