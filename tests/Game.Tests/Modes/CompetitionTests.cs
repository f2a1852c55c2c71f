/*
 * Checks the competition table: how rivals are made, how they earn points while time passes, how
 * scores are reset, ranked and saved, and how a race changes them. The controller works with two
 * due times, one for simulated games and one for the reset, and handles them on a tick about once
 * a second, which is why many tests wait 1.05 s. Tests set these due times relative to Now, let
 * the clock run and then read mp.players or the stored document. Rivals and the player share one
 * list, with the player at its end.
 */
using Backroad.Core;
using Backroad.Game.Tests.Core;
using Backroad.Menu;
using Backroad.Modes;

namespace Backroad.Game.Tests.Modes;

/// <summary>The competition table on a fake clock: simulated games, the 3-day reset and the "mp" block.</summary>
public class CompetitionTests : EconomyTest
{
    private readonly MP_Controller mp;

    /// <summary>
    /// Three names are fewer than the fourteen rivals need, so the fallback names are used as well.
    /// Loading null is the path of a save without a competition block.
    /// </summary>
    public CompetitionTests()
    {
        mp = Add<MP_Controller>("MP");
        mp.names = new List<string> { "Rusty", "Gus", "Annie" };
        mp.Load(null);
    }

    /// <summary>
    /// Worked out afresh at each use, so a test that wants to compare has to keep the earlier
    /// result. With no player set, every entry in the table counts as a rival.
    /// </summary>
    private List<int> RivalScores => mp.players.Where(p => p != mp.player).Select(p => p.score).ToList();

    [Fact]
    public void ANewSaveStartsBothTimersOnTheFirstTicksWithoutAnyScore()
    {
        // The load's own check moved the simulation; the reset follows on the next tick.
        Assert.Equal(Now + 1200, mp.timeStamp_Simulate);
        Assert.Equal(0, mp.timeStamp_Reset);
        Seconds(1.05);
        Assert.Equal(Now + 259200, mp.timeStamp_Reset);
        Assert.Empty(mp.players);
    }

    [Fact]
    public void ANameMakesFourteenRivalsWithUniqueNamesAndThePlayerLast()
    {
        mp.CreateMyPlayerWithName("Me");
        Assert.Equal(15, mp.players.Count);
        Assert.Same(mp.player, mp.players[^1]);
        Assert.Equal(0, mp.player!.score);
        Assert.StartsWith("Me", mp.player.id);
        // The names are drawn last-first until they run out, then "Player_" and a number.
        Assert.Equal(new[] { "Annie", "Gus", "Rusty" }, mp.players.Take(3).Select(p => p.displayName));
        Assert.All(mp.players.Skip(3).Take(11), p => Assert.Matches("^Player_[0-9]{1,4}$", p.displayName));
        // Starting scores are random, so only their range and step can be checked: tens from 0 to
        // 1390.
        Assert.All(mp.players.Take(14), p => Assert.True(p.score is >= 0 and <= 1390 && p.score % 10 == 0));
        Assert.Equal(mp.players.Count, mp.players.Select(p => p.id).Distinct().Count());
        Assert.Equal(Now + 1200, mp.timeStamp_Simulate);
        Assert.Equal(Now + 259200, mp.timeStamp_Reset);
    }

    [Fact]
    public void AGeneratedIdIsNeverOneTheTableHoldsAlready()
    {
        // Takes Bob0 to Bob9999, so the next id has to go beyond them to Bob10000. With the first
        // 5000 removed there are free numbers again, and the new id must still avoid the half that
        // is taken.
        mp.players = Enumerable.Range(0, 10000).Select(n => new MP_Player { id = "Bob" + n }).ToList();
        Assert.Equal("Bob10000", mp.NewId("Bob"));
        mp.players.RemoveRange(0, 5000);
        var id = mp.NewId("Bob");
        Assert.DoesNotContain(mp.players, p => p.id == id);
    }

    [Theory]
    [InlineData(0, 1)]            // due now: one period
    [InlineData(9600, 9)]         // 2 h 40 min overdue: (1200 + 9600) / 1200
    [InlineData(5 * 3600, 10)]    // five hours: the cap
    public void RivalsPlayTheGamesOfTheTimeAwayAndThePlayerNone(int overdue, int games)
    {
        mp.CreateMyPlayerWithName("Me");
        // At a chance of 100 a rival wins each game and gets 100 points, so its score divided by
        // 100 is the number of games played. The scores are set to 0 for the same reason.
        mp.bot_WinChance = 100;
        foreach (var p in mp.players) p.score = 0;
        Seconds(1.05);
        mp.timeStamp_Simulate = Now;
        // Keeps the reset far beyond the longest absence of 18000 s, since it would wipe the
        // scores that are about to be checked. Five hours would give (1200 + 18000) / 1200 = 16
        // games, which the cap cuts to 10.
        mp.timeStamp_Reset = Now + 100000;
        Away(overdue);
        Assert.All(RivalScores, s => Assert.Equal(games * 100, s));
        Assert.Equal(0, mp.player!.score);
        Assert.Equal(Now + 1200, mp.timeStamp_Simulate);
        // The table was saved with the new scores.
        Assert.Equal(games * 100, StoredDocument["mp"]!["players"]![0]!["score"]!.AsInt);
    }

