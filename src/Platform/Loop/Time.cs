namespace Backroad.Platform.Loop;

/// <summary>The running engine's time values. Inside FixedUpdate, <see cref="deltaTime"/> is the fixed step.</summary>
public static class Time
{
    private static TimeState S => Engine.Current.TimeState;

    /// <summary>Scaled seconds the current frame (or fixed step) covers.</summary>
    public static float deltaTime => S.InFixedStep ? S.fixedDeltaTime : S.deltaTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float smoothDeltaTime => S.smoothDeltaTime;
    /// <summary>Scaled seconds since start, at the start of this frame (the fixed time inside FixedUpdate).</summary>
    public static float time => S.InFixedStep ? S.fixedTime : S.time;
    public static float unscaledTime => S.unscaledTime;
    /// <summary>Unscaled seconds since start, summed in double so frame k of a fixed clock sits at k steps exactly.</summary>
    public static double unscaledTimeAsDouble => S.unscaledTimeAsDouble;
    public static float fixedTime => S.fixedTime;
    public static float realtimeSinceStartup => (float)S.RealNow;
    public static double realtimeSinceStartupAsDouble => S.RealNow;
    public static int frameCount => S.frameCount;
    public static bool inFixedTimeStep => S.InFixedStep;

    public static float timeScale
    {
        get => S.timeScale;
        set => S.timeScale = value < 0f ? 0f : value;
    }

    public static float fixedDeltaTime
    {
        get => S.fixedDeltaTime;
        set => S.fixedDeltaTime = value > 0.0001f ? value : 0.0001f;
    }

    /// <summary>The longest frame the loop will simulate; a longer stall is cut to this.</summary>
    public static float maximumDeltaTime
    {
        get => S.maximumDeltaTime;
        set => S.maximumDeltaTime = value;
    }
}

/// <summary>Per-engine time bookkeeping behind <see cref="Time"/>.</summary>
public sealed class TimeState
{
    public float deltaTime;
    public float unscaledDeltaTime;
    public float smoothDeltaTime;
    public float time;
    public float unscaledTime;
    public double unscaledTimeAsDouble;
    public float fixedTime;
    public float timeScale = 1f;
    public float fixedDeltaTime = 0.02f;
    public float maximumDeltaTime = 1f / 3f;
    public int frameCount;
    public double RealNow;
    internal double lastReal = double.NaN;
    internal float fixedAccumulator;
    public bool InFixedStep { get; internal set; }
}
