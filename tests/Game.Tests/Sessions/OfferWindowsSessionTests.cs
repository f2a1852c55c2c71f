/*
 * A hand-built save with one open location left in each of two campaigns is stored first, then a
 * list of steps is played against the real scenes by a SessionDriver. Each step pairs a condition
 * to wait for with an action and a name that is quoted if the session stalls. SkipLocation
 * supplies the run through one location and is used twice, with the offer windows handled after
 * each run. Steps leave what they read from the windows in local variables, which the assertions
 * compare once the driver has finished. The recording is written before those assertions.
 */
using Backroad.Core;
using Backroad.Menu;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.Sdk;
using Backroad.Platform.Storage;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using static Backroad.Game.Tests.Sessions.SessionDriver;

namespace Backroad.Game.Tests.Sessions;

/// <summary>
/// Two campaigns completed in one sitting, each by its last location's heads-up skip: the first brings up the second
/// map's timed offer alone; the second, while that offer still runs, brings up the third map's offer and, once that
/// window is closed, the second map's in a second window with its countdown. With BACKROAD_OFFER_SCRIPTS set to a
/// folder the session is written there as an input script the window replays.
/// </summary>
public class OfferWindowsSessionTests : HeadlessSessionTest
{
    /// <summary>
    /// Shared by the engine's seeding and the header of the written script, so that a replay is
    /// told the same seed as the recorded session.
    /// </summary>
    private const int Seed = 5;

    /// <summary>
    /// WriteScript reads the same variable name; the two have to change together.
    /// </summary>
    public OfferWindowsSessionTests() : base(seed: Seed) => ClockFromLaunchWhenRecording("BACKROAD_OFFER_SCRIPTS");

    /// <summary>
    /// Looked up anew on each use, so a step's condition sees the advert showing at that moment;
    /// the cast throws if another kind of network is installed.
    /// </summary>
    private StandInAdNetwork Network => (StandInAdNetwork)SdkServices.Of(engine).AdNetwork;

    /// <summary>
    /// One entry of the save's "cars" object. The flag is spelled out because C# would print a bool
    /// as "True", which is not JSON. Save marks just one of its two cars as current.
    /// </summary>
    private static string Car(string id, bool current) =>
        "\"" + id + "\":{\"isCurrent\":" + (current ? "true" : "false") + ",\"levelSpeed\":0,\"levelPower\":0,\"levelHealth\":0,\"levelBonusReward\":0,\"levelFuel\":0," +
        "\"timeStampFuel\":0,\"fuel\":5,\"wheelRadius\":36,\"suspensionLength\":33,\"suspensionSpring\":1968000,\"dirt\":0,\"dirtTimestamp\":0," +
        "\"health\":1000000,\"tireCurr\":\"tire_standard\",\"tiresOpened\":{\"tire_standard\":\"\"},\"discCurr\":\"disc_steel\"," +
        "\"discsOpened\":{\"disc_steel\":\"\"},\"colorCurr\":\"paint_white\",\"colorsOpened\":{\"paint_white\":\"\"},\"bodyKits_Curr\":null,\"bodyKits_Opened\":null}";

    /// <summary>
    /// Writes locations 1 to 8 with all but one won: Campaign(1, 4) gives S1_Career_Loc_4 no stars
    /// and isComplete false, and the other seven three stars. Each entry carries its own trailing
    /// comma, so the closing fields can follow directly.
    /// </summary>
    private static string Campaign(int map, int open) =>
        string.Concat(Enumerable.Range(1, 8).Select(i => $"\"S{map}_Career_Loc_{i}\":{{\"isComplete\":{(i == open ? "false" : "true")},\"stars\":{(i == open ? 0 : 3)}}},")) + "\"isHas\":true,\"numAdsHas\":0";

    /// <summary>Both first campaigns won but for one location each (the first map's fourth, the second map's first); a car of each of their classes.</summary>
    internal static readonly string Save =
        "{\"version\":5,\"isFB\":0,\"silver\":5000,\"gold\":50,\"visual\":0,\"stages\":{" +
        $"\"S1\":{{\"S1_Career\":{{{Campaign(1, 4)}}}}},\"S2\":{{\"S2_Career\":{{{Campaign(2, 1)}}}}}}}," +
        "\"carClasses\":{\"CarClasses\":{\"CarClass_A\":{\"isHas\":true,\"numAdsHas\":0,\"idLastMode\":\"S1_Career\",\"idLastCar\":\"car_sparrow\"}," +
        "\"CarClass_B\":{\"isHas\":true,\"numAdsHas\":0,\"idLastMode\":\"S2_Career\",\"idLastCar\":\"car_lynx\"}}}," +
        "\"cars\":{" + Car("car_sparrow", true) + "," + Car("car_lynx", false) + "}," +
        "\"fuel\":{\"fuelCurr\":10,\"timeStamp\":0,\"isFirstRefueling\":1}," +
        "\"envs\":{\"currEnv\":\"env_garage\",\"buyedEnvs\":{\"env_garage\":true,\"env_desert\":false,\"env_winter\":false}}," +
        "\"isFirstInputType\":false}";

