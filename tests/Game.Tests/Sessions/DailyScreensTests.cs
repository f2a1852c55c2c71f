/*
 * Runs the garage's daily features end to end: the reward calendar, quests, daily modes, the
 * reward hour and the test drive. Each test builds a JSON save, hands it to StartGarage, which
 * stores it and boots the game to the main menu, and then drives the screens with Press. Press and
 * WatchAdvert both run simulated time after acting, so assertions read the state once the screens
 * have had time to react. State is checked through view names, object paths and the controllers'
 * static instances, which exist only after StartGarage has loaded the scenes.
 */
using Backroad.Core;
using Backroad.Menu;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.Sdk;
using Backroad.Platform.Storage;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Progression;

namespace Backroad.Game.Tests.Sessions;

/// <summary>
/// The daily windows through the shipped scene and templates, for a player four campaign locations in: the daily
/// mode is open, one ticket is left, the power quest is one upgrade from done and the calendar is on its fourth day.
/// Buttons are pressed by their object path, as a player's click would reach them.
/// </summary>
public class DailyScreensTests : HeadlessSessionTest
{
    /// <summary>
    /// Timestamps here count in seconds, so an offset is simply added to the session's starting
    /// wall time: Stamp(3600) lies one hour after the start.
    /// </summary>
    private static long Stamp(int seconds) => DateController.ToTimeStamp(WallStart) + seconds;

    /// <summary>
    /// The defaults put the calendar on day four, since rewardCount 3 means three days have gone
    /// by. The four locations carry 3 + 2 + 2 + 2 = 9 stars. Mode and quest stamps lie 40000 and
    /// 30000 seconds ahead, far beyond what a test plays through. An hourStep of 3 also moves the
    /// reward hour's stamp an hour ahead; any other step leaves it at the start.
    /// </summary>
    private static string Save(int tickets = 1, int rewardCount = 3, int hourStep = 0) =>
        "{\"version\":5,\"isFB\":0,\"silver\":20000,\"gold\":100,\"visual\":0,\"numTickets\":" + tickets + "," +
        "\"stages\":{\"S1\":{\"S1_Career\":{\"S1_Career_Loc_1\":{\"isComplete\":true,\"stars\":3},\"S1_Career_Loc_2\":{\"isComplete\":true,\"stars\":2}," +
        "\"S1_Career_Loc_3\":{\"isComplete\":true,\"stars\":2},\"S1_Career_Loc_4\":{\"isComplete\":true,\"stars\":2},\"isHas\":true,\"numAdsHas\":0}}}," +
        "\"carClasses\":{\"CarClasses\":{\"CarClass_A\":{\"isHas\":true,\"numAdsHas\":0,\"idLastMode\":\"S1_Career\",\"idLastCar\":\"car_sparrow\"}}}," +
        "\"cars\":{\"car_sparrow\":{\"isCurrent\":true,\"levelSpeed\":0,\"levelPower\":0,\"levelHealth\":0,\"levelBonusReward\":0,\"levelFuel\":0," +
        "\"timeStampFuel\":0,\"fuel\":5,\"wheelRadius\":36,\"suspensionLength\":33,\"suspensionSpring\":1968000,\"dirt\":0,\"dirtTimestamp\":0," +
        "\"health\":1000000,\"tireCurr\":\"tire_standard\",\"tiresOpened\":{\"tire_standard\":\"\"},\"discCurr\":\"disc_steel\"," +
        "\"discsOpened\":{\"disc_steel\":\"\"},\"colorCurr\":\"paint_white\",\"colorsOpened\":{\"paint_white\":\"\"},\"bodyKits_Curr\":null,\"bodyKits_Opened\":null}}," +
        "\"fuel\":{\"fuelCurr\":10,\"timeStamp\":0,\"isFirstRefueling\":1}," +
        "\"envs\":{\"currEnv\":\"env_garage\",\"buyedEnvs\":{\"env_garage\":true,\"env_desert\":false,\"env_winter\":false}}," +
        "\"dailyModes\":{\"currMode\":\"daily_football\",\"timeStamp\":" + Stamp(40000) + "}," +
        "\"dailyQuests\":{\"timeStamp\":" + Stamp(30000) + ",\"quests\":{\"quest_power_1\":{\"numCurr\":0,\"rewardKoef\":100,\"isGetReward\":false}," +
        "\"quest_finish_3\":{\"numCurr\":1,\"rewardKoef\":100,\"isGetReward\":false},\"quest_keys_3\":{\"numCurr\":0,\"rewardKoef\":100,\"isGetReward\":false}," +
        "\"quest_complete_all\":{\"numCurr\":0,\"rewardKoef\":100,\"isGetReward\":false}}}," +
        "\"dailyRewards\":{\"timeStamp\":" + Stamp(40000) + ",\"rewardCount\":" + rewardCount + ",\"rewardsInfo\":{\"isReceived_0\":true,\"isReceived_1\":false}}," +
        "\"rewardHour\":{\"step\":" + hourStep + ",\"timeStamp\":" + Stamp(hourStep == 3 ? 3600 : 0) + "}," +
        "\"isFirstInputType\":false}";

