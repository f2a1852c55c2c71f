/*
 * Checks the endless mode's saved records, its limit on runs and its result window, with one
 * controller built in the constructor over two hand-made tracks. The saving and scoring tests work
 * on the controller's per-track infos alone. The run-limit tests alternate TryStartEndlessMode
 * with StartRace and move the clock on through Away, so the order of those calls is what they
 * test. The payout tests build a finished run and its window in Result, then press the window's
 * buttons and compare the shared inventory before and after.
 */
using Backroad.Core;
using Backroad.Game.Tests.Core;
using Backroad.Modes;
using Backroad.Platform.Objects;
using Backroad.Progression;
using Backroad.Ui;

namespace Backroad.Game.Tests.Modes;

/// <summary>The endless controller's records and rationing over the inventory, the clock and the stand-in adverts.</summary>
public class EndlessRunsTests : EconomyTest
{
    private readonly EndlessData hills = new() { id = "endless_hills", sceneName = "Hills_Endless", rewardPerField_Silver = 100, rewardPerField_Gold = 5 };
    private readonly EndlessData snow = new() { id = "endless_snow", sceneName = "Snow_Endless" };
    private readonly EndlessController endless;

    public EndlessRunsTests()
    {
        // The object stays inactive until listData is set, so the controller has both tracks when
        // it is activated.
        var go = new GameObject("Endless");
        go.SetActive(false);
        endless = go.AddComponent<EndlessController>();
        endless.listData = [hills, snow];
        go.SetActive(true);
    }

    /// <summary>
    /// Looked up again on each use, so an assertion after Load reads the info the controller holds
    /// then.
    /// </summary>
    private EndlessInfo Hills => endless.GetEndlessInfo("endless_hills")!;

    [Fact]
    public void BestScoresAreSavedPerTrackAndReadBackQuotedOrPlain()
    {
        Hills.SetStat(12);
        endless.GetEndlessInfo("endless_snow")!.SetStat(3);
        var saved = endless.GetJSON().ToString();
        Assert.Equal("{\"endlessModes\":{\"timeStamp\":0,\"state\":0,\"endless_hills\":{\"result_Record\":12},\"endless_snow\":{\"result_Record\":3}}}", saved);

        // Numbers arrive quoted here, and the block names a track that listData lacks. That entry
        // is dropped, and the snow track, absent from the block, falls back from 3 to 0.
        endless.Load(JSONNode.Parse("{\"endlessModes\":{\"timeStamp\":\"1714600000\",\"state\":\"1\",\"endless_gone\":{\"result_Record\":50},\"endless_hills\":{\"result_Record\":\"9\"}}}"));
        Assert.Equal(9, Hills.result_Record);
        Assert.Equal(0, endless.GetEndlessInfo("endless_snow")!.result_Record);
        Assert.Equal((1714600000L, 1), (endless.timeStamp, endless.state));
        Assert.DoesNotContain("endless_gone", endless.GetJSON().ToString());

        // A block without its inner object gives fresh records and keeps the state.
        endless.Load(JSONNode.Parse("{\"other\":1}"));
        Assert.Equal(0, Hills.result_Record);
        Assert.Equal(1, endless.state);
    }

    [Fact]
    public void ABetterScoreIsARecordAndAnEqualOneIsNot()
    {
        Hills.SetStat(10);
        Assert.True(endless.isRecord);
        // Cleared by hand, because the true left by the first score would hide what the second
        // call does.
        endless.isRecord = false;
        Hills.SetStat(10);
        Assert.False(endless.isRecord);
        Assert.Equal((10, 10, 10), (Hills.result_Record, Hills.result_RecordPrev, Hills.result_Prev));
        // The triple is the best, the best before the latest score, and the latest score: a 4
        // after a 10 changes only the last of them.
        Hills.SetStat(4);
        Assert.Equal((10, 10, 4), (Hills.result_Record, Hills.result_RecordPrev, Hills.result_Prev));
    }

