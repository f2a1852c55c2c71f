using System.Collections;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Tests.Loop;

public class Timed : Behaviour
{
    public List<string> log = new();
    public void Ping() => log.Add($"ping@{Time.time:F2}");
    private void Hidden() => log.Add("hidden");

    public IEnumerator Steps()
    {
        log.Add($"start@{Time.frameCount}");
        yield return null;
        log.Add($"next@{Time.frameCount}");
        yield return new WaitForSeconds(0.5f);
        log.Add($"scaled@{Time.time:F2}");
        yield return new WaitForSecondsRealtime(0.5f);
        log.Add($"real@{Time.unscaledTime:F2}");
        yield return Inner();
        log.Add("after-inner");
    }

    private IEnumerator Inner()
    {
        yield return new WaitUntil(() => log.Count > 0 && flag);
        log.Add("inner");
    }

    public bool flag;
    public void CallHidden() => Invoke(nameof(Hidden), 0f);
}

public class TimingTests
{
    [Fact]
    public void InvokeRunsAfterScaledDelayAndCanBeCancelled()
    {
        using var e = TestEngine.Create(0.1);
        var t = new GameObject("t").AddComponent<Timed>();
        t.Invoke(nameof(Timed.Ping), 0.25f);
        Assert.True(t.IsInvoking(nameof(Timed.Ping)));
        e.Step(2);
        Assert.Empty(t.log);
        e.Step();
        Assert.Equal(new[] { "ping@0.30" }, t.log);
        Assert.False(t.IsInvoking());

        t.InvokeRepeating(nameof(Timed.Ping), 0.1f, 0.2f);
        e.Step(5);
        Assert.Equal(4, t.log.Count); // 0.4, 0.6, 0.8
        t.CancelInvoke(nameof(Timed.Ping));
        e.Step(5);
        Assert.Equal(4, t.log.Count);

        t.CallHidden();
        e.Step();
        Assert.Equal("hidden", t.log[^1]); // private methods are found by name
    }

    [Fact]
    public void InvokeWaitsWhilePausedAndDiesWithItsHost()
    {
        using var e = TestEngine.Create(0.1);
        var t = new GameObject("t").AddComponent<Timed>();
        t.Invoke(nameof(Timed.Ping), 0.2f);
        Time.timeScale = 0f;
        e.Step(10);
        Assert.Empty(t.log);
        Time.timeScale = 1f;
        t.enabled = false; // disabling does not stop delayed calls
        e.Step(3);
        Assert.Single(t.log);
        t.Invoke(nameof(Timed.Ping), 0.3f);
        EngineObject.Destroy(t.gameObject);
        e.Step(5);
        Assert.Single(t.log);
    }

    [Fact]
    public void UnknownInvokeLogsAnError()
    {
        using var e = TestEngine.Create(captureLog: true);
        var t = new GameObject("t").AddComponent<Timed>();
        t.Invoke("Nope", 0f);
        Assert.Contains(e.CapturedLog!, l => l.Level == LogLevel.Error && l.Message.Contains("Timed.Nope"));
    }

    [Fact]
    public void CoroutineYieldsResumeAtTheRightTimes()
    {
        using var e = TestEngine.Create(0.1);
        var t = new GameObject("t").AddComponent<Timed>();
        e.Step();
        Time.timeScale = 0.5f;
        t.StartCoroutine(t.Steps());
        Assert.Equal(new[] { "start@1" }, t.log);
        e.Step();
        Assert.Equal("next@2", t.log[^1]);
        e.Step(9); // 0.5 s of scaled time at half speed is ten frames
        Assert.Equal("next@2", t.log[^1]);
        e.Step();
        Assert.StartsWith("scaled@", t.log[^1]);
        e.Step(5);
        Assert.StartsWith("real@", t.log[^1]);
        e.Step(3);
        Assert.StartsWith("real@", t.log[^1]);
        t.flag = true;
        e.Step();
        Assert.Equal(new[] { "inner", "after-inner" }, t.log.TakeLast(2));
        Assert.Equal(0, e.Coroutines.Count);
    }

    [Fact]
    public void CoroutineStopsWhenHostDeactivatedButNotWhenDisabled()
    {
        using var e = TestEngine.Create(0.1);
        var t = new GameObject("t").AddComponent<Timed>();
        t.StartCoroutine(t.Steps());
        t.enabled = false;
        e.Step();
        Assert.Equal(2, t.log.Count);
        t.gameObject.SetActive(false);
        e.Step(30);
        Assert.Equal(2, t.log.Count);
        Assert.Equal(0, e.Coroutines.Count);
        // Starting on an inactive object is refused.
        Assert.Null(t.StartCoroutine(t.Steps()));
    }

    private sealed class SelfHiding : Behaviour
    {
        public int after;

        public System.Collections.IEnumerator HideThenGoOn()
        {
            yield return null;
            gameObject.SetActive(false);
            after++;
        }
    }

    [Fact]
    public void ACoroutineThatDeactivatesItsOwnHostEndsThere()
    {
        using var e = TestEngine.Create(0.1);
        var t = new GameObject("t").AddComponent<SelfHiding>();
        t.StartCoroutine(t.HideThenGoOn());
        e.Step(3);
        Assert.False(t.gameObject.activeSelf);
        Assert.Equal(1, t.after);
        Assert.Equal(0, e.Coroutines.Count);
    }

    [Fact]
    public void FixedStepsFollowScaledTime()
    {
        using var e = TestEngine.Create(0.1);
        var counter = new GameObject("f").AddComponent<FixedCounter>();
        e.Step(10);
        Assert.Equal(50, counter.steps); // 1 s at 0.02 s a step
        Time.timeScale = 0.5f;
        e.Step(10);
        Assert.Equal(75, counter.steps);
        Time.timeScale = 0f;
        e.Step(10);
        Assert.Equal(75, counter.steps);
        Assert.Equal(0.02f, counter.lastDelta, 5);
    }

    [Fact]
    public void LongStallIsCutToMaximumDeltaTime()
    {
        var clock = new FakeClock(0.0);
        using var e = new Engine(clock);
        clock.Advance(5);
        e.Step();
        Assert.Equal(1f / 3f, Time.deltaTime, 4);
        Assert.Equal(5f, Time.realtimeSinceStartup, 3);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int steps;
        public float lastDelta;
        protected internal override void FixedUpdate()
        {
            steps++;
            lastDelta = Time.deltaTime;
        }
    }
}
