using System.Globalization;
using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Modes;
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
/// An endless run from the garage on each map, driven as a player at the keyboard would: the endless panel's free
/// run, the car panel's Play, then W, A and D decided four times a second towards the next gate. The car is run into
/// a river twice: the first time it comes back at half health, the second time the run ends in its result, whose
/// reward goes with the car back to the garage. With BACKROAD_ENDLESS_SCRIPTS set to a folder, each session is
/// written there as an input script the window replays.
/// </summary>
public class EndlessSessionTests : HeadlessSessionTest
{
    public EndlessSessionTests() : base(seed: 21)
    {
        ClockFromLaunchWhenRecording("BACKROAD_ENDLESS_SCRIPTS");
    }

    private static readonly string[] Cars = ["car_sparrow", "car_lynx", "car_trekker"];

    private static string Car(string id, bool current) =>
        "\"" + id + "\":{\"isCurrent\":" + (current ? "true" : "false") + ",\"levelSpeed\":0,\"levelPower\":0,\"levelHealth\":0,\"levelBonusReward\":0,\"levelFuel\":0," +
        "\"timeStampFuel\":0,\"fuel\":5,\"wheelRadius\":36,\"suspensionLength\":33,\"suspensionSpring\":1968000,\"dirt\":0,\"dirtTimestamp\":0," +
        "\"health\":1000000,\"tireCurr\":\"tire_standard\",\"tiresOpened\":{\"tire_standard\":\"\"},\"discCurr\":\"disc_steel\"," +
        "\"discsOpened\":{\"disc_steel\":\"\"},\"colorCurr\":\"paint_white\",\"colorsOpened\":{\"paint_white\":\"\"},\"bodyKits_Curr\":null,\"bodyKits_Opened\":null}";

    private static string Campaign(int map) =>
        string.Concat(Enumerable.Range(1, 4).Select(i => $"\"S{map}_Career_Loc_{i}\":{{\"isComplete\":true,\"stars\":3}},")) + "\"isHas\":true,\"numAdsHas\":0";

    /// <summary>Every map's campaign begun with twelve stars and its endless mode open; a car of each class, the one of <paramref name="map"/> current.</summary>
    public static string Save(int map) =>
        "{\"version\":5,\"isFB\":0,\"silver\":30000,\"gold\":0,\"visual\":0,\"stages\":{" +
        string.Join(",", Enumerable.Range(1, 3).Select(m => $"\"S{m}\":{{\"S{m}_Career\":{{{Campaign(m)}}},\"S{m}_Endless\":{{\"isHas\":true,\"numAdsHas\":0}}}}")) + "}," +
        "\"carClasses\":{\"CarClasses\":{" + string.Join(",", new[] { "A", "B", "C" }.Select((c, i) =>
            $"\"CarClass_{c}\":{{\"isHas\":true,\"numAdsHas\":0,\"idLastMode\":\"S{i + 1}_Career\",\"idLastCar\":\"{Cars[i]}\"}}")) + "}}," +
        "\"cars\":{" + string.Join(",", Cars.Select((c, i) => Car(c, i + 1 == map))) + "}," +
        "\"fuel\":{\"fuelCurr\":5,\"timeStamp\":0,\"isFirstRefueling\":1}," +
        "\"envs\":{\"currEnv\":\"env_garage\",\"buyedEnvs\":{\"env_garage\":true,\"env_desert\":false,\"env_winter\":false}}," +
        "\"isFirstInputType\":false}";

    private const int EndlessMode = 3;

    private int seed = 21;

    private static EndlessLevel? Run => EndlessLevel.instance.Alive() ? EndlessLevel.instance : null;

    private static bool Shown(string path) => GameObject.Find(path) is { activeInHierarchy: true };

    private bool OfferUp(SessionDriver d) => OfferUp(d, Mark);

    private bool ClearGarage(SessionDriver d) => ClearGarage(d, Mark);

    // ---- The pilot

    private double nextDecision;
    private int deaths;
    private int scoreAtFirstDeath = -1;
    private float healthAfterRespawn = -1f;
    private int piecesSeen;
    private double nextTrace;

    // Where the pilot stood every 10 s, for the message of a stalled session.
    private readonly List<string> traces = new();

