/*
 * Reads the window's devices through Raylib and writes them into the snapshot it is given. Each
 * Poll walks a fixed key table for held keys, then reads the mouse, drains the typed characters,
 * and compares the window's focus with the last one seen. Only that focus value carries meaning
 * from one poll to the next; presses and releases are worked out later by InputState.
 */
using System.Collections.Generic;
using System.Numerics;
using System.Text;
using Rl = Raylib_cs;

namespace Backroad.Platform.Input.Raylib;

/// <summary>
/// The window's keyboard and mouse through Raylib. Mouse positions are turned to pixels from the bottom left;
/// typed text includes '\b' for backspace and '\n' for return (held keys repeat); focus changes are reported once.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    /// <summary>
    /// Only keys in this table can be reported as held. Keypad Enter is not in it, so it adds a
    /// '\n' to the text without holding any KeyCode.
    /// </summary>
    private static readonly Dictionary<KeyCode, Rl.KeyboardKey> Keys = BuildKeys();
    private readonly StringBuilder typed = new();
    /// <summary>
    /// Null until the first poll that finds a window.
    /// </summary>
    private bool? lastFocus;

    public void Poll(InputSnapshot into, double unscaledTime)
    {
        // Without a window the snapshot stays as the caller cleared it, so nothing reads as held.
        if (!Rl.Raylib.IsWindowReady()) return;
        foreach (var (code, key) in Keys)
        {
            if (Rl.Raylib.IsKeyDown(key)) into.KeysHeld.Add(code);
        }
        var m = Rl.Raylib.GetMousePosition();
        // Raylib measures y from the top, so it is flipped: in a window 720 high, y 100 becomes
        // 620.
        into.MousePosition = new Vector2(m.X, Rl.Raylib.GetScreenHeight() - m.Y);
        into.MouseButtons[0] = Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Left);
        into.MouseButtons[1] = Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Right);
        into.MouseButtons[2] = Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Middle);
        into.ScrollDelta = Rl.Raylib.GetMouseWheelMove();
        typed.Clear();
        if (Pressed(Rl.KeyboardKey.Backspace)) typed.Append('\b');
        // Each call takes one character off Raylib's queue and 0 means it is empty, so several
        // characters typed in one frame are kept in order. Backspace always goes before them and
        // return after them, whatever order the keys were hit in.
        for (var c = Rl.Raylib.GetCharPressed(); c != 0; c = Rl.Raylib.GetCharPressed())
        {
            // Codes below 32 are control characters and are dropped. A code point above 0xFFFF
            // becomes two chars in the text.
            if (c >= 32) typed.Append(char.ConvertFromUtf32(c));
        }
        if (Pressed(Rl.KeyboardKey.Enter) || Pressed(Rl.KeyboardKey.KpEnter)) typed.Append('\n');
        into.TypedText = typed.ToString();
        var focused = Rl.Raylib.IsWindowFocused();
        // A null lastFocus differs from both true and false, so the first poll always enters here.
        if (lastFocus != focused)
        {
            // The first poll only learns the state; the game starts focused.
            if (lastFocus.HasValue) into.Focused = focused;
            lastFocus = focused;
        }
        if (Rl.Raylib.WindowShouldClose()) into.QuitRequested = true;
    }

    /// <summary>
    /// IsKeyPressed is true only on the frame the key goes down; the repeat check adds the later
    /// ones while it is held.
    /// </summary>
    private static bool Pressed(Rl.KeyboardKey k) => Rl.Raylib.IsKeyPressed(k) || Rl.Raylib.IsKeyPressedRepeat(k);

    private static Dictionary<KeyCode, Rl.KeyboardKey> BuildKeys()
    {
        var d = new Dictionary<KeyCode, Rl.KeyboardKey>
        {
            [KeyCode.Backspace] = Rl.KeyboardKey.Backspace, [KeyCode.Tab] = Rl.KeyboardKey.Tab,
            [KeyCode.Return] = Rl.KeyboardKey.Enter, [KeyCode.Escape] = Rl.KeyboardKey.Escape,
            [KeyCode.Space] = Rl.KeyboardKey.Space, [KeyCode.Delete] = Rl.KeyboardKey.Delete,
            [KeyCode.Insert] = Rl.KeyboardKey.Insert, [KeyCode.Home] = Rl.KeyboardKey.Home, [KeyCode.End] = Rl.KeyboardKey.End,
            [KeyCode.PageUp] = Rl.KeyboardKey.PageUp, [KeyCode.PageDown] = Rl.KeyboardKey.PageDown,
            [KeyCode.UpArrow] = Rl.KeyboardKey.Up, [KeyCode.DownArrow] = Rl.KeyboardKey.Down,
            [KeyCode.LeftArrow] = Rl.KeyboardKey.Left, [KeyCode.RightArrow] = Rl.KeyboardKey.Right,
            [KeyCode.LeftShift] = Rl.KeyboardKey.LeftShift, [KeyCode.RightShift] = Rl.KeyboardKey.RightShift,
            [KeyCode.LeftControl] = Rl.KeyboardKey.LeftControl, [KeyCode.RightControl] = Rl.KeyboardKey.RightControl,
            [KeyCode.LeftAlt] = Rl.KeyboardKey.LeftAlt, [KeyCode.RightAlt] = Rl.KeyboardKey.RightAlt,
            [KeyCode.Minus] = Rl.KeyboardKey.Minus, [KeyCode.Equals] = Rl.KeyboardKey.Equal,
            [KeyCode.Comma] = Rl.KeyboardKey.Comma, [KeyCode.Period] = Rl.KeyboardKey.Period,
            [KeyCode.Slash] = Rl.KeyboardKey.Slash, [KeyCode.Semicolon] = Rl.KeyboardKey.Semicolon,
            [KeyCode.Quote] = Rl.KeyboardKey.Apostrophe, [KeyCode.LeftBracket] = Rl.KeyboardKey.LeftBracket,
            [KeyCode.RightBracket] = Rl.KeyboardKey.RightBracket, [KeyCode.Backslash] = Rl.KeyboardKey.Backslash,
            [KeyCode.BackQuote] = Rl.KeyboardKey.Grave,
        };
        // These loops rely on both enums numbering their digits, letters and function keys
        // consecutively: i = 3 pairs Alpha0 + 3 with Zero + 3. Inserting a KeyCode member inside
        // one of these runs would shift the pairs after it.
        for (var i = 0; i < 10; i++) d[KeyCode.Alpha0 + i] = Rl.KeyboardKey.Zero + i;
        for (var i = 0; i < 26; i++) d[KeyCode.A + i] = Rl.KeyboardKey.A + i;
        for (var i = 0; i < 12; i++) d[KeyCode.F1 + i] = Rl.KeyboardKey.F1 + i;
        return d;
    }
}
