/*
 * Checks which object receives a press, click or drag when several lie under the pointer. Buttons
 * append their name to a log when clicked, so the log shows both who was hit and who was not.
 * Input is set first and takes effect at the next engine step, which is why drags and held
 * pointers step between changes. Later siblings lie on top of earlier ones, so the order of
 * creation matters in these scenes.
 */
using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Platform.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// The Image gives the button a surface for the pointer to hit; its click handler logs the
    /// object's name.
    /// </summary>
    private static Button MakeButton(string name, Transform parent, Vector2 size, Vector2 pos, List<string> log)
    {
        var rt = UiFixture.Centered(name, parent, size, pos);
        rt.gameObject.AddComponent<Image>();
        var b = rt.gameObject.AddComponent<Button>();
        b.onClick.AddListener(() => log.Add(name));
        return b;
    }

    [Fact]
    public void ClickReachesOnlyTheTopMostButton()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        MakeButton("Below", f.Rect, new Vector2(300, 300), Vector2.Zero, log);
        MakeButton("Above", f.Rect, new Vector2(100, 100), Vector2.Zero, log);
        f.Click(new Vector2(640, 360));
        // 120 px right of centre is outside the upper button, which reaches 50 px, but inside the
        // lower one, which reaches 150.
        f.Click(new Vector2(640 + 120, 360));
        Assert.Equal(new[] { "Above", "Below" }, log);
    }

    [Fact]
    public void BlockingGroupStopsClicksAndAPassThroughGroupDoesNot()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        MakeButton("Play", f.Rect, new Vector2(200, 80), Vector2.Zero, log);
        // Created after the button and stretched over the canvas, so it covers the button
        // completely.
        var overlay = UiFixture.Element("Overlay", f.Rect, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        overlay.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.5f);
        var group = overlay.gameObject.AddComponent<CanvasGroup>();

        f.Click(new Vector2(640, 360));
        Assert.Empty(log);

        // The overlay is still drawn on top, but the pointer now passes through it to the button.
        group.blocksRaycasts = false;
        f.Click(new Vector2(640, 360));
        Assert.Equal(new[] { "Play" }, log);
    }

    [Fact]
    public void NonInteractableGroupSilencesItsButtonsButStillTakesThePointer()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var window = UiFixture.Centered("Window", f.Rect, new Vector2(600, 400));
        var group = window.gameObject.AddComponent<CanvasGroup>();
        // Moved to the front of the sibling list so that it lies behind the window. If the
        // disabled button let the pointer through, "Back" would show up in the log.
        MakeButton("Back", f.Rect, new Vector2(100, 100), Vector2.Zero, log).transform.SetAsFirstSibling();
        MakeButton("Ok", window, new Vector2(100, 100), Vector2.Zero, log);
        group.interactable = false;
        f.Click(new Vector2(640, 360));
        Assert.Empty(log);
        group.interactable = true;
        f.Click(new Vector2(640, 360));
        Assert.Equal(new[] { "Ok" }, log);
    }

    [Fact]
    public void TwoPointersHoldTwoButtonsAtOnce()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var gas = MakeButton("Gas", f.Rect, new Vector2(100, 100), new Vector2(500, -250), log);
        var brake = MakeButton("Brake", f.Rect, new Vector2(100, 100), new Vector2(-500, -250), log);
        // The offsets of 500 and -250 from the centre put the pedals at (1140, 110) and (140,
        // 110): the mouse holds one, touch 1 the other.
        f.Input.SetMouse(new Vector2(1140, 110));
        f.Input.MouseDown();
        f.Input.TouchDown(1, new Vector2(140, 110));
        f.Engine.Step();
        Assert.True(gas.isPressed);
        Assert.True(brake.isPressed);
        // A finger that slides off its pedal keeps it held until lifted.
        f.Input.TouchDown(1, new Vector2(400, 300));
        f.Engine.Step();
        Assert.True(brake.isPressed);
        f.Input.TouchUp(1);
        f.Engine.Step();
        Assert.False(brake.isPressed);
        Assert.True(gas.isPressed);
        f.Input.MouseUp();
        f.Engine.Step();
        Assert.False(gas.isPressed);
        // The brake logs no click because its finger was lifted away from it, while the mouse was
        // released over the gas pedal.
        Assert.Equal(new[] { "Gas" }, log);
    }

    /// <summary>
    /// Records the press point along with the current point, so a test can tell whether the press
    /// point stays fixed during a drag.
    /// </summary>
    private sealed class DragProbe : Behaviour, IDragHandler, IBeginDragHandler, IEndDragHandler
    {
        public readonly List<(Vector2 press, Vector2 pos)> drags = new();
        public int begins, ends;
        public void OnDrag(PointerEventData e) => drags.Add((e.pressPosition, e.position));
        public void OnBeginDrag(PointerEventData e) => begins++;
        public void OnEndDrag(PointerEventData e) => ends++;
    }

    [Fact]
    public void DragGoesToTheDragReceiverWithThePressPositionAndCancelsTheButtonUnderIt()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var list = UiFixture.Centered("List", f.Rect, new Vector2(400, 400));
        list.gameObject.AddComponent<Image>();
        var probe = list.gameObject.AddComponent<DragProbe>();
        MakeButton("Item", list, new Vector2(200, 60), Vector2.Zero, log);

        f.Input.SetMouse(new Vector2(640, 360));
        f.Input.MouseDown();
        f.Engine.Step();
        // A move of 5 px is too short to count as a drag, so the receiver hears nothing yet.
        f.Input.SetMouse(new Vector2(640, 365));
        f.Engine.Step();
        Assert.Empty(probe.drags);
        // At 40 px the drag begins. The pressed button handles no drags, so they go to its parent,
        // the list.
        f.Input.SetMouse(new Vector2(640, 400));
        f.Engine.Step();
        f.Input.MouseUp();
        f.Engine.Step();

        Assert.Equal(1, probe.begins);
        Assert.Equal(1, probe.ends);
        // The press position is the original point, not the place where the drag was recognised.
        Assert.Contains((new Vector2(640, 360), new Vector2(640, 400)), probe.drags);
        Assert.Empty(log);
    }
}
