using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Modes;
using Backroad.Platform.Content;
using Backroad.Platform.Objects;
using Backroad.Ui;

namespace Backroad.Game.Tests.Modes;

/// <summary>The arenas' common part, seen through the derby: bots, the live check, the place and the result.</summary>
public class BotsArenaTests : ArenaTest
{
    private static readonly Vector3[] TwoBots = [new(20f, 0.3f, 20f), new(-20f, 0.3f, 20f)];

    [Fact]
    public void TheBotsComeBeforeThePlayersCarAndChaseTheNearestCar()
    {
        var derby = Arena<ModeBots_Derby>(TwoBots);
        Seconds(0.5);
        var bots = BotCars();
        Assert.Equal(2, bots.Length);
        Assert.Equal(2, derby.bots.Count);
        Assert.All(bots, b => Assert.Equal(TargetType.Distance, b.GetComponent<CarAI>()!.targetType));
        // The player's car came last, so its health is the stage's own.
        Assert.Same(Car0.GetComponent<HealthController>(), HealthController.instance);
        Assert.True(StageContext.Modes.IsModeBot);
        Assert.False(StageContext.Modes.IsArenaWithoutLabels);
        Seconds(4);
        Assert.All(bots, b => Assert.NotNull(b.GetComponent<CarAI>()!.target));
    }

    [Theory]
    [InlineData(false, 1, true)] // the last bot dies: first place, a win
    [InlineData(true, 3, false)] // the player's last life goes: both bots ahead, a loss
    public void TheDerbyEndsWhenTheLastBotOrThePlayerIsOut(bool playerDies, int place, bool win)
    {
        var derby = Arena<ModeBots_Derby>(TwoBots);
        Seconds(0.5);
        PlayerInfoController.isWin = false;
        var bots = BotCars();
        if (playerDies)
        {
            level.currLives = 1;
            Explode(Car0.gameObject);
        }
        else
        {
            Explode(bots[0]);
            Assert.False(derby.IsStopped);
            Explode(bots[1]);
        }
        Assert.True(derby.IsStopped);
        Assert.Equal(place, level.place);
        Assert.True(level.isBlockedControl);
        Assert.Equal(playerDies, level.isFinish);
        if (playerDies) Assert.Equal(win, PlayerInfoController.isWin);
    }

    [Fact]
    public void WithNoBotTheThreeSecondCheckStopsTheRunInFirstPlace()
    {
        var derby = Arena<ModeBots_Derby>([]);
        Seconds(2.9);
        Assert.False(derby.IsStopped);
        Seconds(0.3);
        Assert.True(derby.IsStopped);
        Assert.Equal(1, level.place);
    }

    [Fact]
    public void TheStopOpensTheResultOnceAndABotLostAfterALostRunKeepsThePlace()
    {
        EngineObject.Instantiate(Templates.Get("ui/HUD")!);
        var derby = Arena<ModeBots_Derby>(TwoBots);
        Seconds(0.5);
        // The platforms ran out with both bots alive: third place.
        level.StopMoving();
        Assert.Equal(3, level.place);
        Seconds(1.2);
        var window = UI_Game.instance!.winResult!.GetComponent<UI_Result>()!;
        Assert.True(window.View!.IsVisible);
        window.View.Hide(true);
        foreach (var bot in BotCars()) Explode(bot);
        Seconds(7); // the stop is raised again on each 3-s check while no bot lives
        Assert.Equal(3, level.place);
        Assert.False(PlayerInfoController.isWin);
        Assert.False(window.View.IsVisible);
        Assert.True(derby.IsStopped);
    }
}
