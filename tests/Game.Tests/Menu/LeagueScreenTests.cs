/*
 * Runs the league window through a whole season: opening, ranking, rewards, boost, finish and the
 * next league. The constructor adds a one-hour bronze and a two-hour silver league, wires the
 * windows by hand and registers a recording ICrateReveal. Most tests call Open to win the two
 * locations that start the league, then Scores to fix the standings, and Away to jump past the end
 * of the season. After such a jump a few seconds must run, because the season's end is noticed on
 * a tick.
 */
using Backroad.Core;
using Backroad.Menu;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Progression;
using Backroad.Ui;

using static Backroad.Game.Tests.Menu.GarageParts;

namespace Backroad.Game.Tests.Menu;

/// <summary>
/// The league window in the garage over the league of the progression tests' shape (open after two campaign
/// locations, five players, prizes for places 1, 2, 3 and the rest): the table and its pinned own row, the rewards
/// tab, the boost badge, the season's end with its prize and the next league, and the notice on the way back.
/// </summary>
public class LeagueScreenTests : MenuTest
{
    private readonly LeagueController league;
    private readonly LeagueData bronze, silver;
    private readonly UI_League window;
    private readonly UI_LeagueOpened opened;
    private readonly Reveal reveal = new();

    /// <summary>
    /// Receives the crates that the league hands out and keeps them in a list, so a test can check
    /// which crate came and how often.
    /// </summary>
    private sealed class Reveal : ICrateReveal
    {
        public readonly List<CrateInfo> shown = new();
        public void ViewOpenCrate(CrateInfo crateInfo) => shown.Add(crateInfo);
    }

    public LeagueScreenTests()
    {
        // The second argument is the season's length in seconds, one hour here and two for silver.
        // The timer patterns and the Away calls below depend on these values.
        bronze = Progression.LeagueTests.LeagueOf("league_bronze", 3600);
        silver = Progression.LeagueTests.LeagueOf("league_silver", 7200);
        data.leagues.AddRange(new[] { bronze, silver });
        Add<Backroad.Services.LoginController>("Login");
        league = Add<LeagueController>("League");
        // Two locations must be won before the league opens; Open wins exactly that many.
        league.showAfterLevel = 2;

        // Active in the scene so it has woken, hidden at the start as the garage hides it.
        var go = View("League", true);
        window = go.AddComponent<UI_League>();
        (window.go_Players, window.go_Rewards) = (Look("Players", true), Look("Rewards"));
        window.itemParent = new GameObject("Rows").transform;
        window.prefabItem = Row<UI_LeagueItem>("Row", r => (r.txt_Pos, r.txt_Name, r.txt_Score, r.go_My) = (Child<Text>(r, "Pos"), Child<Text>(r, "Name"), Child<Text>(r, "Score"), Child(r, "My")));
        window.prefabItemReward = Row<UI_LeagueReward>("Reward", r => (r.txt_Positions, r.txt_RewardName, r.icon_Gold, r.icon_Crate) = (Child<Text>(r, "Places"), Child<Text>(r, "Name"), Child(r, "Gold"), Child(r, "Crate")));
        window.itemMy = Look("My").AddComponent<UI_LeagueItem>();
        window.itemMy.txt_Pos = Label("MyPos");
        (window.go_Finish, window.go_FinishGold, window.go_FinishSilver, window.go_FinishCrate) = (Look("Finish"), Look("FinishGold"), Look("FinishSilver"), Look("FinishCrate"));
        (window.txt_RewardFinish, window.txt_RewardPlace, window.timer, window.timerBoostScore) = (Label("Prize"), Label("Place"), Label("Timer"), Label("BoostTimer"));
        (window.boostEnabled, window.boostDisabled) = (Look("BoostOn"), Look("BoostOff", true));
        window.View!.Hide(true);
        opened = View("LeagueOpened", true).AddComponent<UI_LeagueOpened>();
        opened.View!.Hide(true);
        mainMenu.btn_League = Look("LeagueButton");
        mainMenu.btn_LeagueClosed = Look("LeagueClosed", true);
        mainMenu.txt_LeagueNeedLevels = Label("LeagueNeed");
        // The league's window reaches a crate reveal through this registry, so the recorder has to
        // be in it before a crate prize is claimed.
        LiveRegistry.Register(reveal);
        Seconds(0.1);
    }

    public override void Dispose()
    {
        // The registry is static and outlives the test. Without this, the recorder would still be
        // registered when the next test runs.
        LiveRegistry.Unregister(reveal);
        base.Dispose();
    }

