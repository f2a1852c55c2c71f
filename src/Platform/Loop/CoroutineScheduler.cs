/*
 * Runs each started iterator as a stack of nested iterators, stepping it until it yields something
 * that is not an iterator, which becomes what it waits on. Start takes the first step at once;
 * afterwards the frame loop calls the three phase methods, and Ready decides whether the phase and
 * the clock let Advance step a coroutine again. Completion, the stop methods and a destroyed host
 * all end in Finish, which sets IsDone, the flag a waiting coroutine looks at.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Loop;

/// <summary>
/// Steps coroutines. A routine runs to its first yield when started; then <c>null</c> resumes it next frame after Update,
/// <see cref="WaitForSeconds"/> after that much scaled time, <see cref="WaitForSecondsRealtime"/> after real time,
/// <see cref="WaitForFixedUpdate"/> after a fixed step, <see cref="WaitForEndOfFrame"/> at the end of the frame,
/// a <see cref="CustomYieldInstruction"/> once it stops waiting, a <see cref="Coroutine"/> when that ends,
/// and a nested <see cref="IEnumerator"/> runs inside this one.
/// </summary>
public sealed class CoroutineScheduler
{
    private enum Phase { Update, Fixed, EndOfFrame }

    private readonly Engine engine;
    private readonly List<Coroutine> running = new();

    internal CoroutineScheduler(Engine engine) => this.engine = engine;

    public int Count => running.Count;

    internal Coroutine? Start(Behaviour host, IEnumerator routine)
    {
        if (host.IsDestroyed || !host.gameObject.activeInHierarchy)
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{host.name}' is inactive!");
            return null;
        }
        var co = new Coroutine(host, routine);
        // Listed before its first step, so that Finish can remove it if that step already ends it.
        // The caller may therefore receive a coroutine that is already done.
        running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Behaviour host, Coroutine? co)
    {
        if (co is null || co.Host != host) return;
        Finish(co);
    }

    internal void Stop(Behaviour host, IEnumerator routine)
    {
        foreach (var co in running.ToArray())
        {
            if (co.Host == host && co.rootRoutine == routine) Finish(co);
        }
    }

    internal void StopAll(Behaviour host)
    {
        foreach (var co in running.ToArray())
        {
            if (co.Host == host) Finish(co);
        }
    }

    internal void StopForObject(GameObject go)
    {
        foreach (var co in running.ToArray())
        {
            if (co.Host.OwnerOrNull == go) Finish(co);
        }
    }

    private void Finish(Coroutine co)
    {
        // A step can stop its own routine while Advance is still running it; this flag makes
        // Advance return instead of popping the emptied stack.
        co.IsDone = true;
        co.stack.Clear();
        running.Remove(co);
    }

    internal void RunUpdatePhase() => Resume(Phase.Update);
    internal void RunFixedPhase() => Resume(Phase.Fixed);
    internal void RunEndOfFramePhase() => Resume(Phase.EndOfFrame);

    private void Resume(Phase phase)
    {
        if (running.Count == 0) return;
        // Steps may start or stop coroutines, so the pass walks a copy. One started meanwhile
        // waits for a later pass, and one stopped meanwhile is skipped by its IsDone flag.
        foreach (var co in running.ToArray())
        {
            if (co.IsDone) continue;
            if (co.Host.IsDestroyed) { Finish(co); continue; }
            if (Ready(co, phase)) Advance(co);
        }
    }

    private bool Ready(Coroutine co, Phase phase)
    {
        var t = engine.TimeState;
        switch (co.waitingOn)
        {
            case WaitForFixedUpdate:
                return phase == Phase.Fixed;
            case WaitForEndOfFrame:
                return phase == Phase.EndOfFrame;
        }
        // All other waits end only in the update phase. With a plain null yielded in frame 10, the
        // update phase of frame 10 passes it over and that of frame 11 resumes it. A coroutine
        // listed before the one it waits on sees an end reached later in the same pass only at the
        // next update phase.
        if (phase != Phase.Update) return false;
        return co.waitingOn switch
        {
            null => t.frameCount > co.yieldedFrame,
            WaitForSeconds => t.time >= co.waitUntil,
            WaitForSecondsRealtime => t.RealNow >= co.waitUntilReal,
            CustomYieldInstruction c => !c.keepWaiting,
            Coroutine inner => inner.IsDone,
            _ => t.frameCount > co.yieldedFrame,
        };
    }

    private void Advance(Coroutine co)
    {
        var t = engine.TimeState;
        while (co.stack.Count > 0)
        {
            var top = co.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                engine.ReportException(e, co.Host, "coroutine");
                Finish(co);
                return;
            }
            // The step itself may have ended the routine (it deactivated or destroyed its own host).
            if (co.IsDone) return;
            if (!moved)
            {
                // The finished iterator's parent goes on in the same call, so returning from a
                // nested routine costs no frame; entering one costs none either.
                co.stack.Pop();
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                co.stack.Push(nested);
                continue;
            }
            co.waitingOn = y;
            co.yieldedFrame = t.frameCount;
            switch (y)
            {
                case WaitForSeconds w:
                    // The wait ends at the first frame time at or past this: 0.05 seconds from
                    // 1.00 with 0.02-second frames resumes at 1.06.
                    co.waitUntil = t.time + w.Seconds;
                    break;
                case WaitForSecondsRealtime r:
                    co.waitUntilReal = t.RealNow + r.Seconds;
                    break;
            }
            return;
        }
        Finish(co);
    }
}
