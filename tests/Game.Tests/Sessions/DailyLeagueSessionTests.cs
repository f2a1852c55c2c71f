/*
 * Runs the game three times on one temporary data folder and checks that daily and league progress
 * carries over. FirstDay, NextDay and SeasonOver each make a Start, which points the preferences
 * at the folder and sets the wall clock, then play a list of steps and assert on the controllers.
 * They must run in this order: each relies on what the one before saved, and the first two return
 * their played seconds, from which the next launch time is reckoned. Step helpers such as Tap and
 * ClearTakingTheDay cope with pop-ups that come at their own time.
 */
using Backroad.Core;
using Backroad.Menu;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.Sdk;
using Backroad.Platform.Storage;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Progression;
using static Backroad.Game.Tests.Sessions.SessionDriver;

namespace Backroad.Game.Tests.Sessions;

/// <summary>
/// The reasons to come back, over three starts of one data folder with the clock moved on between them, as a player
/// at the mouse: the calendar, a quest done and claimed, the daily mode for a ticket; a day later the calendar's
/// next day, the daily race won and the league table; after the season's end its prize claimed. With
/// BACKROAD_SESSION_SCRIPTS set to a folder each start is written there as an input script the window replays.
/// </summary>
public class DailyLeagueSessionTests
{
    /// <summary>
    /// Shared by the three starts. The script titles below spell out the same number as text, so
    /// both must change together.
    /// </summary>
    private const int Seed = 5;
    /// <summary>
    /// A fixed launch time keeps days and seasons independent of the machine's clock. The later
    /// starts add the seconds already played to it.
    /// </summary>
    private static readonly DateTime Launch = new(2024, 5, 1, 12, 0, 0);

