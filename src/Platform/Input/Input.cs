using System.Numerics;
using Backroad.Platform.Loop;

namespace Backroad.Platform.Input;

/// <summary>The running engine's input this frame. Positions are window pixels with the origin at the bottom left.</summary>
public static class Input
{
    private static InputState S => Engine.Current.Service<InputState>();

    public static bool GetKey(KeyCode k) => k switch
    {
        KeyCode.Mouse0 => S.Mouse(0),
        KeyCode.Mouse1 => S.Mouse(1),
        KeyCode.Mouse2 => S.Mouse(2),
        _ => S.Key(k),
    };

    public static bool GetKeyDown(KeyCode k) => k switch
    {
        KeyCode.Mouse0 => S.MouseDown(0),
        KeyCode.Mouse1 => S.MouseDown(1),
        KeyCode.Mouse2 => S.MouseDown(2),
        _ => S.KeyDown(k),
    };

    public static bool GetKeyUp(KeyCode k) => k switch
    {
        KeyCode.Mouse0 => S.MouseUp(0),
        KeyCode.Mouse1 => S.MouseUp(1),
        KeyCode.Mouse2 => S.MouseUp(2),
        _ => S.KeyUp(k),
    };

    public static bool anyKey => S.AnyKey;
    public static bool anyKeyDown => S.AnyKeyDown;

    public static bool GetMouseButton(int button) => S.Mouse(button);
    public static bool GetMouseButtonDown(int button) => S.MouseDown(button);
    public static bool GetMouseButtonUp(int button) => S.MouseUp(button);

    public static Vector3 mousePosition => new(S.MousePosition, 0f);
    public static Vector2 mouseScrollDelta => new(0f, S.ScrollDelta);

    /// <summary>Characters typed this frame; '\b' is a backspace, '\n' a return.</summary>
    public static string inputString => S.TypedText;

    public static int touchCount => S.Touches.Count;
    public static Touch GetTouch(int index) => S.Touches[index];
    public static bool touchSupported => true;
    public static bool multiTouchEnabled { get; set; } = true;

    /// <summary>The device tilt; on the desktop it is emulated from the steering keys unless a script sets it.</summary>
    public static Vector3 acceleration => S.Acceleration;
}
