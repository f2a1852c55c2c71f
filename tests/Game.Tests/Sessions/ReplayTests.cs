using System.Globalization;
using System.Text;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Host;
using Backroad.Platform.Input;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Scenes;
using Backroad.Platform.Storage;

namespace Backroad.Game.Tests.Sessions;

/// <summary>
/// A scripted session replayed twice, each time on a fresh engine, must play out frame for frame the same: the same
/// scenes, and every moving body at the same place. The second replay's objects get other ids than the first's, as a
/// second launch's hashing differs from the first's, so an order that depends on either shows here.
/// </summary>
public class ReplayTests
{
    private static readonly DateTime WallStart = new(2024, 5, 1, 12, 0, 0);

    // A player with one car who has chosen the on-screen buttons: through the menus into the first location, START
    // with W, then full throttle with a few steers, so the car meets the ground, the boulders and the fences.
    private const string Script = """
        4.3 click 640 90
        4.525 click 1075 100
        6.042 click 1090 91
        7.558 click 1090 91
        18.5 down W
        21.0 down D
        21.4 up D
        23.0 down A
        23.9 up A
        26.0 down D
        26.3 up D
        """;

    private static string Save()
    {
        var car = "\"car_sparrow\":{\"isCurrent\":true,\"levelSpeed\":0,\"levelPower\":0,\"levelHealth\":0,\"levelBonusReward\":0,\"levelFuel\":0," +
            "\"timeStampFuel\":0,\"fuel\":5,\"wheelRadius\":36,\"suspensionLength\":33,\"suspensionSpring\":1968000,\"dirt\":0,\"dirtTimestamp\":0," +
            "\"health\":1000000,\"tireCurr\":\"tire_standard\",\"tiresOpened\":{\"tire_standard\":\"\"},\"discCurr\":\"disc_steel\"," +
            "\"discsOpened\":{\"disc_steel\":\"\"},\"colorCurr\":\"paint_white\",\"colorsOpened\":{\"paint_white\":\"\"},\"bodyKits_Curr\":null,\"bodyKits_Opened\":null}";
        return "{\"version\":5,\"isFB\":0,\"silver\":0,\"gold\":0,\"visual\":0," +
            "\"carClasses\":{\"CarClasses\":{\"CarClass_A\":{\"isHas\":true,\"numAdsHas\":0,\"idLastMode\":\"S1_Career\",\"idLastCar\":\"car_sparrow\"}}}," +
            "\"cars\":{" + car + "},\"fuel\":{\"fuelCurr\":10,\"timeStamp\":0,\"isFirstRefueling\":1}," +
            "\"envs\":{\"currEnv\":\"env_garage\",\"buyedEnvs\":{\"env_garage\":true,\"env_desert\":false,\"env_winter\":false}}," +
            // Today's reward of the calendar is taken: the calendar does not open over the garage.
            "\"dailyRewards\":{\"timeStamp\":4102444800,\"rewardCount\":0,\"rewardsInfo\":{\"isReceived_0\":true}}," + "\"isFirstInputType\":false}";
    }

    /// <summary>Plays the script on a fresh headless game and writes one line per frame.</summary>
    private static List<string> Replay(int frames, int spareShapes)
    {
        GameStatics.Reset();
        var clock = new FakeClock(1.0 / 60);
        var trace = new List<string>(frames);
        using (var engine = new Engine(clock))
        {
            Debug.consoleEnabled = false;
            WallClock.SetSource(() => WallStart.AddSeconds(clock.Now));
            Assert.True(GameAssembly.Prepare(engine));
            using var host = RenderHost.Open(engine, new HostOptions { Headless = true, Audio = false, Window = { Width = 1280, Height = 720 } });
            GameRandom.Seed(7);
            Prefs.Protected.SetString(InventoryController.SaveKey, SaveCodec.Encode(Save()));
            host.InputSystem.Backend = ScriptedInput.Parse(Script);
            // Shapes far below the world shift every later shape's place in the broad phase's pair set.
            for (var i = 0; i < spareShapes; i++)
            {
                var spare = new GameObject("Spare");
                spare.transform.position = new System.Numerics.Vector3(i * 10f, -5000f, 0f);
                spare.AddComponent<BoxCollider>();
                EngineObject.DontDestroyOnLoad(spare);
            }
            SceneManager.LoadScene("Loading");
            var line = new StringBuilder();
            for (var f = 0; f < frames; f++)
            {
                engine.Frame();
                line.Clear().Append(engine.TimeState.frameCount).Append(' ').Append(SceneManager.GetActiveScene().name);
                foreach (var go in engine.AllGameObjects(false))
                {
                    if (go.GetComponent<Rigidbody>() is not { isKinematic: false } rb) continue;
                    var p = rb.position;
                    var q = rb.rotation;
                    line.Append(" | ").Append(go.name).Append(' ').Append(string.Join(",", new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W }.Select(v => v.ToString("R", CultureInfo.InvariantCulture))));
                }
                if (LevelController.instance.Alive()) line.Append(" | health ").Append(LevelController.instance!.health.ToString("R", CultureInfo.InvariantCulture));
                trace.Add(line.ToString());
            }
        }
        GameStatics.Reset();
        return trace;
    }

    [Fact]
    public void TwoReplaysOfOneScriptPlayTheSameFrames()
    {
        const int frames = 60 * 34;
        var first = Replay(frames, spareShapes: 0);
        var second = Replay(frames, spareShapes: 7);

        Assert.Contains(first, l => l.Contains("S1_Career_Loc_1") && l.Contains("health"));
        var split = Enumerable.Range(0, frames).FirstOrDefault(i => first[i] != second[i], -1);
        Assert.True(split < 0, split < 0 ? "" : $"the replays split at frame {split + 1}:\n{first[split]}\n{second[split]}");
    }
}
