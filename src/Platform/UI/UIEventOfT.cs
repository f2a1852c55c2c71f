/*
 * Passes one value first to the calls bound in content, then to the listeners added in code, which
 * are kept apart and not serialized.
 */
using System;
using System.Collections.Generic;
using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>A control's event with its value; content-bound calls marked <see cref="PersistentCall.Argument.Dynamic"/> receive it.</summary>
[Serializable]
public sealed class UIEvent<T>
{
    public List<PersistentCall> calls = new();

    [NonSerialized] private MulticastEvent<T>? runtime;

    private MulticastEvent<T> Runtime => runtime ??= new MulticastEvent<T>();

    public void AddListener(Action<T> listener) => Runtime.AddListener(listener);

    public void RemoveListener(Action<T> listener) => Runtime.RemoveListener(listener);

    /// <summary>
    /// Leaves the content-bound calls in place.
    /// </summary>
    public void RemoveAllListeners() => runtime?.RemoveAllListeners();

    public int GetPersistentEventCount() => calls.Count;

    public void Invoke(T value)
    {
        // Iterates over a copy, so a handler may edit the list meanwhile; typeof(T) gives the
        // declared type even when the value is null.
        foreach (var c in calls.ToArray()) c.Invoke(value, typeof(T));
        runtime?.Invoke(value);
    }
}
