/*
 * Plays rounds of the colour arena, where a colour is announced, platforms of other colours are
 * removed and the bots have to reach one that stays. Arena() builds the floor, the pit, the
 * player's pad and the palette and returns the running mode. The tests then follow its timetable
 * with Seconds: set-up, announcement, removal and the next round. The mode keeps the floor in two
 * lists, platfromsForBots for what stays and platfromsForDestroy for what goes, and the tests
 * compare both with the material on each platform.
 */
using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Modes;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.UI;

namespace Backroad.Game.Tests.Modes;

public class ColourArenaTests : ArenaTest
{
    /// <summary>
    /// The names of the two materials matter: the tests recognise a platform's colour by name, so
    /// the palette entries and the expected platforms have to use the same objects.
    /// </summary>
    private readonly Material red = Mat("arena_red");
    private readonly Material blue = Mat("arena_blue");

    private ModeBots_Colors Arena()
    {
        // A 3 x 3 floor of 12-m platforms, 10 m over the pit.
        var centres = new List<Vector2>();
        for (var x = -1; x <= 1; x++)
        for (var z = -1; z <= 1; z++) centres.Add(new Vector2(12f * x, 12f * z));
        var parent = Platforms(10f, 12f, red, centres.ToArray());
        var platformTemplate = new GameObject("Template");
        platformTemplate.SetActive(false);
        // The slab is made under an inactive parent and later handed over with GetChild(0). It
        // serves as a pattern for new platforms without being part of the floor.
        Platform(platformTemplate.transform, Vector3.Zero, 12f, red).name = "Slab";
        // The player's car waits on a pad of its own beside the floor, so its falls do not end the run.
        Platform(new GameObject("Pad").transform, new Vector3(0f, 9.5f, 40f), 12f, red);
        spawn.position = new Vector3(0f, 10.3f, 40f);
        Kerb(10f, 36f);
        Pit();
        return Arena<ModeBots_Colors>([new Vector3(-12f, 10.3f, -12f), new Vector3(12f, 10.3f, 12f)], a =>
        {
            a.platfromsParent = parent;
            a.platfromPrefab = platformTemplate.transform.GetChild(0).gameObject;
            a.colors = [new ColorCustom { color = new Color(1f, 0f, 0f), material = red }, new ColorCustom { color = new Color(0f, 0f, 1f), material = blue }];
            a.img_Color = new GameObject("Colour").AddComponent<Image>();
            a.txt_Round = new GameObject("Round").AddComponent<Text>();
            a.txt_Time = new GameObject("Time").AddComponent<Text>();
        });
    }

    /// <summary>
    /// Gives null when the platform has no shared material. A platform coloured by the mode carries
    /// its own instance, whose name is that of the palette material followed by " (Instance)".
    /// </summary>
    private static string? MaterialOf(Transform platform) => platform.GetComponent<MeshRenderer>()!.sharedMaterial?.name;

    [Fact]
    public void ARoundRemovesTheOtherColoursAndTheBotsStandOnTheAnnouncedOne()
    {
        var arena = Arena();
        // Half a second in, the round is laid out but the colour is not yet shown: the image is
        // white and all nine platforms are still open to the bots.
        Seconds(0.5);
        Assert.Equal("Round 1", arena.txt_Round!.text);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), arena.img_Color!.color);
        Assert.Equal(9, arena.platfromsForBots.Count);
        Assert.All(BotCars(), b => Assert.True(b.GetComponent<HealthController>()!.isGodMode));
        // Brings the time to 10.1 s, just after the announcement. The countdown then reads 5, and
        // the platforms have been sorted by the announced colour.
        Seconds(9.6);
        Assert.Equal(ModeBots_Platforms_State.WaitForDestroyPlatfrom, arena.state);
        var announced = arena.currColor!;
        Assert.Equal(announced.color, arena.img_Color.color);
        Assert.Equal("5", arena.txt_Time!.text);
        Assert.NotEmpty(arena.platfromsForBots);
        Assert.All(arena.platfromsForBots, p => Assert.Equal(announced.material!.name + " (Instance)", MaterialOf(p)));
        Assert.All(arena.platfromsForDestroy, p => Assert.NotEqual(announced.material!.name + " (Instance)", MaterialOf(p)));
        // Passes the 5 s countdown. The floor must now consist of exactly the platforms listed for
        // the bots, which the child count and the materials check separately.
        Seconds(5);
        Assert.Equal(ModeBots_Platforms_State.WaitNextRound, arena.state);
        Assert.Equal("", arena.txt_Time.text);
        var left = Enumerable.Range(0, arena.platfromsParent!.childCount).Select(arena.platfromsParent.GetChild).ToList();
        Assert.Equal(arena.platfromsForBots.Count, left.Count);
        Assert.All(left, p => Assert.Equal(announced.material!.name + " (Instance)", MaterialOf(p)));
        Seconds(2);
        foreach (var bot in BotCars())
        {
            // Each bot drove to a platform of the colour, braked there and is still on it.
            Assert.False(bot.GetComponent<HealthController>()!.isDeath);
            Assert.True(bot.GetComponent<CarAI>()!.isBrake);
            // A platform is 12 wide, so a bot stands on it when it is less than 6 from its centre
            // along both X and Z.
            Assert.Contains(left, p => MathF.Abs(p.position.X - bot.transform.position.X) < 6f && MathF.Abs(p.position.Z - bot.transform.position.Z) < 6f);
        }
    }

    [Fact]
    public void TheNextRoundLaysANewFloorAndReleasesTheBots()
    {
        var arena = Arena();
        // One full round has passed by 20.2 s, and the mode is back in the state in which it waits
        // to pick a colour. The floor has its nine platforms again, whatever the first round
        // removed.
        Seconds(20.2);
        Assert.False(arena.IsStopped);
        Assert.Equal(ModeBots_Platforms_State.WaitForSetupRandom, arena.state);
        Assert.Equal("Round 2", arena.txt_Round!.text);
        Assert.Equal(9, arena.platfromsParent!.childCount);
        Assert.Equal(9, arena.platfromsForBots.Count);
        Assert.Equal(9, arena.poses.Count);
        // Bots that died in the first round are left out. The survivors have to be off the brake,
        // or they could not drive to the next colour.
        Assert.All(BotCars().Where(b => !b.GetComponent<HealthController>()!.isDeath), b => Assert.False(b.GetComponent<CarAI>()!.isBrake));
        Assert.All(arena.platfromsForBots, p => Assert.Equal(Quaternion.Identity, p.rotation));
    }

    [Fact]
    public void AColourNoPlatformHasLeavesTheBotsWithoutATarget()
    {
        var arena = Arena();
        Seconds(0.5);
        // Green is added before red and blue are taken out, which leaves it as the one entry to
        // draw, although no platform has it.
        arena.colors.Add(new ColorCustom { color = new Color(0f, 1f, 0f), material = Mat("arena_green") });
        arena.colors.RemoveRange(0, 2);
        // Called directly to skip the wait for the announcement. All nine platforms then fall on
        // the side to be destroyed and the bots' list is empty.
        arena.SetupRandom();
        Assert.Empty(arena.platfromsForBots);
        Assert.Equal(9, arena.platfromsForDestroy.Count);
        // With no platform to choose from the search returns null, and the bots must take that as
        // having no target instead of keeping an old one.
        Assert.Null(arena.GetNearestPlatformNormal(Vector3.Zero));
        Assert.All(BotCars(), b => Assert.Null(b.GetComponent<CarAI>()!.target));
    }
}
