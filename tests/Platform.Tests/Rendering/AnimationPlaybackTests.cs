/*
 * Checks curve sampling and clip playback by stepping a test engine by hand in frames of 0.1
 * seconds, so each expected value can be worked out from the number of steps. The playback tests
 * create the engine first, put an Animation or Animator on a new object, start a clip, step, and
 * then read positions, weights, event counts or a light's intensity. A clip has to be added under
 * a name before Play, CrossFade or the indexer can use that name. Events are observed through a
 * small component on the animated object.
 */
using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.Tests.Rendering;

public class AnimationPlaybackTests
{
    /// <summary>
    /// Receives clip events. AnimationEvent.functionName holds a method name, taken here with
    /// nameof, so the handlers are reached by name on the object that plays the clip. LastFloat
    /// stays 0 until an event delivers its floatParameter.
    /// </summary>
    private sealed class EventCounter : Behaviour
    {
        public int Hits;
        public float LastFloat;
        public void OnMark() => Hits++;
        public void OnValue(float v) => LastFloat = v;
    }

    /// <summary>
    /// The frame length of 0.1 s sets the scale for the tests below: Step(5) is 0.5 s. Without the
    /// added AnimationSystem no clip would advance. The caller owns the engine and disposes it.
    /// </summary>
    private static Engine NewEngine()
    {
        var e = TestEngine.Create(frame: 0.1);
        e.AddSystem(new AnimationSystem());
        return e;
    }

    /// <summary>
    /// Local x runs in a straight line over the clip, so a position tells the clip time: from 0 to
    /// 10 over 1 s, x = 5 means 0.5 s.
    /// </summary>
    private static AnimationClip Slide(string name, float from, float to, float length = 1f)
    {
        var c = new AnimationClip { name = name };
        c.SetCurve("", null, "localPosition.x", AnimationCurve.Linear(0f, from, length, to));
        return c;
    }

