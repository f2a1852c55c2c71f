/*
 * Wait schedules a callback on a behaviour after a delay, and these tests pin down when it runs
 * and when it is dropped. A small host records each callback by name, and the tests step the
 * engine and compare the list.
 */
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Game.Tests.Core;

public class WaitExtensionTests : GameTest
{
    /// <summary>
    /// Wait is an extension called on a behaviour, whose life bounds the callback; the list shows
    /// what ran and in which order.
    /// </summary>
    private sealed class Host : Behaviour
    {
        public readonly List<string> ran = new();
        public void Schedule(float delay, string what) => this.Wait(delay, () => ran.Add(what));
    }

    [Fact]
    public void RunsOnceAfterTheDelayAndNeverInsideTheCall()
    {
        var host = Add<Host>();
        host.Schedule(1f, "one");
        host.Schedule(0f, "zero");
        host.Schedule(0.5f, "half");
        Assert.Empty(host.ran);

        // A zero delay still waits for the next engine step.
        engine.Step();
        Assert.Equal(new[] { "zero" }, host.ran);
        Seconds(0.5);
        Assert.Equal(new[] { "zero", "half" }, host.ran);
        Seconds(0.5);
        Seconds(2);
        Assert.Equal(new[] { "zero", "half", "one" }, host.ran);
    }

    [Fact]
    public void CountsRealTimeWhilePaused()
    {
        var host = Add<Host>();
        Time.timeScale = 0f;
        host.Schedule(1f, "paused");
        Seconds(0.95);
        Assert.Empty(host.ran);
        // 0.95 + 0.1 passes the one-second mark, although game time stands still.
        Seconds(0.1);
        Assert.Equal(new[] { "paused" }, host.ran);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("stop")]
    public void IsDroppedWhenTheHostGoesFirst(string how)
    {
        var host = Add<Host>();
        host.Schedule(1f, "late");
        Seconds(0.5);
        switch (how)
        {
            case "destroy": EngineObject.Destroy(host.gameObject); break;
            case "deactivate": host.gameObject.SetActive(false); break;
            default: host.WaitStop(); break;
        }
        Seconds(1);
        // Waking the host again shows that the callback was dropped, not merely suspended.
        if (how == "deactivate") host.gameObject.SetActive(true);
        Seconds(1);

        Assert.Empty(host.ran);
    }
}
