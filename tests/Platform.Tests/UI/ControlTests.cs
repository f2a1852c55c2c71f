/*
 * Drives toggle groups, sliders and input fields much as a player would: tests queue mouse, key or
 * text input on a fixture, and an engine step delivers it to the controls. The toggle and input
 * field tests build their scene in a Make helper and dispose the fixture it returns. Listener logs
 * are compared whole, so a missing, extra or misordered notification fails the test. Pointer
 * positions are window pixels, with the canvas centre at (640, 360).
 */
using System.Numerics;
using Backroad.Platform.Input;
using Backroad.Platform.UI;

namespace Backroad.Platform.Tests.UI;

public class ToggleGroupTests
{
    /// <summary>
    /// The toggles are 100 px wide and sit 200 px apart, so at y = 360 they are centred on x = 440,
    /// 640 and 840. Listeners are attached after a toggle joins the group, so changes made by
    /// joining itself are not logged.
    /// </summary>
    private static (UiFixture f, ToggleGroup group, Toggle[] toggles, List<string> log) Make(bool allowSwitchOff)
    {
        var f = new UiFixture();
        var groupRt = UiFixture.Centered("Group", f.Rect, new Vector2(600, 100));
        var group = groupRt.gameObject.AddComponent<ToggleGroup>();
        group.allowSwitchOff = allowSwitchOff;
        var log = new List<string>();
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            var rt = UiFixture.Centered("T" + i, groupRt, new Vector2(100, 100), new Vector2(-200 + 200 * i, 0));
            rt.gameObject.AddComponent<Image>();
            var t = rt.gameObject.AddComponent<Toggle>();
            t.group = group;
            // The loop variable is shared by all iterations, so a lambda capturing i would log 3
            // for every toggle; the copy keeps 0, 1 and 2.
            var index = i;
            t.onValueChanged.AddListener(on => log.Add($"{index}:{on}"));
            toggles[i] = t;
        }
        f.Engine.Step();
        return (f, group, toggles, log);
    }

    [Fact]
    public void TurningOneOnTurnsTheOthersOffAndTheLastCannotBeSwitchedOff()
    {
        var (f, group, t, log) = Make(allowSwitchOff: false);
        using var _ = f;
        // The test has set no toggle yet: a group that forbids switching off has one on by itself,
        // here the first.
        Assert.True(t[0].isOn);
        log.Clear();
        f.Click(new Vector2(840, 360));
        Assert.Equal(new[] { false, false, true }, t.Select(x => x.isOn));
        // The order matters: the toggle that loses its state reports before the one that gains it.
        Assert.Equal(new[] { "0:False", "2:True" }, log);
        log.Clear();
        // A second click on the lit toggle would normally switch it off; the group refuses, and
        // the refusal must not reach listeners either.
        f.Click(new Vector2(840, 360));
        Assert.True(t[2].isOn);
        Assert.Empty(log);
        Assert.Same(t[2], group.GetFirstActiveToggle());
    }

    [Fact]
    public void SetAllOffWithoutNotifyAndSilentSetsKeepListenersQuiet()
    {
        var (f, group, t, log) = Make(allowSwitchOff: false);
        using var _ = f;
        log.Clear();
        // Clears the group even though it forbids switching off, and must leave allowSwitchOff as
        // it was.
        group.SetAllTogglesOff(false);
        Assert.False(group.AnyTogglesOn());
        Assert.False(group.allowSwitchOff);
        t[1].SetIsOnWithoutNotify(true);
        Assert.True(t[1].isOn);
        Assert.Empty(log);
        // Without an argument the call notifies. Toggle 1 is the one still on, so it alone
        // reports.
        group.SetAllTogglesOff();
        Assert.Equal(new[] { "1:False" }, log);
    }

    [Fact]
    public void GroupThatAllowsSwitchOffLetsTheLastToggleGoOff()
    {
        var (f, group, t, log) = Make(allowSwitchOff: true);
        using var _ = f;
        Assert.False(group.AnyTogglesOn());
        t[0].isOn = true;
        t[0].isOn = false;
        Assert.False(group.AnyTogglesOn());
        Assert.Equal(new[] { "0:True", "0:False" }, log);
    }
}

