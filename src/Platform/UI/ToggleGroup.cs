using System.Collections.Generic;
using System.Linq;
using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>Keeps at most one of its toggles on, and exactly one unless <see cref="allowSwitchOff"/> is set.</summary>
public sealed class ToggleGroup : UIBehaviour
{
    public bool allowSwitchOff;

    private readonly List<Toggle> toggles = new();

    internal void RegisterToggle(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void UnregisterToggle(Toggle t) => toggles.Remove(t);

    /// <summary>At start, a group that must have one toggle on and has none turns its first one on; extra ones go off.</summary>
    protected internal override void Start() => EnsureValidState();

    public void EnsureValidState()
    {
        // Toggles given this group after they were enabled have not registered yet.
        foreach (var t in FindObjectsOfType<Toggle>())
        {
            if (t.group == this && t.isActiveAndEnabled) RegisterToggle(t);
        }
        Prune();
        if (!allowSwitchOff && !AnyTogglesOn() && toggles.Count > 0) toggles[0].isOn = true;
        var on = ActiveToggles().ToList();
        for (var i = 1; i < on.Count; i++) on[i].isOn = false;
    }

    /// <summary>Turns every other toggle of the group off, with or without their callbacks.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        Prune();
        foreach (var t in toggles.ToArray())
        {
            if (t == toggle || !t.isOn) continue;
            t.Set(false, sendCallback);
        }
    }

    /// <summary>Turns every toggle off, even when the group does not allow it otherwise.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        Prune();
        var old = allowSwitchOff;
        allowSwitchOff = true;
        foreach (var t in toggles.ToArray()) t.Set(false, sendCallback);
        allowSwitchOff = old;
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in toggles)
        {
            if (t.Alive() && t.isOn) return true;
        }
        return false;
    }

    public IEnumerable<Toggle> ActiveToggles()
    {
        foreach (var t in toggles.ToArray())
        {
            if (t.Alive() && t.isOn) yield return t;
        }
    }

    public Toggle? GetFirstActiveToggle() => ActiveToggles().FirstOrDefault();

    private void Prune() => toggles.RemoveAll(t => !t.Alive());
}
