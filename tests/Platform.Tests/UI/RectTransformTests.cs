/*
 * Checks how anchors, pivot, size and offsets turn into rectangles on screen, and how positions
 * written in window space turn back into anchored ones. Elements sit under the fixture's canvas,
 * which is laid out for 1280 by 720 and scaled up for larger windows. Canvas.ForceUpdateCanvases
 * applies pending layout before world corners or positions are read.
 */
using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Platform.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Corners run from bottom left through top left to top right, so 0 and 2 are the minimum and
    /// maximum. This holds for rectangles that are not rotated.
    /// </summary>
    private static Rect ScreenRect(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return Rect.MinMaxRect(c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    // Each case: anchors, pivot, size, position; expected window rectangle (x, y, w, h) at 1280x720 and at 2560x1440.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, 50, 0, 0, 590, 335, 100, 50)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 100, 50, -10, -10, 1170, 660, 100, 50)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 200, 80, 20, 30, 20, 30, 200, 80)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -40, -20, 0, 0, 20, 10, 1240, 700)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0, 100, 0, 0, 0, 620, 1280, 100)]
    public void AnchorsAndPivotPlaceTheRectangleAndScaleWithTheScreen(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float px, float py, float w, float h, float x, float y,
        float ex, float ey, float ew, float eh)
    {
        foreach (var scale in new[] { 1, 2 })
        {
            using var f = new UiFixture(1280 * scale, 720 * scale);
            var rt = UiFixture.Element("E", f.Rect, new(aMinX, aMinY), new(aMaxX, aMaxY), new(px, py), new(w, h), new(x, y));
            Canvas.ForceUpdateCanvases();
            var r = ScreenRect(rt);
            Assert.Equal(ex * scale, r.x, 3);
            Assert.Equal(ey * scale, r.y, 3);
            Assert.Equal(ew * scale, r.width, 3);
            Assert.Equal(eh * scale, r.height, 3);
        }
    }

    [Fact]
    public void NestedStretchAndOffsetsFollowTheParentRectangle()
    {
        using var f = new UiFixture();
        var panel = UiFixture.Centered("Panel", f.Rect, new Vector2(400, 300));
        var inner = UiFixture.Element("Inner", panel, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        inner.offsetMin = new Vector2(10, 20);
        inner.offsetMax = new Vector2(-30, -40);
        // The width is 400 - 10 - 30 and the height 300 - 20 - 40, measured from a central pivot.
        // It is read without a layout pass, so rect must follow the offsets at once.
        Assert.Equal(new Rect(-180, -120, 360, 240), inner.rect);
        panel.sizeDelta = new Vector2(600, 300);
        Canvas.ForceUpdateCanvases();
        // The offsets are kept when the parent grows, so the width becomes 600 - 40.
        Assert.Equal(560, inner.rect.width, 3);
        var r = ScreenRect(inner);
        Assert.Equal(640 - 300 + 10, r.x, 3);
        Assert.Equal(360 - 150 + 20, r.y, 3);
    }

    [Fact]
    public void CoinTargetAtAnchoredPointLandsOnTheScaledScreenPoint()
    {
        using var f = new UiFixture(1920, 1080);
        var coin = UiFixture.Centered("Coin", f.Rect, new Vector2(40, 40), new Vector2(583, 234));
        Canvas.ForceUpdateCanvases();
        // 1920 / 1280 gives a scale of 1.5, applied to the canvas point measured from the bottom
        // left.
        Assert.Equal(new Vector3((640 + 583) * 1.5f, (360 + 234) * 1.5f, 0), coin.position);
    }

    [Fact]
    public void PositionWrittenThroughTheTransformIsReadBackAsAnchoredPosition()
    {
        using var f = new UiFixture();
        var corner = UiFixture.Element("Corner", f.Rect, new(0, 1), new(0, 1), new(0, 1), new(100, 100), new(50, -50));
        Canvas.ForceUpdateCanvases();
        corner.position = new Vector3(300, 500, 0);
        Canvas.ForceUpdateCanvases();
        // The anchor is the top left corner, at (0, 720) in the window, so a height of 500 reads
        // back as -220.
        Assert.Equal(new Vector2(300, 500 - 720), corner.anchoredPosition);
        Assert.Equal(new Vector3(300, 500, 0), corner.position);

        var other = UiFixture.Centered("Other", f.Rect, new Vector2(200, 200), new Vector2(100, 0));
        Canvas.ForceUpdateCanvases();
        // Passing true keeps the world position, so the anchored position must be recomputed for
        // the new parent and survive the next layout pass.
        corner.SetParent(other, true);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector3(300, 500, 0), corner.position);
    }
}
