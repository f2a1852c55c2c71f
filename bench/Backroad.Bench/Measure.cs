using System.Diagnostics;

namespace Backroad.Bench;

/// <summary>A small Stopwatch harness: warm up, time many runs, report the median and spread.</summary>
public static class Measure
{
    public static (double median, double p10, double p90) Runs(int warmup, int runs, Action body)
    {
        for (var i = 0; i < warmup; i++) body();
        var samples = new double[runs];
        var sw = new Stopwatch();
        for (var i = 0; i < runs; i++)
        {
            sw.Restart();
            body();
            sw.Stop();
            samples[i] = sw.Elapsed.TotalMilliseconds * 1000.0;
        }
        Array.Sort(samples);
        return (samples[runs / 2], samples[runs / 10], samples[runs * 9 / 10]);
    }

    /// <summary>Prints one line: name, median and the 10th-90th percentile band, in microseconds.</summary>
    public static void Report(string what, (double median, double p10, double p90) r)
        => Console.WriteLine($"{what}: median {r.median:F1} us (p10 {r.p10:F1}, p90 {r.p90:F1})");
}
