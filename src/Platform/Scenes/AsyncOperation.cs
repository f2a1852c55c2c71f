using System;
using Backroad.Platform.Loop;

namespace Backroad.Platform.Scenes;

/// <summary>
/// A scene load or unload that finishes at the end of a later frame, never inside the call that started it.
/// A load reads its scene first (progress 0.9), then activates it at the end of a later frame once
/// <see cref="allowSceneActivation"/> is true (progress 1, done). Operations run one after another in the order they
/// were started, so a load held at 0.9 also holds those behind it. Yield it from a coroutine to wait for it.
/// </summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    private Action<AsyncOperation>? completedHandlers;

    internal AsyncOperation(string sceneName, LoadSceneMode mode, Scene? unloadTarget)
    {
        SceneName = sceneName;
        Mode = mode;
        UnloadTarget = unloadTarget;
    }

    /// <summary>0 when started, 0.9 once the scene is read, 1 when done.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; private set; }

    /// <summary>While false, a load waits at 0.9 instead of activating its scene.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Runs when the operation is done; a handler added after that runs at once.</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone) Call(value);
            else completedHandlers += value;
        }
        remove => completedHandlers -= value;
    }

    public override bool keepWaiting => !isDone;

    internal string SceneName { get; }
    internal LoadSceneMode Mode { get; }
    internal Scene? UnloadTarget { get; }
    internal bool IsUnload => UnloadTarget is not null;

    /// <summary>Set for an operation that can do nothing (unknown scene): it just completes.</summary>
    internal bool Void { get; init; }

    /// <summary>The frame the scene was read in, or -1 before that.</summary>
    internal int ReadFrame { get; set; } = -1;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        var handlers = completedHandlers;
        completedHandlers = null;
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList()) Call((Action<AsyncOperation>)h);
    }

    private void Call(Action<AsyncOperation> handler)
    {
        try { handler(this); }
        catch (Exception e) { Debug.LogError($"AsyncOperation.completed handler {handler.Method.DeclaringType?.Name}.{handler.Method.Name} failed: {e}"); }
    }
}
