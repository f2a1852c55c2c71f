/*
 * Drives a modal panel through scripted mouse and key input, and checks the layout and drawing
 * that go with it. The constructor puts an input system fed by the script into the engine, takes
 * the engine's screen and builds a two-button panel that each input test opens for itself. Script
 * changes become visible through engine steps, so the tests alternate between setting input and
 * stepping, then read the shared list of pressed labels. The drawing and layout tests build panels
 * of their own and compare rectangles instead.
 */
using System.Numerics;
using Backroad.Platform.Input;
using Backroad.Platform.Loop;
using Backroad.Platform.Rendering;
using Backroad.Platform.Sdk;
using Backroad.Platform.UI;
using PlatformInput = Backroad.Platform.Input.Input;

namespace Backroad.Platform.Tests.Sdk;

public sealed class SdkScreenTests : IDisposable
{
    private readonly Engine engine = TestEngine.Create();
    private readonly ScriptedInput input = new();
    private readonly SdkScreen screen;
    private readonly SdkPanel panel = new("Confirm") { Body = "Buy it?" };
    private readonly List<string> pressed = new();

    public SdkScreenTests()
    {
        // The screen is fetched after the input system is in place, and the buttons are added in a
        // fixed order that the tests index by: 0 is No, 1 is Yes.
        engine.AddSystem(new InputSystem(input));
        screen = SdkScreen.Of(engine);
        panel.AddButton("No", () => pressed.Add("No"), SdkButtonRole.Cancel);
        panel.AddButton("Yes", () => pressed.Add("Yes"), SdkButtonRole.Primary);
        engine.Step();
    }

    public void Dispose() => engine.Dispose();

    /// <summary>Centre of a button in input coordinates (origin bottom left).</summary>
    private Vector2 Centre(int button)
    {
        var r = screen.ButtonRects(panel)[button];
        // Button rectangles count Y down from the top while the mouse counts it up from the
        // bottom, so Y is flipped: in a window 720 high, a centre at 30 becomes 690.
        return new Vector2(r.center.X, engine.Service<ScreenState>().Height - r.center.Y);
    }

    private void Click(Vector2 down, Vector2 up)
    {
        // Press and release fall in separate frames, so the screen sees the button go down at one
        // place and come up at another.
        input.SetMouse(down);
        input.MouseDown();
        engine.Step();
        input.SetMouse(up);
        input.MouseUp();
        engine.Step();
    }

    [Fact]
    public void AClickOnAButtonPressesItAndNeverReachesTheGame()
    {
        screen.Open(panel);
        var gameSawClick = false;
        input.SetMouse(Centre(1));
        input.MouseDown();
        engine.Step();
        // Both halves of the click are looked for in the frame they happen in: the held button
        // after the press, the release after the second step. Either one reaching the game fails
        // the test.
        gameSawClick |= PlatformInput.GetMouseButton(0);
        input.MouseUp();
        engine.Step();
        gameSawClick |= PlatformInput.GetMouseButtonUp(0);

        Assert.Equal(new[] { "Yes" }, pressed);
        Assert.False(gameSawClick);
    }

    [Fact]
    public void APressThatEndsOffTheButtonPressesNothing()
    {
        screen.Open(panel);
        // Two ways to miss: a press on Yes released 200 units above it, and a press on No released
        // on Yes. The second shows that the release position alone does not choose a button.
        Click(Centre(1), Centre(1) + new Vector2(0, 200));
        Click(Centre(0), Centre(1));

        Assert.Empty(pressed);
    }

    [Theory]
    [InlineData(KeyCode.Return, "Yes")]
    [InlineData(KeyCode.Escape, "No")]
    public void KeysPressTheirButtonOnReleaseOnly(KeyCode key, string button)
    {
        screen.Open(panel);
        input.KeyDown(key);
        engine.Step();
        Assert.Empty(pressed);
        // The key is down in the script at this point, yet the game's own query must deny it while
        // the panel is open.
        Assert.False(PlatformInput.GetKey(key));
        input.KeyUp(key);
        engine.Step();

        Assert.Equal(new[] { button }, pressed);
    }

    [Fact]
    public void AKeyAlreadyHeldWhenThePanelOpensDoesNotPressIt()
    {
        // Escape goes down a frame before the panel opens, so its later release has no matching
        // press within the panel and must not trigger the Cancel button.
        input.KeyDown(KeyCode.Escape);
        engine.Step();
        screen.Open(panel);
        engine.Step();
        input.KeyUp(KeyCode.Escape);
        engine.Step();

        Assert.Empty(pressed);
        Assert.True(panel.IsOpen);
    }

    [Fact]
    public void TheGameGetsItsInputBackWhenThePanelCloses()
    {
        screen.Open(panel);
        input.KeyDown(KeyCode.W);
        engine.Step();
        Assert.False(PlatformInput.GetKey(KeyCode.W));
        screen.Close(panel);
        engine.Step();

        Assert.True(PlatformInput.GetKey(KeyCode.W));
        // W was held throughout, but the game could not see it. When the panel closes it must
        // arrive as a fresh press too, or code waiting for the key-down edge would miss it.
        Assert.True(PlatformInput.GetKeyDown(KeyCode.W));
    }

    [Fact]
    public void ADisabledButtonIgnoresClicksAndKeys()
    {
        screen.Open(panel);
        // Disabled after opening, so the state has to be read when input arrives and not copied
        // when the panel opens. Mouse, key and a direct call by label are each refused.
        panel.Buttons[1].Enabled = false;
        Click(Centre(1), Centre(1));
        input.KeyDown(KeyCode.Return);
        engine.Step();
        input.KeyUp(KeyCode.Return);
        engine.Step();

        Assert.Empty(pressed);
        Assert.False(panel.Press("Yes"));
    }