    public DailyScreensTests() : base(seed: 7) { }

    /// <summary>
    /// Read anew from the static instance on each use, so it can be null until the loading scenes
    /// have created the controller; the wait loop in StartGarage tests for that.
    /// </summary>
    private static InventoryController Inv => InventoryController.instance!;

    private StandInAdNetwork Network => (StandInAdNetwork)SdkServices.Of(engine).AdNetwork;

    /// <summary>
    /// Leaves the game in the main menu with the start panel passed. The daily calendar may still
    /// be on top, so callers that don't want it close it themselves.
    /// </summary>
    private void StartGarage(string save)
    {
        // The save has to be stored, in its encoded form, before the Loading scene starts, because
        // the inventory is loaded during that boot.
        Prefs.Protected.SetString(InventoryController.SaveKey, SaveCodec.Encode(save));
        SceneManager.LoadScene("Loading");
        // Waits in half-second steps, at most 40 of them or 20 simulated seconds, until the menu
        // scene, the inventory and a living car are all there. Running out of steps doesn't fail
        // here; the first Press below would then report the missing button.
        for (var i = 0; i < 40 && !(SceneManager.GetActiveScene().name == "MainMenu" && Inv is { isLoaded: true } && GarageController.instance?.car is { } c && c.Alive()); i++)
            Seconds(0.5);
        Seconds(4);
        Press("Canvas/AccountScreen/TypeOfPlay/Panel/Play");
        // This notice is optional, and Press fails on anything that isn't on screen, hence the
        // check first.
        if (On("Canvas/AdvancedModesOpened")) Press("Canvas/AdvancedModesOpened/Panel/Close");
    }

    // The nth active object of that path (rows of a list share their name), then its button.
    private void Press(string path, int nth = 0, string? sub = null)
    {
        // Splits the path at its last slash: "Canvas/DailyRewards/Panel/List/Days/Tile" gives the
        // parent ending in "Days" and the child name "Tile". The path therefore needs at least one
        // slash.
        var cut = path.LastIndexOf('/');
        var parent = GameObject.Find(path[..cut]);
        // Only active children are collected, so nth counts visible rows and a hidden sibling
        // doesn't use up an index. A parent that isn't found gives an empty list, which the
        // assertion below turns into a readable message.
        var matches = parent is null ? new List<Transform>()
            : Enumerable.Range(0, parent.transform.childCount).Select(parent.transform.GetChild).Where(t => t.name == path[(cut + 1)..] && t.gameObject.activeInHierarchy).ToList();
        Assert.True(matches.Count > nth, path + " #" + nth + " is not on screen");
        // With sub, the button sits on a descendant of the chosen row, such as "AD" in a calendar
        // tile, and that descendant must be active too.
        var target = sub is null ? matches[nth] : matches[nth].Find(sub);
        Assert.True(target is not null && target.gameObject.activeInHierarchy, path + "/" + sub + " is not on screen");
        target!.GetComponent<Button>()!.Press();
        Seconds(0.6);
    }

    /// <summary>
    /// Takes a view's registered name, such as "DailyRewards", whereas On takes a full object path.
    /// </summary>
    private static bool Shown(string view) => UIView.VisibleViews.Any(v => v.viewName == view);

    /// <summary>
    /// False both when nothing is found at the path and when the object or one of its parents is
    /// inactive.
    /// </summary>
    private static bool On(string path) => GameObject.Find(path) is { activeInHierarchy: true };

    /// <summary>
    /// Expects the advert to have been requested already by a preceding Press. The countdown is
    /// finished before the advert is closed, and the closing 0.6 seconds let the reward reach the
    /// screen.
    /// </summary>
    private void WatchAdvert()
    {
        Seconds(0.1);
        Assert.NotNull(Network.Showing);
        Network.FinishCountdown();
        Network.CloseAd();
        Seconds(0.6);
    }

