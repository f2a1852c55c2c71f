using System;
using System.Collections.Generic;
using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>
/// A control's event: the handlers bound in content (<see cref="calls"/>, copied with the object) run first, then the
/// listeners added in code. Listeners on destroyed objects are skipped.
/// </summary>
[Serializable]
public sealed class UIEvent
{
    public List<PersistentCall> calls = new();

    [NonSerialized] private MulticastEvent? runtime;

    private MulticastEvent Runtime => runtime ??= new MulticastEvent();

    public void AddListener(Action listener) => Runtime.AddListener(listener);

    public void RemoveListener(Action listener) => Runtime.RemoveListener(listener);

    public void RemoveAllListeners() => runtime?.RemoveAllListeners();

    public int GetPersistentEventCount() => calls.Count;

    public void Invoke()
    {
        foreach (var c in calls.ToArray()) c.Invoke(null, null);
        runtime?.Invoke();
    }
}