    private void Trace(string what) => traces.Add($"{Now:0.##} s: {what}");

    /// <summary>One frame of the pilot; true once the run's result is on screen.</summary>
    private bool Pilot(SessionDriver d)
    {
        // The first wreck with a life left offers a repair: paid in silver, the run goes on.
        if (d.ViewShown("DirtClean"))
        {
            if (Now > nextDecision)
            {
                nextDecision = Now + 2;
                Mark("repair for silver");
                d.Click("HUD/DirtClean/Panel/Repair/Silver");
            }
            return false;
        }
        // The last life lost: the offer of a respawn for an advert is turned down, which opens the result.
        if (d.ViewShown("Respawn"))
        {
            if (Now > nextDecision)
            {
                nextDecision = Now + 2;
                Mark("no respawn for an advert");
                d.Click("HUD/Respawn/Accept/Panel/Cancel");
            }
            return false;
        }
        if (d.ViewShown("EndlessResult"))
        {
            ReleaseKeys(d);
            Mark("the result");
            return true;
        }
        var level = d.Level;
        var run = Run;
        if (level is null || run is null || !level.car.Alive() || run.fields.Count < 2) return false;
        var health = level.car!.GetComponent<HealthController>()!;
        if (health.isDeath)
        {
            ReleaseKeys(d);
            return false;
        }
        if (deaths == 1 && healthAfterRespawn < 0f && Now > nextDecision)
        {
            healthAfterRespawn = health.healthCurr / health.healthMax;
            Mark("back at " + MathF.Round(healthAfterRespawn * 100f) + " % health");
        }
        if (run.numFields != piecesSeen)
        {
            piecesSeen = run.numFields;
            Mark("piece " + piecesSeen + " done, now on " + run.fields[1].id);
        }
        if (Now < nextDecision) return false;
        nextDecision = Now + 0.25;
        if (Now > nextTrace)
        {
            nextTrace = Now + 10;
            Trace($"car {level.car!.transform.position} speed {level.car.Body!.velocity.Length():0.0} gate {WaypointsController.instance!.curr}/{WaypointsController.instance.waypoints.Length} on {run.fields[1].id} at {run.fields[1].transform.position} blocked {level.isBlockedControl} input {level.car.Throttle}");
        }
        var car = level.car!.transform;
        var current = run.fields[1];
        // Twice into the river: after two pieces, and again after six.
        var drown = current.id.EndsWith("_Water", StringComparison.Ordinal) && (deaths == 0 ? run.numFields >= 2 : run.numFields >= 6);
        var chain = WaypointsController.instance!;
        Vector3 target;
        if (drown && chain.curr >= 1) target = current.transform.TransformPoint(new Vector3(16f, 0f, 80f));
        else if (chain.curr < chain.waypoints.Length && chain.waypoints[chain.curr] is { } gate) target = gate.transform.position + gate.transform.forward * 6f;
        else target = current.tr_Finish!.position;
        var angle = AngleTo(car, target);
        Hold(d, KeyCode.D, angle < -6f);
        Hold(d, KeyCode.A, angle > 6f);
        var speed = level.car.Body!.velocity.Length();
        var wanted = MathF.Abs(angle) > 30f ? 9f : 14f;
        Hold(d, KeyCode.W, speed < wanted);
        Hold(d, KeyCode.S, speed > wanted + 6f);
        return false;
    }

