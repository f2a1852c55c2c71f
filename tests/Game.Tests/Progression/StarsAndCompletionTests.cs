/*
 * Pins down how a run is turned into stars and how the career tree records it. StarsTests calls
 * the static StagesController.GetStars with plain numbers and needs no engine. CompletionTests
 * starts from the new game that CareerTest sets up, plays runs with Win, and reads the results
 * back from the map, mode and location infos. State builds up within a test, so the order of its
 * Win calls matters: later checks compare with the stars stored by earlier runs.
 */
using Backroad.Progression;

namespace Backroad.Game.Tests.Progression;

public class StarsTests
{
    /// <summary>
    /// Argument order of GetStars below: time, location, won, cargo run, health, cargo. The
    /// defaults here put the health goal at 50 and the cargo goal at 60.
    /// </summary>
    private static StageLocationData Location(int t, float minDamage = 50f, float minCargo = 60f)
        => new() { star_timeInSec = t, star_MinDamagePercent = minDamage, star_MinCargoPercent = minCargo };

    /// <summary>
    /// One star each for winning, for a time below T and for a time below B, where B is T times 1.3
    /// rounded to a whole number. With T = 10, a win at 12.9 misses T but beats 13 and gets 2; a
    /// loss at 9.9 beats both and also gets 2.
    /// </summary>
    [Theory]
    // T = 10: B = 13.
    [InlineData(10, 9.9f, true, 3)]
    [InlineData(10, 10f, true, 2)]
    [InlineData(10, 12.9f, true, 2)]
    [InlineData(10, 13f, true, 1)]
    [InlineData(10, 9.9f, false, 2)]
    [InlineData(10, 30f, false, 0)]
    // B of 5 is 6 (6.5 to even), of 15 is 20 (19.5), of 25 is 32 (32.5), of 45 is 58 (58.4999... in single precision).
    [InlineData(5, 5.99f, true, 2)]
    [InlineData(5, 6f, true, 1)]
    [InlineData(15, 19.99f, true, 2)]
    [InlineData(15, 20f, true, 1)]
    [InlineData(25, 31.99f, true, 2)]
    [InlineData(25, 32f, true, 1)]
    [InlineData(45, 57.99f, true, 2)]
    [InlineData(45, 58f, true, 1)]
    public void TimeStarsCountTheWinAndTwoStrictTimeGoals(int t, float time, bool win, int stars)
        => Assert.Equal(stars, StagesController.GetStars(time, Location(t), win, false, 100f, 100f));

    /// <summary>
    /// The win gives one star, health above 50 another and cargo above 60 the third. Both limits
    /// are strict: health 50 with cargo 61 gives 2, and 50.5 with 61 gives 3. The time of 999 would
    /// miss both time goals, so it plainly plays no part.
    /// </summary>
    [Theory]
    [InlineData(50f, 61f, 2)]
    [InlineData(50.5f, 61f, 3)]
    [InlineData(80f, 60f, 2)]
    [InlineData(10f, 10f, 1)]
    public void AWonCargoRunCountsHealthAndCargoInsteadOfTime(float health, float cargo, int stars)
        => Assert.Equal(stars, StagesController.GetStars(999f, Location(10), true, true, health, cargo));

    /// <summary>
    /// Losing switches a cargo run back to the time rule: 1 second beats both 10 and 13 for 2
    /// stars, although health and cargo are 0.
    /// </summary>
    [Fact]
    public void ALostCargoRunStillCountsOnlyTheTimeGoals()
        => Assert.Equal(2, StagesController.GetStars(1f, Location(10), false, true, 0f, 0f));
}

