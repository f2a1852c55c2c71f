/*
 * Drives the league through career wins, saves, scene loads and the transaction pipeline, then
 * checks the table and its stored form. The constructor adds two leagues and a hidden notice; most
 * scenarios then call Open, which wins two locations and lets the set-up create the season.
 * Simulated time moves the rivals' scoring steps and the end of the boost. Rivals share one id, so
 * the save holds repeated keys, and several tests count them to show that none is lost.
 */
using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.Views;
using Backroad.Progression;

namespace Backroad.Game.Tests.Progression;

/// <summary>
/// The league over the career's first campaign (open after two locations): its first season, the rivals' scoring
/// steps, the order of the table, the prize by place, won points and the boost, and the "league" block of the save.
/// </summary>
public class LeagueTests : CareerTest
{
    protected readonly LeagueController league;
    protected readonly LeagueData bronze, silver;
    private readonly UIView notice;

    public LeagueTests()
    {
        // Bronze is added first, which makes it both the league of the first season and the
        // fallback for an unknown saved id.
        bronze = LeagueOf("league_bronze", 3600);
        silver = LeagueOf("league_silver", 7200);
        data.leagues.AddRange(new[] { bronze, silver });
        league = Add<LeagueController>("League");
        // One win must leave the league closed and the second must open it.
        league.showAfterLevel = 2;
        notice = Add<UIView>("Notice");
        notice.viewName = "LeagueOpened";
        // Starts hidden so that a visible notice can only come from the league's opening.
        notice.Hide(true);
        engine.Step();
    }

    /// <summary>Five players; prizes for places 1, 2, 3 and every other place.</summary>
    internal static LeagueData LeagueOf(string id, int seconds) => new()
    {
        id = id,
        displayName = id,
        timeLeague = seconds,
        numPlayerInLeague = 5,
        rangeAddScores = new IntRange(5, 6),
        timeAddScoresGameOut = 600,
        maxAddScore = 3,
        rewards = new List<Reward>
        {
            new() { desc = "1", rewardType = RewardType.Gold, num = 50 },
            new() { desc = "2", rewardType = RewardType.Silver, num = 2000 },
            new() { desc = "3", rewardType = RewardType.Silver, num = 1000 },
            new() { desc = "4-5", rewardType = RewardType.Silver, num = 300 },
        },
    };

    /// <summary>Opens the league with the two locations and lets the garage offer its notice.</summary>
    protected void Open()
    {
        // Both wins come before the set-up, because it is the set-up that compares progress with
        // the threshold and builds the table.
        Win(1, StageModeType.Campaign, 1);
        Win(1, StageModeType.Campaign, 2);
        inv.SetupAfterLoading();
        Seconds(0.5);
    }

    /// <summary>Every rival's step adds three times the base reward (3000).</summary>
    protected void BigWinsOnly() => (league.chanceWinAD, league.chanceWin, league.chanceAdd) = (100, 100, 100);

    /// <summary>
    /// Each read builds a new list, so a value kept before a save is not altered when the table is
    /// replaced or reordered later.
    /// </summary>
    private IEnumerable<(string, string, int)> Rows => league.players.Select(p => (p.id, p.userName, p.score)).ToList();

    [Fact]
    public void TheLeagueOpensAtItsThresholdWithAFirstSeasonSavedAndAnnouncedOnce()
    {
        Win(1, StageModeType.Campaign, 1);
        inv.SetupAfterLoading();
        Seconds(0.5);
        Assert.False(league.isOpened);
        Assert.Empty(league.players);
        Assert.False(notice.IsVisible);

        Win(1, StageModeType.Campaign, 2);
        inv.SetupAfterLoading();
        Seconds(0.5);
        Assert.True(league.isOpened);
        Assert.True(notice.IsVisible);
        Assert.Equal(1, league.isShowOpened);
        Assert.Same(bronze, league.leagueData);
        // The one-second margin allows for the clock moving on between the creation of the season
        // and this check.
        Assert.InRange(league.timeStampFinish - Now, 3599, 3600);
        // Four rivals and the player make up the configured five.
        Assert.Equal(5, league.players.Count);
        // Without a point the player stands last.
        Assert.Equal((LoginIdOf(league.players[^1]), 0, 5), (league.players[^1].id, league.players[^1].score, league.players[^1].position));
        Assert.All(league.players.Take(4), p => Assert.True(p.isBot && p.score > 0 && p.userName.Length >= 3));
        var saved = (JSONObject)StoredDocument["league"]!["players"]!;
        // The rivals are stored as members with the same key \"bot\", so they are counted by
        // walking the members; a lookup by key could not tell four from one.
        Assert.Equal(4, saved.Members.Count(m => m.Key == "bot"));

        // Later set-ups keep the season.
        notice.Hide(true);
        // Keeping the reference lets the last assertion tell an untouched table from one rebuilt
        // with equal content.
        var table = league.players;
        inv.SetupAfterLoading();
        Seconds(0.5);
        Assert.False(notice.IsVisible);
        Assert.Same(table, league.players);
    }