    [Fact]
    public void OneFreeRunThenOneForAnAdvertThenAWaitOfTwelveHoursFromTheFreeRun()
    {
        // The clock is read before the start, because the deadline is counted from the free run:
        // 12 × 3600 = 43200 s later. The deadline is set by the try, the state moves with
        // StartRace.
        var started = DateController.instance!.timeStamp;
        endless.TryStartEndlessMode(Hills);
        Assert.Equal(started + 43200, endless.timeStamp);
        endless.StartRace();
        Assert.Equal(1, endless.state);
        Assert.Equal("Hills_Endless", Backroad.Driving.PlayerInfoController.sceneNameForLoading);

        // The advert run: a skipped advert changes nothing, a watched one opens the car panel once.
        endless.TryStartEndlessMode(Hills);
        SkipAdvert();
        Assert.False(endless.isViewedAD);
        Seconds(0.5);
        endless.TryStartEndlessMode(Hills);
        WatchAdvert();
        Assert.True(endless.isViewedAD);
        endless.StartRace();
        Assert.Equal(2, endless.state);
        Assert.False(endless.isViewedAD);

        // Only messages logged after this point are searched, so an earlier line cannot satisfy
        // the check.
        var logged = Log.Count;
        endless.TryStartEndlessMode(Hills);
        Assert.Contains("Wait timer", Log.Skip(logged));
        Assert.Equal(2, endless.state);

        // Subtracting the seconds already spent lands 60 s before the deadline. The next 120 s end
        // 60 s past it, where state and timestamp both return to 0.
        Away(43200 - (DateController.instance!.timeStamp - started) - 60);
        Assert.Equal(2, endless.state);
        Away(120);
        Assert.Equal((0, 0L), (endless.state, endless.timeStamp));
    }

    [Fact]
    public void ACooldownOverWhileTheAdvertRunIsOpenKeepsItOpen()
    {
        endless.TryStartEndlessMode(Hills);
        endless.StartRace();
        Seconds(0.5);
        // 43300 s is past the 43200 s deadline, yet state 1 holds because the advert run is still
        // unused. Once that run starts, the expired wait clears the state within about a second.
        Away(43300);
        Assert.Equal(1, endless.state);
        endless.TryStartEndlessMode(Hills);
        WatchAdvert();
        endless.StartRace();
        Seconds(1.1);
        Assert.Equal(0, endless.state);
    }

    private (UI_Endless_Result window, EndlessLevel run) Result(int record, int pieces)
    {
        Hills.result_Record = record;
        endless.endlessInfo = Hills;
        var run = Add<EndlessLevel>("Run");
        run.endlessInfo = Hills;
        run.endlessData = hills;
        run.numFields = pieces;
        // At one piece per 15 s, 1000 s allows over 60 pieces, so the time limit does not cut the
        // piece counts used here.
        run.time = 1000f;
        engine.Step();
        var go = new GameObject("EndlessResult");
        go.SetActive(false);
        var window = go.AddComponent<UI_Endless_Result>();
        window.txt_ResultCurr = Text("Score");
        window.txt_ResultRecord = Text("Best");
        window.txt_Reward = Text("Reward");
        window.txt_Reward2 = Text("Reward2");
        window.go_NewRcord = new GameObject("NewRecord");
        window.btn_GetReward2 = new GameObject("Advert");
        go.SetActive(true);
        window.Setup();
        return (window, run);
    }

    private static Backroad.Platform.UI.Text Text(string name) => new GameObject(name).AddComponent<Backroad.Platform.UI.Text>();

    [Fact]
    public void ANewBestPaysGoldPerPieceOnceAndTheAdvertDoubles()
    {
        // Twelve beats ten, so the pay is gold: 12 × 5 = 60, or 120 with the advert. The window
        // still shows the old best of 10, while the info holds 12 at the end.
        var (window, _) = Result(record: 10, pieces: 12);
        Assert.Equal(("12", "10", "60", "120"), (window.txt_ResultCurr!.text, window.txt_ResultRecord!.text, window.txt_Reward!.text, window.txt_Reward2!.text));
        Assert.True(window.go_NewRcord!.activeSelf);
        var gold = inv.gold;
        window.Click_GetReward2();
        WatchAdvert();
        Assert.Equal(gold + 120, inv.gold);
        // Neither button pays again while the garage loads.
        window.Click_GetReward();
        window.Click_GetReward2();
        engine.Step(3);
        Assert.Equal(gold + 120, inv.gold);
        Assert.Equal(12, Hills.result_Record);
    }

    [Fact]
    public void ALowerScorePaysSilverPerPieceAndShowsNoBadge()
    {
        // A tie with the best is no record, so the pay is silver: 10 × 100 = 1000, or 2000 with
        // the advert.
        var (window, _) = Result(record: 10, pieces: 10);
        Assert.Equal(("10", "10", "1000", "2000"), (window.txt_ResultCurr!.text, window.txt_ResultRecord!.text, window.txt_Reward!.text, window.txt_Reward2!.text));
        Assert.False(window.go_NewRcord!.activeSelf);
        var silver = inv.silver;
        window.Click_GetReward();
        // The second click comes before any frame has run and must add nothing, so the gain stays
        // at 1000.
        window.Click_GetReward();
        engine.Step(3);
        Assert.Equal(silver + 1000, inv.silver);
        Assert.Equal(10, Hills.result_Record);
    }
}
