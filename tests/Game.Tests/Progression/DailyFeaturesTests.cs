/*
 * Checks the features that renew themselves by the clock: daily modes, daily quests, the
 * test-drive race, the reward calendar and the reward hour. The base class builds their shared
 * world and starts a new game; Seconds runs the timers, while Away lets a longer absence pass.
 * Progress arrives through EventsController events, purchases or watched adverts, and the tests
 * then read the controllers, the inventory and the stored save. The last class sends all five save
 * blocks through one save and load. Time limits are compared with Now, so a test has to let the
 * first timers start before it measures them.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Progression;

namespace Backroad.Game.Tests.Progression;

public class DailyModesTests : DailyFeaturesTest
{
    [Fact]
    public void EachDayTheNextModeComesRoundWithThreeTicketsAndDaysAwayGiveOneRotation()
    {
        // A little over one second gives the timer check time to start the first period.
        Seconds(1.1);
        Assert.Same(m1, modes.currMode);
        Assert.Equal(3, inv.numTickets);
        // The lower bound leaves two seconds for the time that passes between setting the stamp
        // and reading it.
        Assert.InRange(modes.timeStamp, Now + Day - 2, Now + Day);
        Assert.Contains(Log, l => l.StartsWith("DailyModesController ResetTimer: ", StringComparison.Ordinal));

        // The absence stops 30 seconds short of the day's end and the next one goes 10 seconds
        // beyond it, which brackets the moment of the change.
        Away(Day - 30);
        Assert.Same(m1, modes.currMode);
        Away(40);
        Assert.Same(m2, modes.currMode);
        Away(Day);
        Assert.Same(m3, modes.currMode);
        Away(Day);
        Assert.Same(m1, modes.currMode); // wraps from the last to the first
        // Four periods have started by now, the first one included, and each gave 3 tickets: 4 × 3
        // = 12.
        Assert.Equal(12, inv.numTickets);

        // Five days away still count as one expiry: the mode moves from the first to the second,
        // and 12 becomes 15 tickets.
        Away(5 * Day);
        Assert.Same(m2, modes.currMode);
        Assert.Equal(15, inv.numTickets);
        Assert.Equal(15, StoredDocument["numTickets"]!.AsInt);
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("daily_gone", null)]
    [InlineData("daily_2", "daily_2")]
    public void ASavedModeIdReadsAsThatModeOrNone(string saved, string? expected)
    {
        modes.Load(new JSONObject().Add("currMode", saved).Add("timeStamp", Now + 1000));
        Assert.Equal(expected, modes.currMode?.id);
        Assert.Equal(Now + 1000, modes.timeStamp);

        // A stamp of 0 lies in the past, so the next check rotates. Without a current mode the
        // rotation starts at the first; from daily_2 it goes on to daily_3.
        modes.timeStamp = 0;
        Seconds(1.1);
        Assert.Same(expected is null ? m1 : m3, modes.currMode);
    }

    [Fact]
    public void TheFeatureOpensAtItsCampaignProgress()
    {
        // The threshold is 2, so the feature stays closed after the first campaign win and opens
        // with the second.
        modes.showAfterLevel = 2;
        Win(1, StageModeType.Campaign, 1);
        Assert.False(modes.isOpened);
        Win(1, StageModeType.Campaign, 2);
        Assert.True(modes.isOpened);
    }
}

public class DailyQuestsTests : DailyFeaturesTest
{
    private readonly List<QuestInfo> completed = new();

    /// <summary>
    /// Collects each completion event, so that tests can detect a quest reported twice or not at
    /// all.
    /// </summary>
    public DailyQuestsTests() => EventsController.questComplete.AddListener(completed.Add);

    /// <summary>
    /// Replaces the randomly drawn set with fixed quests at factor 1, so progress and rewards can
    /// be predicted. The order of the arguments becomes the index used in the tests.
    /// </summary>
    private QuestInfo Set(params QuestData[] table)
    {
        quests.quests = table.Select(d => new QuestInfo { questData = d, rewardKoef = 1f }).ToList();
        return quests.quests[0];
    }

    [Fact]
    public void ASetIsThreeDifferentQuestsAndTheCompleteAllQuest()
    {
        // The draw is random, so it is repeated 20 times to give a duplicate or a misplaced
        // complete-all quest a chance to show.
        for (var i = 0; i < 20; i++)
        {
            quests.GenerateNewQuests();
            Assert.Equal(4, quests.quests.Count);
            Assert.Equal(3, quests.quests.Take(3).Select(q => q.questData!.id).Distinct().Count());
            Assert.DoesNotContain(quests.quests.Take(3), q => q.questData!.questType == QuestType.CompleteAll);
            Assert.Same(qAll, quests.quests[3].questData);
            Assert.All(quests.quests, q => Assert.InRange(q.rewardKoef, 0.7f, 1.3f));
        }
    }

    [Fact]
    public void StageEventsMoveTheirQuestsAndEachCompletionCountsForTheCompleteAllQuest()
    {
        Set(qFinish, qKeys, qDamage, qAll);
        var all = quests.quests[3];

        EventsController.finish.Invoke();
        modes.isDailyMode = true;
        EventsController.finish.Invoke(); // a daily mode counts no finish
        modes.isDailyMode = false;
        Assert.Equal(1, quests.quests[0].numCurr);

        var trigger = Add<Trigger>("Keys");
        trigger.keys = 4;
        EventsController.collect.Invoke(trigger);
        // 4 + 3 keys would be 7, but progress stops at the quest's maximum of 5. The further event
        // after that must not complete the quest again.
        trigger.keys = 3;
        EventsController.collect.Invoke(trigger);
        EventsController.collect.Invoke(trigger);
        Assert.Equal(5, quests.quests[1].numCurr);
        Assert.Equal(new[] { "q_keys" }, completed.Select(q => q.questData!.id));
        Assert.Equal(1, all.numCurr);

        EventsController.vehicleDamageValue.Invoke(2.5f);
        EventsController.vehicleFireDamageValue.Invoke(3.5f);
        Assert.Equal(6, quests.quests[2].numCurr); // 2.5 counts 2, 3.5 counts 4

        // 500 damage far exceeds the 100 needed and completes the damage quest. The two finishes
        // then take the first quest from 1 to 3, which makes three completions and fulfils the
        // complete-all quest.
        EventsController.vehicleDamageValue.Invoke(500f);
        EventsController.finish.Invoke();
        EventsController.finish.Invoke();
        Assert.Equal(3, all.numCurr);
        Assert.True(all.isComplete);
        // The ids are sorted before comparing, so the test requires each completion exactly once
        // but not in a particular order.
        Assert.Equal(new[] { "q_all", "q_damage", "q_finish", "q_keys" }, completed.Select(q => q.questData!.id).Order());
        EventsController.upgradePower.Invoke(); // no such quest in the set: nothing happens
    }

    [Fact]
    public void AWreckedCarCountsNoFinishAndNoHealthControllerIsNoWreck()
    {
        Set(qFinish, qKeys, qDamage, qAll);
        // No car health exists yet, and the finish still counts. Once a dead car is set as the
        // instance below, the same event leaves the count at 1.
        EventsController.finish.Invoke();
        Assert.Equal(1, quests.quests[0].numCurr);
        var health = Add<HealthController>("Car");
        health.isDeath = true;
        HealthController.instance = health;
        EventsController.finish.Invoke();
        Assert.Equal(1, quests.quests[0].numCurr);
    }

    [Fact]
    public void UpgradesBoughtMoveTheUpgradeQuestsAndTheClaimPaysTheRoundedGoldOnce()
    {
        Set(qPower, qHealth, qKeys, qAll);
        var car = Own(jeep);
        inv.silver = 100000;
        // Each transaction asks for one level more than the car has. One power upgrade completes
        // its quest of 1, while one health upgrade is half of a quest of 2.
        pipeline.StartTransaction(new Transaction { carInfo = car, needCarPower = car.levelPower + 1 });
        pipeline.StartTransaction(new Transaction { carInfo = car, needCarHealth = car.levelHealth + 1 });
        Assert.True(quests.quests[0].isComplete);
        Assert.Equal(1, quests.quests[1].numCurr);

        var power = quests.quests[0];
        power.rewardKoef = 1.25f; // 20 × 1.25 = 25
        var rewarded = new List<QuestInfo>();
        EventsController.questGetReward.AddListener(rewarded.Add);
        var gold = inv.gold;
        power.GetReward();
        // The second claim must neither pay again nor raise a second event; both are checked
        // below.
        power.GetReward();
        Assert.Equal(gold + 25, inv.gold);
        Assert.True(power.isGetReward);
        Assert.Single(rewarded);
        // The gold is already in the stored document although the test never saves, so the claim
        // itself must do so.
        Assert.Equal(gold + 25, StoredDocument["gold"]!.AsInt);

        quests.quests[1].GetReward(); // not complete: nothing to claim
        Assert.False(quests.quests[1].isGetReward);
    }

    [Theory]
    [InlineData(0.853f, 85, 100, 85)]
    [InlineData(1.3f, 130, 30, 39)]
    [InlineData(0.7f, 70, 25, 18)] // 17.5 rounds half to even
    public void TheRewardFactorIsSavedInHundredths(float koef, int saved, int gold, int reward)
    {
        var q = Set(Quest("q_x", QuestType.Finish, 1, gold), qKeys, qDamage, qAll);
        // A saved quest is found again by its id in the table, so this made-up quest has to be
        // listed there before the save is loaded.
        quests.questsData.Add(q.questData!);
        q.rewardKoef = koef;
        q.numCurr = 1;
        // 0.853 is stored as 85 and comes back as 0.85. The reward is worked out from the loaded
        // factor, for example 30 × 1.3 = 39.
        Assert.Equal(saved, quests.GetJSON()["quests"]!["q_x"]!["rewardKoef"]!.AsInt);
        SaveAndLoad();
        var loaded = quests.quests[0];
        Assert.Equal(saved / 100f, loaded.rewardKoef);
        Assert.Equal(reward, loaded.reward);
        Assert.True(loaded.isCompleteOnce); // loaded complete: no second completion event
    }

    [Fact]
    public void TheSetRoundTripsThroughTheSaveAndAQuestNoLongerInTheTableDrawsANewSet()
    {
        Set(qFinish, qKeys, qDamage, qAll);
        quests.quests[1].numCurr = 2;
        // One quest is partly done and another is marked as claimed, so the comparison covers both
        // kinds of saved state.
        quests.quests[2].isGetReward = true;
        var before = quests.GetJSON().ToString();
        SaveAndLoad();
        Assert.Equal(before, quests.GetJSON().ToString());

        quests.questsData.Remove(qKeys);
        var timer = quests.timeStamp;
        // The save in storage still names the removed quest. Loading it discards the whole set and
        // draws a new one with no progress, but keeps the running timer, so the change of table
        // does not lengthen the period.
        inv.Load("");
        Assert.Equal(4, quests.quests.Count);
        Assert.DoesNotContain(quests.quests, q => q.questData == qKeys);
        Assert.All(quests.quests, q => Assert.Equal(0, q.numCurr));
        Assert.Equal(timer, quests.timeStamp);
        Assert.Contains(Log, l => l.Contains("the saved quest q_keys is not in the table", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryTwelveHoursANewSetReplacesTheOldOneClaimedOrNot()
    {
        Seconds(1.1);
        Assert.InRange(quests.timeStamp, Now + 43200 - 2, Now + 43200);
        quests.quests[0].numCurr = 1;
        // The list itself is remembered: an unchanged set is the same object, and a renewal puts a
        // new list in its place.
        var old = quests.quests;
        Away(43200 - 30);
        Assert.Same(old, quests.quests);
        Away(40);
        Assert.NotSame(old, quests.quests);
        Assert.All(quests.quests, q => Assert.Equal(0, q.numCurr));
        Assert.Contains(Log, l => l.StartsWith("ResetTimer: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Counts the calls to Open and Setup separately, and lets the test decide whether the window
    /// counts as visible.
    /// </summary>
    private sealed class Window : IDailyQuestsWindow
    {
        public int opened, setups;
        public bool IsActive { get; set; }
        public void Setup() => setups++;
        public void Open() => opened++;
    }

    [Fact]
    public void AfterMoreThanThreeWinsTheGarageOpensTheQuestsWindowOnce()
    {
        var window = new Window();
        LiveRegistry.Register(window);
        try
        {
            Seconds(1.1);
            PlayerInfoController.isWin = true;
            // Three finishes are not enough and four are, so the limit is strictly more than
            // three. Opening the window also sets the counter back to 0.
            inv.countFinishPerSession = 3;
            EventsController.inventoryLoaded.Invoke();
            Seconds(0.2);
            Assert.Equal(0, window.opened);
            inv.countFinishPerSession = 4;
            EventsController.inventoryLoaded.Invoke();
            Seconds(0.2);
            Assert.Equal(1, window.opened);
            Assert.Equal(0, inv.countFinishPerSession);
            Assert.Contains("View DailyQuests", Log);

            inv.countFinishPerSession = 4;
            // Every quest is filled to its maximum and marked as claimed, so four finishes alone
            // no longer open the window.
            foreach (var q in quests.quests) (q.numCurr, q.isGetReward) = (q.numMax, true);
            EventsController.inventoryLoaded.Invoke();
            Seconds(0.2);
            Assert.Equal(1, window.opened); // all done: no window

            // A renewal refreshes a window that is already visible through Setup; it must not open
            // it a second time.
            window.IsActive = true;
            Away(43200);
            Assert.Equal(1, window.setups); // a renewed set rebuilds an open window
        }
        finally
        {
            // The registry is static, so the window has to leave it even when an assertion fails,
            // or later tests would find it.
            LiveRegistry.Unregister(window);
        }
    }
}

public class DailyRaceTests : DailyFeaturesTest
{
    public DailyRaceTests()
    {
        Own(jeep);
        closed.Load(null);
        // The wait lets the controllers start their timers before a test changes the race's state.
        Seconds(1.1);
    }

    /// <summary>
    /// Places the player on stage 1 at the second race location and sets the stars a test drive
    /// needs. The scene name is cleared, so a name found later proves that a start took place.
    /// </summary>
    private void Select(int stars)
    {
        S(1).data!.needStarsForTestDrive = stars;
        career.isStage = true;
        career.currMapInfo = S(1);
        career.currModeInfo = ModeOf(1, StageModeType.Race);
        career.currModeInfo.CurrLocation = career.currModeInfo.locationsInfo[1];
        PlayerInfoController.sceneNameForLoading = null;
    }

    [Fact]
    public void TheFreeTryThenTheAdvertTryThenTheWaitUntilTheTimerHasPassed()
    {
        Select(0);
        race.TryStartLocation();
        // The free try moves the race on to its advert state without a timer; the twelve-hour wait
        // begins after the advert try.
        Assert.Equal(DailyRaceController.StateAD, race.state);
        Assert.Equal(0, race.timeStamp);
        Assert.Same(career.currModeInfo!.locationsInfo[1].data, race.dailyRace!.location);
        Assert.Same(buggy, race.carData); // the class's closed car is lent
        Assert.Equal("S1_Race_2", PlayerInfoController.sceneNameForLoading);

        PlayerInfoController.sceneNameForLoading = null;
        // The started race is cleared, so that the null check after the skipped advert is not
        // satisfied or spoiled by the earlier try.
        race.dailyRace = null;
        Seconds(0.2); // the next advert loads
        race.TryStartLocation();
        SkipAdvert();
        Assert.Equal(DailyRaceController.StateAD, race.state); // an advert closed early changes nothing
        Assert.Null(race.dailyRace);

        var timers = 0;
        EventsController.dailyRaceStartTimer.AddListener(() => timers++);
        Seconds(0.2);
        race.TryStartLocation();
        WatchAdvert();
        Assert.Equal(DailyRaceController.StateWait, race.state);
        Assert.InRange(race.timeStamp, Now + 43200 - 2, Now + 43200);
        Assert.Equal(1, timers);
        Assert.NotNull(race.dailyRace);
        Assert.Equal("dailyRaceAD", ads.placementRewAds);

        race.dailyRace = null;
        race.TryStartLocation();
        Assert.Null(race.dailyRace);
        Assert.Contains("Wait timer", Log);

        Away(43200 - 30);
        // The end is set to exactly Now, and the race still waits. One second later it is free, so
        // the stamp has to be strictly in the past.
        race.timeStamp = Now;
        race.CheckTime(); // the end is now: still waiting
        Assert.Equal(DailyRaceController.StateWait, race.state);
        Away(1);
        Assert.Equal(DailyRaceController.StateFree, race.state);
        Assert.Equal(0, race.timeStamp);
        Assert.Equal(0, StoredDocument["dailyRace"]!["state"]!.AsInt);
    }

    [Fact]
    public void TheAdvertTryDoesNothingWithoutAReadyAdvert()
    {
        Select(0);
        race.state = DailyRaceController.StateAD;
        // The ad unit is marked as not ready, so the try can neither show an advert nor use up the
        // state.
        network.Rewarded.SetReady(Backroad.Services.AdNetworkManager.instance!.rewardedAdUnitId, false);
        race.TryStartLocation();
        engine.Step();
        Assert.Null(network.Showing);
        Assert.Equal(DailyRaceController.StateAD, race.state);
    }

    [Theory]
    [InlineData(DailyRaceController.StateFree)]
    [InlineData(DailyRaceController.StateAD)]
    [InlineData(DailyRaceController.StateWait)]
    public void TooFewCampaignStarsOpenNoTestDriveInAnyState(int state)
    {
        // Three stars are required and this new career has fewer, so the refusal must come before
        // any change of state, advert or race, whichever state the race is in.
        Select(3);
        race.state = state;
        race.TryStartLocation();
        engine.Step();
        Assert.Equal(state, race.state);
        Assert.Null(race.dailyRace);
        Assert.Null(network.Showing);
        Assert.Contains("Not enough stars in my career!", Log);
    }

    [Fact]
    public void AMapWithoutACampaignOpensNoTestDrive()
    {
        Select(0);
        // This map has an id but no modes, so there is no campaign whose stars could be counted.
        career.currMapInfo = new StageMapInfo { data = new StageMapData { id = "bare" } };
        race.TryStartLocation();
        Assert.Equal(DailyRaceController.StateFree, race.state);
        Assert.Null(race.dailyRace);
        Assert.Contains("The current map has no career to test-drive on!", Log);
    }

    [Fact]
    public void AClassWithoutClosedCarsRacesThePlayersOwnCar()
    {
        Select(0);
        inv.ChangeCar(Own(truck)); // class B lists no closed car
        race.TryStartLocation();
        Assert.NotNull(race.dailyRace);
        // A null carData means that no car is lent and the player drives the current one.
        Assert.Null(race.carData);
    }
}

public class DailyRewardsTests : DailyFeaturesTest
{
    [Fact]
    public void TheDayMovesOnOncePerPeriodAndAfterDaysAwayByOneDay()
    {
        Seconds(1.1);
        Assert.Equal(0, calendar.rewardCount);
        Assert.True(calendar.IsHasNonReceived);
        calendar.rewardsInfo[0].isReceived = true;
        Assert.False(calendar.IsHasNonReceived);

        calendar.timeStamp = Now;
        calendar.CheckTime(); // the day ends exactly now: not yet
        Assert.Equal(0, calendar.rewardCount);
        // One second past the end is enough to move on, while a stamp equal to Now was not.
        calendar.timeStamp = Now - 1;
        calendar.CheckTime();
        Assert.Equal(1, calendar.rewardCount);
        Assert.InRange(calendar.timeStamp, Now + Day - 2, Now + Day);
        Assert.True(calendar.IsHasNonReceived);

        // Four days away move the calendar from day 1 to day 2. Day 1 was never claimed and stays
        // that way, and the new day is already in the stored save.
        Away(4 * Day); // days away: one day on, the missed days stay unclaimed
        Assert.Equal(2, calendar.rewardCount);
        Assert.True(calendar.rewardsInfo[0].isReceived);
        Assert.False(calendar.rewardsInfo[1].isReceived);
        Assert.Equal(2, StoredDocument["dailyRewards"]!["rewardCount"]!.AsInt);
    }

    [Fact]
    public void AfterTheLastDayTheCalendarStartsAgainWithEveryClaimCleared()
    {
        // The count starts at zero, so 6 is the last of the seven days and the next change wraps
        // to 0. The claims are cleared at that point, or the new round would have nothing to
        // offer.
        calendar.rewardCount = 6;
        foreach (var f in calendar.rewardsInfo) f.isReceived = true;
        Assert.True(calendar.IsAllReceived);
        Away(Day + 5);
        Assert.Equal(0, calendar.rewardCount);
        Assert.All(calendar.rewardsInfo, f => Assert.False(f.isReceived));
    }

    [Fact]
    public void AMissingDayKeyReadsAsNotReceivedAndTheLaterDaysKeepTheirPlace()
    {
        // The flag for day 1 is left out. Reading has to go by key and not by position, otherwise
        // the flags of days 2 and 3 would slip one place forward.
        var flags = new JSONObject().Add("isReceived_0", true).Add("isReceived_2", true).Add("isReceived_3", true);
        calendar.Load(new JSONObject().Add("timeStamp", Now + 100).Add("rewardCount", 3).Add("rewardsInfo", flags));
        Assert.Equal(new[] { true, false, true, true, false, false, false }, calendar.rewardsInfo.Select(f => f.isReceived));
        Assert.Contains("DailyRewardsController Load isReceived_1 is null", Log);
        Assert.Same(calendar.rewardsInfo[2], calendar.GetDailyRewardInfo(2));
        // Seven days have the indexes 0 to 6, so asking for 7 gives null instead of an exception.
        Assert.Null(calendar.GetDailyRewardInfo(7));

        var before = calendar.GetJSON().ToString();
        SaveAndLoad();
        Assert.Equal(before, calendar.GetJSON().ToString());
    }

    private sealed class Window : IDailyRewardsWindow
    {
        public int opened, setups;
        public void Setup() => setups++;
        public void Open() => opened++;
    }

    /// <summary>
    /// Puts the tutorial state under the test's control; CheckTutorial does nothing, so the flag
    /// changes only where the test sets it.
    /// </summary>
    private sealed class Tutorial : ICarBuyTutorial
    {
        public bool isTutor { get; set; }
        public void CheckTutorial() { }
    }

    [Fact]
    public void TheCalendarOpensByItselfOnlyAfterAFirstStageAndNotDuringTheCarBuyTutorial()
    {
        var window = new Window();
        var tutorial = new Tutorial { isTutor = true };
        LiveRegistry.Register(window);
        LiveRegistry.Register(tutorial);
        try
        {
            // The conditions are lifted one at a time: first the new-game flag, then the tutorial.
            // The window opens once neither holds and an unclaimed day exists.
            Assert.True(inv.isFirstTime);
            EventsController.inventoryLoaded.Invoke();
            Assert.Equal(0, window.opened);

            inv.isFirstTime = false;
            EventsController.inventoryLoaded.Invoke();
            Assert.Equal(0, window.opened);

            tutorial.isTutor = false;
            EventsController.inventoryLoaded.Invoke();
            Assert.Equal(1, window.opened);

            calendar.rewardsInfo[0].isReceived = true;
            EventsController.inventoryLoaded.Invoke();
            Assert.Equal(1, window.opened); // nothing left to claim

            // A day and five seconds move the calendar to day 1, which refreshes the window
            // without opening it; the opened count is still 1 when the next check begins.
            Away(Day + 5);
            Assert.Equal(1, window.setups); // the new day rebuilds the calendar

            // Back the next day with everything claimed: the day moves on before the check, so the new day is offered.
            calendar.rewardsInfo[1].isReceived = true;
            calendar.timeStamp = Now - 1;
            EventsController.inventoryLoaded.Invoke();
            Assert.Equal(2, calendar.rewardCount);
            Assert.Equal(2, window.opened);
        }
        finally
        {
            LiveRegistry.Unregister(window);
            LiveRegistry.Unregister(tutorial);
        }
    }
}

public class RewardHourTests : DailyFeaturesTest
{
    [Fact]
    public void ThreeWatchedClaimsPayTheirGoldThenTheHourRestsForTwelveHours()
    {
        Seconds(1.1);
        Assert.Equal(0, inv.gold);
        // The rewards 5, 10 and 20 add up to 5, 15 and 35, and the step rises by one with each
        // watched advert.
        foreach (var (gold, step) in new[] { (5, 1), (15, 2), (35, 3) })
        {
            Seconds(0.2); // the next advert loads
            hour.Claim();
            WatchAdvert();
            Assert.Equal((gold, step), (inv.gold, hour.step));
        }
        Assert.Equal("rewardHeadMainMenu", ads.placementRewAds);
        Assert.InRange(hour.timeStamp, Now + 43200 - 2, Now + 43200);
        Assert.Equal(5, hour.currReward); // resting shows the first reward
        // During the rest a claim returns null, and the remaining time reads as the full twelve
        // hours.
        Assert.Null(hour.Claim());
        Assert.Equal("12:00:00", hour.timeAsString);

        // Step 3 marks the rest. It holds until 30 seconds before the end and returns to 0 once
        // the time has passed, which the stored save then shows as well.
        Away(43200 - 30);
        Assert.Equal(3, hour.step);
        Away(40);
        Assert.Equal(0, hour.step);
        Assert.Equal(0, StoredDocument["rewardHour"]!["step"]!.AsInt);
    }

    [Fact]
    public void AClaimWhoseAdvertIsNotWatchedGrantsNothing()
    {
        hour.Claim();
        // The advert is closed early, so neither the gold nor the step may move.
        SkipAdvert();
        Assert.Equal((0, 0), (inv.gold, hour.step));
    }
}

public class DailyBlocksSaveTests : DailyFeaturesTest
{
    [Fact]
    public void EveryDailyBlockIsWrittenAndReadBackTheSame()
    {
        Seconds(1.1);
        // Values are changed in all five features before the blocks are captured, so a controller
        // that ignored its block on loading and fell back to its defaults would be noticed.
        modes.currMode = m2;
        quests.quests[0].numCurr = 1;
        race.state = DailyRaceController.StateWait;
        race.timeStamp = Now + 500;
        calendar.rewardCount = 4;
        calendar.rewardsInfo[1].isReceived = true;
        hour.step = 2;
        hour.timeStamp = 77;
        var before = new[] { "dailyModes", "dailyQuests", "dailyRace", "dailyRewards", "rewardHour" }
            .ToDictionary(k => k, k => SaveBlocks.Block(k, null)!.ToString());

        SaveAndLoad();

        foreach (var (key, block) in before)
        {
            // The stored document is compared first and the block rebuilt after loading second,
            // which tells a fault in writing from a fault in reading.
            Assert.Equal(block, StoredDocument[key]!.ToString());
            Assert.Equal(block, SaveBlocks.Block(key, null)!.ToString());
        }
        Assert.Same(m2, modes.currMode);
    }
}
