using System.Diagnostics;
using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Modes;
using Backroad.Platform.Content;
using Backroad.Platform.Host;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.Rendering.Raylib;
using Backroad.Platform.Scenes;
using Backroad.Platform.Storage;

namespace Backroad.Bench;

/// <summary>
/// The endless stages laying their track while the car drives: the car is set down before the current piece's last
/// gate 40 times, and the longest frame among the frame that lays the next piece and the two after it (the new
/// meshes are drawn for the first time there) is printed against the 60 Hz frame. With a display (xvfb-run) the frames
/// are drawn in a window; without one, headless. The ordinary frames' longest is printed beside it: on a busy machine
/// a frame can run long without any laying.
/// </summary>
public static class EndlessBench
{
    private const int Pieces = 40;
    private const double FrameBudgetMs = 1000.0 / 60.0;

    public static void Run()
    {
        var root = ContentRoot.Resolve(null);
        if (root is null)
        {
            Console.WriteLine("endless: the game's content folder was not found; skipped");
            return;
        }
        var windowed = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        foreach (var scene in new[] { "S1_Endless", "S2_Endless", "S3_Endless" }) Measure(root, scene, windowed);
    }

    private static void Measure(string root, string scene, bool windowed)
    {
        var data = Directory.CreateTempSubdirectory("backroad-endless-");
        try
        {
            using var engine = new Engine(new FakeClock(1.0 / 60));
            PrefsService.Configure(engine, data.FullName);
            GameAssembly.Prepare(engine, root);
            GameRandom.Seed(3);
            var options = windowed
                ? new HostOptions { Audio = false, Window = new WindowOptions { TargetFps = 0 } }
                : new HostOptions { Headless = true, Audio = false };
            using var host = RenderHost.Open(engine, options);
            if (windowed) engine.Service<ScreenState>().TargetFrameRate = 0;
            SceneManager.LoadScene(scene);
            for (var i = 0; i < 180; i++) Frame(engine, host);
            var run = EndlessLevel.instance!;
            var laying = new List<double>();
            var ordinary = new List<double>();
            var sw = new Stopwatch();
            for (var p = 0; p < Pieces && LevelController.instance?.car is { } car; p++)
            {
                var before = run.numFields;
                var window = 0;
                var chain = WaypointsController.instance!;
                var next = -1;
                for (var f = 0; f < 400 && window < 3; f++)
                {
                    // Each gate of the current piece in turn, until the last one brings the next piece.
                    if (run.numFields == before && chain.curr != next && chain.curr < chain.waypoints.Length && chain.waypoints[chain.curr] is { } w)
                    {
                        next = chain.curr;
                        var gate = w.transform;
                        Place(car.transform, gate.position - gate.forward * 3f + Vector3.UnitY, gate.rotation, gate.forward * 8f);
                    }
                    sw.Restart();
                    Frame(engine, host);
                    var ms = sw.Elapsed.TotalMilliseconds;
                    if (run.numFields != before || window > 0)
                    {
                        laying.Add(ms);
                        window++;
                    }
                    else ordinary.Add(ms);
                }
            }
            laying.Sort();
            ordinary.Sort();
            if (laying.Count == 0)
            {
                Console.WriteLine($"endless {scene}: no piece was laid");
                return;
            }
            var longest = laying[^1];
            Console.WriteLine($"endless {scene} ({(windowed ? "window 1280x720" : "headless")}): {laying.Count / 3} pieces laid; longest frame around a laying {longest:F2} ms " +
                $"(median {laying[laying.Count / 2]:F2} ms, p90 {laying[laying.Count * 9 / 10]:F2} ms), ordinary frame median {(ordinary.Count > 0 ? ordinary[ordinary.Count / 2] : 0):F2} ms, longest {(ordinary.Count > 0 ? ordinary[^1] : 0):F2} ms; " +
                $"{(longest < FrameBudgetMs ? "within" : "over")} the {FrameBudgetMs:F1} ms frame of 60 Hz");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static void Place(Transform car, Vector3 at, Quaternion rotation, Vector3 velocity)
    {
        car.SetPositionAndRotation(at, rotation);
        if (car.GetComponent<Backroad.Platform.Physics.Rigidbody>() is { } body)
        {
            body.position = at;
            body.rotation = rotation;
            body.velocity = velocity;
            body.angularVelocity = Vector3.Zero;
        }
    }

    private static void Frame(Engine engine, RenderHost host)
    {
        engine.Frame();
        host.Present();
    }
}
