namespace Backroad.Platform.Rendering;

/// <summary>What a clip or curve does past its end.</summary>
public enum WrapMode
{
    /// <summary>The clip's own setting (for a state), else Once.</summary>
    Default = 0,
    /// <summary>Play to the end, then stop.</summary>
    Once = 1,
    Clamp = 1,
    Loop = 2,
    PingPong = 4,
    /// <summary>Play to the end and hold the last pose.</summary>
    ClampForever = 8,
}
