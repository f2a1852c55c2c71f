using System.Diagnostics;
using Backroad.Core;
using Backroad.Menu;
using Backroad.Platform.Content;
using Backroad.Platform.Host;
using Backroad.Platform.Loop;
using Backroad.Platform.Scenes;
using Backroad.Platform.Storage;

namespace Backroad.Bench;

/// <summary>
/// Time from start-up to the garage's first frame for a returning player, then from asking for each stage to its first
/// drawn frame, its slowest of the next frames (where a late start-up freeze shows) and the managed memory the stage
/// holds, headless, with the game's own content. Stages load on demand: neither figure should grow with their number.
/// </summary>
public static class LoadBench
{
    private const int Frames = 10;

    public static void Run()
    {
        var root = ContentRoot.Resolve(null);
        if (root is null)
        {
            Console.WriteLine("load: the game's content folder was not found; skipped");
            return;
        }
        var stages = Directory.GetFiles(Path.Combine(root, "stages"), "*.json").Select(f => Path.GetFileNameWithoutExtension(f)!).Order().ToList();
        Garage(root, stages);
        foreach (var stage in stages) Measure(root, stage);
    }

    // A player who has played before (consent given, language chosen, the driving tutorial done, a car owned) goes
    // from the loading scene straight to the garage.
    private static void Garage(string root, IReadOnlyList<string> stages)
    {
        var data = Directory.CreateTempSubdirectory("backroad-garage-");
        try
        {
            var total = Stopwatch.StartNew();
            using var engine = new Engine(new FakeClock(1.0 / 60));
            PrefsService.Configure(engine, data.FullName);
            Prefs.Protected.SetInt(UI_GDRP.AcceptKey, 1);
            Prefs.Protected.SetInt("isTutorial_CarControl", 1);
            Prefs.Protected.SetString(InventoryController.SaveKey, SaveCodec.Encode("{\"version\":5,\"cars\":{\"car_sparrow\":{\"isCurrent\":true}}}"));
            Prefs.Plain.SetInt(UI_SelectLanguage.ShownKey, 1);
            GameAssembly.Prepare(engine, root);
            using var host = RenderHost.Open(engine, new HostOptions { Headless = true, Audio = false });
            SceneManager.LoadScene("Loading");
            var frames = 0;
            for (; frames < 1200 && SceneManager.GetActiveScene().name != "MainMenu"; frames++)
            {
                engine.Frame();
                host.Present();
            }
            engine.Frame();
            host.Present();
            var scene = SceneManager.GetActiveScene().name;
            Console.WriteLine($"garage: start-up to the garage's first frame {total.Elapsed.TotalMilliseconds:F0} ms ({frames} frames of the loading scene, in {scene}), "
                + $"managed memory {Megabytes(GC.GetTotalMemory(true))} MB, with {stages.Count} stage descriptions in the content");
            RoundTrips(engine, host, stages);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    // Garage, a stage, the garage again, over and over in one engine as a long session plays: what the process holds
    // back in the garage must not grow with the stages played.
    private static void RoundTrips(Engine engine, RenderHost host, IReadOnlyList<string> stages)
    {
        var held = new List<string>();
        for (var trip = 0; trip < RoundTripCount; trip++)
        {
            var stage = stages[trip * 7 % stages.Count];
            var sw = Stopwatch.StartNew();
            SceneManager.LoadScene(stage);
            Frame(engine, host);
            var first = sw.Elapsed.TotalMilliseconds;
            for (var i = 0; i < 60; i++) Frame(engine, host);
            SceneManager.LoadScene("MainMenu");
            for (var i = 0; i < 60; i++) Frame(engine, host);
            held.Add($"{stage} {first:F0} ms -> {Megabytes(GC.GetTotalMemory(true))} MB");
        }
        Console.WriteLine($"garage round trips ({RoundTripCount} stages in one engine: stage, its first frame, managed memory back in the garage): {string.Join("; ", held)}");
    }

    private const int RoundTripCount = 10;

    private static void Frame(Engine engine, RenderHost host)
    {
        engine.Frame();
        host.Present();
    }

    private static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("F0", System.Globalization.CultureInfo.InvariantCulture);

    private static void Measure(string root, string stage)
    {
        var data = Directory.CreateTempSubdirectory("backroad-load-");
        try
        {
            using var engine = new Engine(new FakeClock(1.0 / 60));
            PrefsService.Configure(engine, data.FullName);
            GameAssembly.Prepare(engine, root);
            using var host = RenderHost.Open(engine, new HostOptions { Headless = true, Audio = false });
            var total = Stopwatch.StartNew();
            SceneManager.LoadScene(stage);
            engine.Frame();
            host.Present();
            var first = total.Elapsed.TotalMilliseconds;
            var slowest = 0.0;
            var sw = new Stopwatch();
            for (var i = 1; i < Frames; i++)
            {
                sw.Restart();
                engine.Frame();
                host.Present();
                slowest = Math.Max(slowest, sw.Elapsed.TotalMilliseconds);
            }
            Console.WriteLine($"load {stage}: first frame {first:F0} ms, slowest of the next {Frames - 1} frames {slowest:F0} ms, all {total.Elapsed.TotalMilliseconds:F0} ms, "
                + $"managed memory with the stage {Megabytes(GC.GetTotalMemory(true))} MB");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
