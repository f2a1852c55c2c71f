using System.Numerics;
using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.Scenes;
using Backroad.Platform.UI;

namespace Backroad.Game.Tests.Menu;

/// <summary>
/// Every button the main menu can show, in whichever state of progress, lies on the screen and over no other one, at
/// the usual window and at the smallest; only the looks of one button (open and closed, signed in and out, the offers
/// of one slot) share a place, as they are never shown together.
/// </summary>
public class MainMenuLayoutTests : GameTest
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(640, 360)]
    public void NoButtonOfTheMainMenuLiesOverAnother(int width, int height)
    {
        var screen = engine.Service<ScreenState>();
        (screen.Width, screen.Height) = (width, height);
        SceneManager.LoadScene("MainMenu");
        engine.Step(3);
        var menu = GameObject.Find("Canvas/MainMenu")!;
        foreach (var t in menu.GetComponentsInChildren<Transform>(true)) t.gameObject.SetActive(true);
        Canvas.ForceUpdateCanvases();

        var places = menu.GetComponentsInChildren<Button>(true).Select(b => b.transform)
            .Concat(menu.GetComponentsInChildren<Transform>(true).Where(t => t.parent == menu.transform).Where(t => t.name.EndsWith("Closed", StringComparison.Ordinal) || t.name.EndsWith("Lock", StringComparison.Ordinal)))
            .Concat([menu.transform.Find("Card")!, menu.transform.Find("RewardHour")!])
            .Distinct()
            .Select(t => (key: Key(t), path: Path(t, menu.transform), rect: RectTransformUtility.ScreenRect((RectTransform)t)))
            .ToList();
        Assert.True(places.Count > 25, "too few buttons found: " + places.Count);

        var faults = new List<string>();
        foreach (var (_, path, r) in places)
        {
            if (r.xMin < -0.5f || r.yMin < -0.5f || r.xMax > width + 0.5f || r.yMax > height + 0.5f) faults.Add($"{path} leaves the screen: {r}");
        }
        for (var i = 0; i < places.Count; i++)
        for (var j = i + 1; j < places.Count; j++)
        {
            var (a, b) = (places[i], places[j]);
            if (a.key == b.key || a.path.StartsWith(b.path + "/", StringComparison.Ordinal) || b.path.StartsWith(a.path + "/", StringComparison.Ordinal)) continue;
            if (a.rect.xMin < b.rect.xMax - 0.5f && b.rect.xMin < a.rect.xMax - 0.5f && a.rect.yMin < b.rect.yMax - 0.5f && b.rect.yMin < a.rect.yMax - 0.5f)
                faults.Add($"{a.path} / {b.path}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // The looks of one button: its open and closed objects, the login pair, and the offers that take turns in a slot.
    private static string Key(Transform t)
    {
        if (t.parent is { name: "OfferButtons" or "MapOffers" } p) return p.name + (t.name.Contains("_2", StringComparison.Ordinal) ? "2" : "");
        var name = t.name is "SignOut" ? "SignIn" : t.name;
        foreach (var end in new[] { "Closed", "Lock" })
        {
            if (name.EndsWith(end, StringComparison.Ordinal)) name = name[..^end.Length];
        }
        return name;
    }

    private static string Path(Transform t, Transform root) => t == root || t.parent is null ? t.name : Path(t.parent, root) + "/" + t.name;
}
