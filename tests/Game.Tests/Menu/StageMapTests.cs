/*
 * Exercises two ways to pick a stage: a map with mode buttons, location tiles and bonus tiles, and
 * a pager that shows one map at a time. The constructor fills in the bonus and the page prefabs
 * before it instantiates the screens, then leaves each screen hidden, so a test can prepare the
 * career before showing one. When progress changes while a screen is open, the tests call Setup on
 * the tile or button before they use it. A bonus goes from its tile to the crate reveal window,
 * which does the granting.
 */
using Backroad.Core;
using Backroad.Menu;
using Backroad.Platform.Content;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Progression;

namespace Backroad.Game.Tests.Menu;

/// <summary>The shipped stage map and stage pages screens over the garage fixture's small career.</summary>
public class StageMapTests : MenuTest
{
    private readonly UI_NewStages map;
    private readonly UI_Stages pages;
    private readonly UI_CrateRewards reveal;
    private readonly BonusLocationsController bonuses;

    public StageMapTests()
    {
        bonuses = Add<BonusLocationsController>("Bonuses");
        bonuses.bonusDatas.Add(new BonusLocationsData
        {
            id = "stars_6", needStars = 6, bonus_Reward_Car = buggy, bonus_Reward_Car_Num = 3,
            bonus_Reward_Currency = new Price { priceType = CarPriceType.Silver, priceNum = 500 },
        });
        // Loads after the entry is added and with null for saved data, so the bonus starts out as
        // not received.
        bonuses.Load(null);
        // The page template is chosen by map number and must be set before the pager shows that
        // map.
        for (var n = 1; n <= 3; n++) S(n).data!.prefab = Templates.Get("ui/menu/StagePage_S" + n);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        map = Screen<UI_NewStages>(canvas, "ui/menu/StageMap");
        pages = Screen<UI_Stages>(canvas, "ui/menu/StagePages");
        Screen<UI_Crates>(canvas, "ui/menu/Crates");
        reveal = Screen<UI_CrateRewards>(canvas, "ui/menu/CrateRewards");
        Seconds(0.1);
    }

    private static T Screen<T>(GameObject canvas, string template) where T : Behaviour
    {
        var screen = EngineObject.Instantiate(Templates.Get(template)!, canvas.transform, false).GetComponent<T>()!;
        // The view sits on the same object as the screen. Hiding it here means a screen seen
        // active later was opened by the test or by another screen.
        screen.GetComponent<Platform.Views.UIView>()!.Hide(true);
        return screen;
    }

    private void OpenMap()
    {
        map.View!.Show(true);
        Seconds(0.4);
    }

    /// <summary>
    /// Looks the list up on every use, so it follows the map when another mode's tiles are shown.
    /// </summary>
    private List<UI_NewStages_StageItem> Tiles => map.stage!.items;