    /// <summary>
    /// Ends in a slash because window names are appended to it; checks on the pop-up as a whole use
    /// the path without the slash.
    /// </summary>
    private const string Popup = "Canvas/OfferMain/";

    /// <summary>
    /// Takes the product's id: "map_offer_2_timed" is looked up as
    /// Canvas/OfferMain/Offer_map_offer_2_timed.
    /// </summary>
    private static bool WindowUp(string product) => Active(Popup + "Offer_" + product);

    /// <summary>
    /// The clearing is done by the condition itself, which is why the action is empty.
    /// </summary>
    private Step Clear(string name) => new(d => ClearGarage(d, Mark, atSelectionToo: true), 0.3, _ => { }, name);

    /// <summary>The class's tile, its location's tile, PLAY, the car panel, START, the heads-up skip for one video, the star page and GET.</summary>
    private IEnumerable<Step> SkipLocation(int classTile, int locationTile)
    {
        // Starts at the selection, not the garage, so the caller must have brought the session
        // there. The pop-up's root has to be inactive as well, otherwise the click would be made
        // with an offer still over the tiles.
        yield return new(d => !OfferUp(d, Mark) && d.ViewShown("SelectionGame") && !Active("Canvas/OfferMain"), 1, d => d.Click("Canvas/Selection/Classes/List/ClassTile", classTile), "class " + classTile);
        yield return new(d => !OfferUp(d, Mark) && d.ViewShown("SelectionGame") && !Active("Canvas/OfferMain"), 1, d => d.Click("Canvas/Selection/Modes/List/ModeTile", 0), "campaign");
        // Tiles count from 0 and locations from 1: locationTile 3 is reported as "location 4".
        yield return new(d => !OfferUp(d, Mark) && d.ViewShown("SelectionGame") && !Active("Canvas/OfferMain"), 1, d => d.Click("Canvas/Selection/Locations/Grid/LocationTile", locationTile), "location " + (locationTile + 1));
        yield return new(d => !OfferUp(d, Mark) && d.ViewShown("SelectionGame") && !Active("Canvas/OfferMain"), 1, d => d.Click("Canvas/Selection/Play"), "selection Play");
        yield return new(d => d.ViewShown("CarInfo"), 1, d => d.Click("Canvas/CarInfo/Play"), "car panel Play");
        yield return DeclineClosedCarOffer();
        yield return new(d => d.GoalsShown, 1.2, d => d.Click("HUD/Stars/Window/Panel/Continue"), "START");
        yield return new(d => d.Racing, 2.5, d => d.Click("HUD/Controls/Skip"), "the heads-up skip");
        // Waits until the video has completed, not merely until it is showing, and then clicks by
        // screen position instead of by object path.
        yield return new(_ => Network.Showing is { Completed: true }, 1, d => d.ClickAt(1208, 690, "the advert's Close"), "the skip's video");
        yield return new(d => d.Finished && Active("HUD/Result/StarPage/Continue"), 2.5, d => d.Click("HUD/Result/StarPage/Continue"), "star page Continue");
        // The car crate's bar may fill on the way: no thanks.
        yield return new(d => d.ViewShown("Result"), 2, d =>
        {
            // Checked in the action and not in the condition, so the step also passes when no
            // crate came up.
            if (d.ViewShown("CrateAuto")) d.Click("HUD/CrateAuto/Panel/Cancel");
        }, "car crate: no thanks");
        // Holds GET back until the crate panel is gone, whether it was just cancelled or never
        // appeared.
        yield return new(d => d.ViewShown("Result") && !d.ViewShown("CrateAuto"), 1.5, d => d.Click("HUD/Result/ResultPage/Panel/BtnsWin/GetReward"), "GET reward");
    }