    /// <summary>
    /// Makes an inactive template row: adds the component first, then lets the callback hang its
    /// texts and icons under it and assign them.
    /// </summary>
    private static GameObject Row<T>(string name, Action<T> parts) where T : Component
    {
        var row = Look(name);
        parts(row.AddComponent<T>());
        return row;
    }

    /// <summary>
    /// Wins locations 1 and 2, which meets showAfterLevel, then runs SetupAfterLoading so that the
    /// league starts with its players.
    /// </summary>
    private void Open()
    {
        Win(1, StageModeType.Campaign, 1);
        Win(1, StageModeType.Campaign, 2);
        inv.SetupAfterLoading();
        Seconds(0.5);
    }

    /// <summary>Rivals' scores from the top down; the player's own points.</summary>
    private void Scores(int mine, params int[] rivals)
    {
        // Scores go to the rivals in list order, and those left over get 1. With five players,
        // Scores(5000, 100, 50) gives the four rivals 100, 50, 1 and 1. The final Order call is
        // needed to bring the positions into line with the new scores.
        var bots = league.players.Where(p => p.isBot).ToList();
        for (var i = 0; i < bots.Count; i++) bots[i].score = i < rivals.Length ? rivals[i] : 1;
        league.myPlayer!.score = mine;
        league.Order();
    }

    private IEnumerable<UI_LeagueItem> Rows => window.items;

    [Fact]
    public void TheMenuButtonOpensWithTheLeagueAndTheNoticeLeadsToTheWindow()
    {
        // One of the two wins needed, so the button stays closed and its label must name the 1
        // still missing.
        Win(1, StageModeType.Campaign, 1);
        mainMenu.Setup();
        Assert.True(On(mainMenu.btn_LeagueClosed));
        Assert.Contains("1", mainMenu.txt_LeagueNeedLevels!.text, StringComparison.Ordinal);

        // The threshold is reached while the player is in the menu: the next Back to the main menu announces it.
        Win(1, StageModeType.Campaign, 2);
        mainMenu.Setup();
        Assert.True(On(mainMenu.btn_League));
        Assert.False(On(mainMenu.btn_LeagueClosed));
        // A bare window whose way back is the main menu; its Click_Prev is what sets off the
        // announcement.
        var other = View("Other", true).AddComponent<UI_Window>();
        other.windowPrev = mainMenu.View;
        other.Click_Prev();
        Seconds(0.3);
        Assert.True(opened.View!.IsVisible);
        Assert.Equal(1, league.isShowOpened);

        opened.ToLeague();
        Seconds(0.3);
        Assert.False(opened.View!.IsVisible);
        Assert.True(window.View!.IsVisible);
        Assert.Equal(5, Rows.Count());
        // A full hour is left, with up to ten seconds allowed for the time already run.
        Assert.Matches("^(01:00:00|00:59:5[0-9])$", window.timer!.text);
    }

    [Theory]
    [InlineData(8, false)]
    [InlineData(9, true)]
    public void BelowEighthPlaceTheOwnRowIsPinnedApart(int place, bool pinned)
    {
        // Set before Open, because the league takes in its players there: the own player and 11
        // rivals.
        bronze.numPlayerInLeague = 12;
        Open();
        // As many rivals as there are places above the player get 1000 against the player's 500,
        // and the rest get 1. For place 9 that is eight ahead and three behind.
        Scores(500, Enumerable.Repeat(1000, place - 1).ToArray());
        mainMenu.Click_League();
        Seconds(0.2);
        Assert.Equal(place, league.myPlayer!.position);
        Assert.Equal(pinned, On(window.itemMy!.gameObject));
        // A pinned player is taken out of the list, which leaves 11 rows of 12; at place 8 the own
        // row stays among the others.
        Assert.Equal(pinned ? 11 : 12, Rows.Count());
        Assert.Equal(!pinned, Rows.Any(r => On(r.go_My)));
        if (pinned) Assert.Equal("9", window.itemMy.txt_Pos!.text);
    }

    [Fact]
    public void TheRewardsTabReplacesTheRowsUnderTheSameParent()
    {
        Open();
        mainMenu.Click_League();
        Seconds(0.2);
        window.Click_Category(1);
        Seconds(0.1);
        Assert.False(On(window.go_Players));
        Assert.True(On(window.go_Rewards));
        // Rows and rewards share one parent, so a row left active would show among the rewards.
        // Inactive ones do no harm and are let through.
        Assert.DoesNotContain(window.itemParent!.Children, c => c.GetComponent<UI_LeagueItem>() is not null && c.gameObject.activeSelf);
        Assert.Equal(new[] { "1", "2", "3", "4-5" }, window.itemsReward.Select(r => r.txt_Positions!.text));
        Assert.Equal("x50", window.itemsReward[0].txt_RewardName!.text);
        Assert.True(On(window.itemsReward[0].icon_Gold));
    }