    [Theory]
    [InlineData(SdkPanelKind.Dialog)]
    [InlineData(SdkPanelKind.Advert)]
    public void ThePanelIsDrawnWhereItsButtonsAreHit(SdkPanelKind kind)
    {
        var p = new SdkPanel("Headline", kind) { Body = "Some text", Status = "Reward in 3 s", Progress = 0.5f };
        p.AddButton("Close", () => { });
        screen.Open(p);
        var list = new CanvasDrawList();
        SdkPanelPainter.Build(list, screen.Panels, 1280, 720, engine.Service<FontLibrary>());

        // A quad takes four vertices, the first at its minimum corner and the third at its
        // maximum. The comparison is exact, so drawing and hit testing must arrive at identical
        // numbers.
        var hit = screen.ButtonRects(p)[0];
        // Some quad covers the button's rectangle exactly, and the label's glyphs sit inside it.
        Assert.Contains(Enumerable.Range(0, list.Vertices.Count / 4), q => list.Vertices[q * 4].position == hit.min && list.Vertices[q * 4 + 2].position == hit.max);
        var labelGlyphs = list.Glyphs.Where(g => g.Codepoint == 'C').Select(g => Vector2.Transform(g.Pen, g.ToScreen)).ToList();
        // The label is the only text set here with a capital C. Its pen point is moved up one
        // pixel before the test, as Y grows downwards.
        Assert.Contains(labelGlyphs, pen => hit.Contains(pen - new Vector2(0, 1)));
        Assert.All(list.Vertices, v => Assert.True(v.position.X is >= 0 and <= 1280 && v.position.Y is >= 0 and <= 720));
    }

    // The longest texts the stand-in advert shows in its bar and its notice.
    private static SdkPanel RewardedAdvert() => new("Mud Kings Tyres", SdkPanelKind.Advert)
    {
        Body = "Grip that never quits.\nAll-terrain tread for every backroad.", CallToAction = "Shop now", Caption = "Advert · not personalised",
        Status = "Reward earned", Notice = "Reward earned! Close the advert to collect it.", Progress = 1f,
    };

    [Theory]
    [InlineData(640, 360)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void TheAdvertsPartsFitTheWindowApartFromEachOther(int width, int height)
    {
        var p = RewardedAdvert();
        p.AddButton("Learn more", () => { });
        p.AddButton("Close ✕", () => { }, SdkButtonRole.Cancel);
        var fonts = engine.Service<FontLibrary>();
        // The layout is computed straight from panel, window size and font metrics; the panel need
        // not be open.
        var l = SdkPanelLayout.Compute(p, width, height, fonts.Metrics, fonts.Default);

        var bar = new[] { ("caption", l.Caption), ("status", l.Status), ("learn more", l.Buttons[0]), ("close", l.Buttons[1]) };
        var creative = new[] { ("headline", l.Title), ("tagline", l.Body), ("call to action", l.CallToAction), ("notice", l.Notice) };
        foreach (var group in new[] { bar, creative })
            for (var i = 0; i < group.Length; i++)
            {
                // The far corner is tested one pixel inwards, so a part that ends exactly on the
                // window's edge still counts as inside.
                Assert.True(l.Screen.Contains(group[i].Item2.min) && l.Screen.Contains(group[i].Item2.max - Vector2.One), group[i].Item1 + " leaves the window");
                // Starting at i + 1 checks each pair once, six per group of four. Parts of the bar
                // are not compared with parts of the creative.
                for (var j = i + 1; j < group.Length; j++)
                    Assert.False(group[i].Item2.Overlaps(group[j].Item2), $"{group[i].Item1} overlaps {group[j].Item1} at {width}x{height}");
            }
        // The bar's texts stand on one line, the headline and the tagline within their boxes.
        Assert.True(SdkPanelLayout.TextWidth(p.Status, l.Scale * SdkPanelLayout.StatusSize, fonts.Metrics, fonts.Default) <= l.Status.width);
        Assert.True(SdkPanelLayout.TextWidth(p.Caption, l.Scale * SdkPanelLayout.StatusSize, fonts.Metrics, fonts.Default) <= l.Caption.width);
        Assert.True(SdkPanelLayout.TextWidth(p.Title, l.Scale * SdkPanelLayout.HeadlineSize, fonts.Metrics, fonts.Default) <= l.Title.width);
        // With Y growing downwards, the notice starts at or below the end of the call to action,
        // which itself starts no higher than the tagline.
        Assert.True(l.Notice.yMin >= l.CallToAction.yMax && l.CallToAction.yMin >= l.Body.yMin);
    }

    [Fact]
    public void AtTheReferenceSizeTheAdvertsCloseStaysWhereRecordedSessionsClickIt()
    {
        var p = RewardedAdvert();
        p.AddButton("Learn more", () => { });
        p.AddButton("Close ✕", () => { }, SdkButtonRole.Cancel);
        var fonts = engine.Service<FontLibrary>();
        var big = SdkPanelLayout.Compute(p, 1280, 720, fonts.Metrics, fonts.Default);
        var small = SdkPanelLayout.Compute(p, 640, 360, fonts.Metrics, fonts.Default);

        // The recorded click is at height 690 from the bottom, which is 30 from the top in layout
        // coordinates.
        Assert.True(big.Buttons[1].Contains(new Vector2(1208, 720 - 690)));
        // Half the window, half of everything.
        Assert.Equal(big.Buttons[1].center / 2, small.Buttons[1].center);
        Assert.Equal(big.Creative.size / 2, small.Creative.size);
    }
}