    /// <summary>
    /// Gives the default login id whatever row is passed, so the comparison shows that the last row
    /// is the player's.
    /// </summary>
    private static string LoginIdOf(LeaguePlayer _) => Backroad.Services.LoginController.DefaultId;

    /// <summary>
    /// The chances are tried in order: big win 3000, win 1000, then a gain from 5 up to but not
    /// including 6. With all chances at 0 a rival holding 10 stays at 10, but one holding 0 still
    /// gets 5, so no rival remains without points.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 100, 10, 3010)]
    [InlineData(0, 100, 100, 10, 1010)]
    [InlineData(0, 0, 100, 10, 15)]
    [InlineData(0, 0, 0, 10, 10)]
    [InlineData(0, 0, 0, 0, 5)]
    public void ARivalsStepAddsABigWinAWinARandomGainOrNothing(int chanceWinAD, int chanceWin, int chanceAdd, int before, int after)
    {
        (league.chanceWinAD, league.chanceWin, league.chanceAdd, league.rangeAddScores) = (chanceWinAD, chanceWin, chanceAdd, new IntRange(5, 6));
        var bot = new LeaguePlayer { id = LeaguePlayer.BotId, score = before };
        bot.TryAddScore();
        Assert.Equal(after, bot.score);
    }

    /// <summary>
    /// A and C tie on 300 and swap places at each ordering: first C, A, then A, C. The 200 points
    /// lift the player over B, who has 100, but not over the tied pair.
    /// </summary>
    [Fact]
    public void OrderingRanksByScoreReversesTiesAndKeepsAPlayerWithoutPointsLast()
    {
        var me = new LeaguePlayer { id = Backroad.Services.LoginController.DefaultId, userName = "Me" };
        var a = new LeaguePlayer { id = "bot", userName = "A", score = 300 };
        var b = new LeaguePlayer { id = "bot", userName = "B", score = 100 };
        var c = new LeaguePlayer { id = "bot", userName = "C", score = 300 };
        league.players = new List<LeaguePlayer> { me, a, b, c };
        league.Order();
        Assert.Equal(new[] { "C", "A", "B", "Me" }, league.players.Select(p => p.userName));
        Assert.Equal(new[] { 1, 2, 3, 4 }, league.players.Select(p => p.position));

        league.AddPoints(200);
        league.Order();
        Assert.Equal(new[] { "A", "C", "Me", "B" }, league.players.Select(p => p.userName));
    }

    [Fact]
    public void RivalsScoreOnceAfterTimeAwayAndOnceForScenesLoadedWithinASecond()
    {
        Open();
        BigWinsOnly();
        var before = league.players.Where(p => p.isBot).Select(p => p.score).ToList();
        // Reads the table afresh at each call, since loading may replace the list, and measures
        // against the scores taken at the start.
        int Gained() => league.players.Where(p => p.isBot).Sum(p => p.score) - before.Sum();

        // Half an hour away is three missed steps; of steps asked for within a second only the first runs.
        inv.Save();
        // 1810 seconds cover three intervals of 600, yet each of the four rivals gains 3000 only
        // once, 12000 together.
        Away(1810);
        inv.Load("");
        BigWinsOnly();
        Assert.Equal(4 * 3000, Gained());

        SceneManager.RegisterScene("Yard", _ => new GameObject("Yard"));
        SceneManager.LoadScene("Yard");
        Seconds(0.5);
        // This load follows the previous one by half a second, so the two add one step between
        // them and the total reaches 24000.
        SceneManager.LoadScene("Yard");
        Seconds(2);
        Assert.Equal(8 * 3000, Gained());
        // More than a second has passed since the last step, so this load earns its own and the
        // total becomes 36000.
        SceneManager.LoadScene("Yard");
        Seconds(1.5);
        Assert.Equal(12 * 3000, Gained());
    }

