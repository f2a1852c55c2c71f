/*
 * Covers the stars of a stage from the rules to the screens. The pure rules are checked first,
 * then the goal window that shows the targets and starts the run, then the page that lists the
 * stars earned at the end. Both window classes build their objects inactive, so a test can choose
 * the mode, location and outcome before activating them; the windows read that state when they
 * start. In the goal window isCan stays true while the start is still to come and turns false once
 * the run or its count has begun.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Modes;
using Backroad.Platform.Kits;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.UI;
using Backroad.Progression;
using Backroad.Ui;

namespace Backroad.Game.Tests.Ui;

public class StarRuleTests
{
    [Theory]
    [InlineData(60, 78)]
    [InlineData(25, 32)] // 32.5 goes to the even 32
    [InlineData(15, 20)] // 19.5 goes to the even 20
    [InlineData(0, 0)]
    public void TheSecondStarsTimeIsTheGoalTimesOnePointThreeRoundedToEven(int goal, int time)
        => Assert.Equal(time, StarRules.Star2Time(goal));

    /// <summary>
    /// Times are compared with the rounded goal: for 25 s the limit is 32, not 32.5, so 32 s
    /// already misses the second star. The third star needs a time under the goal itself.
    /// </summary>
    [Theory]
    [InlineData(77.99f, 60, true, false)]
    [InlineData(78f, 60, false, false)] // exactly 78 s earns no second star
    [InlineData(59.99f, 60, true, true)]
    [InlineData(60f, 60, true, false)]
    [InlineData(31.9f, 25, true, false)]
    [InlineData(32f, 25, false, false)]
    public void TimeStarsAreStrict(float time, int goal, bool s2, bool s3)
    {
        Assert.Equal(s2, StarRules.Star2(time, goal));
        Assert.Equal(s3, StarRules.Star3(time, goal));
    }

    /// <summary>
    /// Reaching the minimum exactly earns nothing; both rules compare the same way, so one expected
    /// value serves for both.
    /// </summary>
    [Theory]
    [InlineData(50f, 50f, false)]
    [InlineData(51f, 50f, true)]
    public void CargoStarsAreStrictToo(float kept, float minimum, bool star)
    {
        Assert.Equal(star, StarRules.Star2Cargo(kept, minimum));
        Assert.Equal(star, StarRules.Star3Cargo(kept, minimum));
    }
}

public class GoalWindowTests : StageHudTest
{
    private readonly StagesController stages;
    private readonly StageLocationData location;
    private readonly UI_Stars stars;

    /// <summary>
    /// The window's object is left inactive. A test calls Mode, changes the location if needed, and
    /// only then activates it and steps the engine, so that the first set-up sees the chosen stage.
    /// </summary>
    public GoalWindowTests()
    {
        stages = Add<StagesController>("Stages");
        location = new StageLocationData { id = "S1_Race_Loc_1", star_timeInSec = 60 };
        Add<DateController>("Clock");
        var go = Obj("Stars", active: false);
        stars = go.AddComponent<UI_Stars>();
        stars.window = Obj("Window", active: false, parent: go);
        stars.txt_timer_2 = Label("Goal2", go);
        stars.txt_timer_3 = Label("Goal3", go);
        stars.stars = Obj("Live", active: false, parent: go);
        stars.stars_1 = Obj("S1", false, stars.stars);
        stars.stars_2 = Obj("S2", false, stars.stars);
        stars.stars_3 = Obj("S3", false, stars.stars);
    }

    /// <summary>
    /// The location is handed over as the same object, not a copy, so a test may set its goals
    /// through the field.
    /// </summary>
    private void Mode(StageModeType type)
    {
        stages.currModeInfo = new StageModeInfo { data = new StageModeData { stageModeType = type }, CurrLocation = new StageLocationInfo { data = location } };
    }

    [Fact]
    public void ACampaignShowsTheTwoTimeGoalsAndTheLiveStars()
    {
        Mode(StageModeType.Campaign);
        stars.gameObject.SetActive(true);
        engine.Step();
        Assert.True(stars.window!.activeSelf);
        // The second star's time is 60 · 1.3 = 78 s, shown as 01:18; the third star's is the goal
        // itself.
        Assert.Equal(Locale.ToUpper(Locale.Format("resultStar_timer", "01:18")), stars.txt_timer_2!.text);
        Assert.Equal(Locale.ToUpper(Locale.Format("resultStar_timer", "01:00")), stars.txt_timer_3!.text);
        Assert.True(stars.stars!.activeSelf);
        // Between the two limits, so two stars are lit. Even if the clock runs on during the wait,
        // 71.05 s is still over 60 and under 78.
        level.timeGame = 70f;
        Seconds(1.05);
        Assert.True(stars.stars_1!.activeSelf);
        Assert.True(stars.stars_2!.activeSelf);
        Assert.False(stars.stars_3!.activeSelf);
    }

    /// <summary>
    /// A minimal bot arena. It registers itself on waking, which is how the goal window can find it
    /// without knowing its type.
    /// </summary>
    private sealed class Arena : Behaviour, ILiveMode
    {
        public bool IsModeBot => true;
        public bool IsArenaWithoutLabels => true;
        public TargetType? BotTargetType => TargetType.Bomb;
        public bool IsEndless => false;
        public bool IsPolygon => false;
        protected override void Awake() => Backroad.Core.LiveRegistry.Register(this);
    }

    [Fact]
    public void AnArenaShowsNoGoalsOfTheCareerLocationLeftChosenAndStartsByItself()
    {
        // The campaign location is chosen on purpose: its goals would show if the arena did not
        // take precedence.
        Mode(StageModeType.Campaign);
        Add<Arena>("Arena");
        stars.gameObject.SetActive(true);
        engine.Step();
        Assert.False(stars.window!.activeSelf);
        Assert.False(stars.stars!.activeSelf);
        Assert.False(stars.isCan);
    }

    [Fact]
    public void ACargoStageShowsItsHealthAndCargoGoals()
    {
        // A cargo stage reuses the two time labels for its health and cargo minimums, and the live
        // stars, which follow the clock, stay hidden.
        location.star_MinDamagePercent = 50f;
        location.star_MinCargoPercent = 75f;
        Mode(StageModeType.Cargo);
        stars.gameObject.SetActive(true);
        engine.Step();
        Assert.Equal(Locale.ToUpper(Locale.Format("resultStar_damage", "50")), stars.txt_timer_2!.text);
        Assert.Equal(Locale.ToUpper(Locale.Format("resultStar_cargo", "75")), stars.txt_timer_3!.text);
        Assert.False(stars.stars!.activeSelf);
    }

    [Fact]
    public void ARaceCountsThreeTwoOneAfterAFractionAndTheWindowCloses()
    {
        Mode(StageModeType.Race);
        var hud = Add<UI_Controls>("Controls");
        hud.go_NumbersForRace = Obj("Numbers");
        var count = hud.go_NumbersForRace.AddComponent<UI_StartNumbers>();
        count.go_3 = Obj("3", false, hud.go_NumbersForRace);
        stars.gameObject.SetActive(true);
        engine.Step();
        stars.Click_Continue();
        // The start is spent at once and the numbers' parent appears, but the digit 3 follows only
        // within the next 0.2 s. The goal window stays open a little longer and is closed by 0.35
        // s.
        Assert.False(stars.isCan);
        Assert.True(hud.go_NumbersForRace.activeSelf);
        Assert.False(count.go_3.activeSelf);
        Seconds(0.2);
        Assert.True(count.go_3.activeSelf);
        Assert.True(stars.window!.activeSelf);
        Seconds(0.15);
        Assert.False(stars.window.activeSelf);
        stars.Setup();
        Assert.False(stars.window.activeSelf); // the race starts once per scene
    }

    [Theory]
    [InlineData(StageModeType.Campaign)]
    [InlineData(StageModeType.Race)]
    public void StartDuringTheFlyOverEndsItBeforeTheClockOrTheCountBegins(StageModeType type)
    {
        Mode(type);
        // A camera object on the level is what makes it begin with a fly-over.
        level.cameraLocation = Obj("FlyOver");
        var hud = Add<UI_Controls>("Controls");
        hud.go_NumbersForRace = Obj("Numbers", active: false);
        var count = hud.go_NumbersForRace.AddComponent<UI_StartNumbers>();
        count.go_3 = Obj("3", false, hud.go_NumbersForRace);
        // Nullable, so that an event that never fires fails the test: Assert.False rejects null as
        // well as true.
        bool? clockAtFlyOverEnd = null, countAtFlyOverEnd = null;
        // Records the clock and the count at the very moment the fly-over ends. Checking after the
        // click would be too late, because the start may already have followed.
        EventsController.cameraLocationFinish.AddListener(() => (clockAtFlyOverEnd, countAtFlyOverEnd) = (level.isTimerGame, hud.go_NumbersForRace.activeSelf));
        stars.gameObject.SetActive(true);
        engine.Step();
        Assert.True(level.IsFlyOverRunning);
        stars.Click_Continue();
        Assert.False(level.IsFlyOverRunning);
        Assert.False(clockAtFlyOverEnd);
        Assert.False(countAtFlyOverEnd);
        Seconds(0.2);
        if (type == StageModeType.Race) Assert.True(count.go_3.activeSelf);
        else Assert.True(level.isTimerGame);
    }

    [Fact]
    public void ABonusLocationStartsAtOnceWithoutGoals()
    {
        location.isBonusLocation = true;
        Mode(StageModeType.Campaign);
        stars.gameObject.SetActive(true);
        engine.Step();
        Assert.False(stars.window!.activeSelf);
        Assert.False(stars.isCan);
        Assert.True(level.isTimerGame);
    }

    [Fact]
    public void WithoutGoalsTheRunStartsOnlyOnceTheFlyOverEnds()
    {
        location.isBonusLocation = true;
        Mode(StageModeType.Campaign);
        level.cameraLocation = Obj("FlyOver");
        stars.gameObject.SetActive(true);
        level.isTimerGame = true; // even a clock already running does not count the fly-over
        Seconds(1);
        Assert.True(stars.isCan);
        Assert.Equal(0f, level.timeGame);
        // Raised by hand in place of the camera's own ending. The start waits for this event, and
        // the clock then counts from zero.
        EventsController.cameraLocationFinish.Invoke();
        Assert.False(stars.isCan);
        Seconds(1);
        Assert.InRange(level.timeGame, 0.9f, 1.1f);
    }

    [Fact]
    public void TheBossCarOfferHoldsTheRaceBackUntilItIsAnswered()
    {
        Mode(StageModeType.Race);
        var boss = Add<BossController>("Boss");
        // Boss mode together with a chosen car is what brings up the offer.
        boss.isBossMode = true;
        boss.car_selectedForBoss = new CarData { id = "car_lynx", displayName = "car_lynx" };
        var hud = Add<UI_Controls>("Controls");
        hud.go_NumbersForRace = Obj("Numbers", active: false);
        hud.go_NumbersForRace.AddComponent<UI_StartNumbers>();
        var offerGo = Obj("ClosedCar", active: false);
        var offer = offerGo.AddComponent<UI_PlayClosedCar>();
        offer.go_Offer = Obj("Offer", false, offerGo);
        offerGo.SetActive(true);
        stars.gameObject.SetActive(true);
        // Five seconds is far longer than the count needs to begin, so the start is truly held and
        // not just late. Neither the goals nor the numbers may show behind the offer.
        Seconds(5);
        Assert.True(offer.go_Offer.activeSelf);
        Assert.True(stars.isCan);
        Assert.False(stars.window!.activeSelf);
        Assert.False(hud.go_NumbersForRace.activeSelf);
        offer.Click_Cancel();
        Seconds(0.5);
        Assert.False(offerGo.activeSelf);
        Assert.False(stars.isCan);
        Assert.True(hud.go_NumbersForRace.activeSelf);
    }

    [Fact]
    public void TheFirstRunChooserHoldsTheStartBack()
    {
        // The base constructor clears this flag, so it is set again here. While it is on, Continue
        // has no effect and the start remains available for later.
        PlayerInfoController.isFirstInputType = true;
        Mode(StageModeType.Campaign);
        stars.gameObject.SetActive(true);
        engine.Step();
        stars.Click_Continue();
        Assert.True(stars.isCan);
        Assert.False(level.isTimerGame);
    }
}

public class StarPageTests : StageHudTest
{
    private readonly UI_ResultStar page;
    private readonly StarEffect effect;
    private readonly GameObject window;

    /// <summary>
    /// The page is active under an inactive window, so activating the window is what starts it. The
    /// defaults describe a finished run of 50 s against a goal of 60 s, which would earn all three
    /// stars if won.
    /// </summary>
    public StarPageTests()
    {
        PlayerCar();
        Add<DateController>("Clock");
        effect = Add<StarEffect>("Stars");
        window = Obj("ResultWindow", active: false);
        var result = window.AddComponent<UI_Result>();
        // Switched off so that the tests can see Continue turn it on.
        result.enabled = false;
        var go = Obj("StarPage", parent: window);
        page = go.AddComponent<UI_ResultStar>();
        page.result = result;
        page.resultGO = Obj("ResultPage", active: false, parent: window);
        page.parentItem = Obj("Lines", parent: go).transform;
        // The template is inactive and stands outside the Lines object, so it is never counted
        // among the lines.
        var item = Obj("Line", active: false);
        page.prefabItem = item.AddComponent<UI_ResultStarItem>();
        page.prefabItem.star = Obj("Star", parent: item);
        page.prefabItem.txt_Quest = Label("Text", item);
        page.txt_Stat_Time = Label("Time", go);
        page.txt_Stat_Damage = Label("Damage", go);
        level.currLocationData = new StageLocationData { star_timeInSec = 60 };
        level.isFinish = true;
        level.timeGame = 50f;
    }

    /// <summary>
    /// Inactive lines are included, in the order of the hierarchy: finish, second star, third star.
    /// </summary>
    private List<UI_ResultStarItem> Lines => page.parentItem!.GetComponentsInChildren<UI_ResultStarItem>(true).ToList();

    [Fact]
    public void AWonRunGetsItsStarLinesAndTheEffectCountsThem()
    {
        PlayerInfoController.isWin = true;
        // 65 s is under 78 but over 60, so the finish and the second star are earned and the third
        // is not.
        level.timeGame = 65f;
        window.SetActive(true);
        Seconds(0.15);
        Assert.Equal(new[] { true, true, false }, Lines.Select(l => l.star!.activeSelf));
        Assert.Equal(Locale.GetTermUpper("resultStar_finish"), Lines[0].txt_Quest!.text);
        Assert.Equal(2, effect.starCount);
        Assert.True(effect.isPlaying);
        Assert.Equal(Locale.GetTermUpper("result_time") + " 01:05", page.txt_Stat_Time!.text);
    }

    [Fact]
    public void ALostRunShowsTheTimeLinesButNoStarInTheEffect()
    {
        PlayerInfoController.isWin = false;
        window.SetActive(true);
        Seconds(0.15);
        // 50 s meets both time goals, so their lines light up, yet the effect counts no star
        // without the finish.
        Assert.Equal(new[] { false, true, true }, Lines.Select(l => l.star!.activeSelf));
        Assert.Equal(0, effect.starCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARunWithoutATimeGoalShowsOnlyItsFinishLine(bool noLocation)
    {
        // A missing location and a goal of zero are treated alike: no time lines are made, and the
        // finish gives the only star.
        level.currLocationData = noLocation ? null : new StageLocationData { star_timeInSec = 0 };
        PlayerInfoController.isWin = true;
        window.SetActive(true);
        Seconds(0.15);
        var line = Assert.Single(Lines);
        Assert.Equal(Locale.GetTermUpper("resultStar_finish"), line.txt_Quest!.text);
        Assert.True(line.star!.activeSelf);
        Assert.Equal(1, effect.starCount);
    }

    [Fact]
    public void ContinueOpensTheResultPageAndClearsTheStars()
    {
        PlayerInfoController.isWin = true;
        window.SetActive(true);
        Seconds(0.15);
        page.Click_Continue();
        Assert.True(page.result!.enabled);
        Assert.True(page.resultGO!.activeSelf);
        Assert.False(page.gameObject.activeSelf);
        // The effect's star objects must be gone by the time the result page is open.
        Assert.Equal(0, effect.StarObjects);
    }

    [Fact]
    public void ABonusLocationContinuesAtOnce()
    {
        level.currLocationData!.isBonusLocation = true;
        window.SetActive(true);
        // No step is taken in between, so the page must move on during the activation itself.
        Assert.True(page.resultGO!.activeSelf);
        Assert.True(page.result!.enabled);
    }
}
