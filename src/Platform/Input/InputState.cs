/*
 * Turns the snapshot polled each frame into what game code asks about: held keys, presses and
 * releases, movement, touches and tilt. InputSystem calls Apply once at the start of a frame; it
 * moves the current keys and buttons into the previous slots, copies in the new ones, then derives
 * tilt and touches from them. The queries only compare those two frames, so applying the same
 * state twice in one frame would lose its presses and releases.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Backroad.Platform.Input;

/// <summary>
/// Per-engine input for this frame and the last: held, pressed-this-frame and released-this-frame keys, pointers
/// (the mouse is finger 0 while a button is down), the wheel, typed text and the tilt.
/// </summary>
public sealed class InputState
{
    private HashSet<KeyCode> held = new();
    private HashSet<KeyCode> previous = new();
    private readonly bool[] mouse = new bool[3];
    private readonly bool[] mousePrev = new bool[3];
    private readonly List<Touch> touches = new();
    /// <summary>
    /// Contacts still down after the last Apply, by finger id; an id missing here is what makes a
    /// contact Began.
    /// </summary>
    private readonly Dictionary<int, Vector2> lastPointer = new();

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float ScrollDelta { get; private set; }
    public string TypedText { get; private set; } = "";
    public Vector3 Acceleration { get; private set; } = new(0f, -1f, 0f);
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>How fast the emulated tilt follows the steering keys, in units of full tilt per second.</summary>
    public float TiltRate { get; set; } = 4f;

    /// <summary>The sideways tilt the steering keys emulate when held (1 is the device on its side).</summary>
    public float TiltAmount { get; set; } = 0.6f;

    public bool Key(KeyCode k) => held.Contains(k);
    public bool KeyDown(KeyCode k) => held.Contains(k) && !previous.Contains(k);
    public bool KeyUp(KeyCode k) => !held.Contains(k) && previous.Contains(k);
    public bool AnyKey => held.Count > 0 || mouse[0] || mouse[1] || mouse[2];
    public bool AnyKeyDown
    {
        get
        {
            foreach (var k in held) if (!previous.Contains(k)) return true;
            for (var i = 0; i < 3; i++) if (mouse[i] && !mousePrev[i]) return true;
            return false;
        }
    }

    /// <summary>
    /// A button number outside 0 to 2 reads as not pressed instead of throwing.
    /// </summary>
    public bool Mouse(int b) => b is >= 0 and < 3 && mouse[b];
    public bool MouseDown(int b) => b is >= 0 and < 3 && mouse[b] && !mousePrev[b];
    public bool MouseUp(int b) => b is >= 0 and < 3 && !mouse[b] && mousePrev[b];

    internal void Apply(InputSnapshot s, float unscaledDelta)
    {
        (previous, held) = (held, previous);
        // After the swap this set holds the keys from two frames ago, so it must be emptied before
        // refilling.
        held.Clear();
        foreach (var k in s.KeysHeld) held.Add(k);
        Array.Copy(mouse, mousePrev, 3);
        Array.Copy(s.MouseButtons, mouse, 3);
        // Taken before the old position is overwritten; the first delta is measured from (0, 0).
        MouseDelta = s.MousePosition - MousePosition;
        MousePosition = s.MousePosition;
        ScrollDelta = s.ScrollDelta;
        TypedText = s.TypedText;
        // Needs the new keys in place, since the emulated tilt reads them.
        Acceleration = s.Acceleration ?? EmulateTilt(unscaledDelta);
        BuildTouches(s);
    }

    private Vector3 EmulateTilt(float dt)
    {
        var target = 0f;
        if (Key(KeyCode.D) || Key(KeyCode.RightArrow)) target += TiltAmount;
        if (Key(KeyCode.A) || Key(KeyCode.LeftArrow)) target -= TiltAmount;
        var x = Acceleration.X;
        var step = TiltRate * dt;
        // Moves at most one step and lands exactly on the target, so it cannot overshoot. With the
        // default rate and dt 0.016 the step is 0.064, and going from 0 to 0.6 takes ten frames.
        x = MathF.Abs(target - x) <= step ? target : x + MathF.Sign(target - x) * step;
        // Keeps the vector at unit length: x 0.6 gives y -0.8. The Max keeps the root real if x
        // goes beyond 1.
        return new Vector3(x, -MathF.Sqrt(MathF.Max(0f, 1f - x * x)), 0f);
    }

    private void BuildTouches(InputSnapshot s)
    {
        touches.Clear();
        var active = new Dictionary<int, Vector2>();
        // Finger 0 stays for one frame after the button is released, so that its Ended touch
        // carries the current mouse position.
        if (mouse[0] || mousePrev[0]) active[0] = s.MousePosition;
        foreach (var (id, p) in s.ExtraPointers) active[id] = p;
        foreach (var (id, p) in active)
        {
            var had = lastPointer.TryGetValue(id, out var last);
            var ended = id == 0 && !mouse[0];
            var phase = ended ? TouchPhase.Ended : !had ? TouchPhase.Began : p != last ? TouchPhase.Moved : TouchPhase.Stationary;
            touches.Add(new Touch { fingerId = id, position = p, deltaPosition = had ? p - last : Vector2.Zero, phase = phase });
        }
        // An extra pointer ends by vanishing from the snapshot, so its Ended touch is made here
        // from the last known position, with no delta.
        foreach (var (id, p) in lastPointer)
        {
            if (!active.ContainsKey(id)) touches.Add(new Touch { fingerId = id, position = p, phase = TouchPhase.Ended });
        }
        lastPointer.Clear();
        foreach (var t in touches)
        {
            // Ended contacts are forgotten, so the same id coming down again starts as Began.
            if (t.phase != TouchPhase.Ended) lastPointer[t.fingerId] = t.position;
        }
        touches.Sort((a, b) => a.fingerId.CompareTo(b.fingerId));
    }
}
