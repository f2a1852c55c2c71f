/*
 * Drives the static Input API from a ScriptedInput and checks what a game would read on each
 * frame. The order matters: add an InputSystem holding the script, queue actions or change the
 * script's state, step the engine, then read, because the step carries the script into the API.
 * The InputApi alias is needed because the name Input alone would mean this test namespace.
 */
using System.Numerics;
using Backroad.Platform.Input;
using Backroad.Platform.Loop;
using InputApi = Backroad.Platform.Input.Input;

namespace Backroad.Platform.Tests.Input;

public class InputTests
{
    [Fact]
    public void ScriptedKeysAreHeldPressedAndReleasedOnTheRightFrames()
    {
        using var e = TestEngine.Create(0.1);
        // Times that fall between frames take effect on the next one: 0.15 shows at t = 0.2 and
        // 0.35 at t = 0.4. The lower-case "w" also shows that key names ignore case.
        var script = ScriptedInput.Parse("""
            # time action args
            0.15 down W
            0.35 up w
            0.5 press R 0.2
            """);
        e.AddSystem(new InputSystem(script));
        var seen = new List<string>();
        for (var i = 0; i < 9; i++)
        {
            e.Step();
            // One letter per fact: D went down, H is held, U came up, r is R going down. The press
            // frame reads "DH" and the release frame just "U", since the key is no longer held. R
            // is held for 0.2 s but shows once, because only its down edge is recorded.
            seen.Add($"{(InputApi.GetKeyDown(KeyCode.W) ? "D" : "")}{(InputApi.GetKey(KeyCode.W) ? "H" : "")}{(InputApi.GetKeyUp(KeyCode.W) ? "U" : "")}{(InputApi.GetKeyDown(KeyCode.R) ? "r" : "")}");
        }
        // Frames at t = 0.1 .. 0.9
        Assert.Equal(new[] { "", "DH", "H", "U", "r", "", "", "", "" }, seen);
    }

    [Fact]
    public void AnActionGivenDuringPlayIsNeverLostAmongThePlayedOnesAndEqualTimesKeepTheirOrder()
    {
        using var e = TestEngine.Create(0.1);
        var s = new ScriptedInput();
        e.AddSystem(new InputSystem(s));
        var order = new List<string>();
        // Enough actions that a re-sort of the whole list would not keep equal times in place.
        for (var i = 0; i < 40; i++)
        {
            // A copy made per pass. The actions run later, and capturing i itself would make all
            // of them read its final value, 40.
            var name = "a" + i;
            s.At(0.1, _ => order.Add(name));
        }
        e.Step();
        // Given at the very time of the actions just played (a click's release and the next key in one frame).
        s.At(0.1, x => x.KeyDown(KeyCode.W));
        // These two are due at 0.1, which the clock has already passed. They must run on the next
        // step, in the order given, and not be skipped as past.
        s.At(0.1, _ => order.Add("c"));
        e.Step();
        Assert.Equal(Enumerable.Range(0, 40).Select(i => "a" + i).Append("c"), order);
        Assert.True(InputApi.GetKey(KeyCode.W));
        Assert.True(s.Finished);
    }

    [Fact]
    public void MouseIsFirstPointerAndExtraContactsAreTouches()
    {
        using var e = TestEngine.Create();
        var s = new ScriptedInput();
        e.AddSystem(new InputSystem(s));
        s.SetMouse(new Vector2(100, 50));
        s.MouseDown();
        s.TouchDown(1, new Vector2(500, 300));
        e.Step();
        // The mouse takes index 0 and the finger with id 1 comes after it.
        Assert.Equal(2, InputApi.touchCount);
        Assert.Equal(TouchPhase.Began, InputApi.GetTouch(0).phase);
        Assert.Equal(1, InputApi.GetTouch(1).fingerId);
        s.SetMouse(new Vector2(120, 50));
        e.Step();
        Assert.Equal(TouchPhase.Moved, InputApi.GetTouch(0).phase);
        // The delta is measured from the last frame: 120 - 100 = 20 in x.
        Assert.Equal(new Vector2(20, 0), InputApi.GetTouch(0).deltaPosition);
        Assert.Equal(TouchPhase.Stationary, InputApi.GetTouch(1).phase);
        s.MouseUp();
        s.TouchUp(1);
        e.Step();
        // Lifted contacts are reported as Ended for one frame and are gone on the next.
        Assert.All(Enumerable.Range(0, InputApi.touchCount), i => Assert.Equal(TouchPhase.Ended, InputApi.GetTouch(i).phase));
        e.Step();
        Assert.Equal(0, InputApi.touchCount);
    }

    [Fact]
    public void SteeringKeysEmulateTilt()
    {
        using var e = TestEngine.Create(0.05);
        var s = new ScriptedInput();
        e.AddSystem(new InputSystem(s));
        s.KeyDown(KeyCode.D);
        // 20 frames of 0.05 s make one second. The test fixes only where the tilt stands after a
        // second of holding and a second of release, so the ramp between can be tuned.
        e.Step(20);
        Assert.True(InputApi.acceleration.X > 0.5f);
        s.KeyUp(KeyCode.D);
        e.Step(20);
        Assert.Equal(0f, InputApi.acceleration.X, 3);
    }

    [Fact]
    public void BadScriptLineNamesItsLine()
    {
        // "jump" is not an action the script knows. The second argument is the name used in the
        // message, and lines count from 1.
        var ex = Assert.Throws<FormatException>(() => ScriptedInput.Parse("0.1 down W\n0.2 jump", "drive.txt"));
        Assert.Contains("drive.txt:2", ex.Message);
    }
}