    /// <summary>
    /// Climbs from the test's output folder towards the root and returns the first match, so it
    /// works at any build depth. It throws when no parent folder holds the file.
    /// </summary>
    private static string RepoFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, relative);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException(relative);
    }

    /// <summary>One launch of the game on the data folder, its clock <paramref name="offsetHours"/> ahead.</summary>
    private sealed class Start : HeadlessSessionTest
    {
        /// <summary>
        /// The very list that Mark fills, not a copy, so the outer class sees each mark as it is
        /// recorded.
        /// </summary>
        public readonly List<string> Marks;

        public Start(string dataDir, DateTime launch, double offsetHours) : base(seed: Seed)
        {
            // Comes before any preference is read or written by the start: the save put in by
            // FirstDay and the progress of each later start live in this folder.
            PrefsService.Configure(engine, dataDir);
            // The time of day follows the session's own clock: 90 played seconds move it 90
            // seconds, however fast the test runs.
            WallClock.SetSource(() => launch.AddSeconds(clock.Now));
            // Added on top of the launch time, so 24 puts the start a day ahead.
            WallClock.Offset = TimeSpan.FromHours(offsetHours);
            Marks = events;
        }

        /// <summary>
        /// Seconds played so far; returned at the end of a start to place the next launch.
        /// </summary>
        public double Time => Now;

        public StandInAdNetwork Network => (StandInAdNetwork)SdkServices.Of(engine).AdNetwork;

        public void Note(string what) => Mark(what);

        /// <summary>
        /// Returns the driver whether or not the steps were completed; callers write the script
        /// first and then assert Done.
        /// </summary>
        public SessionDriver Play(IEnumerable<Step> steps, double limit)
        {
            var driver = new SessionDriver(engine, steps);
            SceneManager.LoadScene("Loading");
            driver.Play(limitSeconds: limit);
            return driver;
        }

        /// <summary>
        /// Lists the full path of each active button, because a stall is mostly a click that waits
        /// for the wrong window. Only the last ten events are added to keep the message readable.
        /// </summary>
        public string Stalled(SessionDriver d)
        {
            var buttons = EngineObject.FindObjectsOfType<Button>().Where(b => b.gameObject.activeInHierarchy).Select(b =>
            {
                var path = b.gameObject.name;
                // Goes up the parents, putting each name in front, until the path has the form
                // that Click takes.
                for (var t = b.transform.parent; t is not null; t = t.parent) path = t.name + "/" + path;
                return path;
            });
            return $"the session stalled in {d.Scene} at {Now:0.#} s before \"{d.Waiting}\"; views: " + string.Join(",", UIView.VisibleViews.Select(v => v.viewName))
                + "; buttons: " + string.Join(", ", buttons) + "; " + string.Join("; ", events.TakeLast(10));
        }

        /// <summary>
        /// Once <paramref name="when"/> has held <paramref name="delay"/> seconds with no timed offer over the screen,
        /// <paramref name="act"/>; a click that finds its button covered (an offer came meanwhile) waits and tries again.
        /// </summary>
        public Step Tap(Func<SessionDriver, bool> when, double delay, Action<SessionDriver> act, string name)
        {
            // The time at which the condition began to hold, or -1 while it does not.
            var since = -1.0;
            var lastWait = "";
            // The whole tap happens inside the step's condition, which can answer false and be
            // asked again after a failed click. That is why the step's own delay is 0 and its
            // action empty.
            return new(d =>
            {
                // An offer or a lapse of the condition starts the wait anew. With a delay of 1.5,
                // a condition true from 10.0 acts at 11.5; if it lapses at 11.0 and returns at
                // 12.0, it acts at 13.5.
                if (OfferUp(d, Mark) || !when(d))
                {
                    since = -1;
                    return false;
                }
                if (since < 0) since = d.Time;
                if (d.Time - since < delay) return false;
                try
                {
                    // Whatever the action does before a failing click is done again at the next
                    // try, so it must bear repeating. An assertion that fails in it is also caught
                    // and retried, and shows up as a stall.
                    act(d);
                    Mark(name);
                    return true;
                }
                catch (Xunit.Sdk.XunitException e)
                {
                    // The same message is marked once in a row, or a long wait would flood the
                    // events and the script's header.
                    if (e.Message != lastWait) Mark(name + " waits: " + e.Message);
                    lastWait = e.Message;
                    // A garage pop-up that came meanwhile is closed first.
                    ClearGarage(d, Mark, atSelectionToo: true);
                    // The full delay has to pass again after the clearing, which gives the closed
                    // window time to go.
                    since = -1;
                    return false;
                }
            }, 0, _ => { }, name);
        }

        public Step Tap(Func<SessionDriver, bool> when, double delay, string path, string name) => Tap(when, delay, d => d.Click(path), name);

        public Step Clear(string name) => new(d => ClearGarage(d, Mark, atSelectionToo: true), 0.3, _ => { }, name);

        /// <summary>
        /// Paths given in leave are windows that must not be closed, such as the calendar while its
        /// day is still to be taken.
        /// </summary>
        public bool ClearGarage(SessionDriver d, params string[] leave) => ClearGarage(d, Mark, atSelectionToo: true, leave);

        public Step Decline() => DeclineClosedCarOffer();

        /// <summary>The garage's pop-ups cleared until the league window stands with its finished season on top.</summary>
        public Step ClearUntilTheLeague(string name) => new(d =>
        {
            // Tested before any clearing, so nothing more is closed once the finished season is
            // free. Offers, the calendar and the first dialogue would each cover its Claim button.
            if (UI_League.instance is { isFinishShown: true } && !OfferCloses.Any(Active) && !Active(CalendarClose) && !Active("Canvas/Story/Dialogue1/Tap")) return true;
            ClearGarage(d, Mark, atSelectionToo: true);
            return false;
        }, 0.5, _ => { }, name);

        /// <summary>The start's clicks as an input script, with what it met and when.</summary>
        public void Write(SessionDriver driver, string name, string title)
        {
            var folder = Environment.GetEnvironmentVariable("BACKROAD_SESSION_SCRIPTS");
            if (string.IsNullOrEmpty(folder)) return;
            var lines = title.Split('\n').Select(l => "# " + l).ToList();
            // Frames are counted at 60 a second and cut to a whole number: 53.37 s gives frame
            // 3202.
            lines.Add($"# Written by DailyLeagueSessionTests (BACKROAD_SESSION_SCRIPTS); the session ends at frame {(int)(Now * 60)}.");
            lines.AddRange(events.Select(e => "# " + e));
            // Sorted by the time that opens each line, read with a dot as decimal sign whatever
            // the machine's culture. The sort is stable, so lines of equal time keep their order.
            lines.AddRange(driver.Script.OrderBy(l => double.Parse(l.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)));
            File.WriteAllLines(Path.Combine(folder, name + ".input.txt"), lines);
        }

        public override void Dispose()
        {
            // Ends the hours set in the constructor together with this start, before the base is
            // disposed.
            WallClock.Offset = TimeSpan.Zero;
            base.Dispose();
        }
    }

    private const string CalendarClose = "Canvas/DailyRewards/Panel/List/Close", DayContinue = "Canvas/DailyRewards/Panel/Reward/Continue";

    /// <summary>
    /// The garage's pop-ups cleared as they come, but the calendar's day taken instead of closed: its tile, then its
    /// reward's CONTINUE, whenever the calendar lies on top. True once the day is taken and nothing has come for a second.
    /// </summary>
    private static Step ClearTakingTheDay(Start s, string name)
    {
        // Set only by the click on CONTINUE; the tile alone does not count as the day taken.
        var taken = false;
        var next = 0.0;
        return new(d =>
        {
            // At most one try in 0.8 s, so the window can react between taps. A tile clicked at
            // 6.0 is followed by CONTINUE at 6.8 or later.
            if (!taken && d.Time >= next && d.Loaded && d.ViewShown("DailyRewards") && (Active(DayContinue) || TodayTile() >= 0))
            {
                next = d.Time + 0.8;
                try
                {
                    // CONTINUE is looked for first because it belongs to the reward already
                    // opened; the tile is the tap before it.
                    if (Active(DayContinue))
                    {
                        d.Click(DayContinue);
                        s.Note("the day's reward CONTINUE");
                        taken = true;
                    }
                    else
                    {
                        // The index counts from 0, the day in the note from 1.
                        var i = TodayTile();
                        d.Click("Canvas/DailyRewards/Panel/List/Days/Tile", i);
                        s.Note("the calendar: day " + (i + 1));
                    }
                    return false;
                }
                catch (Xunit.Sdk.XunitException)
                {
                    // Another window lies over the calendar: it goes first.
                }
            }
            // ClearGarage stands before taken so that it runs on each such frame. The other way
            // round, a window over the calendar would stay there and the day could never be taken.
            return s.ClearGarage(d, CalendarClose) && taken;
        }, 0.3, _ => { }, name);
    }

    private static int TodayTile()
    {
        // Gives -1 when the window does not exist or its list is hidden, which the caller reads as
        // nothing to tap.
        if (UI_DailyRewards.instance is not { } w || !Active("Canvas/DailyRewards/Panel/List")) return -1;
        // The current day counts as open while its received mark is missing or inactive; once it
        // is shown, the result is -1 too.
        return w.items.FindIndex(t => t.isCurr && t.go_Received is not { activeSelf: true });
    }

    /// <summary>
    /// False both for an object that is not found and for one hidden by an inactive parent.
    /// </summary>
    private static bool Active(string path) => GameObject.Find(path) is { activeInHierarchy: true };

    /// <summary>
    /// Replaces the quoted word together with its quotes, leaving a JSON number. With now at 1000,
    /// "NOW" becomes 1000, "NOW-60" 940 and "NOW+60" 1060.
    /// </summary>
    private static string Fill(string save, long now) => System.Text.RegularExpressions.Regex.Replace(save, "\"NOW(?:([+-])(\\d+))?\"", m =>
    {
        var n = m.Groups[2].Success ? long.Parse(m.Groups[2].Value) : 0;
        return (m.Groups[1].Value == "-" ? now - n : now + n).ToString();
    });

    // The nth active row of the daily quests that holds the quest.
    private static int QuestRow(string id)
    {
        // Inactive rows are dropped before counting, so the index fits the one Click expects.
        // Without the window the list is empty and the result -1.
        var rows = UI_DailyQuests.instance?.items.Where(r => r.Alive() && r.gameObject.activeInHierarchy).ToList() ?? [];
        return rows.FindIndex(r => r.questInfo?.questData?.id == id);
    }

    // Each reward of the crate in turn, then all together: CONTINUE while it is offered, then EXIT.
    private static Step CrateReveal(Start s)
    {
        const string next = "Canvas/CrateRewards/Panel/Continue", exit = "Canvas/CrateRewards/Panel/Exit";
        var nextTap = 0.0;
        var started = false;
        return new(d =>
        {
            // CONTINUE goes before EXIT, so no reward is skipped while another is still offered.
            var open = Active(next) ? next : Active(exit) ? exit : null;
            // With neither button up the step ends only if the reveal was seen and its view is
            // gone. Before it opens, and in the gap between two rewards, the step keeps waiting.
            if (open is null) return started && !d.ViewShown("CrateRewards");
            started = true;
            if (d.Time < nextTap) return false;
            // Set before the click, so a failed try also waits 1.2 s.
            nextTap = d.Time + 1.2;
            try
            {
                d.Click(open);
                s.Note("crate rewards: " + open);
            }
            catch (Xunit.Sdk.XunitException)
            {
                // Still coming in: again a moment later.
            }
            return false;
        }, 1, _ => { }, "the crate's rewards");
    }

    // A run's end: the star page's CONTINUE, then the result's GET, won or lost.
    private static IEnumerable<Step> ResultAndHome(Start s, string what)
    {
        // The note stands before the click, so it may appear more than once if the button is
        // covered at first.
        yield return s.Tap(d => d.Finished && Active("HUD/Result/StarPage/Continue"), 2.5, d =>
        {
            s.Note(what + ": the star page says " + EngineObject.FindObjectOfType<Backroad.Ui.UI_ResultStar>()?.txt_LocationStatus?.text);
            d.Click("HUD/Result/StarPage/Continue");
        }, what + ": star page CONTINUE");
        yield return s.Tap(d => d.ViewShown("Result"), 2, d =>
        {
            var won = Active("HUD/Result/ResultPage/Panel/BtnsWin/GetReward");
            // The points are noted before GET, whose click brings the pay-out. The words won and
            // lost are looked for in the marks by FirstDay.
            s.Note(what + (won ? " won" : " lost") + ", league points " + (LeagueController.instance?.myPlayer?.score ?? 0) + " before the pay-out");
            // The two outcomes have different buttons; the one that is active for a win decides
            // which is clicked.
            d.Click(won ? "HUD/Result/ResultPage/Panel/BtnsWin/GetReward" : "HUD/Result/ResultPage/Panel/BtnsLoose/Reward");
        }, what + ": GET");
        yield return new(d => d.SceneJustLoaded && d.Scene == "MainMenu", 2, _ => s.Note("back in the garage after " + what), "back in the garage");
    }

    [Fact]
    public void ThreeStartsADayAndASeasonApartPlayTheDailyFeaturesAndClaimTheLeague()
    {
        // A new name for each run keeps progress left by another run out of the first start.
        var dir = Path.Combine(Path.GetTempPath(), "backroad-daily-league-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The seconds played are carried over so that the clock never steps back between
            // starts. After 161.5 s the second launch is 161.5 s past noon, to which its own 24
            // hours are added.
            var second = Launch.AddSeconds(FirstDay(dir));
            var third = second.AddSeconds(NextDay(dir, second));
            SeasonOver(dir, third);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private double FirstDay(string dir)
    {
        // Disposed when the method returns, after the time has been read and before the next start
        // opens the same folder.
        using var s = new Start(dir, Launch, 0);
        // The save's time stamps are filled in from the launch time and not the machine's, so that
        // they agree with the clock the game sees.
        Prefs.Protected.SetString(InventoryController.SaveKey, SaveCodec.Encode(Fill(File.ReadAllText(RepoFile("docs/screenshots/daily.save.json")), DateController.ToTimeStamp(Launch))));
        // Read just before the daily mode's PLAY, to check later that exactly one ticket was
        // spent.
        var tickets = 0;
        var steps = new List<Step>
        {
            ClearTakingTheDay(s, "the garage's notices and the calendar's first day"),
            // The power quest: one power level on the car panel, then back to the main menu.
            s.Tap(d => d.ViewShown("MainMenu"), 0.5, "Canvas/MainMenu/Play", "garage PLAY"),
            s.Tap(d => d.ViewShown("SelectionGame"), 1, d => d.Click("Canvas/Selection/Locations/Grid/LocationTile", 3), "location 4"),
            s.Tap(_ => Active("Canvas/Selection/Play"), 0.6, "Canvas/Selection/Play", "selection PLAY"),
            s.Tap(d => d.ViewShown("CarInfo"), 1, "Canvas/CarInfo/Upgrades/Power/Price", "one power level"),
            s.Tap(d => d.ViewShown("CarInfo"), 1.5, "Canvas/CarInfo/Back", "car panel BACK"),
            s.Tap(d => d.ViewShown("SelectionGame"), 1, "Canvas/Selection/Back", "selection BACK"),
            // The quest done: its claim, then the window closed.
            s.Tap(d => d.ViewShown("MainMenu"), 1, "Canvas/MainMenu/DailyQuests", "DAILY QUESTS"),
            s.Tap(d => d.ViewShown("DailyQuests") && QuestRow("quest_power_1") >= 0, 1.5, d => d.Click("Canvas/DailyQuests/Panel/List/Row", QuestRow("quest_power_1"), "Claim"), "the power quest's CLAIM"),
            s.Tap(d => d.ViewShown("DailyQuests"), 1.5, "Canvas/DailyQuests/Panel/Close", "daily quests closed"),
            // The daily mode for its ticket, played to its end.
            s.Tap(d => d.ViewShown("MainMenu"), 1, "Canvas/MainMenu/DailyModes", "DAILY MODE"),
            s.Tap(d => d.ViewShown("DailyMode"), 1.5, d => { tickets = InventoryController.instance!.numTickets; d.Click("Canvas/DailyMode/Panel/Play"); }, "daily mode PLAY"),
            s.Tap(d => d.ViewShown("CarInfo"), 1, "Canvas/CarInfo/Play", "car panel PLAY"),
            // The challenge starts on its own, without a goals window.
            new(d => d.Racing, 1, _ => s.Note("the daily mode runs, " + InventoryController.instance!.numTickets + " tickets left"), "the daily mode runs"),
        };
        steps.AddRange(ResultAndHome(s, "the daily mode"));
        steps.Add(s.Clear("the garage after the daily mode"));
        steps.Add(new(_ => true, 2, _ => { }, "a look at the garage"));
        var driver = s.Play(steps, 400);
        // The frame numbers in this text are typed in by hand; only the line added by Write
        // follows the session. Changed steps or delays move them.
        s.Write(driver, "daily-league-1", """
            The daily features and the league over three starts of one data folder, first start: daily.save.json (four
            first-campaign locations done, one ticket, the power quest open, day 1 of the calendar) put into a fresh data
            folder with tools/SaveTool, then --seed 5 --frames 9691. The notices and offers are closed as they come; the
            calendar's day 1 is taken; one power level on the car panel completes the power quest, which is claimed; the
            daily mode (football) is played for its ticket until its time runs out, and the lost run's reward taken.
            daily-league-2.input.txt starts the same folder a day later. Frames 355 400 1135 1225 1395 1474 3000 8955 9075
            9680 give daily-league-01-calendar, -02-day-reward, -03-quest-done, -04-quest-claimed, -05-mode, -06-mode-car-panel,
            -07-mode-run, -08-mode-time-up, -09-mode-result and -10-garage-after (--shot N:FILE).
            """);
        // Comes first, as the checks below mean nothing for a session that stopped halfway.
        Assert.True(driver.Done, s.Stalled(driver));
        var inv = InventoryController.instance!;
        Assert.Equal(tickets - 1, inv.numTickets);
        // Single also fails if the quest is listed twice or not at all.
        Assert.True(DailyQuestsController.instance!.quests.Single(q => q.questData?.id == "quest_power_1").isGetReward);
        Assert.True(DailyRewardsController.instance!.rewardsInfo[0].isReceived);
        // The time ran out with balls left: the star page and the result both say so.
        Assert.Contains(s.Marks, m => m.EndsWith("the daily mode: the star page says FAILED", StringComparison.Ordinal));
        // Matches the note made by ResultAndHome, which says lost when the win button is not
        // active.
        Assert.Contains(s.Marks, m => m.Contains("the daily mode lost", StringComparison.Ordinal));
        return s.Time;
    }

    private double NextDay(string dir, DateTime launch)
    {
        // The launch already holds the first start's played seconds, so the clock is a little more
        // than a day past the first launch and the calendar can move on.
        using var s = new Start(dir, launch, 24);
        var steps = new List<Step>
        {
            ClearTakingTheDay(s, "the garage's notices and the calendar's second day"),
            // The daily race: the car panel's test drive, free today, in a lent car; won by the heads-up skip.
            s.Tap(d => d.ViewShown("MainMenu"), 0.5, "Canvas/MainMenu/Play", "garage PLAY"),
            s.Tap(d => d.ViewShown("SelectionGame"), 1, d => d.Click("Canvas/Selection/Locations/Grid/LocationTile", 3), "location 4"),
            s.Tap(_ => Active("Canvas/Selection/Play"), 0.6, "Canvas/Selection/Play", "selection PLAY"),
            s.Tap(d => d.ViewShown("CarInfo"), 1.5, "Canvas/CarInfo/TestDrive", "TEST DRIVE"),
            s.Decline(),
            s.Tap(d => d.GoalsShown, 1.2, "HUD/Stars/Window/Panel/Continue", "the race's START"),
            s.Tap(d => d.Racing, 2.5, "HUD/Controls/Skip", "the heads-up skip"),
            s.Tap(_ => s.Network.Showing is { Completed: true }, 1, d => d.ClickAt(1208, 690, "the advert's Close"), "the skip's video"),
        };
        steps.AddRange(ResultAndHome(s, "the daily race"));
        steps.Add(s.Clear("the garage after the daily race"));
        // The way back may end on the selection or on the main menu. Back is clicked only on the
        // selection; otherwise the step passes without a click.
        steps.Add(s.Tap(d => d.ViewShown("SelectionGame") || d.ViewShown("MainMenu"), 1, d =>
        {
            if (d.ViewShown("SelectionGame")) d.Click("Canvas/Selection/Back");
        }, "to the main menu"));
        steps.Add(s.Tap(d => d.ViewShown("MainMenu"), 1, "Canvas/MainMenu/League", "LEAGUE"));
        // Waits until the table has stood for 3 s, then notes the player's row and points for the
        // script's header.
        steps.Add(new(d => d.ViewShown("League"), 3, _ => s.Note("the league: own row " + LeagueController.instance!.myPlayer?.position + " with " + LeagueController.instance.myPlayer?.score), "the league table"));
        var driver = s.Play(steps, 400);
        s.Write(driver, "daily-league-2", """
            Second start, a day later: daily-league-1.input.txt's data folder started again with --seed 5 --clock-offset 24
            --frames 3202. The calendar has moved to day 2, which is taken; garage PLAY, location 4 and the car panel's TEST
            DRIVE, free today, start the daily race in a lent car; it is won by the heads-up skip for one video (the
            advert's Close once it has paid), and its result pays league points; back in the garage the league's table
            shows the player among the rivals. Frames 355 400 760 950 1100 1700 2220 2340 3190 give daily-league-11-calendar,
            -12-day-reward, -13-test-drive, -14-race-goals, -15-race, -16-skip-advert, -17-race-stars, -18-race-result and
            -19-league-table. The season opened at the first start lasts three days, so its prize can only be claimed at a
            third start: daily-league-3.input.txt.
            """);
        Assert.True(driver.Done, s.Stalled(driver));
        // Index 1 is the calendar's second day; the first was taken in the start before.
        Assert.True(DailyRewardsController.instance!.rewardsInfo[1].isReceived);
        // Today's free try is spent: the next is the advert's.
        Assert.Equal(DailyRaceController.StateAD, DailyRaceController.instance!.state);
        // Only shows that the race paid something; the amount is left open.
        Assert.True(LeagueController.instance!.myPlayer!.score > 0);
        return s.Time;
    }

    private void SeasonOver(string dir, DateTime launch)
    {
        // The season runs 72 hours from the first start. With 73 hours on top of the time already
        // played it is over, by at least most of an hour.
        using var s = new Start(dir, launch, 73);
        // Taken just before CLAIM, because the click moves the player on to the next league and
        // the old id would be lost.
        var league = "";
        var steps = new List<Step>
        {
            s.ClearUntilTheLeague("the garage's notices, then the league's finished season"),
            s.Tap(_ => UI_League.instance is { isFinishShown: true }, 2, d => { league = LeagueController.instance!.leagueData!.id; d.Click("Canvas/League/Finish/Panel/Claim"); }, "the season's CLAIM"),
            CrateReveal(s),
            new(d => d.ViewShown("League"), 3, _ => s.Note("the next league: " + LeagueController.instance!.leagueData?.id), "the next season's table"),
        };
        var driver = s.Play(steps, 300);
        s.Write(driver, "daily-league-3", """
            Third start, after the season: the same data folder with --seed 5 --clock-offset 73 --frames 1314 (the bronze
            season began at the first start and runs 72 hours). The calendar is closed; the league window stands with its
            finished season, whose place wins a crate; CLAIM opens the crate's reveal (each reward, then all together),
            and the silver league's first season follows. Frames 480 560 920 1300 give daily-league-20-season-finished,
            -21-crate, -22-crate-all and -23-next-season.
            """);
        // Bronze was the league claimed, silver the one that follows, so the prize and the
        // promotion are both covered.
        Assert.True(driver.Done, s.Stalled(driver));
        Assert.Equal("league_bronze", league);
        Assert.Equal("league_silver", LeagueController.instance!.leagueData!.id);
    }
}
