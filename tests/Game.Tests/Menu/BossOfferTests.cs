/*
 * Checks when a boss race is offered in place of a career start, what is drawn for it, and how the
 * player's own choice survives it. The constructor builds a state in which an offer is due, and
 * each test changes one thing or follows the offer onward. The path runs from
 * PlayerInfoController.Play or TryView to the window, then through a decline or an advert to the
 * race, and back to the main menu with the first choice restored.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Content;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Progression;

namespace Backroad.Game.Tests.Menu;

/// <summary>The boss offer at a career start over the garage fixture, with the shipped offer window.</summary>
public class BossOfferTests : MenuTest
{
    private readonly BossController boss;
    private readonly UI_Boss window;
    private readonly CarData lynx;
    private readonly StageModeInfo cargo;

    public BossOfferTests()
    {
        lynx = Car("car_lynx", CarPriceType.Silver, CarClass.B);
        boss = Add<BossController>("Boss");
        boss.modeRacing = S(1).data!.modes[2];
        // Neither boss car is owned at first, and a chance of 100 makes the draw certain. A
        // refusal then comes from the one condition a test has changed.
        boss.cars = [lynx, truck];
        boss.chance = 100;
        boss.rewards = [new Reward { rewardType = RewardType.Gold, num = 40 }, new Reward { rewardType = RewardType.Silver, num = 900 }];
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        window = EngineObject.Instantiate(Templates.Get("ui/menu/BossOffer")!, canvas.transform, false).GetComponent<UI_Boss>()!;
        window.View!.Hide(true);
        cargo = ModeOf(1, StageModeType.Cargo);
        fuel.fuelCurr = 5;
        Seconds(0.3); // the rewarded advert loads
        Choose(cargo, 1);
    }

    private void Choose(StageModeInfo mode, int location)
    {
        // The location number starts at 1, so it is lowered by one to index the list. Both the
        // mode and its current location are set, because an offer has to remember the two.
        career.isStage = true;
        career.currModeInfo = mode;
        mode.CurrLocation = mode.locationsInfo[location - 1];
    }

    /// <summary>
    /// Each text picks a case in the switch below. The first has no case on purpose: it leaves the
    /// constructor's state as it is, where the offer is due.
    /// </summary>
    public static TheoryData<string, bool> Offers => new()
    {
        { "class A on a cargo location", true },
        { "class B car", false },
        { "first campaign location", false },
        { "chance 0", false },
        { "every boss car owned", false },
        { "declined before", false },
        { "no advert ready", false },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void TheOfferNeedsAClassACarAnAdvertAnUnownedBossCarAndTheChance(string setting, bool offered)
    {
        switch (setting)
        {
            // The lynx is still not owned here, so it is the class of the current car that stops
            // the offer.
            case "class B car": inv.ChangeCar(Own(truck)); break;
            case "first campaign location": Choose(ModeOf(1, StageModeType.Campaign), 1); break;
            case "chance 0": boss.chance = 0; break;
            // The jeep is chosen again after the other cars are added, so the current car still
            // has the right class and only the lack of an unowned boss car counts.
            case "every boss car owned": Own(lynx); Own(truck); inv.ChangeCar(inv.GetCar("car_jeep")!); break;
            case "declined before": boss.isIgnoreView = true; break;
            // Showing the loaded advert uses it up, and the next one would take 1000 s to load, so
            // none is ready when the offer is tried.
            case "no advert ready": network.Rewarded.LoadSeconds = 1000; ads.ShowRewardedAd("drain"); SkipAdvertIfShown(); break;
        }
        var chosen = career.currModeInfo;
        var location = chosen!.CurrLocation;
        Assert.Equal(offered, boss.TryView());
        if (!offered)
        {
            Assert.Null(boss.car_selectedForBoss);
            Assert.Same(chosen, career.currModeInfo);
            return;
        }
        // The player's mode and location are set aside in the temp fields, to be put back after
        // the race.
        Assert.Same(cargo, boss.modeInfo_temp);
        Assert.Same(location, boss.locationInfo_temp);
        Assert.Same(ModeOf(1, StageModeType.Race), boss.modeInfo_selectedForBoss);
        Assert.Contains(boss.locationInfo_selectedForBoss, boss.modeInfo_selectedForBoss!.locationsInfo);
        Assert.Contains(boss.car_selectedForBoss, boss.cars);
        Assert.Contains(boss.reward_selected, boss.rewards);
    }

    private void SkipAdvertIfShown()
    {
        Seconds(0.1);
        // The advert may not have opened, so it is closed only if the network is showing one. The
        // waits on either side let it open and then finish.
        if (network.Showing is not null) network.CloseAd();
        Seconds(0.1);
    }

    [Fact]
    public void TheDrawIsSeededAndTakesOnlyCarsNotOwned()
    {
        // Using the same seed before both calls must give the same car, reward and location. This
        // also shows that an offer can be drawn again without a reset in between.
        GameRandom.Seed(77);
        Assert.True(boss.TryView());
        var first = (boss.car_selectedForBoss, boss.reward_selected, boss.locationInfo_selectedForBoss);
        GameRandom.Seed(77);
        Assert.True(boss.TryView());
        Assert.Equal(first, (boss.car_selectedForBoss, boss.reward_selected, boss.locationInfo_selectedForBoss));

        Own(lynx);
        inv.ChangeCar(inv.GetCar("car_jeep")!);
        // With the lynx owned, the truck is the only car left to draw. Twelve draws would very
        // likely turn up the lynx if owned cars were still let in.
        for (var i = 0; i < 12; i++)
        {
            Assert.True(boss.TryView());
            Assert.Same(truck, boss.car_selectedForBoss);
        }
        // Half the chance: over many starts some offer and some do not.
        boss.chance = 50;
        // The random sequence runs on from seed 77, so the mix of results does not change between
        // runs.
        var results = Enumerable.Range(0, 40).Select(_ => boss.TryView()).ToList();
        Assert.Contains(true, results);
        Assert.Contains(false, results);
    }

    [Fact]
    public void ADueOfferTakesTheStartsPlaceAndADeclineLetsTheStageStart()
    {
        // This static field may still hold a scene from an earlier start. It is cleared so that
        // the null check below proves this start was held back.
        PlayerInfoController.sceneNameForLoading = null;
        PlayerInfoController.Play();
        Assert.True(window.View!.IsVisible);
        Assert.Equal("x" + boss.reward_selected!.num, window.txt_Reward!.text);
        Assert.Equal(5, fuel.fuelCurr);
        // The wait shows that the stage does not start behind the open window, and no fuel has
        // been spent yet.
        Seconds(0.5);
        Assert.Null(PlayerInfoController.sceneNameForLoading);

        window.Click_Cancel();
        Assert.True(boss.isIgnoreView);
        // The decline is remembered, so the same button now starts the stage and takes one unit of
        // fuel.
        var before = fuel.fuelCurr;
        PlayerInfoController.Play();
        Assert.Equal(before - 1, fuel.fuelCurr);
        Assert.Equal("S1_Cargo_1", PlayerInfoController.sceneNameForLoading);
    }

    [Fact]
    public void AfterTheBossRaceTheChosenStageIsBackAndTheCarPanelOpens()
    {
        Assert.True(boss.TryView());
        // Kept now, because accepting the offer replaces the current mode with the boss race.
        var chosen = cargo.CurrLocation;
        var before = fuel.fuelCurr;
        window.Click_Play();
        WatchAdvert();
        Assert.True(boss.isBossMode);
        Assert.Same(boss.modeInfo_selectedForBoss, career.currModeInfo);
        Assert.Equal(before - 1, fuel.fuelCurr);
        Assert.Equal(boss.locationInfo_selectedForBoss!.data!.sceneName, PlayerInfoController.sceneNameForLoading);
        // The start button does nothing while the boss race is selected.
        PlayerInfoController.sceneNameForLoading = null;
        PlayerInfoController.Play();
        Assert.Null(PlayerInfoController.sceneNameForLoading);

        // The flag and the load of the main menu stand for coming back from the race.
        inv.isAfterLocation = true;
        SceneManager.LoadScene("MainMenu");
        engine.Step();
        Seconds(1.5);

        Assert.False(boss.isBossMode);
        // The decline flag is clear as well, so a later start can bring a new offer.
        Assert.False(boss.isIgnoreView);
        Assert.Same(cargo, career.currModeInfo);
        Assert.Same(chosen, cargo.CurrLocation);
        Assert.True(UIView.GetViews("General", "CarInfo").Single().IsVisible);
        Assert.False(UIView.GetViews("General", "SelectionGame").Single().IsVisible);
    }
}
