/*
 * Builds the shipped "ui/HUD" template in a prepared engine with a player car and checks where its
 * parts end up on screen. One test turns the shown buttons and smaller click-catching graphics
 * into boxes and compares them pair by pair, at two screen sizes. The other follows a coin in the
 * result page from the total's icon to its goal. In both, the layout is forced after the objects
 * are switched on and before a position is read.
 */
using System.Numerics;
using Backroad.Core;
using Backroad.Platform.Content;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.UI;

namespace Backroad.Game.Tests.Ui;

/// <summary>No button of the display lies over another, so a click always reaches the button it lands on.</summary>
public class HudLayoutTests : StageHudTest
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void NoShownButtonOfTheDisplayLiesUnderAnotherButtonOrAPanel(int width, int height)
    {
        Assert.True(GameAssembly.Prepare(engine));
        var screen = engine.Service<ScreenState>();
        (screen.Width, screen.Height) = (width, height);
        PlayerCar();
        var hud = EngineObject.Instantiate(Templates.Get("ui/HUD")!);
        // The end of the fly-over brings up the pedals of the saved input scheme, so they are
        // measured along with the rest.
        EventsController.cameraLocationFinish.Invoke();
        Seconds(0.3);
        Canvas.ForceUpdateCanvases();

        var corners = new Vector3[4];
        var rects = new List<(string name, float x0, float y0, float x1, float y1)>();
        // Buttons, and the panels that catch a click meant for a button under them.
        var catchers = hud.GetComponentsInChildren<Button>().Select(b => b.transform)
            .Concat(hud.GetComponentsInChildren<Graphic>().Where(g => g.raycastTarget && g.GetComponent<Button>() is null && Small(g.transform, width, height)).Select(g => g.transform));
        foreach (var b in catchers)
        {
            // A hidden button takes no click, so the panels of the other input schemes may share
            // its place.
            if (!b.gameObject.activeInHierarchy) continue;
            ((RectTransform)b).GetWorldCorners(corners);
            // The smallest and largest of the four corners give an upright box whatever the corner
            // order; a rotated button gets a box larger than itself.
            var xs = corners.Select(c => c.X).ToArray();
            var ys = corners.Select(c => c.Y).ToArray();
            rects.Add((Path(b), xs.Min(), ys.Min(), xs.Max(), ys.Max()));
        }
        var overlaps = new List<string>();
        for (var i = 0; i < rects.Count; i++)
        for (var j = i + 1; j < rects.Count; j++)
        {
            var (a, b) = (rects[i], rects[j]);
            // A graphic inside another is meant to overlap it, so parent and child are passed
            // over. The added slash keeps "A/Gas" from counting as the parent of "A/GasCap".
            if (a.name.StartsWith(b.name + "/", StringComparison.Ordinal) || b.name.StartsWith(a.name + "/", StringComparison.Ordinal)) continue;
            // The comparison is strict, so boxes that only touch, such as 0 to 100 beside 100 to
            // 200, do not overlap.
            if (a.x0 < b.x1 && b.x0 < a.x1 && a.y0 < b.y1 && b.y0 < a.y1) overlaps.Add($"{a.name} / {b.name}");
        }
        // Without this an empty or wrongly wired template would pass, having no pairs to compare.
        Assert.True(rects.Count > 3, "too few buttons found: " + rects.Count);
        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
    }

    [Fact]
    public void ThePaidRewardsCoinFliesFromTheTotalIntoTheReceivedMark()
    {
        Assert.True(GameAssembly.Prepare(engine));
        PlayerCar();
        var hud = EngineObject.Instantiate(Templates.Get("ui/HUD")!);
        var page = hud.transform.Find("Result/ResultPage")!;
        page.parent!.gameObject.SetActive(true);
        page.gameObject.SetActive(true);
        var mark = page.Find("Panel/RewardReceived")!;
        var coin = (RectTransform)mark.Find("PaidCoin")!;
        var goal = (RectTransform)mark.Find("PaidCoinGoal")!;
        mark.gameObject.SetActive(true);
        Canvas.ForceUpdateCanvases();
        // The rect's centre is in local units and depends on the pivot, so it is taken to world
        // space before two objects are compared.
        static Vector3 Centre(Transform t) => ((RectTransform)t).TransformPoint(new Vector3(((RectTransform)t).rect.center, 0f));
        Assert.True(Vector3.Distance(Centre(page.Find("Panel/Total/Icon")!), Centre(coin)) < 4f, $"{Centre(page.Find("Panel/Total/Icon")!)} {Centre(coin)}");

        // The flight is sampled twice: after 0.5 seconds the coin is still more than 4 units away,
        // and by 1.1 seconds it rests exactly on the goal.
        Seconds(0.5);
        Assert.True(Vector3.Distance(Centre(goal), Centre(coin)) > 4f);
        Seconds(0.6);
        Assert.Equal(goal.anchoredPosition, coin.anchoredPosition);
    }

    /// <summary>
    /// True below a quarter of the screen's area: at 1280 by 720 the limit is 230400, so a 640 by
    /// 360 panel is already too large to count.
    /// </summary>
    private static bool Small(Transform t, int width, int height)
    {
        var r = ((RectTransform)t).rect;
        return r.width * r.height < width * height / 4f;
    }

    private static string Path(Transform t) => t.parent is null ? t.name : Path(t.parent) + "/" + t.name;
}
