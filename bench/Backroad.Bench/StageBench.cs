using System.Diagnostics;
using Backroad.Core;
using Backroad.Platform.Content;
using Backroad.Platform.Host;
using Backroad.Platform.Input;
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
/// and triangles; then the peer kart racer's own profile run on the same machine, twice over. Needs a display.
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
        // BACKROAD_BENCH_SETTINGS=default or lowest measures that one alone, without the peer (for A/B runs).
        if (Environment.GetEnvironmentVariable("BACKROAD_BENCH_SETTINGS") is { Length: > 0 } only)
        {
            if (only != "lowest") Measure(root, "default", res: 1, shadows: true, msaa);
            if (only != "default") Measure(root, "lowest", res: 0, shadows: false, msaa);
            return;
        }
        // The machine is shared: each round measures both sides back to back, and the rounds are repeated.
        for (var round = 1; round <= Rounds; round++)
        {
            Console.WriteLine($"round {round} of {Rounds}");
            Measure(root, "default", res: 1, shadows: true, msaa);
            var ours = Measure(root, "lowest", res: 0, shadows: false, msaa);
            var peer = PeerLine();
            if (peer is > 0) Console.WriteLine($"lowest settings against the peer: {ours:F1} / {peer:F1} fps = {ours / peer:F2}x");
        }
    }

    private const int Rounds = 2;

    private static double Measure(string root, string label, int res, bool shadows, bool msaa)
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
            // The player's keys: the throttle held for the rest of the run.
            var keys = new ScriptedInput { Underlying = host.WindowInput };
            host.InputSystem.Backend = keys;
            SceneManager.LoadScene(Stage);
            for (var i = 0; i < Warmup; i++)
            {
                if (i == 2)
                {
                    ResolutionController.Load(res);
                    SavedSettings.isShadows = shadows;
                }
                // The fly-over ends as START ends it (a stage opened straight from a fresh save shows no goals
                // window to press it on), then the throttle is held, so the frames measured are the race behind the
                // car, as a player sees it.
                if (i >= 20 && Backroad.Driving.LevelController.instance?.IsFlyOverRunning == true) EventsController.cameraLocationFinish.Invoke();
                if (i == 30) keys.KeyDown(KeyCode.W);
                if (i == 60) FillGrid();
                engine.Service<ScreenState>().TargetFrameRate = 0;
                Frame(engine, host);
            }
            var times = new double[Frames];
            long draws = 0, triangles = 0;
            var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
            var main0 = ThreadCpu();
            var total = Stopwatch.StartNew();
            var sw = new Stopwatch();
            var shots = Environment.GetEnvironmentVariable("BACKROAD_BENCH_SHOTS");
            for (var i = 0; i < Frames; i++)
            {
                sw.Restart();
                engine.Frame();
                // The last frame's picture, to set beside one from another build (same frames, same race).
                if (i == Frames - 1 && !string.IsNullOrEmpty(shots)) host.Screenshot(Path.Combine(Directory.CreateDirectory(shots).FullName, $"stage-{label}.png"));
                host.Present();
                times[i] = sw.Elapsed.TotalMilliseconds;
                draws += host.RenderSystem.LastFrame.DrawCalls;
                triangles += host.RenderSystem.LastFrame.Triangles;
            }
            total.Stop();
            // BACKROAD_BENCH_DETAIL=1 lists what the last frame drew, by mesh, with the fog's reach.
            if (Environment.GetEnvironmentVariable("BACKROAD_BENCH_DETAIL") == "1" && Camera.main is { } cam)
            {
                var rv = new RenderView();
                host.RenderSystem.BuildView(cam, rv);
                Console.WriteLine($"  fog {(rv.Fog ? $"{rv.FogMode} {rv.FogStart}-{rv.FogEnd} m, density {rv.FogDensity}" : "off")}; far clip {rv.Far} m");
                foreach (var g in rv.Opaque.Concat(rv.Transparent).GroupBy(d => d.Mesh.name.Split(' ')[0]).OrderByDescending(g => g.Sum(d => d.Mesh.triangles.Length)))
                    Console.WriteLine($"  {g.Key}: {g.Count()} draws, {g.Sum(d => d.Mesh.triangles.Length / 3)} triangles, {g.Sum(d => d.Mesh.vertexCount)} vertices");
            }
            var cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / Frames;
            var mainMs = (ThreadCpu() - main0) / Frames;
            Array.Sort(times);
            var cars = EngineObject.FindObjectsOfType<VehicleController>().Length;
            var (rw, rh) = RenderSystem.RenderSize(engine.Service<ScreenState>());
            var flyOver = Backroad.Driving.LevelController.instance?.IsFlyOverRunning == true;
            Console.WriteLine($"stage {Stage} 1280x720 {label} (drawn at {rw}x{rh}, shadows {(engine.Service<QualityState>().Shadows ? "on" : "off")}, window MSAA {(msaa ? "on" : "off")}, {cars} cars{(flyOver ? ", still in the fly-over" : "")}): " +
                $"{Frames / total.Elapsed.TotalSeconds:F1} fps; frame p50 {times[Frames / 2]:F1} ms, p90 {times[Frames * 9 / 10]:F1} ms, p99 {times[Frames * 99 / 100]:F1} ms; " +
                $"{draws / Frames} draws, {triangles / Frames} triangles a frame; CPU {cpuMs:F1} ms a frame ({mainMs:F1} ms on the game's thread, the rest the rasteriser's); load {Load()}; peak memory of the process so far {PeakMegabytes()} MB ({Resident()})");
            return Frames / total.Elapsed.TotalSeconds;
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

    // CPU time of the calling thread in milliseconds, from the kernel's account (user and system ticks of 10 ms).
    internal static double ThreadCpu()
    {
        try
        {
            var stat = File.ReadAllText("/proc/thread-self/stat");
            var f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(f[11], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(f[12], System.Globalization.CultureInfo.InvariantCulture)) * 10.0;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    // The machine's one-minute load average, to read the figures beside.
    private static string Load()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "?";
        }
    }

    // What the process holds now: its own memory, mapped files (the graphics driver's libraries) and the managed heap.
    private static string Resident()
    {
        try
        {
            long Kb(string key) => File.ReadLines("/proc/self/status").Where(l => l.StartsWith(key, StringComparison.Ordinal))
                .Select(l => long.Parse(l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture)).FirstOrDefault();
            var heap = GC.GetGCMemoryInfo().HeapSizeBytes / (1024 * 1024);
            return $"now {Kb("RssAnon:") / 1024} MB own, {Kb("RssFile:") / 1024} MB mapped files, managed heap {heap} MB";
        }
        catch (IOException)
        {
            return "now ?";
        }
    }

    // The most memory the process has held (its high-water resident set), from the kernel's own account.
    private static string PeakMegabytes()
    {
        try
        {
            var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
            var kb = line is null ? 0 : long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture);
            return kb > 0 ? (kb / 1024).ToString(System.Globalization.CultureInfo.InvariantCulture) : "?";
        }
        catch (IOException)
        {
            return "?";
        }
    }

    private static void Frame(Engine engine, RenderHost host)
    {
        engine.Frame();
        host.Present();
    }

    private const string Peer = "supertuxkart";
    private const int PeerSeconds = 30;
    private const int PeerTimeLimit = 300;

    // Its lowest graphics: the simple pipeline and every effect off, so both sides draw about the least they can.
    private static readonly string[] PeerLowest =
    {
        "--shadows=0", "--disable-dynamic-lights", "--disable-glow", "--disable-bloom", "--disable-light-shaft", "--disable-dof",
        "--disable-particles", "--disable-animated-characters", "--disable-motion-blur", "--disable-mlaa", "--disable-ssao",
        "--disable-ibl", "--disable-hd-textures", "--anisotropic=0",
    };

    /// <summary>
    /// Runs the peer kart racer's own profile mode on the same display, when it is installed, and returns the average
    /// fps it reports. It gets a home folder of its own for the run: a fresh configuration has no saved window size or
    /// graphics preset and asks nothing (with its start screen skipped and the online polling off), so it drives
    /// straight into the race and quits when the profile ends.
    /// </summary>
    private static double? PeerLine()
    {
        var exe = new[] { "/usr/games", "/usr/bin", "/usr/local/bin", "/usr/local/games" }.Select(d => Path.Combine(d, Peer)).FirstOrDefault(File.Exists);
        var args = new List<string> { $"--profile-time={PeerSeconds}", "--track=lighthouse", "--numkarts=6", "-s", "1280x720", "-w", "--no-start-screen", "--disable-polling" };
        args.AddRange(PeerLowest);
        if (exe is null)
        {
            Console.WriteLine($"peer: not installed (apt-get install -y {Peer}); would run {Peer} {string.Join(' ', args)}");
            return null;
        }
        var home = Directory.CreateTempSubdirectory("backroad-peer-");
        try
        {
            var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = home.FullName };
            foreach (var a in args) start.ArgumentList.Add(a);
            foreach (var d in new[] { ".config", ".local/share", ".cache" }) Directory.CreateDirectory(Path.Combine(home.FullName, d));
            start.Environment["HOME"] = home.FullName;
            start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home.FullName, ".config");
            start.Environment["XDG_DATA_HOME"] = Path.Combine(home.FullName, ".local/share");
            start.Environment["XDG_CACHE_HOME"] = Path.Combine(home.FullName, ".cache");
            var wall = Stopwatch.StartNew();
            using var p = Process.Start(start)!;
            var output = new System.Text.StringBuilder();
            p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
            p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            if (!p.WaitForExit(PeerTimeLimit * 1000))
            {
                p.Kill(entireProcessTree: true);
                Console.WriteLine($"peer: {Peer} did not finish within {PeerTimeLimit} s; stopped");
                return null;
            }
            p.WaitForExit();
            string text;
            lock (output) text = output.ToString();
            var m = System.Text.RegularExpressions.Regex.Match(text, @"Number of frames: (\d+) time ([0-9.]+), Average FPS: ([0-9.]+)");
            if (!m.Success)
            {
                Console.WriteLine($"peer: {Peer} ended (exit {p.ExitCode}) without its profile figures");
                return null;
            }
            var fps = double.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture);
            Console.WriteLine($"peer {Peer} lighthouse 1280x720 lowest, 6 karts: {fps:F1} fps ({m.Groups[1].Value} frames in {double.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture):F1} s of its profile; {wall.Elapsed.TotalSeconds:F0} s with loading)");
            return fps;
        }
        finally
        {
            home.Delete(recursive: true);
        }
    }
}
