using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;

namespace Backroad.Platform.Input;

/// <summary>
/// Input from code or from a timed script, for tests and recorded runs. Held state persists until changed.
/// Script lines are "TIME ACTION [ARGS]" with TIME in seconds of unscaled game time; '#' starts a comment:
/// <c>down KEY</c>, <c>up KEY</c>, <c>press KEY [SECONDS]</c>, <c>mouse X Y</c>, <c>mousedown [BUTTON]</c>,
/// <c>mouseup [BUTTON]</c>, <c>click X Y</c>, <c>touch ID X Y</c>, <c>release ID</c>, <c>type TEXT</c>,
/// <c>scroll DY</c>, <c>tilt X</c>, <c>quit</c>. Pointer coordinates are pixels from the bottom left.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly HashSet<KeyCode> held = new();
    private readonly bool[] buttons = new bool[3];
    private readonly Dictionary<int, Vector2> pointers = new();
    private readonly List<(double time, Action<ScriptedInput> act)> timeline = new();
    private Vector2 mouse;
    private string typed = "";
    private float scroll;
    private Vector3? tilt;
    private bool quit;
    private int next;

    /// <summary>Another backend whose state is merged in (the window's devices beside a script).</summary>
    public IInputBackend? Underlying { get; set; }

    public void KeyDown(KeyCode k) => held.Add(k);
    public void KeyUp(KeyCode k) => held.Remove(k);
    public void SetMouse(Vector2 p) => mouse = p;
    public void MouseDown(int button = 0) => buttons[button] = true;
    public void MouseUp(int button = 0) => buttons[button] = false;
    public void TouchDown(int id, Vector2 p) => pointers[id] = p;
    public void TouchUp(int id) => pointers.Remove(id);
    public void Type(string text) => typed += text;
    public void Scroll(float dy) => scroll += dy;
    public void SetTilt(float x) => tilt = new Vector3(x, -MathF.Sqrt(MathF.Max(0f, 1f - x * x)), 0f);
    public void ClearTilt() => tilt = null;
    public void Quit() => quit = true;

    /// <summary>
    /// Schedules an action at a time of unscaled game time. Actions of equal time keep the order they were given in;
    /// one given for a time already played goes first at the next poll.
    /// </summary>
    public void At(double time, Action<ScriptedInput> act)
    {
        // Never before the next action to play: a re-sort could put a new action among the played ones and lose it.
        var i = timeline.Count;
        while (i > next && timeline[i - 1].time > time) i--;
        timeline.Insert(i, (time, act));
    }

    public bool Finished => next >= timeline.Count;

    public double EndTime => timeline.Count == 0 ? 0 : timeline[^1].time;

    public void Poll(InputSnapshot into, double unscaledTime)
    {
        Underlying?.Poll(into, unscaledTime);
        while (next < timeline.Count && timeline[next].time <= unscaledTime + 1e-9)
        {
            timeline[next].act(this);
            next++;
        }
        foreach (var k in held) into.KeysHeld.Add(k);
        if (Underlying is null || buttons[0] || buttons[1] || buttons[2] || mouse != Vector2.Zero) into.MousePosition = mouse;
        for (var i = 0; i < 3; i++) into.MouseButtons[i] |= buttons[i];
        foreach (var (id, p) in pointers) into.ExtraPointers[id] = p;
        into.TypedText += typed;
        into.ScrollDelta += scroll;
        if (tilt.HasValue) into.Acceleration = tilt;
        into.QuitRequested |= quit;
        typed = "";
        scroll = 0f;
    }

    public static ScriptedInput FromFile(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>Reads a script; a bad line throws with its file and line number.</summary>
    public static ScriptedInput Parse(string text, string source = "script")
    {
        var s = new ScriptedInput();
        s.Append(text, source);
        return s;
    }

    /// <summary>Adds a script's lines to this timeline, at their own times.</summary>
    public void Append(string text, string source = "script")
    {
        var s = this;
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var hash = raw.IndexOf('#');
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            try
            {
                var time = double.Parse(parts[0], CultureInfo.InvariantCulture);
                AddAction(s, time, parts);
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or ArgumentException)
            {
                throw new FormatException($"{source}:{lineNo}: cannot read input line '{line}': {e.Message}", e);
            }
        }
    }

    private static void AddAction(ScriptedInput s, double time, string[] p)
    {
        static float F(string x) => float.Parse(x, CultureInfo.InvariantCulture);
        static KeyCode K(string x) => Enum.Parse<KeyCode>(x, ignoreCase: true);
        switch (p[1].ToLowerInvariant())
        {
            case "down": { var k = K(p[2]); s.At(time, x => x.KeyDown(k)); break; }
            case "up": { var k = K(p[2]); s.At(time, x => x.KeyUp(k)); break; }
            case "press":
            {
                var k = K(p[2]);
                var d = p.Length > 3 ? F(p[3]) : 0.05f;
                s.At(time, x => x.KeyDown(k));
                s.At(time + d, x => x.KeyUp(k));
                break;
            }
            case "mouse": { var v = new Vector2(F(p[2]), F(p[3])); s.At(time, x => x.SetMouse(v)); break; }
            case "mousedown": { var b = p.Length > 2 ? int.Parse(p[2], CultureInfo.InvariantCulture) : 0; s.At(time, x => x.MouseDown(b)); break; }
            case "mouseup": { var b = p.Length > 2 ? int.Parse(p[2], CultureInfo.InvariantCulture) : 0; s.At(time, x => x.MouseUp(b)); break; }
            case "click":
            {
                var v = new Vector2(F(p[2]), F(p[3]));
                s.At(time, x => { x.SetMouse(v); x.MouseDown(); });
                s.At(time + 0.05, x => x.MouseUp());
                break;
            }
            case "touch": { var id = int.Parse(p[2], CultureInfo.InvariantCulture); var v = new Vector2(F(p[3]), F(p[4])); s.At(time, x => x.TouchDown(id, v)); break; }
            case "release": { var id = int.Parse(p[2], CultureInfo.InvariantCulture); s.At(time, x => x.TouchUp(id)); break; }
            case "type": { var text = string.Join(' ', p[2..]); s.At(time, x => x.Type(text)); break; }
            case "scroll": { var d = F(p[2]); s.At(time, x => x.Scroll(d)); break; }
            case "tilt": { var v = F(p[2]); s.At(time, x => x.SetTilt(v)); break; }
            case "quit": s.At(time, x => x.Quit()); break;
            default: throw new FormatException($"unknown action '{p[1]}'");
        }
    }
}
