/*
 * Plays the bomb arena with three bots and the player's car at the origin, checking when the bomb
 * is handed out, how it passes on and where the drivers head. The private Arena method builds the
 * marker, blast, safety points and timer, then hands them to the base class, which fills the
 * mode's fields while the level is inactive and wakes it afterwards. The first test lets the
 * mode's own clock give out the bomb. The other two set playerWithBomb themselves and finish
 * before the five-second mark, so the clock does not choose another holder.
 */
using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Modes;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.UI;

namespace Backroad.Game.Tests.Modes;

public class BombArenaTests : ArenaTest
{
    /// <summary>
    /// The spacing keeps the cars out of one another's blast: the closest pair, a bot at x 30 or
    /// -30 and the player at the origin, is 30 m apart, while the blast radius is 4 m.
    /// </summary>
    private static readonly Vector3[] ThreeBots = [new(30f, 0.3f, 0f), new(-30f, 0.3f, 0f), new(0f, 0.3f, 40f)];

    private ModeBots_Bomb Arena(Action<ModeBots_Bomb>? setup = null)
    {
        var templates = new GameObject("Templates");
        // The inactive parent keeps the marker and the blast asleep while they serve as templates.
        // Otherwise the blast would be a live death area in the scene from the start.
        templates.SetActive(false);
        var marker = new GameObject("BombIcon");
        marker.transform.SetParent(templates.transform, false);
        var blast = new GameObject("Blast");
        blast.transform.SetParent(templates.transform, false);
        var sphere = blast.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 4f;
        blast.AddComponent<Trigger>().triggerType = TriggerType.DeathArea;
        var safety = new GameObject("SafetyPoints").transform;
        foreach (var at in new[] { new Vector3(-60f, 0f, 60f), new Vector3(60f, 0f, 60f), new Vector3(0f, 0f, -80f) })
        {
            var p = new GameObject("Point").transform;
            p.SetParent(safety, false);
            p.position = at;
        }
        var timer = new GameObject("Timer").AddComponent<Text>();
        return Arena<ModeBots_Bomb>(ThreeBots, a =>
        {
            a.prefabBombIcon = marker;
            a.prefabBombCollider = blast;
            a.safetyPointsParent = safety;
            a.txt_Timer = timer;
            // The caller's setup runs last, so it can replace the values set above.
            setup?.Invoke(a);
        });
    }

    /// <summary>
    /// Matches a car to a spawn point by distance, so result i is the bot from ThreeBots[i]. This
    /// holds only while the bots are still near their starts; after they have driven off, one car
    /// could be picked for two points.
    /// </summary>
    private static GameObject[] InSpawnOrder()
        => ThreeBots.Select(p => BotCars().OrderBy(b => Vector3.Distance(b.transform.position, p)).First()).ToArray();

    [Fact]
    public void TheBombIsGiven5SecondsInAndGoesOffAtItsHolder30SecondsLater()
    {
        var arena = Arena();
        Seconds(0.5);
        Assert.All(arena.bots, h => Assert.True(h.isGodMode));
        Assert.True(Car0.GetComponent<HealthController>()!.isGodMode);
        // The checks bracket the hand-out at 5 s: nobody holds the bomb at 4.9 s, and somebody
        // does at 5.1 s.
        Seconds(4.4);
        Assert.Null(arena.playerWithBomb);
        Seconds(0.2);
        var holder = arena.playerWithBomb!;
        Assert.Equal(ModeBots_Bomb_State.WaitForExplosion, arena.state);
        Assert.Same(holder.transform, arena.icon!.transform.parent);
        Assert.Equal(3f, arena.icon.transform.localPosition.Y, 3);
        // Everyone stands still far apart, so only the holder is in the blast.
        foreach (var bot in BotCars()) Park(bot, bot.transform.position);
        // The explosion is due at 35 s, so the holder still lives at 34.6 s and the mode is back
        // in its setup state at 35.2 s. The death is read 0.3 s later, which gives the blast time
        // to reach the car.
        Seconds(29.5);
        Assert.False(holder.GetComponent<HealthController>()!.isDeath);
        Seconds(0.6);
        Assert.Equal(ModeBots_Bomb_State.WaitForSetup, arena.state);
        Assert.Equal("30", arena.txt_Timer!.text);
        Seconds(0.3);
        Assert.True(holder.GetComponent<HealthController>()!.isDeath);
        var cars = BotCars().Append(Car0.gameObject);
        Assert.Equal([holder], cars.Where(c => c.GetComponent<HealthController>()!.isDeath));
        Assert.Equal("30", arena.txt_Timer.text);
    }