    [Theory]
    [InlineData(true, 100, 10, 1, 0)]
    [InlineData(false, 10, 100, 0, 1)]
    public void ARaceWonOrLostScoresThePlayerAndItsRivalTheOtherWayRound(bool win, int mine, int rivals, int wins, int defeats)
    {
        mp.CreateMyPlayerWithName("Me");
        mp.bot = mp.players[0];
        // The rival begins with a random score, so its gain is checked against this value, while
        // the player begins at 0.
        var rival = mp.bot.score;
        mp.isMP = true;

        var scores = new Backroad.Modes.StageModes().RecordCompetition(win);

        Assert.Equal((mine, wins, defeats), (mp.player!.score, mp.player.wins, mp.player.defeats));
        Assert.Equal(rival + rivals, mp.bot.score);
        // The returned record carries the winner's 100 and the loser's 10 in this order in both
        // cases. It does not swap them when the player loses.
        Assert.Equal(new Backroad.Driving.CompetitionScores(mp.bot.displayName, 100, 10), scores);
    }

    [Fact]
    public void EveryThreeDaysTheRivalsStartAgainFromNothingButThePlayerKeepsItsPoints()
    {
        mp.CreateMyPlayerWithName("Me");
        mp.player!.score = 500;
        Seconds(1.05);
        // Both fall due in the same tick: the simulation first, the reset on the next tick.
        mp.timeStamp_Simulate = Now;
        mp.timeStamp_Reset = Now;
        Seconds(1.05);
        // After the first tick the rivals still have points and the reset is still overdue, which
        // proves that one tick does not handle both timers.
        Assert.Contains(RivalScores, s => s > 0);
        Assert.True(mp.timeStamp_Reset <= Now);
        Seconds(1.05);
        Assert.All(RivalScores, s => Assert.Equal(0, s));
        Assert.Equal(500, mp.player.score);
        Assert.Equal(Now + 259200, mp.timeStamp_Reset);
    }

    [Fact]
    public void WithoutAPlayerTheTimersMoveButNoScoreChanges()
    {
        // Fills the table with rivals but creates no player. The due time set 5000 s back would
        // otherwise be worth (1200 + 5000) / 1200 = 5 games.
        mp.GenerateNewPlayers();
        var before = RivalScores;
        Seconds(1.05);
        mp.timeStamp_Simulate = Now - 5000;
        Seconds(1.05);
        Assert.Equal(before, RivalScores);
        Assert.Equal(Now + 1200, mp.timeStamp_Simulate);
    }

    /// <summary>
    /// Quotes, backslashes, a closing brace and letters outside ASCII would break or change the
    /// saved text if names were not escaped on writing and restored on reading.
    /// </summary>
    [Theory]
    [InlineData("Bob \"the\" Builder")]
    [InlineData("back\\slash \\\" \"}")]
    [InlineData("Ünïcødé 名前")]
    public void TheTableComesBackFromTheSaveExactlyAsItWasWithAnyName(string name)
    {
        // The jeep has to be owned before the race is counted, because the count goes to the
        // current car. The last check finds it under car_jeep with one race.
        Own(jeep);
        mp.CreateMyPlayerWithName(name);
        mp.players[0].displayName = name + "2";
        mp.player!.wins = 3;
        mp.player.defeats = 2;
        mp.player.SetNumRaceByCurrCar();
        var before = mp.players.Select(p => (p.id, p.displayName, p.wins, p.defeats, p.score)).ToList();
        inv.Save();

        var block = StoredDocument["mp"];
        // Empties the table first, so that what is compared below can come only from the saved
        // block and not from memory.
        mp.Load(null);
        Assert.Empty(mp.players);
        mp.Load(block);
        Assert.Equal(before, mp.players.Select(p => (p.id, p.displayName, p.wins, p.defeats, p.score)).ToList());
        // The player has to be the very object in the list. A separate copy would let its score
        // and its row drift apart.
        Assert.Same(mp.players[^1], mp.player);
        Assert.Equal(name, mp.player!.displayName);
        Assert.Equal(("car_jeep", 1), (mp.player.cars![0].carData!.id, mp.player.cars[0].numRace));
    }

