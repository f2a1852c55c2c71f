using System;
using System.Collections.Generic;
using Backroad.Platform.Loop;

namespace Backroad.Platform.Objects;

/// <summary>
/// An event whose listeners run in order of subscription, from a snapshot taken when it fires, so listeners may
/// subscribe or unsubscribe (themselves or others) while it runs. A listener whose target is a destroyed engine
/// object is skipped and dropped. The same listener may be added twice and then runs twice; removing it takes every copy.
/// A listener that throws is logged and the rest still run.
/// </summary>
public abstract class MulticastEventBase<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate> listeners = new();
    private int pruneAt;

    public int Count => listeners.Count;

    public void AddListener(TDelegate listener)
    {
        // Listeners of destroyed objects never run again, so they are dropped: a long-lived event must not keep every
        // finished scene's objects that did not unsubscribe. Short lists are swept at every add, long ones whenever
        // they have doubled since the last sweep.
        if (listeners.Count >= pruneAt)
        {
            Prune();
            pruneAt = listeners.Count < 32 ? 0 : listeners.Count * 2;
        }
        listeners.Add(listener);
    }

    protected void Prune() => listeners.RemoveAll(static l => IsDead(l));

    /// <summary>Removes every entry equal to <paramref name="listener"/> (same method and target).</summary>
    public void RemoveListener(TDelegate listener) => listeners.RemoveAll(l => l.Equals(listener));

    public void RemoveAllListeners() => listeners.Clear();

    protected TDelegate[] Snapshot() => listeners.ToArray();

    protected static bool IsDead(Delegate d) => d.Target is EngineObject o && o.IsDestroyed;

    protected static void Report(Exception e, Delegate d)
        => Debug.LogError($"Event listener {d.Method.DeclaringType?.Name}.{d.Method.Name} failed: {e}");
}

public sealed class MulticastEvent : MulticastEventBase<Action>
{
    public void Invoke()
    {
        var dead = false;
        foreach (var l in Snapshot())
        {
            if (IsDead(l))
            {
                dead = true;
                continue;
            }
            try { l(); }
            catch (Exception e) { Report(e, l); }
        }
        if (dead) Prune();
    }

    public static MulticastEvent operator +(MulticastEvent e, Action a) { e.AddListener(a); return e; }
    public static MulticastEvent operator -(MulticastEvent e, Action a) { e.RemoveListener(a); return e; }
}

/// <summary>Open for named event types that fix the argument type and add nothing (the game's hub tells events apart by them).</summary>
public class MulticastEvent<T> : MulticastEventBase<Action<T>>
{
    public void Invoke(T arg)
    {
        var dead = false;
        foreach (var l in Snapshot())
        {
            if (IsDead(l))
            {
                dead = true;
                continue;
            }
            try { l(arg); }
            catch (Exception e) { Report(e, l); }
        }
        if (dead) Prune();
    }

    public static MulticastEvent<T> operator +(MulticastEvent<T> e, Action<T> a) { e.AddListener(a); return e; }
    public static MulticastEvent<T> operator -(MulticastEvent<T> e, Action<T> a) { e.RemoveListener(a); return e; }
}

public sealed class MulticastEvent<T1, T2> : MulticastEventBase<Action<T1, T2>>
{
    public void Invoke(T1 a, T2 b)
    {
        var dead = false;
        foreach (var l in Snapshot())
        {
            if (IsDead(l))
            {
                dead = true;
                continue;
            }
            try { l(a, b); }
            catch (Exception e) { Report(e, l); }
        }
        if (dead) Prune();
    }

    public static MulticastEvent<T1, T2> operator +(MulticastEvent<T1, T2> e, Action<T1, T2> a) { e.AddListener(a); return e; }
    public static MulticastEvent<T1, T2> operator -(MulticastEvent<T1, T2> e, Action<T1, T2> a) { e.RemoveListener(a); return e; }
}
