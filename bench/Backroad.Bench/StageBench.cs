using System.Diagnostics;
using Backroad.Core;
using Backroad.Platform.Content;
using Backroad.Platform.Host;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Rendering;
using Backroad.Platform.Scenes;
using Backroad.Platform.Storage;
using Backroad.Platform.Vehicles;

namespace Backroad.Bench;

/// <summary>
/// Frames per second of a real race stage from the game's content in the 1280x720 window, at the game's default
/// settings (60 % render scale, shadows) and at its lowest (40 %, no shadows), with frame-time percentiles, draws
/// and triangles; then the line that measures the peer kart racer on the same machine. Needs a display.
/// </summary>
public static class StageBench
{
    private const string Stage = "S1_Race_Loc_1";
    private const int Warmup = 120;
    private const int Frames = 300;
    private const int Cars = 6;

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("stage: no display (run under xvfb-run -a -s \"-screen 0 1280x720x24\"); skipped");
            return;
        }
        var root = ContentRoot.Resolve(null);
        if (root is null)
        {
            Console.WriteLine("stage: the game's content folder was not found; skipped");
            return;
        }
        var msaa = Environment.GetEnvironmentVariable("BACKROAD_BENCH_MSAA") == "1";
        Measure(root, "default", res: 1, shadows: true, msaa);
        Measure(root, "lowest", res: 0, shadows: false, msaa);
        PeerLine();
    }

    private static void Measure(string root, string label, int res, bool shadows, bool msaa)
    {
        var data = Directory.CreateTempSubdirectory("backroad-stage-");
        try
        {
            using var engine = new Engine(new FakeClock(1.0 / 60));
            PrefsService.Configure(engine, data.FullName);
            GameAssembly.Prepare(engine, root);
            using var host = RenderHost.Open(engine, new HostOptions { Audio = false, Window = { TargetFps = 0, Msaa = msaa } });
            // Through the loading scene first, as the game starts: it brings the car registry the race spawns from.
            SceneManager.LoadScene("Loading");
            for (var i = 0; i < 1200 && !(SceneManager.GetActiveScene().name == "MainMenu" && DataController.instance.Alive()); i++) Frame(engine, host);
            for (var i = 0; i < 10; i++) Frame(engine, host);
            SceneManager.LoadScene(Stage);
            for (var i = 0; i < Warmup; i++)
            {
                if (i == 2)
                {
                    ResolutionController.Load(res);
                    SavedSettings.isShadows = shadows;
                }
                if (i == 60) FillGrid();
                engine.Service<ScreenState>().TargetFrameRate = 0;
                Frame(engine, host);
            }
            var times = new double[Frames];
            long draws = 0, triangles = 0;
            var total = Stopwatch.StartNew();
            var sw = new Stopwatch();
            for (var i = 0; i < Frames; i++)
            {
                sw.Restart();
                Frame(engine, host);
                times[i] = sw.Elapsed.TotalMilliseconds;
                draws += host.RenderSystem.LastFrame.DrawCalls;
                triangles += host.RenderSystem.LastFrame.Triangles;
            }
            total.Stop();
            Array.Sort(times);
            var cars = EngineObject.FindObjectsOfType<VehicleController>().Length;
            Console.WriteLine($"stage {Stage} 1280x720 {label} (render scale step {res}, shadows {(shadows ? "on" : "off")}, window MSAA {(msaa ? "on" : "off")}, {cars} cars): " +
                $"{Frames / total.Elapsed.TotalSeconds:F1} fps; frame p50 {times[Frames / 2]:F1} ms, p90 {times[Frames * 9 / 10]:F1} ms, p99 {times[Frames * 99 / 100]:F1} ms; " +
                $"{draws / Frames} draws, {triangles / Frames} triangles a frame");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    // The game's race has the player and one rival; the rest of a six-car field are the game's own bot cars on
    // the grid beside the rival.
    internal static void FillGrid()
    {
        var level = Backroad.Driving.LevelController.instance;
        var registry = DataController.instance;
        if (level is null || registry is null || level.spawnPointAI is not { } at)
        {
            Console.WriteLine($"stage: no grid to fill (level {level is not null}, car registry {registry is not null}, rival spawn {level?.spawnPointAI is not null})");
            return;
        }
        var templates = registry.botsPrefab.FindAll(t => t.Alive());
        var missing = Cars - EngineObject.FindObjectsOfType<VehicleController>().Length;
        for (var k = 0; k < missing && templates.Count > 0; k++)
        {
            var side = (k / 2 + 1) * 4f * (k % 2 == 0 ? 1f : -1f);
            var place = at.position + at.right * side + System.Numerics.Vector3.UnitY * 0.5f;
            EngineObject.Instantiate(templates[k % templates.Count], place, at.rotation);
        }
    }

    private static void Frame(Engine engine, RenderHost host)
    {
        engine.Frame();
        host.Present();
    }

    // The peer's own profile mode, at its lowest graphics settings, on the same display.
    private static void PeerLine()
    {
        const string line = "supertuxkart --profile-time=30 --track=lighthouse --numkarts=6 -s 1280x720 --disable-polls --no-start-screen";
        Console.WriteLine($"peer: {line} (set its lowest graphics preset first; it prints its fps when the profile ends)");
    }
}