    [Fact]
    public void TheCalendarOffersMissedDaysForAnAdvertAndTodayFreeAndEachClaimPaysOnContinue()
    {
        StartGarage(Save());
        Assert.True(Shown("DailyRewards"));
        var tiles = UI_DailyRewards.instance!.items;
        Assert.Equal(7, tiles.Count);
        // Tile 0 is received, tiles 1 and 2 were missed, tile 3 is today and the rest lie ahead.
        // The save has no entry at all for day index 2, yet it is offered like index 1, which is
        // stored as not received.
        Assert.Equal(new[] { false, true, true, false, false, false, false }, tiles.Select(t => t.go_AD!.activeSelf));
        Assert.Equal(new[] { false, false, false, true, false, false, false }, tiles.Select(t => t.go_Current!.activeSelf));
        Assert.True(tiles[0].go_Received!.activeSelf);
        Assert.Equal("DAY 4", tiles[3].txt_Day!.text);

        // A missed day: an advert, then its reward, then back to the calendar.
        var gold = Inv.gold;
        // Index 1 is the second day; its advert button is a child of the tile, while today's tile
        // further down is pressed directly.
        Press("Canvas/DailyRewards/Panel/List/Days/Tile", 1, "AD");
        WatchAdvert();
        Assert.True(On("Canvas/DailyRewards/Panel/Reward"));
        Assert.Equal("x10", UI_DailyRewards.instance.rewardView!.txt_GoldNum!.text);
        Press("Canvas/DailyRewards/Panel/Reward/Continue");
        Assert.Equal(gold + 10, Inv.gold);
        Assert.True(On("Canvas/DailyRewards/Panel/List"));
        Assert.True(DailyRewardsController.instance!.rewardsInfo[1].isReceived);

        // Today's reward closes the calendar.
        var silver = Inv.silver;
        Press("Canvas/DailyRewards/Panel/List/Days/Tile", 3);
        Press("Canvas/DailyRewards/Panel/Reward/Continue");
        Assert.Equal(silver + 3000, Inv.silver);
        Seconds(0.5);
        Assert.False(Shown("DailyRewards"));
        Assert.True(DailyRewardsController.instance.rewardsInfo[3].isReceived);
    }

