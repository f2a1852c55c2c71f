using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Threading;
using Backroad.Platform.Loop;

namespace Backroad.Platform.Net;

/// <summary>
/// Hands work back to the engine's main thread. Background tasks (web replies) <see cref="Post"/> from any thread;
/// outside-service stand-ins schedule with <see cref="PostAfter"/> on the main thread. Everything runs at the start
/// of a later frame, after input and before any script, so a result is never delivered inside the call that asked.
/// </summary>
public sealed class MainThreadQueue : EngineSystem
{
    private readonly ConcurrentQueue<(Action action, string what)> posted = new();
    private readonly ManualResetEventSlim signal = new(false);
    private readonly List<(double due, long serial, Action action, string what)> timed = new();
    private long serial;
    private volatile bool closed;

    private MainThreadQueue() { }

    /// <summary>After input, before the outside-service stand-ins tick and before scripts.</summary>
    public override int Order => -900;

    /// <summary>The engine's queue, added on first use (call on the main thread).</summary>
    public static MainThreadQueue Of(Engine engine) => engine.GetSystem<MainThreadQueue>() ?? engine.AddSystem(new MainThreadQueue());

    /// <summary>Work posted from other threads and not yet run.</summary>
    public int PendingPosts => posted.Count;

    /// <summary>
    /// Runs <paramref name="action"/> on the main thread at the start of the next frame. Safe from any thread.
    /// <paramref name="what"/> names it in the log line should it fail.
    /// </summary>
    public void Post(Action action, string what = "posted work")
    {
        // A reply that comes after the engine shut down has nobody to go to.
        if (closed) return;
        posted.Enqueue((action, what));
        try { signal.Set(); }
        catch (ObjectDisposedException) { }
    }

    /// <summary>
    /// Runs <paramref name="action"/> at the start of the first frame at least <paramref name="seconds"/> of unscaled
    /// time from now, and never earlier than the next frame. Main thread only. Equal times keep their order.
    /// </summary>
    public void PostAfter(double seconds, Action action, string what = "scheduled work")
    {
        var due = Engine.TimeState.unscaledTimeAsDouble + Math.Max(0.0, seconds);
        timed.Add((due, serial++, action, what));
    }

    /// <summary>
    /// Blocks the calling thread until work has been posted or <paramref name="timeout"/> ends; true when work is
    /// waiting. Tests use it to step the engine as soon as a background reply is in, without sleeping blindly.
    /// </summary>
    public bool WaitForPost(TimeSpan timeout) => !posted.IsEmpty || (!closed && signal.Wait(timeout));

    public override void BeginFrame()
    {
        RunTimed();
        // Only what was there when the frame began: work posted by this work waits for the next frame.
        for (var n = posted.Count; n > 0 && posted.TryDequeue(out var work); n--) Run(Engine, work.action, work.what);
        signal.Reset();
        if (!posted.IsEmpty) signal.Set();
    }

    private void RunTimed()
    {
        if (timed.Count == 0) return;
        var now = Engine.TimeState.unscaledTimeAsDouble;
        var due = new List<(double due, long serial, Action action, string what)>();
        for (var i = timed.Count - 1; i >= 0; i--)
        {
            if (timed[i].due > now + 1e-9) continue;
            due.Add(timed[i]);
            timed.RemoveAt(i);
        }
        due.Sort(static (a, b) => a.due != b.due ? a.due.CompareTo(b.due) : a.serial.CompareTo(b.serial));
        foreach (var d in due) Run(Engine, d.action, d.what);
    }

    /// <summary>
    /// Runs a callback into game code. A failure is logged and the frame goes on, as for a behaviour hook; an engine
    /// told to rethrow (tests) rethrows.
    /// </summary>
    internal static void Run(Engine engine, Action action, string what)
    {
        try { action(); }
        catch (Exception e) when (!engine.Options.ThrowOnScriptException)
        {
            Debug.LogError($"A callback of {what} failed: {e}");
        }
    }

    public override void Shutdown()
    {
        closed = true;
        signal.Dispose();
    }
}
