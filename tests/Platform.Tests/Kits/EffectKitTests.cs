/*
 * Tests the bird flock and the star effect by running them in an engine with a render system that
 * has a null backend. Each test sets the component's fields after AddComponent, steps the engine
 * so that spawning and movement happen, and then reads the result. Landing and growing take time,
 * so those checks step by seconds and not by single frames.
 */
using System.Numerics;
using Backroad.Platform.Kits;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.Tests.Kits;

public class EffectKitTests
{
    private static Engine NewEngine()
    {
        // At 0.05 s a frame, StepSeconds(8) is about 160 frames.
        var e = TestEngine.Create(frame: 0.05);
        e.AddSystem(new RenderSystem(new NullRenderBackend()));
        return e;
    }

    [Fact]
    public void FlockLandsOnFreeSpotsAndFleesWhenScared()
    {
        using var engine = NewEngine();
        var flock = new GameObject("Flock").AddComponent<FlockController>();
        // Set before the first step, because the birds are counted only after the engine has run.
        flock.birdCount = 3;
        flock.transform.position = new Vector3(0f, 10f, 0f);
        var group = new GameObject("Spots").AddComponent<LandingSpotController>();
        group.flock = flock;
        // Both spots start at the group's origin. The next line moves one a unit away, well beyond
        // the 0.1 tolerance, so a bird cannot pass by sitting at the wrong spot.
        for (var i = 0; i < 2; i++) new GameObject($"Spot{i}").transform.SetParent(group.transform, false);
        group.Spots[1].localPosition = new Vector3(1f, 0f, 0f);
        engine.Step(2);
        Assert.Equal(3, flock.Birds.Count);

        group.LandAll();
        engine.StepSeconds(8);
        var landed = 0;
        foreach (var b in flock.Birds)
        {
            if (b.state != FlockBird.State.Landed) continue;
            landed++;
            Assert.True(Vector3.Distance(b.transform.position, b.landingSpot!.position) < 0.1f);
        }
        Assert.Equal(2, landed); // two spots, three birds: one keeps flying

        group.ScareAll();
        // One frame is enough for each bird to leave the Landed state, and it must give up its
        // spot as well.
        engine.Step(1);
        Assert.All(flock.Birds, b => Assert.NotEqual(FlockBird.State.Landed, b.state));
        Assert.All(flock.Birds, b => Assert.Null(b.landingSpot));
    }

    [Fact]
    public void DestroyingTheFlockRemovesItsBirds()
    {
        using var engine = NewEngine();
        var flock = new GameObject("Flock").AddComponent<FlockController>();
        flock.birdCount = 4;
        engine.Step(1);
        // Taken beforehand, so the bird can still be checked once the flock is gone.
        var bird = flock.Birds[0].gameObject;
        // Only the component is destroyed, not the object carrying it, and the birds must go all
        // the same. The step lets the removal take effect.
        EngineObject.Destroy(flock);
        engine.Step(1);
        Assert.False(bird.Alive());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void StarEffectShowsThreeSlotsAndClearsThem(int count)
    {
        using var engine = NewEngine();
        var kit = new GameObject("StarFx").AddComponent<StarEffect>();
        // The camera object must exist straight after AddComponent, with no step, and start
        // switched off. The test switches it on itself before Play.
        Assert.NotNull(kit.effectCamera);
        Assert.False(kit.effectCamera!.activeSelf);
        kit.starCount = count;
        kit.effectCamera.SetActive(true);
        kit.Play();
        engine.StepSeconds(2);
        // The number of slots does not depend on the count: with starCount 2 there are still three
        // star objects.
        Assert.Equal(3, kit.StarObjects);
        var earned = 0;
        foreach (var r in kit.effectCamera.GetComponentsInChildren<MeshRenderer>())
        {
            // Scale tells an earned star from an empty slot. Two seconds must be enough for earned
            // ones to grow past 0.95, and no other object named Star may do so.
            if (r.gameObject.name.StartsWith("Star") && r.transform.localScale.X > 0.95f) earned++;
        }
        Assert.Equal(count, earned);
        kit.DestroyAllStars();
        engine.Step(1);
        Assert.Equal(0, kit.StarObjects);
        Assert.Empty(kit.effectCamera.GetComponentsInChildren<MeshRenderer>());
    }
}
