/*
 * Checks tweens by stepping an engine with a fixed frame time and reading the values they write. A
 * tween is built as a chain: a getter, a setter, a target and a duration, then options such as
 * easing, delay or loops. The engine's steps move it on, so nothing changes between them. Tests
 * that need exact intermediate values choose their own frame time, and the later ones cover
 * killing, destroyed targets and callbacks.
 */
using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Tweening;

namespace Backroad.Platform.Tests.Tweening;

public class TweenTests
{
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InExpo)]
    public void EndsExactlyOnTheTargetAndCompletesOnce(Ease ease)
    {
        using var e = TestEngine.Create();
        var value = 3.3f;
        var completed = 0;
        Tween.To(() => value, v => value = v, 7.7f, 0.5f).SetEase(ease).OnComplete(() => completed++);
        e.Step(10);
        Assert.NotEqual(7.7f, value);
        e.Step(40);
        // Compared without tolerance. Adding the scaled difference to 3.3 could miss 7.7 by a
        // rounding error, so the last step has to land on the target itself, for curves that
        // overshoot as well.
        Assert.Equal(7.7f, value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void DelayWaitsAndStartValueIsTakenWhenTheTweenStarts()
    {
        using var e = TestEngine.Create(0.1);
        var value = 0f;
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        e.Step(3);
        // Changed at 0.3 s, inside the delay of 0.5 s. The tween must start from 5, so halfway
        // through it stands at 7.5; had it read the start value on creation, it would be at 5.
        value = 5f;
        e.Step(2);
        Assert.Equal(5f, value, 3);
        e.Step(5);
        Assert.Equal(7.5f, value, 3);
        e.Step(5);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void UnscaledTweensMoveWhileThePauseHoldsScaledOnes()
    {
        using var e = TestEngine.Create(0.1);
        Time.timeScale = 0f;
        float scaled = 0f, unscaled = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 0.5f);
        // SetUpdate(true) makes the tween follow unscaled time. Six frames of 0.1 s outlast its
        // 0.5 s, while the other gets no time at all.
        Tween.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetUpdate(true);
        e.Step(6);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    /// <summary>
    /// The end value depends on the last pass: Restart ends on 10 again, Yoyo is back at 0 after an
    /// even number of passes and at 10 after an odd one, and Incremental adds 10 per pass, giving
    /// 30 after three.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    [InlineData(LoopType.Incremental, 3, 30f)]
    public void LoopsEndOnTheLastPassValue(LoopType type, int loops, float expected)
    {
        using var e = TestEngine.Create(0.05);
        var value = 0f;
        var completed = 0;
        Tween.To(() => value, v => value = v, 10f, 0.2f).SetLoops(loops, type).OnComplete(() => completed++);
        // A pass takes four frames, so three need about twelve. The surplus frames show that
        // completion is reported once for the whole tween, not per pass.
        e.Step(40);
        Assert.Equal(expected, value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void IntTweensStepInWholeNumbers()
    {
        using var e = TestEngine.Create(0.1);
        var score = 0;
        var seen = new List<int>();
        Tween.To(() => score, v => { score = v; seen.Add(v); }, 7, 1f).SetEase(Ease.Linear);
        e.Step(12);
        Assert.Equal(7, score);
        // Each frame adds 0.7 and the result is rounded to the nearest whole number: 0.7 gives 1,
        // 1.4 gives 1, 2.1 gives 2, 2.8 gives 3. Twelve steps give only ten values, as the setter
        // is not called after the end.
        Assert.Equal(new[] { 1, 1, 2, 3, 4, 4, 5, 6, 6, 7 }, seen);
    }

    [Fact]
    public void KillByTargetStopsItsTweensWithOrWithoutCompleting()
    {
        using var e = TestEngine.Create();
        var a = new GameObject("A").transform;
        var b = new GameObject("B").transform;
        var doneA = 0;
        var doneB = 0;
        a.TweenMove(new Vector3(10, 0, 0), 1f).OnComplete(() => doneA++);
        b.TweenScale(2f, 1f).OnComplete(() => doneB++);
        e.Step(5);
        Assert.True(Tween.IsTweening(a));
        // Kill returns how many tweens it stopped. Without completing, A stays where it is and its
        // callback is dropped; with complete, B jumps to its final scale and its callback runs.
        Assert.Equal(1, Tween.Kill(a));
        Assert.Equal(1, b.KillTweens(complete: true));
        var stoppedAt = a.position;
        e.Step(100);
        Assert.Equal(stoppedAt, a.position);
        Assert.Equal(new Vector3(2f), b.localScale);
        Assert.Equal(0, doneA);
        Assert.Equal(1, doneB);
        Assert.False(Tween.IsTweening(a));
    }

    [Fact]
    public void DestroyedTargetDropsItsTweenWithoutCallbacks()
    {
        using var e = TestEngine.Create();
        var go = new GameObject("Coin");
        var done = 0;
        go.transform.TweenLocalMove(new Vector3(583, 234, 0), 0.5f).OnComplete(() => done++);
        e.Step(5);
        EngineObject.Destroy(go);
        // Well past the 0.5 s the tween would have lasted, so a late callback would show up. The
        // system must also have let go of the tween.
        e.Step(60);
        Assert.Equal(0, done);
        Assert.Equal(0, TweenSystem.Ensure().ActiveCount);
    }

    [Fact]
    public void CallbackMayStartTheNextTween()
    {
        using var e = TestEngine.Create();
        var value = 0f;
        // The second tween is added while the system is still handling the end of the first, so
        // starting one from a callback must not disturb the update. It sets out from 1, the value
        // just reached.
        Tween.To(() => value, v => value = v, 1f, 0.1f).OnComplete(() => Tween.To(() => value, v => value = v, 5f, 0.1f));
        e.Step(30);
        Assert.Equal(5f, value);
    }
}