    [Fact]
    public void ABlockThatIsNotAnObjectStartsFreshAndAnUnknownCarIsKept()
    {
        // Valid JSON of the wrong kind: an array has no fields to read, and the load still has to
        // finish with an empty table.
        mp.Load(JSONNode.Parse("[1, 2]"));
        Assert.Empty(mp.players);
        Assert.True(mp.isLoaded);

        // Numbers appear both as text and as plain numbers, and both forms have to be read. The id
        // in myPlayerID links the player to its entry among the players.
        var block = JSONNode.Parse("{\"timeStamp_Simulate\": \"5\", \"timeStamp_Reset\": 6, \"myPlayerID\": \"me1\", "
            + "\"players\": {\"me1\": {\"displayName\": \"me\", \"wins\": \"2\", \"defeats\": 1, \"score\": 30}}, "
            + "\"cars\": {\"car_gone\": {\"numRace\": 4}, \"car_jeep\": {\"numRace\": 2}}}");
        mp.Load(block);
        Assert.Equal(2, mp.player!.wins);
        Assert.Equal("car_jeep", Assert.Single(mp.player.cars!).carData!.id);
        // The unknown car is missing from the player's list but is written back with its count, so
        // saving does not lose it.
        Assert.Contains("\"car_gone\":{\"numRace\":4}", mp.GetJSON().ToString());
    }

    [Fact]
    public void ARenameKeepsTheTableWhileTheIdIsInItAndOtherwiseBuildsANewOne()
    {
        mp.CreateMyPlayerWithName("Me");
        var rivals = mp.players.Take(14).ToList();
        // Changes the shown name but not the id. The check goes by the id, so the rivals stay the
        // same and in the same order.
        mp.player!.displayName = "Renamed";
        mp.CheckPlayerHas();
        Assert.Equal(rivals, mp.players.Take(14));

        // Now the id is no longer in the table, so a new set of rivals is built around the same
        // player, who keeps the new name.
        mp.players.Remove(mp.player);
        mp.CheckPlayerHas();
        Assert.Equal(15, mp.players.Count);
        Assert.Equal("Renamed", mp.player.displayName);
        Assert.Contains(mp.player, mp.players);
        Assert.NotEqual(rivals, mp.players.Take(14));
    }

    [Fact]
    public void TheRivalIsNeverThePlayerAndTheBestCarIsTheMostRacedLastOfEquals()
    {
        mp.CreateMyPlayerWithName("Me");
        // The rival is drawn at random, so a single draw could miss the player by luck.
        for (var i = 0; i < 50; i++) Assert.NotSame(mp.player, mp.GetRandomBot());

        var a = new MP_PlayerCar { carData = jeep, numRace = 2 };
        var b = new MP_PlayerCar { carData = truck, numRace = 2 };
        // Two cars tie at 2 races and the later one has to win. The buggy stands last with 1 race
        // to show that position decides only between equals.
        mp.player!.cars = new List<MP_PlayerCar> { a, b, new() { carData = buggy, numRace = 1 } };
        mp.player.SetupCurrCar();
        Assert.Same(b, mp.player.bestCar);
        // With no cars left the best car keeps its earlier value instead of becoming null.
        mp.player.cars.Clear();
        mp.player.SetupCurrCar();
        Assert.Same(b, mp.player.bestCar);
    }

    [Fact]
    public void TheTableRanksByScoreTheLaterOfEqualsFirstAndScrollsToTheOwnRow()
    {
        var players = new[] { 300, 500, 300, 100 }.Select((s, i) => new MP_Player { id = "p" + i, score = s }).ToList();
        // p0 and p2 both have 300, and p2 ranks first because it comes later in the list.
        Assert.Equal(new[] { "p1", "p2", "p0", "p3" }, UI_MP.Rank(players).Select(p => p.id));
        Assert.Null(UI_MP.RowsScroll(7));
        Assert.Equal(211f, UI_MP.RowsScroll(8));
    }
}

/// <summary>The competition's race location, drawn from the first map's race mode.</summary>
public class CompetitionLocationTests : Backroad.Game.Tests.Progression.CareerTest
{
    /// <summary>
    /// The location is drawn at random, so the draw is repeated twenty times. One draw could land
    /// on the playable location even if the others were not filtered out.
    /// </summary>
    [Fact]
    public void TheCompetitionRacesOnlyOnALocationWhoseSceneThisBuildHas()
    {
        // Only the second race location has a scene of the game's content.
        ModeOf(1, Backroad.Progression.StageModeType.Race).locationsInfo[1].data!.sceneName = "S1_Race_Loc_1";
        for (var i = 0; i < 20; i++)
        {
            career.SetLocationMP();
            Assert.True(career.isStage);
            Assert.Equal("S1_Race_Loc_2", career.currModeInfo!.CurrLocation!.data!.id);
        }
    }
}
