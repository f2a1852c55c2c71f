/*
 * Puts each piece of roadside decoration on a bare game object, sets its fields by hand, steps the
 * engine and reads the result back from a transform, light, material or active flag. The pieces
 * are a cheering crowd, a sun and sky rig, a swinging sign, arrows that turn into a tick, and an
 * object that removes itself. Fields are set between AddComponent and the next engine step, so the
 * component's first frame already sees them.
 */
using System.Numerics;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Game.Tests.Driving;

public class DecorativePropTests : GameTest
{
    [Fact]
    public void SpectatorsCheerWithEveryClipTheyHave()
    {
        var go = new GameObject("Crowd");
        var fan = new GameObject("Fan");
        fan.transform.SetParent(go.transform, false);
        var anim = fan.AddComponent<Animation>();
        var c = go.AddComponent<Custom_Animation>();
        // The component supplies the clip names itself, so the expected set follows a change to
        // that list.
        foreach (var n in c.names)
        {
            var clip = new AnimationClip { name = n };
            clip.SetCurve("", null, "localPosition.y", AnimationCurve.Linear(0f, 0f, 1f, 0.3f));
            anim.AddClip(clip, n);
        }
        var seen = new HashSet<string>();
        // A clip is noticed only while it is enabled, so 7200 frames are sampled to give each one
        // its turn.
        for (var i = 0; i < 60 * 120; i++)
        {
            engine.Step(1);
            foreach (var s in anim) if (s.enabled) seen.Add(s.name);
        }
        Assert.Equal(c.names.OrderBy(n => n), seen.OrderBy(n => n));
    }

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 90f)]
    public void TheDayRigTiltsTheSunAndDimsTheSky(float timeOfDay, float pitch)
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        var sky = new Material(Shader.Find("Skybox/Gradient")!);
        var probe = new GameObject("Probe").AddComponent<ReflectionProbe>();
        var rig = new GameObject("Rig").AddComponent<SimpleDayNight>();
        rig.lightSource = sun;
        rig.skysphereMat = sky;
        rig.reflectionProbe = probe;
        rig.sunYRotation = 30f;
        rig.lightIntensityCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        rig.ambientIntensityCurve = AnimationCurve.Linear(0f, 0.5f, 1f, 1f);
        rig.timeOfDay = timeOfDay;
        engine.Step(1);
        var e = Quat.ToEuler(sun.transform.rotation);
        // Shifting by 180 before and after the wrap maps the angle to -180..180, so a pitch read
        // as 359.98 becomes -0.02 and still matches 0.
        Assert.Equal(pitch, Quat.Wrap360(e.X + 180f) - 180f, 1);
        Assert.Equal(timeOfDay * 1.1f, sun.intensity, 3);
        // Repeats the ambient curve, which runs from 0.5 to 1. At timeOfDay 0.5 it gives 0.75, so
        // the exposure is 0.375 and the ambient intensity 0.875.
        var a = 0.5f + 0.5f * timeOfDay;
        Assert.Equal(a * 0.5f, sky.GetFloat("_Exposure"), 3);
        Assert.Equal(0.5f + 0.5f * a, RenderSettings.ambientIntensity, 3);
        Assert.True(probe.HasCapture);
    }

    [Fact]
    public void TheDayRigAtMidnightChangesNothing()
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Quat.Euler(50f, 0f, 0f);
        var rig = new GameObject("Rig").AddComponent<SimpleDayNight>();
        rig.lightSource = sun;
        rig.timeOfDay = 0f;
        engine.Step(3);
        Assert.Equal(50f, Quat.ToEuler(sun.transform.rotation).X, 2);
        Assert.Equal(1f, sun.intensity);
    }

    [Fact]
    public void ASwingWrapsRoundItsLoop()
    {
        var go = new GameObject("Sign");
        var r = go.AddComponent<LocalRotator>();
        r.LoopLength = 2f;
        // An offset as long as the loop wraps to 0, which is why one step leaves elapsedTime at a
        // single frame's length.
        r.Offset = 2f;
        r.MaxAngle = 20f;
        r.Axis = Vector3.UnitZ;
        r.Curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        engine.Step(1);
        Assert.Equal(Time.deltaTime, r.elapsedTime, 4);
        // One second is half of the 2 s loop, so the curve gives 0.5 and the swing 0.5 * 20 = 10
        // degrees; the range absorbs the extra first frame.
        engine.StepSeconds(1f);
        Assert.InRange(Quat.ToEuler(go.transform.localRotation).Z, 9f, 11f);
        r.elapsedTime = float.NaN;
        engine.Step(1);
        Assert.False(float.IsNaN(r.elapsedTime));
    }

    [Fact]
    public void ArrowsGiveWayToATickAtTheZone()
    {
        var zone = new GameObject("Zone").transform;
        zone.position = new Vector3(0f, 0f, 1f);
        var arrows = new GameObject("Arrows");
        var tick = new GameObject("Tick");
        tick.SetActive(false);
        var d = new GameObject("Car").AddComponent<DisableArrows>();
        d.zone = zone;
        d.arrows = arrows;
        d.tick = tick;
        // The car is 1.5 units from the zone here and the arrows stay; at the origin it is 1 unit
        // away and the swap happens.
        d.transform.position = new Vector3(0f, 0f, -0.5f);
        engine.Step(3);
        Assert.True(arrows.activeSelf);
        d.transform.position = Vector3.Zero;
        engine.Step(3);
        Assert.False(arrows.activeSelf);
        Assert.True(tick.activeSelf);
    }

    [Fact]
    public void ATimerOfNoughtRemovesItsObjectInTheFrameItStarts()
    {
        var t = new GameObject("Spark").AddComponent<DestroyTimer>();
        engine.Step(1);
        Assert.True(t.gameObject.IsDestroyed);
    }
}