    [Fact]
    public void TilesTakeTheirLooksAndTheRoadTheLookColours()
    {
        Win(1, StageModeType.Campaign, 1);
        // A win at 12f earns two stars and the default win three, which gives the 5 of 12 checked
        // below for four locations.
        Win(1, StageModeType.Campaign, 2, 12f);
        var campaign = ModeOf(1, StageModeType.Campaign);
        campaign.locationsInfo[2].data!.limit_Rating = 999;
        career.currModeInfo = campaign;
        OpenMap();

        Assert.Equal(4, Tiles.Count);
        // Tests the marks in a fixed order, so a tile showing more than one is named by the first
        // match, and a tile showing none is reported instead of passing unnoticed.
        string Look(UI_NewStages_StageItem t) => On(t.go_Closed) ? "closed" : On(t.go_Completed) ? "completed" : On(t.go_NotAvailable) ? "not available" : On(t.go_Opened) ? "open" : "none";
        Assert.Equal(["completed", "completed", "not available", "closed"], Tiles.Select(Look));
        Assert.Equal([true, true, false], Tiles[1].arr_Completed_Stars.Select(On));
        // The first tile has no road leading to it. Each later road takes its colour from the look
        // of the tile that owns it, not from the tile before.
        Assert.Null(Tiles[0].curve);
        Assert.Equal(Tiles[1].colorCompleted, Tiles[1].curve!.color);
        Assert.Equal(Tiles[2].colorNotAvailable, Tiles[2].curve!.color);
        Assert.Equal(Tiles[3].colorClosed, Tiles[3].curve!.color);
        var road = Tiles[3].curve!.GetMesh();
        Assert.Equal(4 * 16, road.currentVertCount);
        Assert.All(road.Vertices, v => Assert.False(float.IsNaN(v.position.X) || float.IsNaN(v.position.Y)));

        // The first incomplete location is selected and becomes the one Play starts; its rating is out of reach.
        Assert.True(On(Tiles[2].go_Selected));
        Assert.Same(campaign.locationsInfo[2], campaign.CurrLocation);
        Assert.Equal("5/12", map.txt_Stars!.text);
        // The car cannot meet 999, so Play raises the upgrade notice with the rating it needs.
        map.Click_Play();
        Assert.True(On(map.go_NeedUpgrade));
        Assert.Equal("999+", map.txt_NeedRating_CarRating!.text);
    }

    [Fact]
    public void ModeButtonsOpenOnlyWithTheirStarsAndShowTheirList()
    {
        OpenMap();
        var race = map.stage!.btnsCategory.Single(b => b.stageModeData!.id == "S1_Race");
        // The stars are still missing, so the click must leave the campaign as the current mode.
        race.Click();
        Assert.Same(ModeOf(1, StageModeType.Campaign), career.currModeInfo);
        Assert.True(On(race.go_Closed));

        Win(1, StageModeType.Campaign, 1);
        // Brings the button up to date with the stars just won before it is clicked again.
        race.Setup();
        race.Click();
        Seconds(0.3);
        Assert.Same(ModeOf(1, StageModeType.Race), career.currModeInfo);
        Assert.True(map.stage.scrollRect_Racing!.gameObject.activeSelf);
        Assert.False(map.stage.scrollRect_Career!.gameObject.activeSelf);
        Assert.Equal(2, Tiles.Count);
        Assert.True(On(race.go_Selected));
    }

    [Fact]
    public void ABonusTilePaysItsCarAndSilverOnceInOneCrateAndOnlyFromItsStars()
    {
        Win(1, StageModeType.Campaign, 1, 12f);
        Win(1, StageModeType.Campaign, 2, 12f);
        // The first two wins bring two stars each and this one fewer than two, so the total stays
        // under the six the bonus needs.
        Win(1, StageModeType.Campaign, 3, 14f);
        career.currModeInfo = ModeOf(1, StageModeType.Campaign);
        OpenMap();
        var tile = map.bonusItems.Single();
        Assert.True(On(tile.go_UnAvailable));
        var silver = inv.silver;
        tile.Click_RecieveReward();
        Assert.False(reveal.gameObject.activeSelf);

        // Winning location 3 again with the better result lifts it to two stars, and 2 + 2 + 2
        // reaches the six exactly.
        Win(1, StageModeType.Campaign, 3, 12f);
        career.currModeInfo = ModeOf(1, StageModeType.Campaign);
        tile.Setup();
        Assert.True(On(tile.go_Available));
        tile.Click_RecieveReward();
        Seconds(0.3);
        // One crate carries the whole bonus: the car, its number of 3 and the 500 silver.
        Assert.Same(buggy, reveal.crateInfo!.carDataGenerated);
        Assert.Equal(3, reveal.crateInfo.numCrafts);
        Assert.Equal(500, reveal.crateInfo.numSilver);
        // Nothing is received until the window grants it.
        Assert.False(tile.bonusInfo!.isReceived);
        // The limit of ten keeps the test from hanging if the Continue button never goes away.
        for (var i = 0; i < 10 && reveal.btn_Continue!.activeSelf; i++) reveal.Click_Next();
        reveal.Click_Exit();
        Seconds(0.5);
        Assert.True(tile.bonusInfo.isReceived);
        Assert.Equal(silver + 500, inv.silver);
        Assert.True(On(tile.go_Recieved));
        Assert.False(On(tile.go_Available));

        // A received bonus must not pay again, so the silver stays at one payment and the reveal
        // window stays closed.
        tile.Click_RecieveReward();
        Seconds(0.5);
        Assert.Equal(silver + 500, inv.silver);
        Assert.False(reveal.gameObject.activeSelf);
    }

