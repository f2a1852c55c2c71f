/*
 * The game is started through its Loading scene, the stage is loaded and its grid filled, and then
 * 3600 frames are run as fast as the machine allows. Wall time, the game thread's CPU time,
 * allocations and collections are read just before and just after that loop, so start-up and
 * loading stay out of the figures. Trace prints the car positions on the way. The random seed is
 * set before any scene loads, since loading may already draw from it, and the traces of two runs
 * can only be compared if it is the same.
 */
using System.Diagnostics;
using Backroad.Core;
using Backroad.Platform.Content;
using Backroad.Platform.Host;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.Storage;
using Backroad.Platform.Vehicles;

namespace Backroad.Bench;

/// <summary>
/// A race stage with six cars played headless on the fake clock for a minute of game time: how many times faster
/// than real time it runs, and where every car stands every 15 s (a trace to compare runs of the same seed).
/// </summary>
public static class HeadlessStageBench
{
    private const string Stage = "S1_Race_Loc_1";
    private const int Seed = 7;
    /// <summary>
    /// Game time, not real time: at 60 frames a second it gives 60 * 60 = 3600 frames.
    /// </summary>
    private const double GameSeconds = 60;

    public static void Run()
    {
        var root = ContentRoot.Resolve(null);
        if (root is null)
        {
            Console.WriteLine("headless: the game's content folder was not found; skipped");
            return;
        }
        var data = Directory.CreateTempSubdirectory("backroad-headless-");
        try
        {
            using var engine = new Engine(new FakeClock(1.0 / 60));
            PrefsService.Configure(engine, data.FullName);
            GameAssembly.Prepare(engine, root);
            GameRandom.Seed(Seed);
            using var host = RenderHost.Open(engine, new HostOptions { Headless = true, Audio = false });
            SceneManager.LoadScene("Loading");
            // Waits for both the menu scene and a live DataController before going on to the
            // stage, for at most 1200 frames.
            for (var i = 0; i < 1200 && !(SceneManager.GetActiveScene().name == "MainMenu" && DataController.instance.Alive()); i++) Frame(engine, host);
            for (var i = 0; i < 10; i++) Frame(engine, host);
            SceneManager.LoadScene(Stage);
            for (var i = 0; i < 60; i++) Frame(engine, host);
            // Runs after 60 frames in the stage, so the scene's objects have started before the
            // grid is filled.
            StageBench.FillGrid();
            var frames = (int)(GameSeconds * 60);
            // Allocations are counted for the whole process, on every thread, and the precise
            // count is slower to take, so it is read outside the timed loop.
            var allocated = GC.GetTotalAllocatedBytes(precise: true);
            var collections = GC.CollectionCount(0);
            var cpu = StageBench.ThreadCpu();
            var wall = Stopwatch.StartNew();
            for (var i = 1; i <= frames; i++)
            {
                Frame(engine, host);
                // 900 frames are 15 s of game time, so traces come at 15, 30, 45 and 60 s. They
                // are printed inside the timed loop, and their small cost is part of the figures.
                if (i % 900 == 0) Trace(i / 60);
            }
            wall.Stop();
            // ThreadCpu counts in milliseconds; it has to be called on the thread that runs the
            // frames, as here.
            var cpuSeconds = (StageBench.ThreadCpu() - cpu) / 1000.0;
            allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;
            collections = GC.CollectionCount(0) - collections;
            // If the loop took 12 s of real time, the speed printed is 60 / 12 = 5x.
            Console.WriteLine($"headless {Stage} (seed {Seed}, {EngineObject.FindObjectsOfType<VehicleController>().Length} cars): {GameSeconds:F0} s of play in {wall.Elapsed.TotalSeconds:F2} s, {GameSeconds / wall.Elapsed.TotalSeconds:F0}x real time "
                + $"({cpuSeconds:F2} s of the game thread's CPU, {GameSeconds / cpuSeconds:F0}x on that, which a busy machine disturbs less); {allocated / (double)frames / 1024:F0} KB allocated a frame, {collections} collections");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static void Trace(int second)
    {
        // Sorting by InstanceId keeps the cars in a fixed order, so the lines of two runs can be
        // compared directly.
        var cars = EngineObject.FindObjectsOfType<VehicleController>().OrderBy(c => c.InstanceId)
            .Select(c => $"{c.name}({c.transform.position.X:F2},{c.transform.position.Y:F2},{c.transform.position.Z:F2})");
        Console.WriteLine($"  t={second,2}s {string.Join(" ", cars)}");
    }

    private static void Frame(Engine engine, RenderHost host)
    {
        engine.Frame();
        host.Present();
    }
}