    private void OnDeath()
    {
        deaths++;
        Mark("wrecked, piece " + (Run?.numFields ?? -1));
        if (deaths == 1) scoreAtFirstDeath = Run?.numFields ?? -1;
        nextDecision = Now + 3.5;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AnEndlessRunFromTheGarageScoresRespawnsAtHalfHealthAndPaysItsResult(int map)
    {
        // The recorded sessions' seeds, one per map, as the window replays them (--seed).
        seed = map == 2 ? 23 : 21;
        GameRandom.Seed(seed);
        Prefs.Protected.SetString(InventoryController.SaveKey, SaveCodec.Encode(Save(map)));
        var scene = $"S{map}_Endless";
        var score = -1;
        var steps = new List<Step>
        {
            new(d => d.Scene == "MainMenu" && d.Loaded, 1, d => d.Click("Canvas/AccountScreen/TypeOfPlay/Panel/Play"), "start panel Play"),
            new(ClearGarage, 0.5, _ => { }, "the garage's dialogues and notices"),
            new(d => d.Scene == "MainMenu" && d.ViewShown("MainMenu") && d.Loaded, 1, d => d.Click("Canvas/MainMenu/Play"), "garage Play"),
            new(d => !OfferUp(d) && d.ViewShown("SelectionGame"), 1, d => d.Click("Canvas/Selection/Modes/List/ModeTile", EndlessMode), "endless mode"),
            new(d => !OfferUp(d) && Shown("Canvas/Selection/Locations/Endless/Info/Play"), 1, d => d.Click("Canvas/Selection/Locations/Endless/Info/Play"), "endless panel Start"),
            new(d => !OfferUp(d) && d.ViewShown("CarInfo"), 1, d => d.Click("Canvas/CarInfo/Play"), "car panel Play"),
            // A closed car may be offered for the run first: no, thanks.
            new(d => d.Scene == scene && d.Level is { car: not null }, 1.2, d =>
            {
                if (Shown("HUD/PlayClosedCar/Offer")) d.Click("HUD/PlayClosedCar/Offer/Panel/Cancel");
            }, "closed-car offer"),
            new(_ => true, 0.3, _ =>
            {
                Mark("the car on the track");
                EventsController.vehicleDestroyed.AddListener(OnDeath);
            }, "the car on the track"),
            new(Pilot, 1.5, _ => score = EndlessLevel.instance!.endlessInfo!.result_Prev, "the result"),
            new(_ => true, 1.5, d => d.Click("HUD/EndlessResult/Panel/Take"), "TAKE"),
            new(d => d.SceneJustLoaded && d.Scene == "MainMenu", 3, _ => Mark("back in the garage"), "back in the garage"),
        };
        var driver = new SessionDriver(engine, steps);
        var logLines = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("BACKROAD_ENDLESS_LOG")) ? null : LogOutput();
        SceneManager.LoadScene("Loading");

        driver.Play(limitSeconds: 600);

        WriteScript(map, driver);
        if (logLines is not null) File.WriteAllLines(Environment.GetEnvironmentVariable("BACKROAD_ENDLESS_LOG")!, logLines);
        Assert.True(driver.Done, $"the session stalled in {driver.Scene} before \"{driver.Waiting}\"; views: "
            + string.Join(",", UIView.VisibleViews.Select(v => v.viewName)) + "; " + string.Join("; ", events) + "; " + string.Join("; ", traces.TakeLast(6)));
        Assert.Equal(2, deaths);
        Assert.True(scoreAtFirstDeath >= 2);
        Assert.Equal(0.5f, healthAfterRespawn, 0.02f);
        Assert.True(score >= 5, "score " + score);
        var endless = EndlessController.instance!;
        Assert.Equal(score, endless.GetEndlessInfo($"endless_S{map}")!.result_Record);
        Assert.Equal(1, endless.state);
        var perPiece = endless.GetEndlessInfo($"endless_S{map}")!.data!.rewardPerField_Gold;
        Assert.Equal(score * perPiece, InventoryController.instance!.gold);
        Assert.True(InventoryController.instance.silver < 30000, "the repair was paid in silver");
    }

    private void WriteScript(int map, SessionDriver driver)
    {
        var folder = Environment.GetEnvironmentVariable("BACKROAD_ENDLESS_SCRIPTS");
        if (string.IsNullOrEmpty(folder)) return;
        var lines = new List<string>
        {
            $"# An endless run on map {map} from the garage (docs/screenshots/endless-s{map}.save.json; --seed {seed}): the endless panel's",
            "# free run, the car panel's Play, then W, A and D decided four times a second towards the next gate; twice into",
            "# a river, the first time back at half health, the second time the run's result and TAKE back to the garage.",
        };
        lines.AddRange(events.Select(e => "# " + e));
        lines.AddRange(driver.Script);
        File.WriteAllLines(Path.Combine(folder, $"endless-s{map}.input.txt"), lines);
        File.WriteAllText(Path.Combine(folder, $"endless-s{map}.save.json"), Save(map));
    }
}
