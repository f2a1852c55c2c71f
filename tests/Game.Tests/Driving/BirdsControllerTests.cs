/*
 * These tests drive a car through trigger zones and check that a flock of birds moves from one
 * landing spot to the next. Each zone is tied to its own spot, and BirdsController reacts only to
 * the zone of the spot the flock is on. Passing it raises spotCurr at once, while the move itself
 * follows about three seconds later. After the last spot the flock and all spots are destroyed.
 */
using System.Numerics;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.Kits;

namespace Backroad.Game.Tests.Driving;

public class BirdsControllerTests : CarOnFlatGroundTest
{
    private readonly FlockController flock;
    private readonly LandingSpotController[] spots = new LandingSpotController[3];
    private readonly BirdsController birds;

    /// <summary>
    /// Spots lie 6 to the side of the car's line and 40 apart, so spot 1 is at z 80, level with its
    /// zone.
    /// </summary>
    private static Vector3 SpotAt(int i) => new(6f, 0f, 40f + i * 40f);
    private static Vector3 ZoneAt(int i) => new(0f, 0.3f, 40f + i * 40f);

    public BirdsControllerTests()
    {
        Level();
        var fg = new GameObject("Flock");
        fg.transform.position = SpotAt(0) + new Vector3(0f, 10f, 0f);
        flock = fg.AddComponent<FlockController>();
        flock.birdCount = 3;
        for (var i = 0; i < 3; i++)
        {
            var s = new GameObject("Spots" + i).AddComponent<LandingSpotController>();
            s.transform.position = SpotAt(i);
            s.flock = flock;
            for (var j = 0; j < 3; j++)
            {
                var p = new GameObject("Spot" + j).transform;
                p.SetParent(s.transform, false);
                p.position = SpotAt(i) + new Vector3(j, 0f, 0f);
            }
            spots[i] = s;
            var zone = spots[i];
            // The trigger carries its spot, which is how the controller tells which zone was
            // entered.
            AddTrigger(Backroad.Driving.TriggerType.Birds, ZoneAt(i) + new Vector3(0f, 0.7f, 0f), setup: t => t.landingSpots = zone);
        }
        flock.startSpots = spots[0];
        birds = new GameObject("Birds").AddComponent<BirdsController>();
        birds.spots = spots;
        birds.flockController = flock;
        engine.Step(1);
    }

    /// <summary>
    /// True only when every bird has landed on a point under spot i; a bird still flying or on
    /// another spot fails it.
    /// </summary>
    private bool LandedOn(int i) => flock.Birds.All(b => b.state == FlockBird.State.Landed && b.landingSpot!.parent == spots[i].transform);

    [Fact]
    public void TheFlockWaitsOnTheFirstSpotAndLandsOnTheNextThreeSecondsAfterTheCarPasses()
    {
        Assert.True(spots[0].gameObject.activeSelf);
        Assert.False(spots[1].gameObject.activeSelf || spots[2].gameObject.activeSelf);
        Seconds(8);
        Assert.True(LandedOn(0));
        Teleport(Car0, ZoneAt(0), 20); // a third of a second inside: one move, not twenty
        Assert.Equal(1, birds.spotCurr);
        // The birds take off at once, well before the spots are switched.
        Assert.DoesNotContain(flock.Birds, b => b.state == FlockBird.State.Landed);
        Teleport(Car0, ZoneAt(0) + new Vector3(0f, 0f, 15f));
        Seconds(2.5);
        Assert.True(spots[0].gameObject.activeSelf);
        Seconds(0.6);
        // 2.5 + 0.6 carries the wait past three seconds, and only then is the old spot hidden and
        // the next shown.
        Assert.False(spots[0].gameObject.activeSelf);
        Assert.True(spots[1].gameObject.activeSelf);
        Assert.Equal(SpotAt(1) + new Vector3(0f, 10f, 0f), flock.transform.position);
        Seconds(8);
        Assert.True(LandedOn(1));
    }

    [Fact]
    public void AZoneAheadOfTheFlockDoesNothingAndTheLastSpotTakesTheFlockAway()
    {
        Teleport(Car0, ZoneAt(2));
        // The flock is still on spot 0, so zone 2 is ignored and does not skip it ahead.
        Assert.Equal(0, birds.spotCurr);
        Teleport(Car0, ZoneAt(0));
        Teleport(Car0, ZoneAt(1)); // counts before the birds have landed there
        Assert.Equal(2, birds.spotCurr);
        Seconds(4);
        Teleport(Car0, ZoneAt(2));
        // 3 is one past the last index, so there is no next spot; isLock follows only after the
        // delay.
        Assert.Equal(3, birds.spotCurr);
        Assert.False(birds.isLock);
        Seconds(3.2);
        Assert.True(birds.isLock);
        Assert.All(spots, s => Assert.True(s.IsDestroyed));
        Assert.True(flock.IsDestroyed);
        Assert.Empty(EngineObject.FindObjectsOfType<FlockBird>());
    }
}
