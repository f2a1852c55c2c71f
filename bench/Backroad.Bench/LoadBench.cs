using System.Diagnostics;
using Backroad.Platform.Content;
using Backroad.Platform.Host;
using Backroad.Platform.Loop;
using Backroad.Platform.Scenes;
using Backroad.Platform.Storage;

namespace Backroad.Bench;

/// <summary>
/// Time from asking for each stage to its first drawn frame, and its slowest of the next frames (where a late
/// start-up freeze shows), headless, with the game's own content and a fresh save.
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
        var stages = Directory.GetFiles(Path.Combine(root, "stages"), "*.json").Select(Path.GetFileNameWithoutExtension).Order().ToList();
        foreach (var stage in stages) Measure(root, stage!);
    }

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
            Console.WriteLine($"load {stage}: first frame {first:F0} ms, slowest of the next {Frames - 1} frames {slowest:F0} ms, all {total.Elapsed.TotalMilliseconds:F0} ms");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
