using System.Diagnostics;

namespace Backroad.Platform.Loop;

/// <summary>The monotonic real-time source the loop reads once a frame, in seconds.</summary>
public interface IClock
{
    /// <summary>Called once at the start of every frame; a fake clock advances here.</summary>
    void Tick();

    /// <summary>Seconds since the clock was made.</summary>
    double Now { get; }
}

/// <summary>Real time from the high-resolution timer.</summary>
public sealed class RealClock : IClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    public void Tick() { }
    public double Now => watch.Elapsed.TotalSeconds;
}

/// <summary>Test clock: advances a fixed amount per frame, or when told. Nothing ever sleeps.</summary>
public sealed class FakeClock : IClock
{
    public FakeClock(double frameSeconds = 1.0 / 60.0) => FrameSeconds = frameSeconds;

    /// <summary>How far each frame moves the clock.</summary>
    public double FrameSeconds { get; set; }

    public double Now { get; private set; }

    public void Tick() => Now += FrameSeconds;

    /// <summary>Moves time on without a frame, as a stall or a long load would.</summary>
    public void Advance(double seconds) => Now += seconds;
}
