using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Scenes;
using Backroad.Platform.Storage;
using Backroad.Platform.Views;
using static Backroad.Game.Tests.Sessions.SessionDriver;

namespace Backroad.Game.Tests.Sessions;

/// <summary>
/// The first map's fourth campaign stage (a crossing mini-game at the start, a bomb on the way, a barrier arm) from the
/// garage as it is today: the start panel, the story's lines and the notices cleared, PLAY, the selection's PLAY and
/// the car panel's, to the goal window. With BACKROAD_OBSTACLE_SCRIPTS set to a folder, the way there is written as an
/// input script, followed by the drive that the window replays (its keys timed from the car panel's PLAY).
/// </summary>
public class ObstacleStageSessionTests : HeadlessSessionTest
{
    private const int Seed = 7;

    public ObstacleStageSessionTests() : base(seed: Seed) => ClockFromLaunchWhenRecording("BACKROAD_OBSTACLE_SCRIPTS");

    [Fact]
    public void TheObstacleStageIsReachedFromTodaysGarage()
    {
        Prefs.Protected.SetString(InventoryController.SaveKey, SaveCodec.Encode(File.ReadAllText(RepoFile("docs/screenshots/advanced.save.json"))));
        double carPanelPlay = -1;
        var stage = "";
        var steps = new List<Step>
        {
            new(d => ClearGarage(d, Mark), 0.3, _ => { }, "the garage's dialogues and notices"),
            new(d => d.ViewShown("MainMenu"), 0.5, d => d.Click("Canvas/MainMenu/Play"), "garage Play"),
            new(d => !OfferUp(d, Mark) && d.ViewShown("SelectionGame"), 1, d => d.Click("Canvas/Selection/Play"), "selection Play"),
            new(d => !OfferUp(d, Mark) && d.ViewShown("CarInfo"), 1, d =>
            {
                carPanelPlay = d.Time;
                d.Click("Canvas/CarInfo/Play");
            }, "car panel Play"),
            new(d => d.GoalsShown, 0.5, _ => stage = SceneManager.GetActiveScene().name, "the goal window"),
        };
        var driver = new SessionDriver(engine, steps);
        SceneManager.LoadScene("Loading");

        driver.Play(limitSeconds: 120);

        Assert.True(driver.Done, $"the session stalled in {driver.Scene} before \"{driver.Waiting}\"; views: "
            + string.Join(",", UIView.VisibleViews.Select(v => v.viewName)) + "; " + string.Join("; ", events));
        Assert.Equal("S1_Career_Loc_4", stage);
        WriteScript(driver, carPanelPlay);
    }

    // The drive is timed from the car panel's PLAY of the script it comes from (9.5 s in the first one, whose click
    // named no button): its keys move with today's.
    private static double DriveFrom(IEnumerable<string> script) =>
        script.Where(l => l.Contains("Canvas/CarInfo/Play")).Select(l => double.Parse(l.Split(' ')[0], CultureInfo.InvariantCulture))
            .DefaultIfEmpty(9.5).Last();

    private static int Frames(double seconds) => (int)Math.Round(seconds * 60);

    private void WriteScript(SessionDriver driver, double carPanelPlay)
    {
        var folder = Environment.GetEnvironmentVariable("BACKROAD_OBSTACLE_SCRIPTS");
        if (string.IsNullOrEmpty(folder)) return;
        var old = File.ReadAllLines(RepoFile("docs/screenshots/obstacles.input.txt"));
        var from = DriveFrom(old.Where(l => !l.StartsWith('#')));
        var click = carPanelPlay + 0.01;
        var shift = click - from;
        // The pictures' frames were counted from a PLAY at 9.5 s.
        var frames = Frames(click - 9.5);
        var drive = old.Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => (t: double.Parse(l.Split(' ')[0], CultureInfo.InvariantCulture), rest: l[(l.IndexOf(' ') + 1)..]))
            .Where(x => x.t > from + 1)
            .Select(x => (x.t + shift).ToString("0.###", CultureInfo.InvariantCulture) + " " + x.rest);
        var lines = new List<string>
        {
            $"# Career stage 4 from today's garage (advanced.save.json, put into the data folder with tools/SaveTool; --seed {Seed}):",
            "# the start panel, the story's lines and the notices, PLAY, the selection's PLAY and the car panel's; then the",
            "# crossing mini-game right after the start, kept in the band by short taps of W, on past the bomb it arms and into",
            "# the barrier arm. Written by ObstacleStageSessionTests (BACKROAD_OBSTACLE_SCRIPTS).",
            $"# Replay with --frames {2700 + frames}; frames " + string.Join(" ", new[] { 1800, 2040, 2160, 2280 }.Select(f => f + frames))
                + " give obstacles-1-crossing, obstacles-2-bomb-armed, obstacles-3-barrier-hit and obstacles-4-barrier-open.",
        };
        lines.AddRange(events.Select(e => "# " + e));
        lines.AddRange(driver.Script);
        lines.Add("# the goal window: START, then gas into the mini-game; a tenth of a second of gas every fifth of a second holds it in the band");
        lines.AddRange(drive);
        File.WriteAllLines(Path.Combine(folder, "obstacles.input.txt"), lines);
    }
}
