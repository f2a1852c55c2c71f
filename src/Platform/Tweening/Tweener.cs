using System;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Tweening;

/// <summary>
/// One running tween. It waits its delay, takes its start value from the getter when it starts, then moves towards
/// its end value every frame after Update, on scaled time unless <see cref="SetUpdate"/> asks for unscaled time. When the
/// last pass ends the value is set exactly to the end value and the completion callback runs once. A tween whose target
/// engine object is destroyed is dropped silently.
/// </summary>
public abstract class Tweener
{
    private float elapsed;
    private float delayLeft;
    private int completedLoops;
    private bool started;

    internal Tweener(float duration)
    {
        this.duration = MathF.Max(0f, duration);
        TweenSystem.Ensure().Add(this);
    }

    public float duration { get; }
    public float delay { get; private set; }
    public Ease ease { get; private set; } = Ease.OutQuad;
    public int loops { get; private set; } = 1;
    public LoopType loopType { get; private set; }
    public bool isIndependentUpdate { get; private set; }

    /// <summary>What <see cref="Tween.Kill"/> matches; the tweened component or object for the shortcut tweens.</summary>
    public object? target { get; private set; }

    public bool IsActive() => !isKilled && !isComplete;
    public bool IsPlaying() => IsActive() && !isPaused;
    public bool IsComplete() => isComplete;

    internal bool isKilled;
    internal bool isComplete;
    internal bool isPaused;

    private Action? onStart;
    private Action? onUpdate;
    private Action? onComplete;
    private Action? onKill;

    public Tweener SetEase(Ease e)
    {
        ease = e;
        return this;
    }

    public Tweener SetDelay(float seconds)
    {
        delay = MathF.Max(0f, seconds);
        delayLeft = delay;
        return this;
    }

    /// <summary>Runs <paramref name="count"/> passes; -1 loops for ever.</summary>
    public Tweener SetLoops(int count, LoopType type = LoopType.Restart)
    {
        loops = count == 0 ? 1 : count;
        loopType = type;
        return this;
    }

    /// <summary>True runs the tween on unscaled time, so it moves while the game is paused.</summary>
    public Tweener SetUpdate(bool independentUpdate)
    {
        isIndependentUpdate = independentUpdate;
        return this;
    }

    public Tweener SetTarget(object? t)
    {
        target = t;
        return this;
    }

    public Tweener OnStart(Action a)
    {
        onStart = a;
        return this;
    }

    public Tweener OnUpdate(Action a)
    {
        onUpdate = a;
        return this;
    }

    public Tweener OnComplete(Action a)
    {
        onComplete = a;
        return this;
    }

    public Tweener OnKill(Action a)
    {
        onKill = a;
        return this;
    }

    public Tweener Pause()
    {
        isPaused = true;
        return this;
    }

    public Tweener Play()
    {
        isPaused = false;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end value and runs its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive()) return;
        if (complete)
        {
            Complete();
            return;
        }
        isKilled = true;
        Safe(onKill, "kill");
    }

    /// <summary>Jumps to the end of the last pass and completes.</summary>
    public void Complete()
    {
        if (!IsActive()) return;
        if (!started) Begin();
        var finalPass = loops < 0 ? completedLoops : loops - 1;
        ApplyEnd(finalPass);
        Finish();
    }

    private void Finish()
    {
        isComplete = true;
        Safe(onComplete, "completion");
        Safe(onKill, "kill");
    }

    internal bool TargetDead => target is EngineObject eo && eo.IsDestroyed;

    /// <summary>Advances by one frame; false once the tween is over.</summary>
    internal bool Step(float scaledDt, float unscaledDt)
    {
        if (!IsActive()) return false;
        if (TargetDead)
        {
            isKilled = true;
            return false;
        }
        if (isPaused) return true;
        var dt = isIndependentUpdate ? unscaledDt : scaledDt;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return true;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        if (!started) Begin();
        if (duration <= 0f)
        {
            Complete();
            return false;
        }
        elapsed += dt;
        while (elapsed >= duration)
        {
            if (loops >= 0 && completedLoops + 1 >= loops)
            {
                ApplyEnd(completedLoops);
                Finish();
                return false;
            }
            elapsed -= duration;
            completedLoops++;
            if (loopType == LoopType.Incremental) ShiftForIncrement();
        }
        var t = elapsed / duration;
        if (loopType == LoopType.Yoyo && completedLoops % 2 == 1) t = 1f - t;
        Apply(EaseCurves.Evaluate(ease, t));
        Safe(onUpdate, "update");
        return IsActive();
    }

    private void Begin()
    {
        started = true;
        CaptureStart();
        Safe(onStart, "start");
    }

    private void ApplyEnd(int pass)
    {
        if (loopType == LoopType.Yoyo && pass % 2 == 1) ApplyExactStart();
        else ApplyExactEnd();
    }

    private static void Safe(Action? a, string what)
    {
        if (a is null) return;
        try { a(); }
        catch (Exception e) when (!(Engine.CurrentOrNull?.Options.ThrowOnScriptException ?? false))
        {
            Debug.LogError($"Tween {what} callback failed: {e}");
        }
    }

    internal abstract void CaptureStart();
    internal abstract void Apply(float easedProgress);
    internal abstract void ApplyExactEnd();
    internal abstract void ApplyExactStart();
    internal abstract void ShiftForIncrement();
}
