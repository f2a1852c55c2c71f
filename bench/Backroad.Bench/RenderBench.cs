/*
 * The showcase scene is measured four ways: with and without MSAA, and in each case with shadows
 * on and then off. MSAA is chosen when the window opens, so each setting needs its own engine and
 * host, while shadows are switched in the running scene. Frame rate comes from the total time, the
 * median and 90th percentile from single frames.
 */
using System.Diagnostics;
using Backroad.Platform.Host;
using Backroad.Platform.Loop;
using Backroad.Platform.Rendering;
using Backroad.Platform.Rendering.Raylib;

namespace Backroad.Bench;

/// <summary>
/// Frames per second of the test terrain with six car-like objects and their dust at 1280x720, shadows on and off.
/// Needs a display (run under xvfb-run); without one it says so and returns.
/// </summary>
public static class RenderBench
{
    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("render: no display (run under xvfb-run -a -s \"-screen 0 1280x720x24\"); skipped");
            return;
        }
        Measure(msaa: true);
        Measure(msaa: false);
    }

    private static void Measure(bool msaa)
    {
        using var engine = new Engine(new FakeClock(1.0 / 60));
        using var host = RenderHost.Open(engine, new HostOptions { Audio = false, Window = new WindowOptions { TargetFps = 0, Msaa = msaa } });
        // Both this limit and the window's TargetFps are zero, so frames are not held to a set
        // rate.
        engine.Service<ScreenState>().TargetFrameRate = 0;
        RenderShowcase.Build(cars: 6);
        foreach (var shadows in new[] { true, false })
        {
            QualitySettings.shadowsEnabled = shadows;
            // These untimed frames absorb the cost of the shadow switch and, in the first pass,
            // let a second of dust build up.
            for (var i = 0; i < 60; i++) Frame(engine, host);
            const int frames = 300;
            var times = new double[frames];
            var total = Stopwatch.StartNew();
            var sw = new Stopwatch();
            for (var i = 0; i < frames; i++)
            {
                sw.Restart();
                Frame(engine, host);
                times[i] = sw.Elapsed.TotalMilliseconds;
            }
            total.Stop();
            Array.Sort(times);
            // The counts describe the last timed frame only, not an average.
            var stats = host.RenderSystem.LastFrame;
            // Sorted, index 150 is the median and 270 the 90th percentile; 300 frames in 2.5 s
            // would print 120.0 fps.
            Console.WriteLine($"render 1280x720, 6 cars, dust, shadows {(shadows ? "on " : "off")}, window MSAA {(msaa ? "on " : "off")}: {frames / total.Elapsed.TotalSeconds:F1} fps " +
                $"(frame median {times[frames / 2]:F2} ms, p90 {times[frames * 9 / 10]:F2} ms; {stats.DrawCalls} draws, {stats.Triangles} triangles)");
        }
    }

    private static void Frame(Engine engine, RenderHost host)
    {
        engine.Frame();
        host.Present();
    }
}