    [Fact]
    public void PagesRingThroughTheMapsAndTheInDevelopmentPage()
    {
        pages.View!.Show(true);
        Seconds(0.2);
        Assert.Equal(0, career.currMapCount);
        // There is one navigation item for each map and none for the in-development page.
        Assert.Equal(3, pages.listNavItems.Count);
        Assert.NotNull(pages.currStage);
        Assert.Equal("S1", pages.currStage!.mapData!.id);

        // The ring has four stops for three maps: 0, 1, 2, the in-development page, then 0 again.
        // Going back from 0 leads to the in-development page first and then to map index 2.
        pages.Click_Next();
        pages.Click_Next();
        // Map 3 comes after an incomplete map 2: its page is the locked one.
        Assert.Null(pages.currStage);
        Assert.NotNull(pages.lockedGO);
        pages.Click_Next();
        Assert.True(pages.isDev);
        Assert.Equal("", pages.txt_StageName!.text);
        pages.Click_Next();
        Assert.False(pages.isDev);
        Assert.Equal(0, career.currMapCount);
        pages.Click_Prev();
        Assert.True(pages.isDev);
        pages.Click_Prev();
        Assert.Equal(2, career.currMapCount);
        pages.Click_NavItem(0);
        Assert.True(On(pages.listNavItems[0].go_Selected));
        Assert.False(On(pages.listNavItems[1].go_Selected));
    }

    [Fact]
    public void ModeTilesOpenAfterFourCampaignLocationsAndSendAShortCarToUpgrade()
    {
        pages.View!.Show(true);
        Seconds(0.2);
        var campaign = pages.currStage!.GetComponentsInChildren<UI_StageItem>().Single(t => t.modeData?.stageModeType == StageModeType.Campaign);
        Assert.True(On(campaign.go_Closed));
        Assert.False(campaign.btn_stage!.interactable);
        // Calls the handler directly, since the button is not interactable. A closed tile must
        // explain itself by opening the panel and not start a mode.
        campaign.Click();
        Assert.True(On(pages.go_SelectMode));

        // Four wins open the other modes and also complete the campaign, which the last part of
        // this test depends on.
        for (var i = 1; i <= 4; i++) Win(1, StageModeType.Campaign, i);
        var cargo = pages.currStage.GetComponentsInChildren<UI_StageItem>().Single(t => t.modeData?.stageModeType == StageModeType.Cargo);
        ModeOf(1, StageModeType.Cargo).locationsInfo[0].data!.limit_Rating = 999;
        cargo.Setup();
        Assert.False(On(cargo.go_Closed));
        Assert.True(cargo.btn_stage!.interactable);
        cargo.Click();
        Assert.Same(ModeOf(1, StageModeType.Cargo), career.currModeInfo);
        Assert.True(On(pages.go_UpgradeCar));
        Assert.Equal("999+", pages.txt_CarRatingNeed!.text);
        // The panel opened by the earlier click on the closed tile must give way to the upgrade
        // notice.
        Assert.False(On(pages.go_SelectMode));

        campaign.Setup();
        Assert.True(On(campaign.go_Completed));
        // A completed campaign tile no longer takes clicks as a choice, so cargo stays the current
        // mode.
        campaign.Click();
        Assert.Same(ModeOf(1, StageModeType.Cargo), career.currModeInfo);
    }
}
