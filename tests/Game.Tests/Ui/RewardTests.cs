/*
 * Builds a won run with a base of 1000 and an undamaged car, lets a test change one or more of its
 * figures, and reads the result window after Setup. The figures come from separate places: the
 * car's record, the health controller, the level, the inventory, and the controllers and modes a
 * test adds to the scene. They must all be in place before Run, because the reward is computed on
 * the first Setup only. Most expected sums can be followed from the base by hand, with the damage
 * taken off first.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Modes;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Progression;
using Backroad.Ui;

namespace Backroad.Game.Tests.Ui;

/// <summary>The result window: the figures it gathers for the reward, the rows it shows beside it, the competition's table.</summary>
public class RewardTests : StageHudTest
{
    private readonly UI_Result result;
    private readonly HealthController health;
    private readonly CarInfo car;

    public RewardTests()
    {
        var record = Car("car_reward", CarPriceType.Silver);
        // The list is indexed by the car's levelBonusReward, so a test opts in to the 15 % by
        // setting level 1 and otherwise gets none.
        record.numBonusReward = new List<float> { 0f, 0.15f };
        data.cars.Add(record);
        car = Own(record);
        health = PlayerCar().GetComponent<HealthController>()!;
        health.healthMax = 10000f;
        var go = Obj("Result", active: false);
        result = go.AddComponent<UI_Result>();
        // Fills the public labels and objects by their type. win_loading stays null, since no test
        // here leaves the window.
        foreach (var f in typeof(UI_Result).GetFields())
        {
            if (f.FieldType == typeof(Text)) f.SetValue(result, Label(f.Name, go));
            else if (f.FieldType == typeof(GameObject) && f.Name != "win_loading") f.SetValue(result, Obj(f.Name, active: false, parent: go));
        }
        go.SetActive(true);
        engine.Step();
        // Set after the step, so the run starts from these values whatever the components did when
        // they started. With a maximum of 10000, a health of 8000 means 80 %.
        health.healthCurr = 10000f;
        level.currReward = 1000;
        PlayerInfoController.isWin = true;
    }

    // Place 1 is a win whatever the flag says, so a loss is a run with no place yet.
    private void Lose()
    {
        PlayerInfoController.isWin = false;
        level.place = 0;
    }

    /// <summary>
    /// Setup reads the scene as it stands, so everything a case needs has to be set before this
    /// call.
    /// </summary>
    private int Run()
    {
        result.Setup();
        return result.reward;
    }

    private string Shown(Text? t) => t!.text;

    // The sums themselves are a table over the calculator (StageRewardTests); these rows show the window gathers
    // each of the run's figures from where the stage keeps it and shows the sum.
    [Theory]
    // name, silver
    [InlineData("damage factor 150", 700)]      // the car's factor and the health controller's percent
    [InlineData("damage 12.5 %", 880)]          // health 87.5 % shows as 88 (halves away from zero)
    [InlineData("loss", 100)]
    [InlineData("cargo 1 of 6 lost", 850)]      // the cargo mode's penalty
    [InlineData("replay double", 3800)]         // the car bonus, the replay, the silver picked up, the multiplier
    [InlineData("stunt score", 1123)]           // the score controller
    [InlineData("trampoline 12.34 m", 123)]     // a daily mode decides the run
    [InlineData("football lost", 200)]
    [InlineData("figures 2 of 5 standing", 400)]
    public void TheWindowPaysWhatTheRunAddsUpTo(string run, int silver)
    {
        switch (run)
        {
            case "damage factor 150":
                // The factor is a percentage: 20 % damage times 1.5 is 30 %, so 300 of the 1000 is
                // lost.
                car.carData!.damageKoef = 150f;
                health.healthCurr = 8000f;
                break;
            case "damage 12.5 %":
                health.healthCurr = 8750f;
                break;
            case "loss":
                Lose();
                break;
            case "cargo 1 of 6 lost":
                // One lost object costs (1000 − 100) / 6 = 150, which leaves 850.
                Cargo(6, 5);
                break;
            case "replay double":
                // Follows the whole chain: 800 left after damage, plus 15 % is 920, doubled by the
                // replay is 1840, plus 60 picked up is 1900, times the multiplier 2 is 3800. The
                // multiplier is given an end time still ahead of Now.
                health.healthCurr = 8000f;
                car.levelBonusReward = 1;
                var replay = Add<BonusReplayController>("Replay");
                replay.isBonus = true;
                replay.bonusType = 0;
                level.bonus_Silver = 60;
                inv.koefRewards_Num = 2;
                inv.koefRewards_TimeStamp = Now + 600;
                break;
            case "stunt score":
                // A tenth of the score, cut to 123, is added to the base.
                Add<ScoreController>("Score").score = 1234;
                break;
            case "trampoline 12.34 m":
                // Pays ten silver a metre, 123.4 cut to 123. The win flag is off to show that the
                // distance decides the outcome, not the finish.
                DailyMode().currModeForLoad = new LocationData { displayName = "mode_trampoline" };
                Add<ModeTrampline>("Trampoline").distanceCurr = 12.34f;
                PlayerInfoController.isWin = false;
                break;
            case "football lost":
                DailyMode();
                var lost = Add<ModeFootball>("Football");
                // Two balls of four are still there, so the mode is lost and pays a fifth of the
                // base, although the win flag is on.
                lost.ballsMax = 4;
                lost.balls.AddRange(new[] { Obj("ball1").AddComponent<ModeFootball_Ball>(), Obj("ball2").AddComponent<ModeFootball_Ball>() });
                break;
            case "figures 2 of 5 standing":
                DailyMode();
                var figures = Add<ModePeoples>("Figures");
                // The pay follows the share still standing: 2 / 5 of 1000 is 400.
                figures.peoplesMax = 5;
                figures.peoples.AddRange(new[] { Obj("f1"), Obj("f2") });
                break;
        }
        Assert.Equal(silver, Run());
        Assert.Equal(silver.ToString(), Shown(result.txt_RewardSum));
        Assert.Equal((3 * silver).ToString(), Shown(result.txt_BtnRewardX3));
    }

    /// <summary>
    /// The loss is the difference between the count at the start and the objects still in the list,
    /// so both are set here by hand.
    /// </summary>
    private void Cargo(int atStart, int carried)
    {
        var cargo = Add<ModeCargo>("Cargo");
        cargo.objCountOrig = atStart;
        for (var i = 0; i < carried; i++) cargo.objs.Add(Obj("Cargo" + i));
    }

    private DailyModesController DailyMode()
    {
        var daily = Add<DailyModesController>("Daily");
        daily.isDailyMode = true;
        return daily;
    }

    [Fact]
    public void AWinShowsTheDamageRowAndACargoWinTheCargoRowInstead()
    {
        // The damage row shows the 200 taken off, the percent label shows the bonus of level 1,
        // and the base row keeps the 1000 from before any deduction.
        health.healthCurr = 8000f;
        car.levelBonusReward = 1;
        Run();
        Assert.True(result.go_Damage!.activeSelf);
        Assert.False(result.go_CargoPenalty!.activeSelf);
        Assert.Equal("-200", Shown(result.txt_Damage));
        Assert.Equal("15%", Shown(result.txt_DamageKoef));
        Assert.Equal("1000", Shown(result.txt_RewardBase));
        Assert.Equal(Locale.GetTermUpper("completed"), Shown(result.txt_LocationStatus));
    }

    [Fact]
    public void ACargoWinShowsItsPenaltyInPlaceOfTheDamage()
    {
        Cargo(6, 5);
        Run();
        Assert.False(result.go_Damage!.activeSelf);
        Assert.True(result.go_CargoPenalty!.activeSelf);
        Assert.Equal("-150", Shown(result.txt_CargoPenalty));
    }

    [Theory]
    [InlineData(2, 1, 4)]  // 5 − 0.1·5 = 4.5, to the even 4
    [InlineData(1, 1, 2)]  // 2 − 0.1·2 = 1.8
    [InlineData(2, 0, 5)]
    public void AnAdvancedModesReplayGoodsShrinkByPlace(int bonusType, int placesBehind, int goods)
    {
        var mode = new ModeData { displayName = "mode_bots", isAdvanced = true };
        inv.modeCurr = new ModeInfo();
        inv.modeCurr.Init(mode);
        var replay = Add<BonusReplayController>("Replay");
        replay.isBonus = true;
        replay.bonusType = bonusType;
        Add<AdvancedModesController>("Advanced").percentForDecrease = 0.05f;
        PlayerInfoController.isWin = placesBehind == 0;
        // One step behind gives place 3, two places after the first, so the goods lose 2 · 5 % =
        // 10 %. The amounts 5 and 2 are not set here; they are what the replay controller starts
        // with.
        level.place = 1 + placesBehind * 2;
        Run();
        Assert.Equal(goods, bonusType == 2 ? result.reward_Visual_Corrected : result.reward_Gold_Corrected);
        Assert.True((bonusType == 2 ? result.go_BonusVisual : result.go_BonusGold)!.activeSelf);
        Assert.EndsWith(" - " + level.place + " place", Shown(result.txt_LocationStatus));
    }

    [Theory]
    [InlineData(true, false, "920")]
    [InlineData(true, true, "4600")]
    [InlineData(false, true, "0")]
    public void TheLeagueRowShowsTheRunsPoints(bool win, bool boost, string points)
    {
        // The points equal the won silver, 800 + 120 = 920. A running boost makes them five times
        // as many, 4600, and a loss gives 0 even with the boost.
        health.healthCurr = 8000f;
        car.levelBonusReward = 1;
        if (!win) Lose();
        var league = Add<LeagueController>("League");
        // These two settings open the league, without which its row would not be shown.
        league.showAfterLevel = 0;
        league.isShowOpened = 1;
        if (boost) league.timeStampBoostScore = Now + 60;
        Run();
        Assert.True(result.go_League!.activeSelf);
        Assert.False(result.go_KoefReward!.activeSelf);
        Assert.Equal(points, Shown(result.txt_LeagueScore));
    }

    [Theory]
    [InlineData(true, 100, 10, 1, 0)]
    [InlineData(false, 10, 100, 0, 1)]
    public void AMultiplayerRaceScoresBothDrivers(bool win, int mine, int rival, int wins, int defeats)
    {
        var mp = Add<MP_Controller>("MP");
        mp.isMP = true;
        mp.player = new MP_Player { displayName = "me" };
        mp.bot = new MP_Player { displayName = "Rex" };
        PlayerInfoController.isWin = win;
        // The winner scores 100 and the loser 10, whichever side the player is on. Place 0 keeps
        // the lost case a loss, since place 1 would count as a win.
        level.place = win ? 1 : 0;
        level.timeGame = 61.5f;
        Run();
        Assert.Equal(mine, mp.player.score);
        Assert.Equal(rival, mp.bot.score);
        Assert.Equal(wins, mp.player.wins);
        Assert.Equal(defeats, mp.player.defeats);
        Assert.Equal(1, Assert.Single(mp.player.cars!).numRace);
        Assert.Equal(Locale.GetTermUpper("Competition"), Shown(result.txt_LocationName));
        Assert.Equal("Rex:", Shown(result.txt_mp_NameBot));
        // 61.5 s reads as minutes, seconds and hundredths.
        Assert.Equal("01:01:50", Shown(result.txt_mp_timeMy));
        Assert.False(result.btnLoose_Restart!.activeSelf);
        Assert.Equal(win, result.btns_Win!.activeSelf);
    }

    [Fact]
    public void ASecondSetupRefreshesTheOutcomeButDoesNotComputeTheRewardAgain()
    {
        Run();
        var first = result.reward;
        // Picked-up silver is part of a won reward, so a second computation would raise the sum by
        // 500.
        level.bonus_Silver = 500;
        Run();
        Assert.Equal(first, result.reward);
    }

    [Fact]
    public void TheStuntScoreCountsDownOverThreeSeconds()
    {
        Add<ScoreController>("Score").score = 1234;
        Run();
        Assert.True(result.go_Score!.activeSelf);
        Seconds(1.5);
        // Half of the three seconds has gone, so about half of 1234, or 617, is left; the range
        // allows for the step size. The wait below takes the total to 3.2 s, past the end.
        Assert.InRange(result.score, 500, 740);
        Seconds(1.7);
        Assert.Equal(0, result.score);
        Assert.Equal("0", Shown(result.txt_Score));
        Assert.Equal("123", Shown(result.txt_Score_Silver));
        Assert.False(result.isViewScore);
    }

    [Fact]
    public void TheCarKeepsTheHealthItEndedWith()
    {
        // The health controller still holds 10000, so 6400 can only have come from the level.
        level.health = 6400f;
        Run();
        Assert.Equal(6400f, car.health);
    }
}
