using System.Collections.Generic;
using System.Numerics;

namespace Backroad.Platform.Input;

/// <summary>What a backend reports for one frame: the keys held, the pointers down, text typed, the wheel.</summary>
public sealed class InputSnapshot
{
    public readonly HashSet<KeyCode> KeysHeld = new();

    /// <summary>Mouse position in window pixels, origin bottom left.</summary>
    public Vector2 MousePosition;
    public readonly bool[] MouseButtons = new bool[3];
    public float ScrollDelta;
    public string TypedText = "";

    /// <summary>Extra contacts beyond the mouse (scripted multi-touch), keyed by finger id 1 and up.</summary>
    public readonly Dictionary<int, Vector2> ExtraPointers = new();

    /// <summary>A tilt reported by a device; null to emulate it from the steering keys.</summary>
    public Vector3? Acceleration;

    public bool QuitRequested;
    public bool? Focused;

    public void Clear()
    {
        KeysHeld.Clear();
        ScrollDelta = 0f;
        TypedText = "";
        ExtraPointers.Clear();
        Acceleration = null;
        QuitRequested = false;
        Focused = null;
        for (var i = 0; i < MouseButtons.Length; i++) MouseButtons[i] = false;
    }
}

/// <summary>A source of input: the window's devices, a script, or a test.</summary>
public interface IInputBackend
{
    /// <summary>Fills <paramref name="into"/> (already cleared) with the state at the start of this frame.</summary>
    void Poll(InputSnapshot into, double unscaledTime);
}