    /// <summary>
    /// Times outside the keys take the value of the nearest end and do not extend the line: t = 2
    /// gives 10, not 20, and t = -1 gives 0, not -10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(2f, 10f)]
    [InlineData(-1f, 0f)]
    public void LinearCurveSamplesAndHoldsPastItsEnds(float t, float expected)
        => Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 10f).Evaluate(t), 4);

    [Fact]
    public void EaseInOutIsSmoothAndSymmetric()
    {
        var c = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, c.Evaluate(0.5f), 4);
        // A straight line would give exactly 0.1 here, so a smaller value shows the flat start.
        Assert.True(c.Evaluate(0.1f) < 0.1f, "starts slow");
        // The curve is symmetric about its middle point: what is gained by 0.2 is still missing at
        // 0.8.
        Assert.Equal(1f - c.Evaluate(0.2f), c.Evaluate(0.8f), 4);
    }

    [Fact]
    public void PlayedClipMovesTheObjectOnScaledTime()
    {
        using var engine = NewEngine();
        var go = new GameObject("Door");
        var anim = go.AddComponent<Animation>();
        anim.AddClip(Slide("open", 0f, 10f), "open");
        anim.Play("open");
        engine.Step(5); // 0.5 s
        Assert.Equal(5f, go.transform.localPosition.X, 3);
        // Frames still run at scale zero, but scaled time stands still, so five more steps leave x
        // at 5.
        Time.timeScale = 0f;
        engine.Step(5);
        Assert.Equal(5f, go.transform.localPosition.X, 3);
    }

    [Fact]
    public void OnceStopsAtTheEndAndLoopWrapsAround()
    {
        using var engine = NewEngine();
        var once = new GameObject("Once").AddComponent<Animation>();
        once.AddClip(Slide("a", 0f, 10f), "a");
        once.Play("a");
        var loop = new GameObject("Loop").AddComponent<Animation>();
        loop.wrapMode = WrapMode.Loop;
        loop.AddClip(Slide("a", 0f, 10f), "a");
        loop.Play("a");
        // This runs 0.3 s past the end of both one-second clips. The first stops and keeps its
        // last value, 10; the looping one wraps to 0.3 s and reads 3.
        engine.Step(13); // 1.3 s
        Assert.False(once.IsPlaying("a"));
        Assert.Equal(10f, once.transform.localPosition.X, 3);
        Assert.True(loop.IsPlaying("a"));
        Assert.Equal(3f, loop.transform.localPosition.X, 3);
    }

    [Fact]
    public void CrossFadeMovesWeightsOverTheFadeAndStopsTheOldClip()
    {
        using var engine = NewEngine();
        var go = new GameObject("Spectator");
        var anim = go.AddComponent<Animation>();
        anim.wrapMode = WrapMode.Loop;
        var idle = new AnimationClip { name = "idle" };
        idle.SetCurve("", null, "localPosition.y", AnimationCurve.Constant(0f, 1f, 0f));
        var cheer = new AnimationClip { name = "cheer" };
        // With idle held at 0 and cheer at 2, the blended height is twice cheer's weight, so it
        // checks that the weights really reach the pose.
        cheer.SetCurve("", null, "localPosition.y", AnimationCurve.Constant(0f, 1f, 2f));
        anim.AddClip(idle, "idle");
        anim.AddClip(cheer, "cheer");
        anim.Play("idle");
        engine.Step(1);

        anim.CrossFade("cheer", 0.4f);
        // 0.2 s of the 0.4 s fade gives each clip weight 0.5, and the height is 0.5 * 0 + 0.5 * 2
        // = 1.
        engine.Step(2); // halfway through the fade
        Assert.Equal(0.5f, anim["idle"]!.weight, 3);
        Assert.Equal(0.5f, anim["cheer"]!.weight, 3);
        Assert.Equal(1f, go.transform.localPosition.Y, 3);

        // The fade is now 0.4 s old and complete: the old clip is stopped, not left playing at
        // weight zero.
        engine.Step(2);
        Assert.Equal(1f, anim["cheer"]!.weight, 3);
        Assert.False(anim.IsPlaying("idle"));
        Assert.Equal(2f, go.transform.localPosition.Y, 3);
    }

    [Fact]
    public void EventsFireOncePerPassOfALoopingClip()
    {
        using var engine = NewEngine();
        var go = new GameObject("Flyover");
        var counter = go.AddComponent<EventCounter>();
        var anim = go.AddComponent<Animation>();
        anim.wrapMode = WrapMode.Loop;
        var clip = Slide("fly", 0f, 1f);
        // 0.55 lies between the frames at 0.5 s and 0.6 s, so the event has to fire when its time
        // is passed, not only when a frame lands on it.
        clip.AddEvent(new AnimationEvent { time = 0.55f, functionName = nameof(EventCounter.OnMark) });
        // An event at the very start has no earlier frame to be passed from, yet it must fire once
        // playback begins.
        clip.AddEvent(new AnimationEvent { time = 0f, functionName = nameof(EventCounter.OnValue), floatParameter = 7f });
        anim.AddClip(clip, "fly");
        anim.Play("fly");

        engine.Step(5); // 0.5 s: before the mark
        Assert.Equal(0, counter.Hits);
        Assert.Equal(7f, counter.LastFloat);
        engine.Step(1);
        Assert.Equal(1, counter.Hits);
        engine.Step(4); // up to 1.0 s: no second hit in the same pass
        Assert.Equal(1, counter.Hits);
        // The clock goes from 1.0 s to 1.6 s, which is 0.6 s into the second pass, so the mark is
        // crossed once more.
        engine.Step(6); // into the second pass
        Assert.Equal(2, counter.Hits);
    }

    [Fact]
    public void SettingTheTimeJumpsWithoutFiringSkippedEvents()
    {
        using var engine = NewEngine();
        var go = new GameObject("Crowd");
        var counter = go.AddComponent<EventCounter>();
        var anim = go.AddComponent<Animation>();
        var clip = Slide("clap", 0f, 1f, 2f);
        clip.AddEvent(new AnimationEvent { time = 0.5f, functionName = nameof(EventCounter.OnMark) });
        anim.AddClip(clip, "clap");
        // A fade of zero length with nothing else playing puts the clip at full weight at once;
        // the undiluted 0.8 below depends on that.
        anim.CrossFade("clap", 0f);
        // The jump leaps over the mark at 0.5 s. The next step moves the clip from 1.5 s to 1.6 s
        // of 2 s, so x is 0.8 and no event lies in the stretch played.
        anim["clap"]!.time = 1.5f;
        engine.Step(1);
        Assert.Equal(0, counter.Hits);
        Assert.Equal(0.8f, go.transform.localPosition.X, 3);
    }

    [Fact]
    public void AnimatorRebindReturnsToTheFirstPoseOfTheDefaultState()
    {
        using var engine = NewEngine();
        var go = new GameObject("Gate");
        var animator = go.AddComponent<Animator>();
        // Kept disabled while the state and its name are filled in, so the animator is enabled
        // only once its default state can be found.
        animator.enabled = false;
        animator.states.Add(new AnimatorState { name = "Lift", clip = Slide("lift", 1f, 3f), loop = false });
        animator.defaultState = "Lift";
        animator.enabled = true;
        engine.Step(10);
        Assert.Equal(3f, go.transform.localPosition.X, 3);
        // No step follows, so Rebind itself must write the pose at time zero, where x is 1, and
        // stay in the default state.
        animator.Rebind();
        Assert.Equal(1f, go.transform.localPosition.X, 3);
        Assert.True(animator.IsInState("Lift"));
    }

    [Fact]
    public void FieldsOfComponentsCanBeAnimated()
    {
        using var engine = NewEngine();
        var go = new GameObject("Sun");
        var light = go.AddComponent<Light>();
        var anim = go.AddComponent<Animation>();
        var clip = new AnimationClip { name = "dim" };
        // The component type is given along with the property path. Intensity falls from 1 to 0 in
        // one second, so it is 0.5 after five frames.
        clip.SetCurve("", typeof(Light), "Light.intensity", AnimationCurve.Linear(0f, 1f, 1f, 0f));
        anim.AddClip(clip, "dim");
        anim.Play("dim");
        engine.Step(5);
        Assert.Equal(0.5f, light.intensity, 3);
        _ = Vector3.Zero;
    }
}
