using System.Diagnostics;
using Backroad.Platform.Loop;
using Backroad.Platform.Net;

namespace Backroad.Platform.Tests.Net;

internal static class NetTestSupport
{
    /// <summary>Steps frames as background replies come in, until <paramref name="op"/> is done or 15 s of real time pass.</summary>
    public static void StepUntilDone(Engine engine, WebRequestOperation op)
    {
        var queue = MainThreadQueue.Of(engine);
        var watch = Stopwatch.StartNew();
        while (!op.IsDone && watch.Elapsed < TimeSpan.FromSeconds(15))
        {
            queue.WaitForPost(TimeSpan.FromMilliseconds(250));
            engine.Step();
        }
        Assert.True(op.IsDone, $"{op} did not finish");
    }
}