    [Fact]
    public void AQuestCompletedWhileTheWindowIsOpenOffersItsClaimAndTheClaimSwapsItsPanels()
    {
        // A rewardCount of 0 puts the calendar back at its first day, which the save marks as
        // received. The window is closed only if it did open.
        StartGarage(Save(rewardCount: 0));
        if (Shown("DailyRewards")) Press("Canvas/DailyRewards/Panel/List/Close");
        Press("Canvas/MainMenu/DailyQuests");
        Assert.True(Shown("DailyQuests"));
        var row = UI_DailyQuests.instance!.items[0];
        Assert.Equal("quest_power_1", row.questInfo!.questData!.id);
        Assert.False(row.btn_GetReward!.activeSelf);
        // Gives the progress bar time to settle, so that the value read next is its resting one
        // and any later change would come from a replayed animation.
        Seconds(2);

        var bar = row.progress!.currValue;
        // Called on the controller with the window left open, so the claim button can only appear
        // if the row follows the quest's progress by itself.
        DailyQuestsController.instance!.UpgradePower();
        Assert.True(row.btn_GetReward.activeSelf);
        Assert.Equal(bar, row.progress.currValue); // the bar is not animated again

        var gold = Inv.gold;
        Press("Canvas/DailyQuests/Panel/List/Row", 0, "Claim");
        Assert.Equal(gold + 20, Inv.gold);
        Assert.False(row.btn_GetReward.activeSelf);
        Assert.False(row.panel_Reward!.activeSelf);
        Assert.True(row.panel_Received!.activeSelf);
        // Only the prefix is compared, because the rest of the text is a running countdown.
        Assert.StartsWith("New quests in ", UI_DailyQuests.instance.txt_Timer!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheDailyModeSpendsAPickedTicketAtLaunchAndThreeMoreArriveAfterTheirAdvert()
    {
        StartGarage(Save(tickets: 0, rewardCount: 0));
        if (Shown("DailyRewards")) Press("Canvas/DailyRewards/Panel/List/Close");
        Assert.True(On("Canvas/MainMenu/DailyModes"));
        Assert.False(On("Canvas/MainMenu/DailyModesLock"));
        Press("Canvas/MainMenu/DailyModes");
        Assert.True(Shown("DailyMode"));
        var window = EngineObject.FindObjectOfType<UI_DailyModes>()!;
        Assert.Equal("FOOTBALL DAY", window.txt_Name!.text);
        Assert.Equal("0", window.txt_Tickets!.text);

        Press("Canvas/DailyMode/Panel/Play"); // no ticket: nothing
        Assert.True(Shown("DailyMode"));
        Assert.False(DailyModesController.instance!.isDailyMode);

        Press("Canvas/DailyMode/Panel/GetTickets");
        // Pressing the button only starts the advert; the count is still 0 here and becomes 3 once
        // WatchAdvert has finished.
        Assert.Equal("0", window.txt_Tickets.text);
        WatchAdvert();
        Assert.Equal(3, Inv.numTickets);
        Assert.Equal("3", window.txt_Tickets.text);

        Press("Canvas/DailyMode/Panel/Play");
        Assert.True(Shown("CarInfo"));
        Assert.True(DailyModesController.instance.isDailyMode);
        Assert.Equal("FOOTBALL DAY", UI_CarInfo.instance!.txt_CurrLocation!.text);
        // The test drive offer is hidden while a daily mode is chosen.
        Assert.False(On("Canvas/CarInfo/TestDrive"));

        // Back from the car panel leaves the daily mode.
        Press("Canvas/CarInfo/Back");
        Assert.False(DailyModesController.instance.isDailyMode);
        Assert.True(Shown("MainMenu"));
        // Opening the car panel and going back costs nothing: the three tickets are still there,
        // as no race was launched.
        Assert.Equal(3, Inv.numTickets);
    }

    [Fact]
    public void AModeLendingItsCarShowsOnlyItsNameAndPlayOnTheCarPanel()
    {
        StartGarage(Save(rewardCount: 0));
        if (Shown("DailyRewards")) Press("Canvas/DailyRewards/Panel/List/Close");
        // Replaces the save's football mode before the window is opened, so the window and the car
        // panel both work from the truck mode.
        DailyModesController.instance!.currMode = DataController.instance!.GetDailyMode("daily_truck_football");
        Press("Canvas/MainMenu/DailyModes");
        Press("Canvas/DailyMode/Panel/Play");
        Seconds(0.5);
        Assert.Equal("TRUCK FOOTBALL", UI_CarInfo.instance!.txt_CurrLocation!.text);
        Assert.All(UI_CarInfo.instance.forDisableInModeCar, o => Assert.False(o.activeSelf));
        Assert.True(On("Canvas/CarInfo/Play"));
        Assert.Equal("car_bison", GarageController.instance!.carData?.id);

        Press("Canvas/CarInfo/Back");
        Seconds(1);
        Assert.Equal("car_sparrow", GarageController.instance.carData?.id); // the player's own car is back
    }

    [Fact]
    public void TheRewardHourWidgetRestsDimmedWithItsTimerAndItsButtonDoesNothing()
    {
        StartGarage(Save(rewardCount: 0, hourStep: 3));
        if (Shown("DailyRewards")) Press("Canvas/DailyRewards/Panel/List/Close");
        var widget = EngineObject.FindObjectOfType<UI_RewardHour>()!;
        Assert.Equal(UI_RewardHour.DimmedAlpha, widget.group!.alpha);
        Assert.True(widget.txt_TimerPanel!.activeSelf);
        // The stamp is an hour after the start and booting takes well under ten minutes, so the
        // timer reads between 00:50:00 and 00:59:59; with 30 seconds gone it would show 00:59:30.
        Assert.Matches(@"^00:5\d:\d\d$", widget.txt_Timer!.text);
        var gold = Inv.gold;
        Press("Canvas/MainMenu/RewardHour/Group");
        Seconds(0.5);
        // Both ways the press could act are ruled out: no advert is showing and the gold is
        // unchanged.
        Assert.Null(Network.Showing);
        Assert.Equal(gold, Inv.gold);
    }

    [Fact]
    public void TheTestDriveLooksFollowTheDailyRaceAndItsWaitCountsDown()
    {
        StartGarage(Save(rewardCount: 0));
        if (Shown("DailyRewards")) Press("Canvas/DailyRewards/Panel/List/Close");
        Press("Canvas/MainMenu/Play");
        // Index 3 is the fourth location, the last one completed in the save.
        Press("Canvas/Selection/Locations/Grid/LocationTile", 3);
        Press("Canvas/Selection/Play");
        Assert.True(Shown("CarInfo"));
        Assert.True(On("Canvas/CarInfo/TestDrive/Open")); // 9 stars of 6 needed, the free try

        var race = DailyRaceController.instance!;
        race.state = DailyRaceController.StateWait;
        // Ends the wait 90 seconds from the present simulated moment, with the fraction dropped:
        // at 12.7 seconds of play the stamp is the start plus 102.
        race.timeStamp = Stamp(0) + (long)engine.TimeState.time + 90;
        // The state was changed behind the panel's back, so it is set up again to swap the open
        // button for the timer.
        UI_CarInfo.instance!.Setup();
        Assert.True(On("Canvas/CarInfo/TestDrive/Timer"));
        Assert.False(On("Canvas/CarInfo/TestDrive/Open"));
        var first = UI_CarInfo.instance.txt_TestDrive_Timer!.text;
        // Just over two seconds, so a display in whole seconds must have changed at least once.
        Seconds(2.1);
        Assert.NotEqual(first, UI_CarInfo.instance.txt_TestDrive_Timer.text);

        race.ResetTime();
        Seconds(1.1); // the next tick sees the wait over and sets the panel up again
        Assert.True(On("Canvas/CarInfo/TestDrive/Open"));
    }
}
