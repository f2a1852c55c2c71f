using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Input;

namespace Backroad.Platform.Sdk;

/// <summary>
/// Sits between the input system and its backend. It always remembers the real state for the stand-in panels; while
/// <see cref="Blocking"/> it hands the game nothing but the pointer position, focus and quit, as a platform does
/// while its own window covers the game.
/// </summary>
internal sealed class SdkInputGate : IInputBackend
{
    private readonly HashSet<KeyCode> keys = new();
    private readonly HashSet<KeyCode> previousKeys = new();

    public SdkInputGate(IInputBackend inner) => Inner = inner;

    public IInputBackend Inner { get; set; }

    public bool Blocking { get; set; }

    /// <summary>Where the pointer (mouse or first touch) is this frame, window pixels from the bottom left.</summary>
    public Vector2 MouseFromBottom { get; private set; }
    public bool MouseHeld { get; private set; }
    public bool MouseWasHeld { get; private set; }

    // The first poll after the gate is put in has no real previous state, so it reports no presses.
    private int polls;

    public bool KeyPressed(KeyCode k) => polls > 1 && keys.Contains(k) && !previousKeys.Contains(k);
    public bool MousePressed => polls > 1 && MouseHeld && !MouseWasHeld;
    public bool KeyReleased(KeyCode k) => !keys.Contains(k) && previousKeys.Contains(k);

    public void Poll(InputSnapshot into, double unscaledTime)
    {
        Inner.Poll(into, unscaledTime);
        polls++;
        previousKeys.Clear();
        previousKeys.UnionWith(keys);
        keys.Clear();
        keys.UnionWith(into.KeysHeld);
        MouseWasHeld = MouseHeld;
        MouseHeld = into.MouseButtons[0] || into.ExtraPointers.Count > 0;
        MouseFromBottom = into.ExtraPointers.Count > 0 && !into.MouseButtons[0] ? First(into.ExtraPointers) : into.MousePosition;
        if (!Blocking) return;
        var position = into.MousePosition;
        var quit = into.QuitRequested;
        var focused = into.Focused;
        into.Clear();
        into.MousePosition = position;
        into.QuitRequested = quit;
        into.Focused = focused;
    }

    private static Vector2 First(Dictionary<int, Vector2> pointers)
    {
        foreach (var p in pointers.Values) return p;
        return default;
    }
}
