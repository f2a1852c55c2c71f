/*
 * Takes a new player through one competition race and checks the scores of both sides. The steps
 * start with the shared FirstCar ones, enter a name, start a race, set the car down at the finish
 * and collect the reward. The rival and its score are kept in locals on the way, because the final
 * asserts need the values from before the race.
 */
using Backroad.Modes;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.UI;
using static Backroad.Game.Tests.Sessions.SessionDriver;

namespace Backroad.Game.Tests.Sessions;

/// <summary>
/// A competition race through the real scenes: the main menu's competition button, the first name, Play against a
/// rival, the race won at the line, the result, and the table again after the return.
/// </summary>
public class CompetitionSessionTests : HeadlessSessionTest
{
    public CompetitionSessionTests() : base(seed: 3) { }

    [Fact]
    public void ARaceWonAgainstARivalScoresBothAndBringsTheTableBack()
    {
        MP_Player? rival = null;
        var rivalScore = 0;
        // The START step accepts either the goals window or a race already running, and presses W
        // only in the first case.
        var session = new List<Step>(FirstCar)
        {
            new(d => d.Scene == "MainMenu" && d.ViewShown("MainMenu") && d.Loaded, 1, d => d.Click("Canvas/MainMenu/Competition"), "main menu COMPETITION"),
            new(_ => Active("Canvas/Competition/Name"), 0.5, _ => GameObject.Find("Canvas/Competition/NameField")!.GetComponent<InputField>()!.text = "Ann \"Fast\" Lee", "type a name"),
            new(_ => true, 0.2, d => d.Click("Canvas/Competition/Name/Ok"), "name OK"),
            new(_ => Active("Canvas/Competition/Stat"), 0.5, d => d.Click("Canvas/Competition/Stat/Play"), "competition Play"),
            new(d => d.ViewShown("CarInfo"), 1, d =>
            {
                // Read before Play is clicked, since the race changes the score: a rival with 240
                // must end with 250.
                rival = MP_Controller.instance!.bot;
                rivalScore = rival!.score;
                d.Click("Canvas/CarInfo/Play");
            }, "car panel Play"),
            new(d => d.ViewShown("SelectTypeControl"), 2.5, d => d.Click("HUD/SelectTypeControl/Panel/Schemes/Buttons"), "buttons scheme"),
            new(d => d.GoalsShown || d.Racing, 1.5, d => { if (!d.Racing) d.Press(Backroad.Platform.Input.KeyCode.W); }, "START"),
            new(d => d.Racing, 3, d => d.ArriveAtFinish(), "the finish"),
            new(d => d.ViewShown("Result"), 2, d => d.Click("HUD/Result/ResultPage/Panel/BtnsWin/GetReward"), "GET reward"),
            new(d => d.SceneJustLoaded && d.Scene == "MainMenu", 3, _ => { }, "back in the menu"),
        };
        var driver = new SessionDriver(engine, session);
        SceneManager.LoadScene("Loading");

        driver.Play(limitSeconds: 240);

        // The level's timer, control block and car are added to the message because a stall may
        // lie in the race's start, where the views alone say little.
        Assert.True(driver.Done, $"the session stalled in {driver.Scene} before \"{driver.Waiting}\" timer {driver.Level?.isTimerGame} blocked {driver.Level?.isBlockedControl} car {driver.Level?.car} views " + string.Join(",", Backroad.Platform.Views.UIView.VisibleViews.Select(v => v.viewName)));
        var mp = MP_Controller.instance!;
        Assert.False(mp.isMP);
        // The name keeps its quotation marks through the scene changes; one win brings 100 points.
        Assert.Equal(("Ann \"Fast\" Lee", 1, 0, 100), (mp.player!.displayName, mp.player.wins, mp.player.defeats, mp.player.score));
        // The rival is looked up by id in the table, and gains 10 points although it lost.
        Assert.Equal(rivalScore + 10, mp.players.Single(p => p.id == rival!.id).score);
        // Assert.Single fails unless exactly one car is recorded, and returns it for the count of
        // races.
        Assert.Equal(1, Assert.Single(mp.player.cars!).numRace);
        Assert.True(Active("Canvas/Competition/Stat"));
        Assert.Equal(15, UI_MP_Rows());
    }

    /// <summary>
    /// Rows whose object is no longer alive are left out of the count.
    /// </summary>
    private static int UI_MP_Rows() => Backroad.Menu.UI_MP.instance!.items_Players.Count(r => r.Alive());
}
