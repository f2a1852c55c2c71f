using System.Diagnostics;

namespace Backroad.Bench;

/// <summary>A small Stopwatch harness: warm up, time many runs, report the median and spread.</summary>
public static class Measure
{
    public static (double median, double p10, double p90) Runs(int warmup, int runs, Action body)
    {
        var samples = SortedMilliseconds(warmup, runs, null, body);
        for (var i = 0; i < samples.Length; i++) samples[i] *= 1000.0;
        return (samples[runs / 2], samples[runs / 10], samples[runs * 9 / 10]);
    }

    /// <summary>
    /// Times <paramref name="runs"/> calls of <paramref name="body"/> after <paramref name="warmup"/> untimed ones;
    /// <paramref name="setup"/> (given the run's number, warm-up included) runs before each call, outside the timing.
    /// Returns the times in milliseconds, sorted.
    /// </summary>
    public static double[] SortedMilliseconds(int warmup, int runs, Action<int>? setup, Action body)
    {
        var samples = new double[runs];
        var sw = new Stopwatch();
        for (var s = 0; s < warmup + runs; s++)
        {
            setup?.Invoke(s);
            sw.Restart();
            body();
            sw.Stop();
            if (s >= warmup) samples[s - warmup] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(samples);
        return samples;
    }

    /// <summary>Prints one line: name, median and the 10th-90th percentile band, in microseconds.</summary>
    public static void Report(string what, (double median, double p10, double p90) r)
        => Console.WriteLine($"{what}: median {r.median:F1} us (p10 {r.p10:F1}, p90 {r.p90:F1})");
}
