using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Game.Tests;

/// <summary>
/// Base of the game's tests: clears the game's statics, then runs a fresh engine on a fake 60 Hz clock whose wall
/// clock starts at <see cref="WallStart"/> and moves with it. Add only the managers and objects a test needs.
/// </summary>
public abstract class GameTest : IDisposable
{
    protected static readonly DateTime WallStart = new(2024, 5, 1, 12, 0, 0);

    protected readonly FakeClock clock;
    protected readonly Engine engine;

    /// <summary>Seconds the wall clock is moved on from the engine's clock (a changed device clock or time zone).</summary>
    protected double wallOffset;

    protected GameTest(bool captureLog = true)
    {
        GameStatics.Reset();
        clock = new FakeClock(1.0 / 60);
        engine = new Engine(clock, new EngineOptions { ThrowOnScriptException = true, CaptureLog = captureLog });
        Debug.consoleEnabled = false;
        WallClock.SetSource(() => WallStart.AddSeconds(clock.Now + wallOffset));
        GameRandom.Seed(1234);
        // The game's names, types and content, and the asset providers, as the executable's start-up registers them.
        Assert.True(GameAssembly.Prepare(engine));
    }

    protected static T Add<T>(string name = "Obj") where T : Component => new GameObject(name).AddComponent<T>();

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    protected void Seconds(double seconds) => engine.StepSeconds(seconds);

    protected List<string> Log => engine.CapturedLog!.Select(e => e.Message).ToList();

    private readonly List<Action<LogEntry>> sinks = new();

    /// <summary>The lines that reach the log's outputs from now on (none while the log is switched off).</summary>
    protected List<string> LogOutput()
    {
        var lines = new List<string>();
        Action<LogEntry> sink = e => lines.Add(e.Message);
        Debug.AddSink(sink);
        sinks.Add(sink);
        return lines;
    }

    public virtual void Dispose()
    {
        foreach (var s in sinks) Debug.RemoveSink(s);
        engine.Dispose();
        GameStatics.Reset();
        GC.SuppressFinalize(this);
    }
}