public class CompletionTests : CareerTest
{
    [Fact]
    public void ANewGameHasAFreshTreeOnTheDefaultClassesMap()
    {
        Assert.Equal(3, career.mapsInfo.Count);
        Assert.All(career.mapsInfo.SelectMany(m => m.modes).SelectMany(m => m.locationsInfo), l => Assert.Equal((false, 0), (l.isComplete, l.stars)));
        Assert.All(career.mapsInfo.SelectMany(m => m.modes), m => Assert.Equal((false, 0), (m.isHas, m.numAdsHas)));
        // currMapCount is a zero-based page, so 0 is map S1, which has no previous map.
        Assert.Equal(0, career.currMapCount);
        Assert.Same(S(1), career.currMapInfo);
        Assert.Same(ModeOf(1, StageModeType.Campaign), career.currModeInfo);
        Assert.Null(career.prevMapInfo);
        Assert.Same(S(2), career.nextMapInfo);
    }

    [Fact]
    public void WinningRecordsTheBetterStarsAndTheGainAndOpensTheNextLocation()
    {
        var campaign = ModeOf(1, StageModeType.Campaign);
        Assert.Same(campaign.locationsInfo[0], campaign.LastLocation);
        var version = inv.version;

        // The stored stars only go up. The run at 12 stores 2, the slower one at 20 leaves 2 with
        // a gain of 0, and the one at 5 stores 3 with a gain of 3 - 2 = 1.
        Win(1, StageModeType.Campaign, 1, 12f);
        Assert.Equal((true, 2, 2), (campaign.locationsInfo[0].isComplete, campaign.locationsInfo[0].stars, career.starsNewInPrevLocation));
        Assert.Same(campaign.locationsInfo[1], campaign.LastLocation);
        Assert.Equal(version + 1, inv.version);

        Win(1, StageModeType.Campaign, 1, 20f);
        Assert.Equal((2, 0), (campaign.locationsInfo[0].stars, career.starsNewInPrevLocation));

        Win(1, StageModeType.Campaign, 1, 5f);
        Assert.Equal((3, 1), (campaign.locationsInfo[0].stars, career.starsNewInPrevLocation));
        // One location is complete with 3 stars, out of four locations at 3 stars each, hence 12.
        Assert.Equal((1, 3, 12), (campaign.Progress, campaign.Stars, campaign.StarsMax));
        Assert.Equal(1, career.ProgressCareerFirstMap);
    }

    [Fact]
    public void ABonusLocationIsStoredWithThreeStarsAndTheGainIsTheRunsOwn()
    {
        var campaign = ModeOf(1, StageModeType.Campaign);
        campaign.locationsInfo[2].data!.isBonusLocation = true;

        // A first run at 20 earns a single star. The bonus location is stored with 3 all the same,
        // while the reported gain stays 1.
        Win(1, StageModeType.Campaign, 3, 20f);

        Assert.Equal((3, 1), (campaign.locationsInfo[2].stars, career.starsNewInPrevLocation));
    }

    [Fact]
    public void TheLastLocationOfACompleteModeStaysItsLastLocation()
    {
        for (var i = 1; i <= 2; i++) Win(1, StageModeType.Race, i);
        var race = ModeOf(1, StageModeType.Race);
        Assert.True(race.Completed);
        // With both races won there is no uncompleted location left to point at, so LastLocation
        // stays on the second one instead of becoming null.
        Assert.Same(race.locationsInfo[1], race.LastLocation);
        Assert.Equal(1f, race.ProgressPercent);
    }

    /// <summary>
    /// The first win brings 2 stars, which is too few for the race mode; the second adds 1, and 3
    /// are enough. Cargo is marked as owned beforehand, so it must not be reported as newly opened.
    /// The repeated call also clears stageModeInfo_New, so a reader of that field sees the news
    /// once.
    /// </summary>
    [Fact]
    public void StarsOpenTheNextModeWhichIsReportedOnceAndAPurchaseNeverIs()
    {
        var race = ModeOf(1, StageModeType.Race);
        var cargo = ModeOf(1, StageModeType.Cargo);
        cargo.isHas = true;
        Assert.False(race.Available);

        Win(1, StageModeType.Campaign, 1, 12f);
        Assert.Null(career.CheckNewAvailableMode());

        Win(1, StageModeType.Campaign, 2, 20f);
        Assert.True(race.Available);
        Assert.Same(race, career.CheckNewAvailableMode());
        Assert.Same(race, career.stageModeInfo_New);
        Assert.Null(career.CheckNewAvailableMode());
        Assert.Null(career.stageModeInfo_New);
    }

