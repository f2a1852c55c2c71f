/*
 * Makes named method calls on behaviours once their scaled time has come. Add finds the method by
 * reflection and queues an entry; Run drops dead entries, then makes the calls that are due.
 * Cancelling only marks an entry, and the next Run removes it.
 */
using System;
using System.Collections.Generic;
using System.Reflection;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Loop;

/// <summary>Named delayed calls on behaviours, on scaled time. Due calls run after Update, earliest first.</summary>
public sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public required Behaviour Host;
        public required string Method;
        public required MethodInfo Info;
        public float Due;
        public float Repeat;
        public bool Cancelled;
        /// <summary>
        /// Order of adding; it breaks ties in Due, because List.Sort does not keep equal items in
        /// order.
        /// </summary>
        public long Seq;
    }

    private readonly Engine engine;
    private readonly List<Entry> entries = new();
    private long seq;

    internal InvokeScheduler(Engine engine) => this.engine = engine;

    internal void Add(Behaviour host, string method, float delay, float repeat)
    {
        // Matches only a parameterless method; a private one declared on a base class is not
        // found.
        var info = host.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (info is null)
        {
            Debug.LogError($"Trying to Invoke method: {host.GetType().Name}.{method} couldn't be called.");
            return;
        }
        entries.Add(new Entry
        {
            Host = host, Method = method, Info = info,
            Due = engine.TimeState.time + MathF.Max(0f, delay),
            Repeat = repeat, Seq = seq++,
        });
    }

    internal void Cancel(Behaviour host, string? method)
    {
        foreach (var e in entries)
        {
            if (e.Host == host && (method is null || e.Method == method)) e.Cancelled = true;
        }
    }

    internal void CancelAll(Behaviour host) => Cancel(host, null);

    internal bool IsInvoking(Behaviour host, string? method)
    {
        foreach (var e in entries)
        {
            if (!e.Cancelled && e.Host == host && (method is null || e.Method == method)) return true;
        }
        return false;
    }

    internal void Run()
    {
        entries.RemoveAll(e => e.Cancelled || e.Host.IsDestroyed);
        if (entries.Count == 0) return;
        var now = engine.TimeState.time;
        // A separate list lets a called method Add entries during the loop; those wait for the
        // next Run, even with zero delay.
        var due = new List<Entry>();
        foreach (var e in entries)
        {
            if (e.Due <= now) due.Add(e);
        }
        if (due.Count == 0) return;
        due.Sort((a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq));
        foreach (var e in due)
        {
            if (e.Cancelled || e.Host.IsDestroyed) continue;
            // Updated before the call, so a one-shot no longer counts as invoking inside its own
            // method. A repeat runs once per Run: due at 1.0 with repeat 0.5 and now 1.7, it moves
            // to 1.5 and is due again next time.
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else e.Cancelled = true;
            try { e.Info.Invoke(e.Host, null); }
            catch (TargetInvocationException ex) { engine.ReportException(ex.InnerException ?? ex, e.Host, e.Method); }
        }
    }
}
