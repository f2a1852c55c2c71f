/*
 * Runs the falling-platform arena through simulated time and checks which platforms are left and
 * how the player placed. Each test builds an arena with the local helper, moves the clock with
 * Seconds, then reads the arena's state, its platform list and the level's place. The timings rest
 * on a round of 15 seconds: a platform is chosen about 10 seconds in and falls about 5 seconds
 * later. Where a bot's position decides the result, it is parked by hand after the first half
 * second.
 */
using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Modes;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Game.Tests.Modes;

public class PlatformsArenaTests : ArenaTest
{
    private readonly Material floor = Mat("floor");
    private readonly Material blink = Mat("blink");

    private ModeBots_Platforms Arena(Vector3[] botsAt, int platforms, bool pit = true)
    {
        // Centres run along x from -20 in steps of 20, so three platforms stand at -20, 0 and 20,
        // and a single one is the platform under the player's spawn.
        var centres = Enumerable.Range(0, platforms).Select(i => new Vector2(-20f + 20f * i, 0f)).ToArray();
        var parent = Platforms(10f, 16f, floor, centres);
        spawn.position = new Vector3(-20f, 10.3f, 0f);
        if (pit) Pit();
        var templates = new GameObject("Templates");
        // The inactive parent keeps the obstacle template out of play while the obstacle's own
        // active flag stays on, so a clone made outside this parent is live.
        templates.SetActive(false);
        var obstacle = new GameObject("Obstacle");
        obstacle.transform.SetParent(templates.transform, false);
        return Arena<ModeBots_Platforms>(botsAt, a =>
        {
            a.platfromsParent = parent;
            a.matSelect = blink;
            a.platformObstacle = obstacle;
        });
    }

    [Fact]
    public void TheDoomedPlatformBlinksThenDropsItsBotIntoThePit()
    {
        var arena = Arena([new Vector3(20f, 10.3f, 0f)], 3);
        Seconds(0.5);
        var bot = BotCars().Single();
        Assert.True(bot.GetComponent<HealthController>()!.isGodMode);
        Assert.Equal(0.25f, bot.GetComponent<CarAI>()!.reverseWait);
        Assert.Equal(TargetType.Platforms, bot.GetComponent<CarAI>()!.targetType);
        Park(bot, bot.transform.position); // no edge stops it: left to drive, it may fall off before the test is ready
        // Brings the clock to 10.05 s, just after the first choice; the marks below are counted
        // from that choice, taken as 0.1 s ago.
        Seconds(9.55);
        var doomed = arena.platformForDestroy!;
        Assert.Equal(ModeBots_Platforms_State.WaitForDestroyPlatfrom, arena.state);
        // A platform leaves the list when it is chosen, while its object still stands and blinks.
        Assert.DoesNotContain(doomed, arena.platfroms);
        var shown = doomed.GetComponent<MeshRenderer>()!;
        Assert.Same(blink, shown.sharedMaterial);
        // The platform is picked at random, so the bot is moved onto whichever one it was;
        // otherwise it could sit out the fall elsewhere.
        Park(bot, doomed.position + new Vector3(0f, 0.8f, 0f));
        // Its own material at 0.5 s and 1.5 s, the blink one at 1.0 s and 2.0 s, and so to the end.
        var sinceChoice = 0.1;
        foreach (var (at, mat) in new[] { (0.6, floor), (1.1, blink), (1.6, floor), (2.1, blink), (4.9, blink) })
        {
            // Waits only the gap between two marks, so each stays measured from the choice: 1.1
            // after 0.6 waits 0.5 s, and 4.9 after 2.1 waits 2.8 s.
            Seconds(at - sinceChoice);
            sinceChoice = at;
            Assert.Same(mat, shown.sharedMaterial);
        }
        // Now 7.4 s after the choice: the platform is gone, and with two left the arena is back to
        // waiting for its next pick.
        Seconds(2.5);
        Assert.False(doomed.Alive());
        Assert.NotNull(GameObject.Find("Obstacle(Clone)"));
        Assert.Equal(ModeBots_Platforms_State.WaitForSetupRandom, arena.state);
        Assert.True(bot.GetComponent<HealthController>()!.isDeath); // fell into the pit, god mode or not
        Seconds(3);
        Assert.True(arena.IsStopped);
        Assert.Equal(1, level.place);
    }

    [Fact]
    public void TheLastPlatformGoes45SecondsInAndStopsTheRun()
    {
        // A bot on the ground beside the deck, with no pit to fall in, outlives every platform.
        var arena = Arena([new Vector3(0f, 0.3f, 60f)], 3, pit: false);
        Seconds(0.5);
        Park(BotCars().Single(), new Vector3(0f, 0.3f, 60f));
        // Stops at 44.9 s, and the next wait reaches 45.1 s, which brackets the end of three
        // rounds of 15 s.
        Seconds(44.4);
        Assert.False(arena.IsStopped);
        Assert.NotEqual(ModeBots_Platforms_State.Finish, arena.state);
        Seconds(0.2);
        Assert.Equal(ModeBots_Platforms_State.Finish, arena.state);
        Assert.Empty(arena.platfroms);
        Assert.Null(arena.GetRandomPlatformNormal());
        Assert.True(arena.IsStopped);
        Assert.Equal(2, level.place); // a bot still runs: a loss
    }

    [Fact]
    public void FallingWithTheLastPlatformEndsTheRunWithoutARepairOffer()
    {
        var arena = Arena([new Vector3(-14f, 10.3f, 5f)], 1);
        Seconds(0.5);
        var bot = BotCars().Single();
        Park(bot, new Vector3(-14f, 10.3f, 5f));
        // Read before the fall, so that the equal count afterwards shows that this death took no
        // life.
        var lives = level.currLives;
        // At 15.7 s the only platform has had its single round, and the run stops with it.
        Seconds(15.2);
        Assert.True(arena.IsStopped);
        Seconds(3);
        var player = level.car!.GetComponent<HealthController>()!;
        Assert.True(player.isDeath); // down the pit with the floor
        Assert.Equal(lives, level.currLives);
        Assert.False(level.isOfferRepair);
        Assert.Equal(2, level.place);
    }

    [Fact]
    public void NoPlatformFallsOnceTheRunHasStopped()
    {
        var arena = Arena([], 3);
        Seconds(3.2); // no bot: the live check stops the run
        Assert.True(arena.IsStopped);
        // Well past the 10 s at which a running arena would have made its first choice.
        Seconds(20);
        Assert.Equal(3, arena.platfromsParent!.childCount);
        Assert.Equal(ModeBots_Platforms_State.WaitForSetupRandom, arena.state);
    }

    [Fact]
    public void ASecondSetUpOfTheArenaChangesNothing()
    {
        var arena = Arena([new Vector3(20f, 10.3f, 0f), new Vector3(0f, 10.3f, 0f)], 3);
        Seconds(0.5);
        Assert.Equal(2, arena.bots.Count);
        arena.SetupArena();
        arena.SpawnBots();
        level.Init();
        Seconds(0.5);
        Assert.Equal(2, BotCars().Length);
        Assert.Equal(3, arena.platfroms.Count);
        var before = arena.bots.Count;
        EventsController.vehicleSpawn.Invoke();
        // The event lists both bots again, adding 2; a handler subscribed twice by the repeated
        // set-up would add 4.
        Assert.Equal(before + 2, arena.bots.Count); // one listing per spawn, not one per set-up
    }
}