    [Fact]
    public void TheSecondCampaignWonWhileTheFirstMapOfferRunsShowsBothOfferWindowsInTurn()
    {
        // Has to be stored before the Loading scene is loaded below, so that the session starts
        // from this save.
        Prefs.Protected.SetString(InventoryController.SaveKey, SaveCodec.Encode(Save));
        // Filled in by the steps while the driver plays, so they mean something only after Play
        // returns.
        string timer1 = "", timer2 = "", firstAlone = "";
        // A function and not a value: the step list is built before any scene is loaded, so the
        // controller has to be fetched when a step runs.
        var offers = () => OfferController.instance!;
        var session = new List<Step>
        {
            new(d => d.Scene == "MainMenu" && d.Loaded, 1, d => d.Click("Canvas/AccountScreen/TypeOfPlay/Panel/Play"), "start panel Play"),
            Clear("the garage"),
            new(d => d.ViewShown("MainMenu"), 0.5, d => d.Click("Canvas/MainMenu/Play"), "garage Play"),
        };
        // Class tile 0 and location tile 3 lead to the first map's location 4, the one Campaign(1,
        // 4) left open. Changing either side means changing the other.
        session.AddRange(SkipLocation(0, 3));
        session.AddRange(
        [
            new(d => d.Scene == "MainMenu" && d.Loaded && WindowUp("map_offer_2_timed"), 1.5, d =>
            {
                Mark("the second map's offer, alone");
                // Read before the window is closed; "none" stands for no previous offer.
                firstAlone = offers().OfferActual_Prev?.kProductID ?? "none";
                d.Click(Popup + "Offer_map_offer_2_timed/Close");
            }, "the second map's offer: close"),
            new(d => !WindowUp("map_offer_2_timed"), 1.5, _ => { }, "the pop-up gone"),
        ]);
        // Class tile 1 and location tile 0 match Campaign(2, 1). The second map's offer was only
        // closed, not bought, so it is still running during this run.
        session.AddRange(SkipLocation(1, 0));
        session.AddRange(
        [
            new(d => d.Scene == "MainMenu" && d.Loaded && WindowUp("map_offer_3_timed"), 1.5, d =>
            {
                Mark("the third map's offer, first window");
                // The countdown is read while its window is still up, ahead of the click that
                // closes it.
                timer1 = GameObject.Find(Popup + "Offer_map_offer_3_timed/Timer")!.GetComponent<Text>()!.text;
                d.Click(Popup + "Offer_map_offer_3_timed/Close");
            }, "the first window: close"),
            new(_ => WindowUp("map_offer_2_timed"), 2, _ =>
            {
                Mark("the second map's offer, second window");
                timer2 = GameObject.Find(Popup + "Offer_map_offer_2_timed/Timer")!.GetComponent<Text>()!.text;
            }, "the second window"),
            new(_ => true, 1, d => d.Click(Popup + "Offer_map_offer_2_timed/Close"), "the second window: close"),
            new(_ => true, 2, _ => Mark("the pop-up gone: " + !Active("Canvas/OfferMain")), "after the second window"),
            // The third visit to the garage asks for a rating too, under the offers.
            new(_ => true, 0, d => { if (d.ViewShown("RateUs")) d.Click("Canvas/RateUs/Main/Stars/Panel/Close"); }, "the rate prompt"),
            new(_ => true, 2, _ => { }, "the selection again"),
        ]);
        var driver = new SessionDriver(engine, session);
        SceneManager.LoadScene("Loading");

        driver.Play(limitSeconds: 300);

        // Written ahead of the assertions, so a stalled session still leaves its script and events
        // to look at.
        WriteScript(driver);
        Assert.True(driver.Done, $"the session stalled in {driver.Scene} before \"{driver.Waiting}\"; views: "
            + string.Join(",", UIView.VisibleViews.Select(v => v.viewName)) + "; " + string.Join("; ", events.TakeLast(12)));
        // The first completion had no map offer running before it; the second had the second map's.
        Assert.Equal("none", firstAlone);
        // Accepts 20:00:00 to 23:59:59, a countdown with less than a day left and at most four
        // hours gone.
        Assert.Matches(@"^2[0-3]:\d\d:\d\d$", timer1);
        Assert.Matches(@"^2[0-3]:\d\d:\d\d$", timer2);
        // Both texts have the same zero-padded width, so text order is time order: 23:41:05 sorts
        // before 23:58:10 and has less time left.
        Assert.True(string.CompareOrdinal(timer2, timer1) < 0, $"the second map's offer began first: {timer2} against {timer1}");
        Assert.False(Active("Canvas/OfferMain"));
    }

    private void WriteScript(SessionDriver driver)
    {
        var folder = Environment.GetEnvironmentVariable("BACKROAD_OFFER_SCRIPTS");
        // An ordinary run, with no folder set, writes nothing.
        if (string.IsNullOrEmpty(folder)) return;
        // The frame numbers in this header are fixed text, not worked out from the session, so
        // they need checking by hand when the steps' timing changes.
        var lines = new List<string>
        {
            $"# Both offer windows in turn (offers-second.save.json on a fresh --data-dir; --seed {Seed}): the start panel and the",
            "# garage's pop-ups, PLAY; the first map's location 4 skipped for a video completes its campaign and brings up the",
            "# second map's timed offer alone (closed); the second map's location 1 skipped the same way completes its campaign",
            "# while that offer runs: the third map's offer comes up, and once it is closed the second map's, with its countdown.",
            "# Replay with --frames 5720; frames 2950 5440 5530 5700 give offers-second-1-alone, -2-first-window, -3-second-window",
            "# and -4-after (the rate prompt under the selection's own car-pack offer). Written by OfferWindowsSessionTests",
            "# (BACKROAD_OFFER_SCRIPTS).",
        };
        lines.AddRange(events.Select(e => "# " + e));
        // Sorted by the number that opens each line, not as text, which would put 10.5 before 9.5.
        lines.AddRange(driver.Script.OrderBy(l => double.Parse(l.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)));
        File.WriteAllLines(Path.Combine(folder, "offers-second.input.txt"), lines);
        // The plain JSON goes beside the script, since the replay has to begin from the same save.
        File.WriteAllText(Path.Combine(folder, "offers-second.save.json"), Save);
    }
}
