namespace Backroad.Platform.Tweening;

/// <summary>How a rotation tween reaches its angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the target orientation.</summary>
    Fast,
    /// <summary>Each Euler angle moves by the full difference, so 360 turns the object all the way round.</summary>
    FastBeyond360,
}