public class SliderTests
{
    /// <summary>
    /// The range is set before the value, so clamping sees the final limits. Whole numbers round,
    /// 4.6 to 5; a reversed range of 10 to 0 still holds 20 down to 10; NaN ends at 0 rather than
    /// being stored.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, true, 4.6f, 5f)]
    [InlineData(10f, 0f, false, 20f, 10f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    public void ValuesAreClampedToTheRange(float min, float max, bool whole, float input, float expected)
    {
        using var f = new UiFixture();
        var s = UiFixture.Centered("S", f.Rect, new Vector2(200, 20)).gameObject.AddComponent<Slider>();
        s.minValue = min;
        s.maxValue = max;
        s.wholeNumbers = whole;
        s.value = input;
        Assert.Equal(expected, s.value);
    }

    [Fact]
    public void DraggingAlongTheTrackSetsTheValueAndMovesFillAndHandle()
    {
        using var f = new UiFixture();
        var root = UiFixture.Centered("Slider", f.Rect, new Vector2(400, 40));
        root.gameObject.AddComponent<Image>();
        // Fill and handle area stretch over the whole root, so the track is the full 400 px, from
        // x = 440 to 840.
        var fill = UiFixture.Element("Fill", root, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var area = UiFixture.Element("HandleArea", root, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var handle = UiFixture.Element("Handle", area, Vector2.Zero, Vector2.One, new(0.5f), new(30, 0), Vector2.Zero);
        var s = root.gameObject.AddComponent<Slider>();
        s.fillRect = fill;
        s.handleRect = handle;
        s.maxValue = 100;
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        // x = 540 lies 100 px into the 400 px track, a quarter of the way, which gives 25 on a
        // range of 0 to 100.
        f.Input.SetMouse(new Vector2(640 - 100, 360));
        f.Input.MouseDown();
        f.Engine.Step();
        Assert.Equal(25f, s.value, 3);
        // Far beyond the right end, so the value stops at 100 and both fill and handle anchors
        // reach 1.
        f.Input.SetMouse(new Vector2(2000, 360));
        f.Engine.Step();
        f.Input.MouseUp();
        f.Engine.Step();
        Assert.Equal(100f, s.value);
        Assert.Equal(new Vector2(1f, 1f), fill.anchorMax);
        Assert.Equal(1f, handle.anchorMin.X);
        // One notification for the press and one for the drag; the release adds none.
        Assert.Equal(new[] { 25f, 100f }, seen.Select(v => MathF.Round(v, 3)));
    }
}

public class InputFieldTests
{
    /// <summary>
    /// Returns the Text apart from the field because the two can differ: field.text is the stored
    /// value, text.text is what is displayed.
    /// </summary>
    private static (UiFixture f, InputField field, Text text) Make(InputField.ContentType type = InputField.ContentType.Standard)
    {
        var f = new UiFixture();
        var rt = UiFixture.Centered("Field", f.Rect, new Vector2(400, 60));
        rt.gameObject.AddComponent<Image>();
        var textRt = UiFixture.Element("Text", rt, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var text = textRt.gameObject.AddComponent<Text>();
        var field = rt.gameObject.AddComponent<InputField>();
        field.textComponent = text;
        field.contentType = type;
        return (f, field, text);
    }

    [Fact]
    public void TypingInsertsAtTheCaretAndBackspaceAndSelectionEdit()
    {
        var (f, field, text) = Make();
        using var _ = f;
        f.Click(new Vector2(640, 360));
        Assert.True(field.isFocused);
        f.Input.Type("helo");
        f.Engine.Step();
        Assert.Equal("helo", field.text);
        // Moves the caret from 4 to 3, so the next letter goes between "l" and "o" and leaves the
        // caret at 4.
        f.Input.KeyDown(KeyCode.LeftArrow);
        f.Engine.Step();
        f.Input.KeyUp(KeyCode.LeftArrow);
        f.Input.Type("l");
        f.Engine.Step();
        Assert.Equal("hello", field.text);
        Assert.Equal(4, field.caretPosition);
        // Two backspaces remove the characters before the caret, both letters "l", and keep the
        // "o" behind it.
        f.Input.Type("\b\b");
        f.Engine.Step();
        Assert.Equal("heo", field.text);
        // Selects 0 to 3, the whole text, so the next typed character replaces it instead of being
        // inserted.
        field.selectionAnchorPosition = 0;
        field.selectionFocusPosition = 3;
        Assert.Equal("heo", field.selectedText);
        f.Input.Type("Ж");
        f.Engine.Step();
        Assert.Equal("Ж", field.text);
        Assert.Equal("Ж", text.text);
    }

    [Fact]
    public void PasswordIsMaskedAndReturnSubmitsOnce()
    {
        var (f, field, text) = Make(InputField.ContentType.Password);
        using var _ = f;
        var submitted = new List<string>();
        var ended = new List<string>();
        field.onSubmit.AddListener(submitted.Add);
        field.onEndEdit.AddListener(ended.Add);
        field.ActivateInputField();
        // The newline submits the field and is not stored. It also ends the edit, so the "x" typed
        // later finds no focused field and is dropped.
        f.Input.Type("s3cret\n");
        f.Engine.Step();
        Assert.Equal("s3cret", field.text);
        Assert.Equal("******", text.text);
        Assert.Equal(new[] { "s3cret" }, submitted);
        Assert.Equal(new[] { "s3cret" }, ended);
        Assert.False(field.isFocused);
        f.Input.Type("x");
        f.Engine.Step();
        Assert.Equal("s3cret", field.text);
    }

    /// <summary>
    /// Rejected characters are skipped one by one and typing goes on after them: "1.2.3x" loses its
    /// second point and the "x". A limit of 0 means no limit, as the first two rows show.
    /// </summary>
    [Theory]
    [InlineData(InputField.ContentType.IntegerNumber, 0, "-12a3.4", "-1234")]
    [InlineData(InputField.ContentType.DecimalNumber, 0, "1.2.3x", "1.23")]
    [InlineData(InputField.ContentType.Standard, 3, "abcdef", "abc")]
    public void ContentTypeAndLimitFilterTypedText(InputField.ContentType type, int limit, string typed, string expected)
    {
        var (f, field, _) = Make(type);
        using var _f = f;
        field.characterLimit = limit;
        field.ActivateInputField();
        f.Input.Type(typed);
        f.Engine.Step();
        Assert.Equal(expected, field.text);
    }
}