    [Fact]
    public void TheBoostForAnAdvertLightsTheBadgeUntilTheFirstTickAfterItEnds()
    {
        Open();
        mainMenu.Click_League();
        Seconds(0.2);
        window.Click_BoostScore();
        WatchAdvert();
        Assert.True(On(window.boostEnabled));
        Assert.False(On(window.boostDisabled));
        // After 30 seconds about 30 remain, so the boost lasts a minute. The next 31.5 seconds end
        // 1.5 past it, enough for the tick that turns the badge off.
        Seconds(30);
        Assert.Matches("^00:00:(29|30|31)$", window.timerBoostScore!.text);
        Seconds(31.5);
        Assert.False(On(window.boostEnabled));
        Assert.True(On(window.boostDisabled));
    }

    [Fact]
    public void AnAdvertNotWatchedToItsEndGivesNoBoost()
    {
        Open();
        window.Click_BoostScore();
        SkipAdvert();
        // A time stamp of 0 means that no boost has been started.
        Assert.Equal(0, league.timeStampBoostScore);
    }

    [Fact]
    public void AtTheSeasonsEndTheFinishPanelShowsOnceAndTheClaimPaysAndStartsTheNextLeague()
    {
        Open();
        // 5000 points put the player first, so the prize is the 50 gold for place 1.
        Scores(5000, 100, 50);
        var gold = inv.gold;
        Away(3600);
        Seconds(3);
        Assert.True(window.View!.IsVisible);
        Assert.True(On(window.go_Finish));
        Assert.True(On(window.go_FinishGold));
        Assert.Equal("x50", window.txt_RewardFinish!.text);
        // Every tick checks the season, but the panel on screen is not set up again.
        Assert.Single(Log, l => l.StartsWith("UI_League.ViewFinish()", StringComparison.Ordinal));

        window.Click_GetReward();
        Assert.Equal(gold + 50, inv.gold);
        Assert.False(On(window.go_Finish));
        Assert.Same(silver, league.leagueData);
        // The new season runs silver's full 7200 seconds; one second is allowed for the clock.
        Assert.InRange(league.timeStampFinish - DateController.instance!.timeStamp, 7199, 7200);
        // The score starts again from 0, which puts the player last of five.
        Assert.Equal((0, 5), (league.myPlayer!.score, league.myPlayer.position));
        Seconds(3);
        Assert.False(On(window.go_Finish));

        // After the last league of the ladder comes the first.
        league.AddPoints(10);
        // The ten points just added matter here: a season without a point passes into the next
        // league with no finish panel. The jump is silver's length, 7200 seconds.
        Away(7200);
        Seconds(2);
        Assert.True(On(window.go_Finish));
        window.Click_GetReward();
        Assert.Same(bronze, league.leagueData);
    }

    [Fact]
    public void WithoutAPointTheSeasonEndsStraightIntoTheNextLeague()
    {
        Open();
        // Scores is not called, so the player ends the season with 0 points. The window must stay
        // closed, and the new league must reach the save as well.
        Away(3600);
        Seconds(2);
        Assert.False(window.gameObject.activeSelf);
        Assert.Same(silver, league.leagueData);
        Assert.Equal("league_silver", StoredDocument["league"]!["leagueID"]!.Text);
    }

    [Fact]
    public void ACrateWonByThePlaceOpensInTheCrateReveal()
    {
        var crates = Add<CratesController>("Crates");
        var advert = new CrateData { id = "crate_advert", crateType = CrateType.Silver, cars = new List<CarData> { jeep, buggy }, silver = new IntRange(100, 200), gold = new IntRange(1, 3) };
        crates.crates.Add(new CrateInfo(advert));
        // Index 3 is the prize for places 4 and 5. It is replaced before Open so that the season
        // runs with the crate in place.
        bronze.rewards[3] = new Reward { desc = "4-5", rewardType = RewardType.Crate, crateData = advert };
        Open();
        // All four rivals stand above the player's 10 points, which gives fifth place and with it
        // the crate.
        Scores(10, 900, 800, 700, 600);
        Away(3600);
        Seconds(2);
        Assert.True(On(window.go_FinishCrate));
        Assert.Equal(5, league.myPlayer!.position);

        window.Click_GetReward();
        // Claiming must pass the crate to the registered reveal exactly once, and it must be built
        // from the same crate data.
        Assert.Same(advert, Assert.Single(reveal.shown).crateData);
    }
}
