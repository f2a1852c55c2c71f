/*
 * Checks scrolling of a 1000 px tall content inside a 300 px view, by setting the normalized
 * position, dragging, gliding and turning the wheel. The content hangs from the top of the view,
 * so its anchored Y runs from 0 at the top to 700 at the bottom, the part that does not fit.
 * Normalized positions run the other way, from 1 at the top to 0.
 */
using System.Numerics;
using Backroad.Platform.UI;

namespace Backroad.Platform.Tests.UI;

public class ScrollRectTests
{
    private static (UiFixture f, ScrollRect scroll, RectTransform content) Make(ScrollRect.MovementType movement)
    {
        var f = new UiFixture();
        var view = UiFixture.Centered("Scroll", f.Rect, new Vector2(300, 300));
        view.gameObject.AddComponent<Image>();
        view.gameObject.AddComponent<RectMask2D>();
        // Anchored to the top edge with its pivot there, so an anchored Y of 0 shows the start of
        // the list.
        var content = UiFixture.Element("Content", view, new(0, 1), new(1, 1), new(0.5f, 1), new(0, 1000), Vector2.Zero);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        scroll.movementType = movement;
        Canvas.ForceUpdateCanvases();
        return (f, scroll, content);
    }

    [Fact]
    public void NormalizedPositionMovesTheContentAtOnce()
    {
        var (f, scroll, content) = Make(ScrollRect.MovementType.Clamped);
        using var _ = f;
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
        scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(700f, content.anchoredPosition.Y, 2);
        scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(350f, content.anchoredPosition.Y, 2);
        // Letting frames pass shows that setting the position leaves no speed behind to carry the
        // content on.
        f.Engine.Step(30);
        Assert.Equal(350f, content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void DragAndWheelScrollAndAClampedListStaysInsideItsBounds()
    {
        var (f, scroll, content) = Make(ScrollRect.MovementType.Clamped);
        using var _ = f;
        f.Input.SetMouse(new Vector2(640, 300));
        f.Input.MouseDown();
        f.Engine.Step();
        // The pointer moves up 120 px and the content follows by the full distance, with nothing
        // lost to recognising the drag.
        f.Input.SetMouse(new Vector2(640, 420));
        f.Engine.Step();
        Assert.Equal(120f, content.anchoredPosition.Y, 1);
        // Let go while moving: the list glides on and stops inside its bounds.
        f.Input.MouseUp();
        f.Engine.Step(120);
        Assert.InRange(content.anchoredPosition.Y, 121f, 700f);
        Assert.InRange(scroll.velocity.Y, 0f, 50f);
        // Removes what is left of the glide, which would otherwise shift the exact wheel results
        // below.
        scroll.StopMovement();

        // Far more than the list can scroll, so it stops at its end, 700.
        f.Input.Scroll(-100);
        f.Engine.Step();
        Assert.Equal(700f, content.anchoredPosition.Y, 1);
        // Three notches back move it 90 px, 30 for each, to 610. The normalized position is then 1
        // - 610 / 700.
        f.Input.Scroll(3);
        f.Engine.Step();
        Assert.Equal(610f, content.anchoredPosition.Y, 1);
        Assert.Equal(0.1286f, scroll.verticalNormalizedPosition, 3);
    }
}
