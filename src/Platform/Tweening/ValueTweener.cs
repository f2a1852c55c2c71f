/*
 * Supplies the values for the timing that Tweener runs: the start is read through the getter when
 * the tween begins, not at construction, and each step writes a blend of start and end through the
 * setter.
 */
using System;

namespace Backroad.Platform.Tweening;

/// <summary>A tween of a value of type <typeparamref name="T"/> through a getter and a setter.</summary>
internal sealed class ValueTweener<T> : Tweener
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private readonly Func<T, T, T, T>? add;
    private T start = default!;
    private T end;

    public ValueTweener(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, Func<T, T, T, T>? addDifference)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.lerp = lerp;
        add = addDifference;
    }

    internal override void CaptureStart() => start = getter();

    internal override void Apply(float p) => setter(lerp(start, end, p));

    internal override void ApplyExactEnd() => setter(end);

    internal override void ApplyExactStart() => setter(start);

    internal override void ShiftForIncrement()
    {
        // Without an add function, incremental loops repeat the same range.
        if (add is null) return;
        // Computed before start is overwritten, since it needs the old range. If add returns end
        // plus the difference, 2 to 5 becomes 5 to 8.
        var newEnd = add(end, start, end);
        start = end;
        end = newEnd;
    }
}
