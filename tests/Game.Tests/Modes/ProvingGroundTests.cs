/*
 * Buys structures on a proving ground and follows the money, the lock, the list, the camera shot
 * and the save that depend on it. The constructor wires the polygon data, level cameras, overview
 * list, info card and fade, and switches the level on last. A purchase goes from a list button to
 * the card, and from there to the inventory and the polygon's records; the fade then swaps the
 * overview for the structure's camera and back. Later checks depend on that sequence having had
 * time to finish. One test leaves buying aside and checks how the scene numbers its structures.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Game.Tests.Core;
using Backroad.Modes;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.UI;
using Backroad.Platform.Views;

namespace Backroad.Game.Tests.Modes;

/// <summary>A proving ground of two structures (a silver ramp and a gold tower) built in code over a new game.</summary>
public class ProvingGroundTests : EconomyTest
{
    private readonly BuildData ramp = new() { id = "build_ramp", price = 3000, priceType = CarPriceType.Silver, camPos = new(1, 2, 3) };
    private readonly BuildData tower = new() { id = "build_tower", price = 40, priceType = CarPriceType.Gold };
    private readonly PolygonController polygon;
    private readonly PolygonSceneController scene;
    private readonly UI_Polygon overview;
    private readonly UI_PolygonInfo card;
    private readonly PolygonTransition fade;
    private readonly LevelController level;
    private readonly BuildObj rampObj, towerObj;

    /// <summary>
    /// The order matters: the polygon data is filled before it is loaded, and the level's object
    /// stays inactive until its cameras, canvas and the screens around it are in place.
    /// </summary>
    public ProvingGroundTests()
    {
        Own(jeep);
        data.polygonData = new PolygonData { builds = { new BuildInfo { buildData = ramp, idInScene = 1 }, new BuildInfo { buildData = tower, idInScene = 1 } } };
        polygon = Add<PolygonController>("Polygon");
        // Loading null starts from the authored data with nothing opened, which is why the
        // progress first reads 0/2.
        polygon.Load(null);

        var levelGo = new GameObject("Level");
        // Held inactive so that the level controller does not wake before its fields below are
        // set.
        levelGo.SetActive(false);
        level = levelGo.AddComponent<LevelController>();
        level.isInitOnStart = false;
        level.camPolygon = new GameObject("OverviewCamera");
        var cam = level.camPolygon.AddComponent<Camera>();
        level.camObj = new GameObject("StructureCamera");
        level.camObj.SetActive(false);
        var canvas = new GameObject("PolygonCanvas");
        canvas.AddComponent<Canvas>();
        level.canvasPolygon = canvas;

        rampObj = Structure("Ramp", ramp);
        towerObj = Structure("Tower", tower);
        scene = Add<PolygonSceneController>("Scene");
        scene.builds = new[] { rampObj, towerObj };

        overview = canvas.AddComponent<UI_Polygon>();
        // Takes the rect the canvas already has, or adds one, so the field is set in both cases.
        overview.canvas = canvas.GetComponent<RectTransform>() ?? canvas.AddComponent<RectTransform>();
        overview.cameraCurr = cam;
        overview.mainMenu = new GameObject("Overview");
        overview.mainMenu.transform.SetParent(canvas.transform, false);
        overview.itemParent = new GameObject("Items").AddComponent<RectTransform>();
        overview.itemParent.SetParent(canvas.transform, false);
        overview.txt_Progress = new GameObject("Progress").AddComponent<Text>();
        overview.img_Progress = new GameObject("Bar").AddComponent<Image>();
        var item = new GameObject("Item");
        // An inactive template, so it does not act as a list entry itself.
        item.SetActive(false);
        item.AddComponent<RectTransform>();
        item.AddComponent<UI_PolygonBtn>();
        overview.prefabItem = item;
        overview.img_Transition = new GameObject("Black").AddComponent<Image>();
        polygon.isHello = true;

        var cardGo = new GameObject("Card");
        cardGo.AddComponent<RectTransform>();
        var view = cardGo.AddComponent<UIView>();
        // With fade and scale both off, the card has no such animation to wait for, and the tests
        // can press Buy straight after opening it.
        view.showAnimation = new ViewAnimation { fade = false, scale = false };
        view.hideAnimation = new ViewAnimation { fade = false, scale = false };
        card = cardGo.AddComponent<UI_PolygonInfo>();
        card.txt_Price = new GameObject("Price").AddComponent<Text>();
        fade = Add<PolygonTransition>("Fade");
        levelGo.SetActive(true);
        // Gives the new components time to start and the overview time to fill its list, which the
        // tests read at once.
        Seconds(0.2);
    }

    /// <summary>
    /// Gives each structure the number 1 within its kind, so further ramps start as duplicates
    /// until the scene's Apply renumbers them. The two child objects stand for the locked and
    /// unlocked looks that a purchase swaps.
    /// </summary>
    private static BuildObj Structure(string name, BuildData kind)
    {
        var go = new GameObject(name);
        var b = go.AddComponent<BuildObj>();
        (b.buildData, b.idInScene) = (kind, 1);
        b.go_Lock = new GameObject("Locked");
        b.go_UnLock = new GameObject("Unlocked");
        b.go_Lock.transform.SetParent(go.transform, false);
        b.go_UnLock.transform.SetParent(go.transform, false);
        return b;
    }

    /// <summary>
    /// Finds a button by its kind's data object. A bought structure leaves the list, and Single
    /// then throws, so a test that needs the button later must take it before buying.
    /// </summary>
    private UI_PolygonBtn Button(BuildData kind) => overview.items.Single(i => i.buildInfo!.buildData == kind);

    [Fact]
    public void AStructureBoughtIsShownFromItsViewpointThenUnlockedSavedAndLoadedBack()
    {
        Assert.Equal(2, overview.items.Count);
        Assert.Equal("0/2", overview.txt_Progress!.text);
        Assert.True(rampObj.go_Lock!.activeSelf);
        // Enough for one ramp: 5000 - 3000 leaves the 2000 checked below.
        inv.silver = 5000;

        Button(ramp).Click_ShowInfo();
        Assert.Equal("3000", card.txt_Price!.text);
        card.Click_Buy();
        Assert.Equal(2000, inv.silver);
        // A record's key is the data id, an underscore and the number within the kind, here
        // build_ramp and 1.
        Assert.True(polygon.GetBuildInfo("build_ramp_1")!.isOpened);
        Assert.True(rampObj.go_UnLock!.activeSelf);
        Assert.False(rampObj.go_Lock.activeSelf);
        Assert.Single(overview.items);
        Assert.Equal("1/2", overview.txt_Progress.text);
        Assert.Equal(0.5f, overview.img_Progress!.fillAmount);

        // A second to black, then the ramp's viewpoint instead of the overview.
        Seconds(1.1);
        Assert.True(level.camObj!.activeSelf);
        Assert.Equal(ramp.camPos, level.camObj.transform.position);
        Assert.False(level.camPolygon!.activeSelf);
        Assert.False(level.canvasPolygon!.activeSelf);
        // About two seconds of the shot, then a fade back to the overview.
        Seconds(3.5);
        Assert.False(level.camObj.activeSelf);
        Assert.True(level.camPolygon.activeSelf);
        Assert.True(level.canvasPolygon.activeSelf);
        // About 6.1 s after the purchase the second fade has run out too, and the overlay is back
        // to 0.
        Seconds(1.5);
        Assert.Equal(0f, fade.transition);

        var block = StoredDocument["polygon"]!;
        Assert.True(block["build_ramp_1"]!["isOpened"]!.AsBool);
        Assert.False(block["build_tower_1"]!["isOpened"]!.AsBool);
        // Wipes the opened state first, so that the ramp found open after the next load must come
        // from the saved block and not from memory.
        polygon.Load(null);
        Assert.Equal(0, polygon.numOpened);
        polygon.Load(block);
        Assert.True(polygon.GetBuildInfo("build_ramp_1")!.isOpened);
        Assert.Equal(1, polygon.numOpened);
    }

    [Fact]
    public void ShortMoneyBuysNothingAndStartsNoFade()
    {
        // The tower costs 40 gold, so 10 is too little and must stay untouched.
        inv.gold = 10;
        Button(tower).Click_ShowInfo();
        card.Click_Buy();
        Assert.False(polygon.GetBuildInfo("build_tower_1")!.isOpened);
        Assert.Equal(10, inv.gold);
        Assert.Equal(0f, fade.transition_temp);
        Assert.Equal(2, overview.items.Count);
        // Longer than the second a fade takes to reach black, so a camera switch started by
        // mistake would show by now.
        Seconds(2);
        Assert.True(level.camPolygon!.activeSelf);
        Assert.False(level.camObj!.activeSelf);
    }

    [Fact]
    public void AStaleCardOfABoughtStructureBuysNothing()
    {
        inv.silver = 10000;
        // Kept from before the purchase, because the list drops this button once the ramp is
        // bought.
        var stale = Button(ramp);
        stale.Click_ShowInfo();
        card.Click_Buy();
        // Lets the first purchase's fades and camera shot pass before the card is opened again.
        Seconds(6);
        card.ShowInfo(stale);
        card.Click_Buy();
        // Only one price is taken: 10000 - 3000 is 7000, where a second sale would leave 4000.
        Assert.Equal(7000, inv.silver);
    }

    [Fact]
    public void AuthoringNumbersTheStructuresWithinTheirKind()
    {
        // These two are never put into the scene's builds array, so Apply has to gather them
        // itself for all four keys to appear.
        var extra = new[] { Structure("Ramp2", ramp), Structure("Ramp3", ramp) };
        var pd = new PolygonData();
        scene.polygonData = pd;
        scene.Apply();
        var uids = pd.builds.Select(b => b.uid).ToList();
        Assert.Equal(new[] { "build_ramp_1", "build_ramp_2", "build_ramp_3", "build_tower_1" }, uids.OrderBy(u => u));
        Assert.All(pd.builds, b => Assert.False(b.isOpened));
        // Sorted before comparing, because which ramp gets which number is left open; only 1, 2
        // and 3 without repeats or gaps is required.
        Assert.Equal(new[] { 1, 2, 3 }, new[] { rampObj, extra[0], extra[1] }.Select(b => b.idInScene).OrderBy(i => i));
    }
}
