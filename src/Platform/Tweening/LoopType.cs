namespace Backroad.Platform.Tweening;

/// <summary>What a looping tween does at the end of each pass.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value.</summary>
    Restart,
    /// <summary>Runs back and forth.</summary>
    Yoyo,
    /// <summary>Carries on from where the last pass ended by the same change.</summary>
    Incremental,
}
