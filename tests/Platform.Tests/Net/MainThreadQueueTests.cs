using Backroad.Platform.Loop;
using Backroad.Platform.Net;

namespace Backroad.Platform.Tests.Net;

public sealed class MainThreadQueueTests
{
    [Fact]
    public void WorkPostedFromAnotherThreadRunsOnTheMainThreadAtTheNextFrame()
    {
        using var engine = TestEngine.Create();
        var queue = MainThreadQueue.Of(engine);
        var ranOn = -1;
        var thread = new Thread(() => queue.Post(() => ranOn = Environment.CurrentManagedThreadId));
        thread.Start();
        thread.Join();

        Assert.True(queue.WaitForPost(TimeSpan.Zero));
        Assert.Equal(-1, ranOn);
        engine.Step();
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
        Assert.False(queue.WaitForPost(TimeSpan.Zero));
    }

    [Fact]
    public void TimedWorkRunsInDueOrderOnUnscaledTimeAndNeverInTheFrameThatAsked()
    {
        using var engine = TestEngine.Create(frame: 0.1);
        var queue = MainThreadQueue.Of(engine);
        var log = new List<string>();
        engine.Step();
        Time.timeScale = 0f;
        queue.PostAfter(0.25, () => log.Add("b"));
        queue.PostAfter(0.05, () => log.Add("a"));
        queue.PostAfter(0.25, () => log.Add("c"));
        queue.PostAfter(0, () =>
        {
            log.Add("now");
            queue.PostAfter(0, () => log.Add("next"));
        });

        engine.Step();
        Assert.Equal(new[] { "now", "a" }, log);
        engine.Step();
        Assert.Equal(new[] { "now", "a", "next" }, log);
        engine.Step();
        Assert.Equal(new[] { "now", "a", "next", "b", "c" }, log);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheRestStillRun()
    {
        using var engine = TestEngine.Create(captureLog: true);
        var queue = MainThreadQueue.Of(engine);
        var ran = false;
        queue.Post(() => throw new InvalidOperationException("handler broke"));
        queue.Post(() => ran = true);
        engine.Step();

        Assert.True(ran);
        Assert.Contains(engine.CapturedLog!, e => e.Level == LogLevel.Error && e.Message.Contains("handler broke"));
    }
}
