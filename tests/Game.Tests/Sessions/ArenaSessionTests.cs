/*
 * Plays whole sessions from the Loading scene to a result page or a challenge scene by scripted
 * clicks. A test stores the encoded save in the protected prefs, builds a list of steps and lets
 * SessionDriver work through it; a step waits for its condition, then acts. IntoTheGarage is the
 * common beginning, and ToArena extends it up to the start of an arena. Steps copy page texts into
 * locals as they pass, because the assertions run after the driver has moved on. A stalled session
 * fails with the scene, the step it waited for and the visible views.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Modes;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.Storage;
using Backroad.Platform.Views;
using Backroad.Ui;
using static Backroad.Game.Tests.Sessions.SessionDriver;

namespace Backroad.Game.Tests.Sessions;

/// <summary>
/// The derby from the garage's ARENAS list through the real scenes: the bots are wrecked one after another, the run
/// stops with the player first, and the star page and the result page speak of the derby and its place.
/// </summary>
public class ArenaSessionTests : HeadlessSessionTest
{
    /// <summary>
    /// A fixed seed makes the bots' random choices repeat from run to run.
    /// </summary>
    public ArenaSessionTests() : base(seed: 7) { }

    // Nine campaign stars open the advanced modes.
    internal const string Save =
        "{\"version\":5,\"isFB\":0,\"silver\":0,\"gold\":0,\"visual\":0," +
        "\"stages\":{\"S1\":{\"S1_Career\":{\"S1_Career_Loc_1\":{\"isComplete\":true,\"stars\":3},\"S1_Career_Loc_2\":{\"isComplete\":true,\"stars\":3}," +
        "\"S1_Career_Loc_3\":{\"isComplete\":true,\"stars\":3},\"S1_Career_Loc_4\":{\"isComplete\":false,\"stars\":0},\"isHas\":true,\"numAdsHas\":0}}}," +
        "\"carClasses\":{\"CarClasses\":{\"CarClass_A\":{\"isHas\":true,\"numAdsHas\":0,\"idLastMode\":\"S1_Career\",\"idLastCar\":\"car_sparrow\"}}}," +
        "\"cars\":{\"car_sparrow\":{\"isCurrent\":true,\"levelSpeed\":0,\"levelPower\":0,\"levelHealth\":0,\"levelBonusReward\":0,\"levelFuel\":0," +
        "\"timeStampFuel\":0,\"fuel\":5,\"wheelRadius\":36,\"suspensionLength\":33,\"suspensionSpring\":1968000,\"dirt\":0,\"dirtTimestamp\":0," +
        "\"health\":1000000,\"tireCurr\":\"tire_standard\",\"tiresOpened\":{\"tire_standard\":\"\"},\"discCurr\":\"disc_steel\"," +
        "\"discsOpened\":{\"disc_steel\":\"\"},\"colorCurr\":\"paint_white\",\"colorsOpened\":{\"paint_white\":\"\"},\"bodyKits_Curr\":null,\"bodyKits_Opened\":null}}," +
        "\"fuel\":{\"fuelCurr\":5,\"timeStamp\":0,\"isFirstRefueling\":1}," +
        "\"envs\":{\"currEnv\":\"env_garage\",\"buyedEnvs\":{\"env_garage\":true,\"env_desert\":false,\"env_winter\":false}}," +
        "\"dailyRewards\":{\"timeStamp\":4102444800,\"rewardCount\":0,\"rewardsInfo\":{\"isReceived_0\":true}}," +
        "\"isFirstInputType\":false}";

    /// <summary>
    /// Used both to wait for the list and to click in it, so the two can't drift apart.
    /// </summary>
    private const string RowsPath = "Canvas/GameModeAdvanced/Scroll/Viewport/List";

    /// <summary>From the garage's start panel past the story and the notices to the ARENAS list, the arena's row and the car panel's Play.</summary>
    private static Step[] ToArena(int row) =>
    [
        .. IntoTheGarage,
        new(d => d.Scene == "MainMenu" && d.ViewShown("MainMenu") && d.Loaded, 1, d => d.Click("Canvas/MainMenu/Advanced"), "ARENAS"),
        new(d => d.ViewShown("GameModeAdvanced") && Shown(RowsPath), 1, d => d.Click(RowsPath + "/AdvancedModeRow", row, "Play"), "arena PLAY"),
        new(d => d.ViewShown("CarInfo"), 1, d => d.Click("Canvas/CarInfo/Play"), "car panel Play"),
    ];

    /// <summary>The garage's start panel, the story's lines after the third location and the two notices.</summary>
    private static readonly Step[] IntoTheGarage =
    [
        new(d => d.Scene == "MainMenu" && d.Loaded, 1, d => d.Click("Canvas/AccountScreen/TypeOfPlay/Panel/Play"), "start panel Play"),
        .. Taps("Canvas/Story/Dialogue3", 2, "dialogue after location 3"),
        new(d => d.Scene == "MainMenu" && d.ViewShown("MainMenu") && d.Loaded, 1.5, d =>
        {
            // The notice is closed only if it is open, so the step passes in either case.
            if (Shown("Canvas/AdvancedModesOpened")) d.Click("Canvas/AdvancedModesOpened/Panel/Close");
        }, "advanced modes notice"),
        new(d => d.Scene == "MainMenu" && d.ViewShown("MainMenu") && d.Loaded, 1, d =>
        {
            // A separate step from the one above, so a league notice that opens after the first
            // notice has closed is still met.
            if (Shown("Canvas/LeagueOpened")) d.Click("Canvas/LeagueOpened/Panel/Close");
        }, "league notice"),
    ];

    /// <summary>
    /// False for a path that isn't found as well as for an object hidden by itself or by a parent,
    /// so conditions can ask before a scene is loaded.
    /// </summary>
    private static bool Shown(string path) => GameObject.Find(path) is { activeInHierarchy: true };

    private static void WreckABot()
    {
        // Takes the first bot still alive and raises the explosion event for it, without touching
        // its health. With no live bot left it does nothing, so eight calls are harmless with
        // fewer bots. The instance has to exist, which the step before the first wreck waits for.
        var bot = ModeBots_Derby.instance!.bots.FirstOrDefault(ModeBots.IsLive);
        if (bot is not null) EventsController.vehicleExplosion.Invoke(bot.gameObject);
    }

    [Fact]
    public void ADerbyWonFromTheArenaListShowsItsNameTimeHealthAndFirstPlace()
    {
        // Stored before the Loading scene is loaded, so the game starts from this save.
        Prefs.Protected.SetString(InventoryController.SaveKey, SaveCodec.Encode(Save));
        var (title, status, time, health, resultTitle, resultStatus) = ("", "", "", "", "", "");
        var (playerHealth, starLines) = (0, 0);
        List<Step> steps =
        [
            .. ToArena(0),
            new(d => d.Racing && ModeBots_Derby.instance.Alive() && ModeBots_Derby.instance!.isInit, 3, d =>
            {
                // Some damage of the player's own, which the star page must show.
                var h = d.Level!.car!.GetComponent<HealthController>()!;
                // Leaves 40% of the health. Bots may still hit the car afterwards, so the test
                // doesn't expect exactly 40 on the page.
                h.healthCurr = h.healthMax * 0.4f;
            }, "the player is hit"),
            .. Enumerable.Range(0, 8).Select(i => new Step(_ => true, 0.5, _ => WreckABot(), "wreck a bot " + i)),
            new(_ => Shown("HUD/Result/StarPage/Continue") && EngineObject.FindObjectOfType<UI_ResultStar>(true)!.isSetup, 1, d =>
            {
                // The search includes inactive objects. The texts are read before Continue is
                // clicked, while the page still shows them.
                var page = EngineObject.FindObjectOfType<UI_ResultStar>(true)!;
                (title, status, time, health) = (page.txt_LocationName!.text, page.txt_LocationStatus!.text, page.txt_Stat_Time!.text, page.txt_Stat_Damage!.text);
                starLines = page.parentItem!.GetComponentsInChildren<UI_ResultStarItem>().Length;
                var h = d.Level!.car!.GetComponent<HealthController>()!;
                // Read in the same step as the page's text, so both describe the same moment; 0.4
                // of the maximum gives 40.
                playerHealth = (int)MathF.Round(h.healthCurr / h.healthMax * 100f);
                d.Click("HUD/Result/StarPage/Continue");
            }, "star page Continue"),
            new(d => d.ViewShown("Result"), 1, _ => (resultTitle, resultStatus) = (UI_Result.instance!.txt_LocationName!.text, UI_Result.instance.txt_LocationStatus!.text), "result page"),
        ];
        var driver = new SessionDriver(engine, steps);
        SceneManager.LoadScene("Loading");

        driver.Play(limitSeconds: 150);

        // Checked first, because after a stall the texts below would be empty and their failures
        // would hide the real cause.
        Assert.True(driver.Done, $"the session stalled in {driver.Scene} before \"{driver.Waiting}\"; views: "
            + string.Join(",", UIView.VisibleViews.Select(v => v.viewName)));
        Assert.Equal("DERBY", title);
        Assert.Equal("COMPLETED - 1 place", status);
        Assert.Equal((title, status), (resultTitle, resultStatus));
        // Anything but zero shows that the race clock ran.
        Assert.NotEqual("TIME 00:00", time);
        // Rules out a wrecked car and an untouched one; at 100% the health line would prove
        // nothing about damage.
        Assert.InRange(playerHealth, 1, 99);
        // The leading space keeps a shorter number from matching the end of a longer one: 5% must
        // not pass for 45%.
        Assert.EndsWith(" " + playerHealth + "%", health);
        // An arena has no goal times: the finish line only, not the goals of the last career stage picked.
        Assert.Equal(1, starLines);
    }

    // ---- Each arena played through by a player who only watches: the bots fight it out among themselves and with the
    // idle car, a wreck's repair is declined, and the run ends in the arena's own result, won or lost.

    private double nextDecision;

    /// <summary>
    /// Serves as the condition of a step but also acts: while the run goes on it dismisses the dirt
    /// and respawn panels, and it turns true only when the star page is set up and can be left.
    /// </summary>
    private bool Watch(SessionDriver d, double now)
    {
        // Keeps looks apart after a click. The field starts at 0 for each case, as xUnit makes a
        // new instance, so the first look is immediate.
        if (now < nextDecision) return false;
        foreach (var (view, button) in new[] { ("DirtClean", "HUD/DirtClean/Panel/Close"), ("Respawn", "HUD/Respawn/Accept/Panel/Cancel") })
        {
            if (!d.ViewShown(view)) continue;
            // After a click at 40 s the next look comes at 42 s, which gives the panel time to
            // close before it could be clicked again.
            nextDecision = now + 2;
            d.Click(button);
            return false;
        }
        return Shown("HUD/Result/StarPage/Continue") && EngineObject.FindObjectOfType<UI_ResultStar>(true)!.isSetup;
    }

    [Theory]
    [InlineData(0, "DERBY", 7)]
    [InlineData(1, "FALLING PLATFORMS", 7)]
    [InlineData(2, "PASS THE BOMB", 7)]
    [InlineData(3, "COLOURS", 7)]
    public void EachArenaPlaysToItsResultUnderItsOwnName(int row, string name, int seed)
    {
        // Seeds again over the constructor's value, so a single row can be given another seed when
        // its run needs one.
        GameRandom.Seed(seed);
        Prefs.Protected.SetString(InventoryController.SaveKey, SaveCodec.Encode(Save));
        var (title, status, resultTitle, resultStatus, place) = ("", "", "", "", 0);
        List<Step> steps =
        [
            .. ToArena(row),
            new(d => Watch(d, d.Time), 1, d =>
            {
                // The place is read from the level here, before Continue leaves the race, to be
                // compared with the text later.
                var page = EngineObject.FindObjectOfType<UI_ResultStar>(true)!;
                (title, status, place) = (page.txt_LocationName!.text, page.txt_LocationStatus!.text, d.Level!.place);
                d.Click("HUD/Result/StarPage/Continue");
            }, "star page Continue"),
            new(d => d.ViewShown("Result"), 1.5, _ => (resultTitle, resultStatus) = (UI_Result.instance!.txt_LocationName!.text, UI_Result.instance.txt_LocationStatus!.text), "result page"),
        ];
        var driver = new SessionDriver(engine, steps);
        SceneManager.LoadScene("Loading");

        // Far more time than in the won derby, since nobody wrecks the bots and the fight has to
        // end by itself.
        driver.Play(limitSeconds: 600);

        // Written before the assertions, so a session that fails leaves its script to be replayed
        // too.
        WriteScript(row, seed, driver);
        Assert.True(driver.Done, $"the session stalled in {driver.Scene} before \"{driver.Waiting}\"; views: "
            + string.Join(",", UIView.VisibleViews.Select(v => v.viewName)));
        Assert.Equal(name, title);
        var won = PlayerInfoController.isWin;
        // Either outcome is accepted as long as the text agrees with it: a third place has to read
        // FAILED - 3 place, and a first place COMPLETED - 1 place.
        Assert.Equal((won ? "COMPLETED" : "FAILED") + " - " + place + " place", status);
        // A win and first place have to go together in both directions.
        Assert.True(won == (place == 1), $"place {place} won {won}");
        Assert.Equal((title, status), (resultTitle, resultStatus));
    }

    // With BACKROAD_ARENA_SCRIPTS set to a folder, each session is written there as an input script the window replays.
    private static void WriteScript(int row, int seed, SessionDriver driver)
    {
        var folder = Environment.GetEnvironmentVariable("BACKROAD_ARENA_SCRIPTS");
        // Without the variable nothing is written, so ordinary runs leave no files behind.
        if (string.IsNullOrEmpty(folder)) return;
        var lines = new List<string>
        {
            $"# Arena row {row + 1} of the ARENAS list from the garage (arena-list.save.json; --seed {seed}): the start panel, the story's",
            "# lines, the notices, ARENAS, the row's PLAY and the car panel's PLAY; then the player only watches while the bots",
            "# fight, a wreck's repair is declined, and the run ends in the arena's result.",
        };
        lines.AddRange(driver.Script);
        // Rows count from 0 but files from 1, so row 0 becomes arena-1.input.txt.
        File.WriteAllLines(Path.Combine(folder, $"arena-{row + 1}.input.txt"), lines);
        // The scripts share this one save, so each row writes the same content over it again.
        File.WriteAllText(Path.Combine(folder, "arena-list.save.json"), Save);
    }

    // The league's Play opens the older mode list, whose challenges mode leads through its location list and the car
    // panel into the first challenge's scene.
    [Fact]
    public void TheLeaguesPlayLeadsThroughTheModeListIntoAChallenge()
    {
        // The same save as for the arenas, so IntoTheGarage meets the same story lines and notices
        // here.
        Prefs.Protected.SetString(InventoryController.SaveKey, SaveCodec.Encode(Save));
        var modeName = "";
        List<Step> steps =
        [
            .. IntoTheGarage,
            new(d => d.Scene == "MainMenu" && d.ViewShown("MainMenu") && d.Loaded, 1, d => d.Click("Canvas/MainMenu/League"), "LEAGUE"),
            new(d => d.ViewShown("League"), 1, d => d.Click("Canvas/League/Play"), "league Play"),
            new(d => d.ViewShown("GameMode") && Shown("Canvas/GameMode/List/GameModeRow(Clone)"), 1, d =>
            {
                // Read before the click leaves the list. Find needs the full name with the clone
                // suffix, while Click takes the plain row name and an index.
                modeName = GameObject.Find("Canvas/GameMode/List/GameModeRow(Clone)/Name")!.GetComponent<Platform.UI.Text>()!.text;
                d.Click("Canvas/GameMode/List/GameModeRow", 0, "Play");
            }, "challenges Play"),
            new(d => d.ViewShown("Locations") && Shown("Canvas/ModeLocations/Play"), 1, d => d.Click("Canvas/ModeLocations/Play"), "locations Play"),
            new(d => d.ViewShown("CarInfo"), 1, d => d.Click("Canvas/CarInfo/Play"), "car panel Play"),
            new(d => d.SceneJustLoaded && d.Scene == "Challenge_Football", 1, _ => { }, "the football challenge"),
        ];
        var driver = new SessionDriver(engine, steps);
        SceneManager.LoadScene("Loading");

        driver.Play(limitSeconds: 120);

        Assert.True(driver.Done, $"the session stalled in {driver.Scene} before \"{driver.Waiting}\"; views: "
            + string.Join(",", UIView.VisibleViews.Select(v => v.viewName)));
        // Compared in capitals, so the test doesn't depend on how the row writes the name.
        Assert.Equal("CHALLENGES", modeName.ToUpperInvariant());
        // Confirms that the inventory's current mode was switched as well, not just that a
        // football scene was loaded.
        Assert.Equal("challenges", InventoryController.instance!.modeCurr!.modeData!.id);
    }
}
