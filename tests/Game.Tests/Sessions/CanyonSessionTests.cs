/*
 * Plays the second map's first campaign stage by simulated clicks and keys and checks the win. The
 * test puts an encoded save in the preferences, loads the Loading scene and lets a SessionDriver
 * work through a list of steps. Most steps wait for a view and click; the run itself is handed to
 * Pilot, called frame by frame until it reports the finish. Steps leave values in captured locals
 * for the assertions after the drive. WriteScript then turns the recorded input into a replayable
 * script when the environment variable is set.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Input;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.Storage;
using Backroad.Platform.Views;
using Backroad.Progression;
using static Backroad.Game.Tests.Sessions.SessionDriver;

namespace Backroad.Game.Tests.Sessions;

/// <summary>
/// The canyon's first stage from the garage, driven as a player at the keyboard would: the second map's campaign
/// tile, its first location, the car panel's Play and START, then W, A and D decided five times a second towards the
/// next gate, to a win and its reward. With BACKROAD_CANYON_SCRIPTS set to a folder, the session is written there as
/// an input script the window replays.
/// </summary>
public class CanyonSessionTests : HeadlessSessionTest
{
    /// <summary>
    /// Used for the base, for GameRandom and in the script's header, so a replay is told the same
    /// number the session ran with.
    /// </summary>
    private const int Seed = 27;

    public CanyonSessionTests() : base(seed: Seed) => ClockFromLaunchWhenRecording("BACKROAD_CANYON_SCRIPTS");

    /// <summary>
    /// The value of Now from which Pilot may decide again. It starts at 0, so the first frame with
    /// a living car decides at once.
    /// </summary>
    private double nextDecision;

    /// <summary>One frame of the pilot; true once the run is over.</summary>
    private bool Pilot(SessionDriver d)
    {
        var level = d.Level;
        if (level is null || !level.car.Alive()) return false;
        if (level.isFinish)
        {
            ReleaseKeys(d);
            Mark("over the finish line at " + level.timeGame.ToString("0.0") + " s");
            return true;
        }
        // Keys stay as they are between decisions, so a correction lasts at least 0.2 s. The
        // finish is tested above this line and is therefore noticed on any frame.
        if (Now < nextDecision) return false;
        nextDecision = Now + 0.2;
        var chain = WaypointsController.instance!;
        // Past the last waypoint curr equals the array's length, and the finish becomes the
        // target.
        var gate = chain.curr < chain.waypoints.Length ? chain.waypoints[chain.curr] : chain.finish;
        var car = level.car!.transform;
        // The aim lies 6 units beyond the gate along its forward axis, so the car drives through
        // the gate and the angle does not swing wildly as it gets there.
        var angle = AngleTo(car, gate!.transform.position + gate.transform.forward * 6f);
        // Within 5 degrees either way neither steering key is held, which keeps the car from
        // weaving on a straight.
        Hold(d, KeyCode.D, angle < -5f);
        Hold(d, KeyCode.A, angle > 5f);
        var speed = level.car.Body!.velocity.Length();
        // At an angle of 30 the wanted speed is 10: W is held below 10, S above 16, and between
        // them the car coasts. Nearly straight ahead the limits are 18 and 24.
        var wanted = MathF.Abs(angle) > 25f ? 10f : 18f;
        Hold(d, KeyCode.W, speed < wanted);
        Hold(d, KeyCode.S, speed > wanted + 6f);
        return false;
    }

    [Fact]
    public void TheCanyonsFirstStageIsPlayedFromTheGarageAndWonAtTheKeyboard()
    {
        GameRandom.Seed(Seed);
        // Must be stored before the Loading scene starts. WriteScript writes the same save beside
        // the script, so a replay begins from equal progress.
        Prefs.Protected.SetString(InventoryController.SaveKey, SaveCodec.Encode(EndlessSessionTests.Save(2)));
        var silver = 0;
        var stage = "";
        var steps = new List<Step>
        {
            new(d => d.Scene == "MainMenu" && d.Loaded, 1, d => d.Click("Canvas/AccountScreen/TypeOfPlay/Panel/Play"), "start panel Play"),
            new(d => ClearGarage(d, Mark), 0.5, _ => { }, "the garage's dialogues and notices"),
            new(d => d.Scene == "MainMenu" && d.ViewShown("MainMenu") && d.Loaded, 1, d => d.Click("Canvas/MainMenu/Play"), "garage Play"),
            new(d => !OfferUp(d, Mark) && d.ViewShown("SelectionGame"), 1, d => d.Click("Canvas/Selection/Modes/List/ModeTile", 0), "campaign"),
            new(d => !OfferUp(d, Mark), 1, d => d.Click("Canvas/Selection/Locations/Grid/LocationTile", 0), "location 1"),
            new(d => !OfferUp(d, Mark), 1, d => d.Click("Canvas/Selection/Play"), "selection Play"),
            new(d => !OfferUp(d, Mark) && d.ViewShown("CarInfo"), 1, d => d.Click("Canvas/CarInfo/Play"), "car panel Play"),
            DeclineClosedCarOffer(),
            new(d => d.GoalsShown, 1.2, d =>
            {
                Mark("the goals");
                // Stage and silver are read here because the asserts run after the return to the
                // garage, when another scene is active and the reward is paid.
                stage = SceneManager.GetActiveScene().name;
                silver = InventoryController.instance!.silver;
                d.Press(KeyCode.W);
            }, "START"),
            new(d => d.Racing, 0.2, _ => Mark("racing"), "the run"),
            new(Pilot, 5, d => { Mark("the stars"); d.Click("HUD/Result/StarPage/Continue"); }, "star page Continue"),
            new(d => d.ViewShown("Result"), 2, d => { Mark("the result"); d.Click("HUD/Result/ResultPage/Panel/BtnsWin/GetReward"); }, "GET reward"),
            new(d => d.SceneJustLoaded && d.Scene == "MainMenu", 3, _ => Mark("back in the garage"), "back in the garage"),
        };
        var driver = new SessionDriver(engine, steps);
        SceneManager.LoadScene("Loading");

        driver.Play(limitSeconds: 400);

        // Comes before the asserts, so a stalled session still leaves its script to look at.
        WriteScript(driver);
        Assert.True(driver.Done, $"the session stalled in {driver.Scene} before \"{driver.Waiting}\"; views: "
            + string.Join(",", UIView.VisibleViews.Select(v => v.viewName)) + "; " + string.Join("; ", events));
        Assert.Equal("S2_Career_Loc_1", stage);
        var location = StagesController.instance!.mapsInfo[1].GetModeInfo("S2_Career")!.locationsInfo.Single(l => l.data!.id == "S2_Career_Loc_1");
        // Driven well inside its goal time, it earns its stars and its reward.
        Assert.True(location.stars >= 2, "stars " + location.stars + "; " + string.Join("; ", events));
        // A lower bound, as the run may pay more than the reward: from 1000 silver and a reward of
        // 500, 1500 passes and 1499 fails.
        Assert.True(InventoryController.instance!.silver >= silver + location.data!.reward);
    }

    /// <summary>
    /// Does nothing when the variable is unset or empty. The folder must exist already; files of
    /// the same names are overwritten. The save is written as plain JSON, not encoded as in the
    /// preferences.
    /// </summary>
    private void WriteScript(SessionDriver driver)
    {
        var folder = Environment.GetEnvironmentVariable("BACKROAD_CANYON_SCRIPTS");
        if (string.IsNullOrEmpty(folder)) return;
        var lines = new List<string>
        {
            $"# The canyon's first stage from the garage (canyon-session.save.json; --seed {Seed}): the second map's campaign, its",
            "# first location, the car panel's Play and START, then W, A and D decided five times a second towards the next",
            "# gate, to a win, the star page and GET reward back to the garage.",
        };
        lines.AddRange(events.Select(e => "# " + e));
        lines.AddRange(driver.Script);
        File.WriteAllLines(Path.Combine(folder, "canyon-session.input.txt"), lines);
        File.WriteAllText(Path.Combine(folder, "canyon-session.save.json"), EndlessSessionTests.Save(2));
    }
}
