/*
 * Each backdrop gets its own engine, window and temporary save folder, so no settings or loaded
 * scene carry over from one measurement to the next. Measure seeds the settings of a returning
 * player, lets the Loading scene run through to MainMenu, puts the backdrop up, then times a fixed
 * number of frames. The preferences must be configured and filled before the game is prepared and
 * the first scene loads, because the start-up path reads them. Run only decides whether measuring
 * is possible and passes the backdrops on.
 */
using System.Diagnostics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Menu;
using Backroad.Platform.Content;
using Backroad.Platform.Host;
using Backroad.Platform.Loop;
using Backroad.Platform.Rendering;
using Backroad.Platform.Scenes;
using Backroad.Platform.Storage;

namespace Backroad.Bench;

/// <summary>
/// The garage at 1280x720 over each of its backdrops, as a returning player opens it: frames per second, CPU time a
/// frame, draws and triangles. Needs a display (run under xvfb-run). BACKROAD_BENCH_CONTENT names another content
/// folder to measure (an older checkout's, to set figures side by side).
/// </summary>
public static class GarageBench
{
    private const int Frames = 240;

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("garage: no display (run under xvfb-run -a -s \"-screen 0 1280x720x24\"); skipped");
            return;
        }
        // An unset variable gives null here, the same argument the other benches pass to find the
        // content folder.
        var root = ContentRoot.Resolve(Environment.GetEnvironmentVariable("BACKROAD_BENCH_CONTENT"));
        if (root is null)
        {
            Console.WriteLine("garage: the game's content folder was not found; skipped");
            return;
        }
        foreach (var env in new[] { "env_garage", "env_desert", "env_winter" }) Measure(root, env);
    }

    private static void Measure(string root, string env)
    {
        var data = Directory.CreateTempSubdirectory("backroad-garage-look-");
        try
        {
            // The clock moves game time 1/60 s a frame however long the frame really takes; the
            // Stopwatch below measures real time.
            using var engine = new Engine(new FakeClock(1.0 / 60));
            PrefsService.Configure(engine, data.FullName);
            Prefs.Protected.SetInt(UI_GDRP.AcceptKey, 1);
            Prefs.Protected.SetInt("isTutorial_CarControl", 1);
            // The save lists every backdrop as bought and makes this one current. A backdrop added
            // to the loop in Run has to be added to buyedEnvs too.
            Prefs.Protected.SetString(InventoryController.SaveKey, SaveCodec.Encode("{\"version\":5,\"cars\":{\"car_sparrow\":{\"isCurrent\":true}},"
                + "\"envs\":{\"currEnv\":\"" + env + "\",\"buyedEnvs\":{\"env_garage\":true,\"env_desert\":true,\"env_winter\":true}}}"));
            Prefs.Plain.SetInt(UI_SelectLanguage.ShownKey, 1);
            GameAssembly.Prepare(engine, root);
            using var host = RenderHost.Open(engine, new HostOptions { Audio = false, Window = { TargetFps = 0 } });
            SceneManager.LoadScene("Loading");
            // The cap of 1200 frames, 20 s of game time, keeps a load that does not reach MainMenu
            // from hanging the bench.
            for (var i = 0; i < 1200 && SceneManager.GetActiveScene().name != "MainMenu"; i++) Frame(engine, host);
            for (var i = 0; i < 10; i++) Frame(engine, host);
            // The backdrop is put up as the backdrop shop does, and loads a moment later.
            var envs = EnvController.instance;
            envs?.SetupEnv(envs.GetEnvData(env), true);
            for (var i = 0; i < 120; i++)
            {
                // The limit is lifted again before each settling frame, so a frame rate set by the
                // menu while it loads does not hold back the timed frames.
                engine.Service<ScreenState>().TargetFrameRate = 0;
                Frame(engine, host);
            }
            long draws = 0, triangles = 0;
            // Processor time covers the whole process, so with several busy threads the CPU figure
            // can exceed the real time of a frame.
            var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
            var total = Stopwatch.StartNew();
            for (var i = 0; i < Frames; i++)
            {
                Frame(engine, host);
                draws += host.RenderSystem.LastFrame.DrawCalls;
                triangles += host.RenderSystem.LastFrame.Triangles;
            }
            total.Stop();
            var cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / Frames;
            // Draws and triangles are whole-number averages over the 240 frames; 240 frames in 2 s
            // would print 120.0 fps.
            Console.WriteLine($"garage over {env} 1280x720: {Frames / total.Elapsed.TotalSeconds:F1} fps; {draws / Frames} draws, {triangles / Frames} triangles a frame; "
                + $"CPU {cpuMs:F1} ms a frame; load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
        }
        finally
        {
            // The host and engine are disposed on leaving the try block, before this runs, so the
            // folder is deleted after they have shut down.
            data.Delete(recursive: true);
        }
    }

    private static void Frame(Engine engine, RenderHost host)
    {
        engine.Frame();
        host.Present();
    }
}
