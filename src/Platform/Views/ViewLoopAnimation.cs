using System;
using Backroad.Platform.Tweening;

namespace Backroad.Platform.Views;

/// <summary>
/// A motion a view repeats until stopped: a pulse of its scale by <see cref="amount"/>, a full turn, a fade down by
/// <see cref="amount"/>, a bob of <see cref="amount"/> canvas units up and down, or a sideways shake.
/// </summary>
[Serializable]
public sealed class ViewLoopAnimation
{
    public LoopKind kind = LoopKind.Pulse;
    public float amount = 0.08f;
    public float duration = 0.6f;
    public Ease ease = Ease.InOutSine;
}