    [Fact]
    public void TheBlockKeepsEveryRivalOfTheSameNameThroughTheSave()
    {
        Open();
        // Distinct scores: the order of equal ones flips with every ordering.
        for (var i = 0; i < 4; i++) league.players[i].score = 400 - 100 * i;
        // The rivals hold 400, 300, 200 and 100, so 700 moves the player from last to first and
        // the saved order differs from that of a new season.
        league.AddPoints(700);
        league.Order();
        league.timeStampBoostScore = Now + 30;
        var rows = Rows;
        var finish = league.timeStampFinish;
        inv.Save();
        // Clearing the table and the league makes sure that what is compared afterwards was read
        // from the save.
        league.players = new List<LeaguePlayer>();
        league.leagueData = null;

        inv.Load("");

        Assert.Equal(rows, Rows);
        Assert.Equal((finish, Now + 30, 1), (league.timeStampFinish, league.timeStampBoostScore, league.isShowOpened));
        Assert.Same(bronze, league.leagueData);
        var block = (JSONObject)StoredDocument["league"]!;
        Assert.Equal(new[] { "players", "timeStampFinish", "timeStampAddScore", "leagueID", "isShowOpened", "timeStampBoostScore" }, block.Members.Select(m => m.Key));
        Assert.Equal(4, ((JSONObject)block["players"]!).Members.Count(m => m.Key == "bot"));
    }

    [Fact]
    public void ASavedLeagueTheRecordsNoLongerHaveFallsBackToTheFirstWithALogLine()
    {
        Open();
        // Starting from silver shows that bronze is chosen by the fallback and not simply left in
        // place.
        league.leagueData = silver;
        // The rival's score is text and the player's a number; both must be read as integers, and
        // the rows keep the order of the block.
        league.Load(JSONNode.Parse("{\"players\":{\"bot\":{\"userName\":\"Rook\",\"score\":\"310\"},\"testID\":{\"userName\":\"Me\",\"score\":40}},"
            + "\"timeStampFinish\":\"" + (Now + 99) + "\",\"timeStampAddScore\":" + Now + ",\"leagueID\":\"league_gone\",\"isShowOpened\":1}"));
        Assert.Same(bronze, league.leagueData);
        Assert.Contains(Log, l => l.Contains("no league \"league_gone\"", StringComparison.Ordinal));
        Assert.Equal(new[] { ("bot", "Rook", 310), ("testID", "Me", 40) }, Rows);
        Assert.Equal(Now + 99, league.timeStampFinish);
    }

    [Fact]
    public void WonPointsAndTheBoostComeThroughOrdersAndTheBoostEndsOnTheFirstTickAfterItsTime()
    {
        Open();
        pipeline.StartTransaction(new Transaction { needLeaguePoints = 920, isFree = true });
        Assert.Equal(920, league.myPlayer!.score);
        // The order also writes the save, so the stored score is checked without an explicit Save.
        Assert.Equal("920", StoredDocument["league"]!["players"]!["testID"]!["score"]!.Text);

        pipeline.StartTransaction(new Transaction { needLeagueBoostScore = true, isFree = true });
        // The boost lasts 60 seconds: it still stands after 58, and after 61 the tick has reset it
        // to 0 in memory and in the save.
        var end = Now + 60;
        Assert.Equal(end, league.timeStampBoostScore);
        Seconds(58);
        Assert.Equal(end, league.timeStampBoostScore);
        Seconds(3);
        Assert.Equal(0, league.timeStampBoostScore);
        Assert.Equal("0", StoredDocument["league"]!["timeStampBoostScore"]!.Text);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(17, 3)]
    public void ThePrizeIsThePlacesOwnForTheFirstThreeAndTheFourthForAnyOther(int place, int index)
    {
        // Must be set before Open, which creates the rivals from this number; place 17 needs at
        // least 16 of them.
        bronze.numPlayerInLeague = 20;
        Open();
        // The player starts last, so the low indexes are rivals. For place 4, three rivals get
        // 100000 and the others 1, and the player's 500 falls between them.
        for (var i = 0; i < league.players.Count; i++) league.players[i].score = league.players[i].isBot ? (i < place - 1 ? 100000 : 1) : 0;
        league.AddPoints(500);
        league.Order();
        Assert.Equal(place, league.myPlayer!.position);
        Assert.Same(bronze.rewards[index], league.GetMyRewardInfo());
    }

    [Fact]
    public void RivalNamesAreShortAlternatingLettersWithAtMostASpaceOrASuffix()
    {
        // Names are random, so many are drawn to reach the different shapes.
        for (var i = 0; i < 300; i++)
        {
            var name = LeagueController.GenerateName();
            // The first pattern takes forms such as \"Rok\", \"Rok Ta\" and \"Rok_7\"; the second
            // is needed for a digit straight after the space, as in \"Rok 7\".
            Assert.Matches("^[A-Za-z]{3,}( [A-Za-z]+)?([0-9]|[_-][0-9])?$|^[A-Za-z]{3,} [A-Za-z]*[0-9]$", name);
            Assert.InRange(name.Count(char.IsLetter), 3, 8);
        }
    }
}