    [Fact]
    public void TheBombPassesAtMostOnceASecondAndNeverToAWreck()
    {
        var arena = Arena();
        Seconds(0.5);
        var bots = InSpawnOrder();
        arena.playerWithBomb = bots[0];
        // Lets the one-second gap between passes run out, so that the first pass below is
        // accepted.
        Seconds(1.1);
        arena.ChangePlayerBomb(bots[0].transform.Find("Body")!.gameObject, bots[1]); // a part of the holder counts as the holder
        Assert.Same(bots[1], arena.playerWithBomb);
        arena.ChangePlayerBomb(bots[1], bots[2]);
        Assert.Same(bots[1], arena.playerWithBomb); // within the second
        arena.ChangePlayerBomb(bots[0], bots[2]);
        Assert.Same(bots[1], arena.playerWithBomb); // not the holder
        Seconds(1.1);
        Explode(bots[2]);
        arena.ChangePlayerBomb(bots[1], bots[2]);
        Assert.Same(bots[1], arena.playerWithBomb); // a wreck takes nothing
        // This pass comes at the same moment as the refused one to the wreck and still succeeds,
        // so a refusal does not start a new one-second gap.
        arena.ChangePlayerBomb(bots[1], Car0.gameObject);
        Assert.Same(Car0.gameObject, arena.playerWithBomb);
        Assert.Same(Car0.transform, arena.icon!.transform.parent);
    }

    [Fact]
    public void BotsHideFarFromTheHolderAndTheHolderChasesTheNearestCar()
    {
        var arena = Arena();
        Seconds(0.5);
        var bots = InSpawnOrder();
        // Parked bots keep their distances, on which the expected targets below depend.
        foreach (var bot in bots) Park(bot, bot.transform.position);
        Assert.Null(arena.GetNearestSafetyPoint(bots[0])); // nobody holds the bomb
        // The points lie about 108, 67 and 85 m from this holder, in the order they were built.
        // From the bot at (-30, 0, 0) they are about 67, 108 and 85 m away, so the first one wins.
        arena.playerWithBomb = bots[0]; // at (30, 0, 0)
        // Every point is over 30 m from the holder; (-60, 0, 60) is the nearest to the bot at (-30, 0, 0).
        Assert.Equal(new Vector3(-60f, 0f, 60f), arena.GetNearestSafetyPoint(bots[1])!.position);
        arena.safetyDistance = 110f; // the farthest point is 108 m from the holder
        Assert.Null(arena.GetNearestSafetyPoint(bots[1]));
        // The player stands at the origin, 30 m from the holder: the bot at (-30, 0, 0) is 60 m away, the one at (0, 0, 40) 50 m.
        Assert.Same(Car0.transform, arena.GetNearestSafetyPoint(bots[0]));
        // Moves the player 130 m from the holder, which leaves the bot 50 m away as the nearest
        // car.
        Teleport(Car0, new Vector3(-100f, 0.3f, 0f));
        Assert.Same(bots[2].transform, arena.GetNearestSafetyPoint(bots[0]));
        Seconds(3.2); // the bots' drivers ask again every 3 s
        Assert.Equal(TargetType.Bomb, bots[1].GetComponent<CarAI>()!.targetType);
    }
}
