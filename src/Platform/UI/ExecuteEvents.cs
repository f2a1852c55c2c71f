using System;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>Sends interface events to the receivers on an object or on its nearest ancestor that has one.</summary>
public static class ExecuteEvents
{
    /// <summary>The nearest object at or above <paramref name="go"/> with an enabled receiver of <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        for (var t = go?.transform; t is not null; t = t.parent)
        {
            if (!t.gameObject.activeInHierarchy) continue;
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        }
        return null;
    }

    public static bool CanHandleEvent<T>(GameObject go) where T : class, IEventSystemHandler => HasHandler<T>(go);

    private static bool HasHandler<T>(GameObject go) where T : class, IEventSystemHandler
    {
        foreach (var c in go.Components)
        {
            if (c is T && IsLive(c)) return true;
        }
        return false;
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    /// <summary>Calls every live receiver of <typeparamref name="T"/> on <paramref name="target"/>; true when there was one.</summary>
    public static bool Execute<T>(GameObject? target, Action<T> call) where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed) return false;
        var any = false;
        foreach (var c in target.GetComponents<T>())
        {
            if (c is Component comp && !IsLive(comp)) continue;
            any = true;
            try { call(c); }
            catch (Exception e) when (!(Engine.CurrentOrNull?.Options.ThrowOnScriptException ?? false))
            {
                Debug.LogError($"{c.GetType().Name} failed handling {typeof(T).Name} on '{target.name}': {e}");
            }
        }
        return any;
    }

    /// <summary>Sends the event to the nearest receiver at or above <paramref name="root"/> and returns the object that took it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, Action<T> call) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(root);
        if (handler is null) return null;
        Execute(handler, call);
        return handler;
    }
}
