using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Input;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.Storage;
using Backroad.Platform.Views;
using Backroad.Progression;
using static Backroad.Game.Tests.Sessions.SessionDriver;

namespace Backroad.Game.Tests.Sessions;

/// <summary>
/// The third map's fifth campaign stage from the garage, driven as a player at the keyboard: the mountain campaign
/// on the selection, the location, the car panel, W on the goal window, then W, A, D and S decided four times a
/// second towards the next gate, through the snowdrifts, the fords and the ice to the finish and the reward. With
/// BACKROAD_MOUNTAIN_SCRIPT set to a folder, the session is written there as an input script the window replays.
/// </summary>
public class MountainSessionTests : HeadlessSessionTest
{
    private const int Seed = 5;
    private const string Stage = "S3_Career_Loc_5";

    public MountainSessionTests() : base(Seed)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("BACKROAD_MOUNTAIN_SCRIPT"))) return;
        // A recording is replayed by the executable, whose counted run starts the day's clock at its launch.
        var launch = DateTime.Now;
        launch = launch.AddTicks(-(launch.Ticks % TimeSpan.TicksPerSecond));
        WallClock.SetSource(() => launch.AddSeconds(clock.Now));
    }

    // The first four mountain locations won, the Trekker's speed raised once: its rating of 378 meets the fifth's 370.
    private static string Save() => EndlessSessionTests.Save(3).Replace("\"car_trekker\":{\"isCurrent\":true,\"levelSpeed\":0", "\"car_trekker\":{\"isCurrent\":true,\"levelSpeed\":1");

    // A timed offer may come up over the selection: closed once its entrance is over (true while one is up).
    private double nextTap;

    private bool OfferUp(SessionDriver d)
    {
        var close = OfferCloses.FirstOrDefault(Active);
        if (close is null) return false;
        if (Now < nextTap) return true;
        nextTap = Now + 1.0;
        try
        {
            d.Click(close);
            Mark("offer closed: " + close);
        }
        catch (Xunit.Sdk.XunitException)
        {
            // Still coming in: again a moment later.
        }
        return true;
    }

    // ---- The pilot: steers for the gate ahead, slows for bends and holds back on the climbs' crests.

    private double nextDecision;
    private int gatesSeen = -1;
    private double nextTrace;

    private bool Pilot(SessionDriver d)
    {
        if (d.Finished)
        {
            ReleaseKeys(d);
            Mark("the finish");
            return true;
        }
        var level = d.Level;
        if (level is null || !level.car.Alive() || Now < nextDecision) return false;
        nextDecision = Now + 0.25;
        var chain = WaypointsController.instance!;
        if (chain.curr != gatesSeen)
        {
            gatesSeen = chain.curr;
            Mark($"gate {gatesSeen} of {chain.waypoints.Length}");
        }
        var car = level.car!.transform;
        if (Now > nextTrace)
        {
            nextTrace = Now + 10;
            Mark($"car at {car.position} speed {level.car.Body!.velocity.Length():0.0} timer {level.isTimerGame} blocked {level.isBlockedControl} views {string.Join(",", UIView.VisibleViews.Select(v => v.viewName))}");
        }
        var gate = chain.curr < chain.waypoints.Length && chain.waypoints[chain.curr] is { } next ? next.transform : chain.finish!.transform;
        var target = gate.position + gate.forward * 6f;
        var to = target - car.position;
        var f = car.forward;
        var angle = MathF.Atan2(f.X * to.Z - f.Z * to.X, f.X * to.X + f.Z * to.Z) * 180f / MathF.PI;
        Hold(d, KeyCode.D, angle < -5f);
        Hold(d, KeyCode.A, angle > 5f);
        var speed = level.car.Body!.velocity.Length();
        var wanted = MathF.Abs(angle) > 25f ? 10f : 19f;
        Hold(d, KeyCode.W, speed < wanted);
        Hold(d, KeyCode.S, speed > wanted + 5f);
        return false;
    }

    [Fact]
    public void AMountainStageFromTheGarageIsDrivenAtTheKeyboardToAWinAndItsReward()
    {
        GameRandom.Seed(Seed);
        Prefs.Protected.SetString(InventoryController.SaveKey, SaveCodec.Encode(Save()));
        var silverBefore = 30000;
        var steps = new List<Step>
        {
            new(d => ClearGarage(d, Mark), 0.5, _ => { }, "the garage's dialogues and notices"),
            new(d => d.ViewShown("MainMenu"), 1, d => d.Click("Canvas/MainMenu/Play"), "garage Play"),
            new(d => !OfferUp(d) && d.ViewShown("SelectionGame"), 1, d => d.Click("Canvas/Selection/Modes/List/ModeTile", 0), "the mountain's campaign"),
            new(_ => true, 1, d => d.Click("Canvas/Selection/Locations/Grid/LocationTile", 4), "location 5"),
            new(_ => true, 1, d => d.Click("Canvas/Selection/Play"), "selection Play"),
            new(d => d.ViewShown("CarInfo"), 1, d => d.Click("Canvas/CarInfo/Play"), "car panel Play"),
            DeclineClosedCarOffer(),
            new(d => d.Scene == Stage && d.GoalsShown, 1.2, d => { Mark("the goal window"); d.Press(KeyCode.W); }, "START with W"),
            // The START key is let go before the pilot takes the keys.
            new(d => d.Racing, 0.5, _ => { }, "the run under way"),
            new(Pilot, 5, d => d.Click("HUD/Result/StarPage/Continue"), "star page Continue"),
            new(d => d.ViewShown("Result"), 2, d => { Mark("the result"); d.Click("HUD/Result/ResultPage/Panel/BtnsWin/GetReward"); }, "GET reward"),
            new(d => d.SceneJustLoaded && d.Scene == "MainMenu", 3, _ => Mark("back in the garage"), "back in the garage"),
        };
        var driver = new SessionDriver(engine, steps);
        SceneManager.LoadScene("Loading");

        driver.Play(limitSeconds: 400);

        WriteScript(driver);
        Assert.True(driver.Done, $"the session stalled in {driver.Scene} before \"{driver.Waiting}\"; views: "
            + string.Join(",", UIView.VisibleViews.Select(v => v.viewName)) + "; " + string.Join("; ", events.TakeLast(8)));
        var location = StagesController.instance!.mapsInfo[2].GetModeInfo("S3_Career")!.locationsInfo.Single(l => l.data!.id == Stage);
        Assert.True(location.isComplete);
        Assert.InRange(location.stars, 1, 3);
        Assert.True(InventoryController.instance!.silver > silverBefore, "the stage's reward was paid");
    }

    private void WriteScript(SessionDriver driver)
    {
        var folder = Environment.GetEnvironmentVariable("BACKROAD_MOUNTAIN_SCRIPT");
        if (string.IsNullOrEmpty(folder)) return;
        var lines = new List<string>
        {
            $"# The mountain's fifth campaign stage from the garage (docs/screenshots/stages/mountain-drive.save.json; --seed {Seed} --frames 6100):",
            "# the garage's notices closed, the campaign and location 5 on the selection, the car panel, W on the goal window,",
            "# then W, A, D and S decided four times a second towards the next gate, to the finish, the reward and the garage.",
        };
        lines.AddRange(events.Select(e => "# " + e));
        lines.AddRange(driver.Script);
        File.WriteAllLines(Path.Combine(folder, "mountain-drive.input.txt"), lines);
        File.WriteAllText(Path.Combine(folder, "mountain-drive.save.json"), Save());
    }
}