    [Fact]
    public void CompletingTheCampaignHandsTheMapsOffersOnExceptAfterTheLastMap()
    {
        var handed = new List<(string next, string done)>();
        career.campaignCompleted.AddListener((next, done) => handed.Add((next.data!.id, done.data!.id)));

        for (var i = 1; i <= 4; i++) Win(1, StageModeType.Campaign, i);
        // Winning the last campaign location again fires the event again, so listeners must cope
        // with the same pair of maps twice.
        Win(1, StageModeType.Campaign, 4);
        Assert.Equal(new[] { ("S2", "S1"), ("S2", "S1") }, handed);

        // Page 2 is the third and last map. With no next map to pass to listeners, the event stays
        // silent and the count remains 2.
        career.currMapCount = 2;
        for (var i = 1; i <= 4; i++) Win(3, StageModeType.Campaign, i);
        Assert.Equal(2, handed.Count);
        Assert.Contains("StagesController.CompleteLocation() | the last map is complete: no next map, no offer", Log);
    }

    [Fact]
    public void ALocationSelectedOutsideTheTreeIsStillRecordedInIt()
    {
        var campaign = ModeOf(1, StageModeType.Campaign);
        // The copy shares only its data record with the tree's entry, so CompleteLocation has to
        // find the entry through that data instead of writing to the selected object.
        var copy = new StageLocationInfo { data = campaign.locationsInfo[1].data };
        career.currMapInfo = S(1);
        career.currModeInfo = campaign;
        campaign.CurrLocation = copy;
        Backroad.Driving.PlayerInfoController.isWin = true;

        career.CompleteLocation();

        Assert.Equal((true, 3), (campaign.locationsInfo[1].isComplete, campaign.locationsInfo[1].stars));
    }

    /// <summary>
    /// A missing campaign must not block progress or throw: the map counts as complete, and the log
    /// names the modes it does have.
    /// </summary>
    [Fact]
    public void AMapWithoutACampaignCountsAsCompleteAndNamesItsModes()
    {
        var map = new StageMapInfo { data = new StageMapData { id = "S9" } };
        map.modes.Add(new StageModeInfo { data = new StageModeData { stageModeType = StageModeType.Race } });

        Assert.True(map.isCompletedCampaign);
        Assert.Null(map.campaignMode);
        Assert.Contains("Race", Log);
    }

    [Fact]
    public void EveryCampaignCompleteKeepsTheMapPage()
    {
        // With no uncompleted campaign to jump to, the setup call must leave the page the player
        // was on.
        foreach (var map in career.mapsInfo)
        foreach (var l in map.campaignMode!.locationsInfo) l.isComplete = true;
        career.currMapCount = 1;

        career.SetupCurrStageLastUncompleted();

        Assert.Equal(1, career.currMapCount);
    }

    [Fact]
    public void RecordsThatBreakTheIdRuleAreReportedAtLoad()
    {
        // The map at index 1 must be named S2. The location keeps its id and only its displayName
        // is changed, so the rule covers that name too. Both edits come before Load because the
        // check runs there.
        career.mapsData[1].id = "map_2";
        career.mapsData[0].modes[0].locations[2].displayName = "Third";

        career.Load(null);

        Assert.Contains(Log, l => l.Contains("map map_2 breaks the id rule: it should be S2", StringComparison.Ordinal));
        Assert.Contains(Log, l => l.Contains("location S1_Career_Loc_3 of S1_Career breaks the id rule", StringComparison.Ordinal));
    }
}
