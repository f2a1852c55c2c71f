/*
 * Holds the running tweens and moves them on once a frame. The Tweener constructor registers
 * itself through Ensure and Add, so creating a tween is enough to have AfterUpdate step it until
 * it ends.
 */
using System.Collections.Generic;
using Backroad.Platform.Loop;

namespace Backroad.Platform.Tweening;

/// <summary>Advances every tween once a frame, after Update and before the interface routes pointers.</summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<Tweener> tweens = new();
    private readonly List<Tweener> stepping = new();

    private TweenSystem() { }

    public override int Order => 50;

    public static TweenSystem Ensure()
    {
        var e = Engine.Current;
        return e.GetSystem<TweenSystem>() ?? e.AddSystem(new TweenSystem());
    }

    internal void Add(Tweener t) => tweens.Add(t);

    internal IReadOnlyList<Tweener> All => tweens;

    /// <summary>Tweens still running.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in tweens) if (t.IsActive() && !t.TargetDead) n++;
            return n;
        }
    }

    public override void AfterUpdate()
    {
        var s = Engine.TimeState;
        // Steps a copy, because a callback inside Step may create a tween, and adding to the list
        // being enumerated would throw. Such a tween is first stepped next frame.
        stepping.Clear();
        stepping.AddRange(tweens);
        foreach (var t in stepping) t.Step(s.deltaTime, s.unscaledDeltaTime);
        tweens.RemoveAll(static t => !t.IsActive() || t.TargetDead);
    }
}
