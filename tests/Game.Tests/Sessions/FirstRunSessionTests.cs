using Backroad.Core;
using Backroad.Modes;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.Sdk;
using Backroad.Platform.Views;
using Backroad.Progression;
using static Backroad.Game.Tests.Sessions.SessionDriver;

namespace Backroad.Game.Tests.Sessions;

/// <summary>
/// A new player's first run to the proving ground, from an empty data folder, at the keyboard and mouse: the first
/// start's driving tutorial (the committed first-start script), the car-buy tutorial with its story dialogues, the
/// settings window switched to Russian and back, the first map's five campaign stages won by their heads-up skip for
/// one video each, then the proving ground, which those five open: its welcome, the bumps bought with the stages'
/// silver, and a test drive back to the overview. With BACKROAD_SESSION_SCRIPTS set to a folder the session is
/// written there as an input script the window replays.
/// </summary>
public class FirstRunSessionTests : HeadlessSessionTest
{
    private const int Seed = 5;

    public FirstRunSessionTests() : base(seed: Seed) => ClockFromLaunchWhenRecording("BACKROAD_SESSION_SCRIPTS");

    private StandInAdNetwork Network => (StandInAdNetwork)SdkServices.Of(engine).AdNetwork;

    private Step Clear(string name) => new(d => ClearGarage(d, Mark, atSelectionToo: true), 0.3, _ => { }, name);

    // The settings' language button goes round the list: pressed until the language is the one wanted.
    private double nextLanguage;

    private bool LanguageIs(SessionDriver d, string code)
    {
        if (Locale.CurrentLanguageCode == code) return true;
        if (Now < nextLanguage) return false;
        nextLanguage = Now + 0.5;
        d.Click("Canvas/Settings/Panel/Language");
        Mark("the language button, from " + Locale.CurrentLanguageCode);
        return false;
    }

    private IEnumerable<Step> Settings()
    {
        yield return new(d => d.ViewShown("MainMenu"), 0.5, d => d.Click("Canvas/MainMenu/Settings"), "the settings' gear");
        yield return new(d => d.ViewShown("Settings") && LanguageIs(d, "ru"), 1.5, _ => Mark("the settings in Russian: " + GameObject.Find("Canvas/Settings/Panel/Title")?.GetComponent<Backroad.Platform.UI.Text>()?.text), "to Russian");
        yield return new(d => LanguageIs(d, "en"), 1, d => d.Click("Canvas/Settings/Panel/Back"), "back to English, then the settings' back");
    }

    private IEnumerable<Step> CareerStage(int number)
    {
        // A won stage comes back to the game selection; the garage's own Play leads there otherwise.
        yield return new(d => d.Scene == "MainMenu" && d.Loaded && (d.ViewShown("MainMenu") || d.ViewShown("SelectionGame")), 1,
            d => { if (!d.ViewShown("SelectionGame")) d.Click("Canvas/MainMenu/Play"); }, $"stage {number}: garage Play");
        yield return new(d => d.ViewShown("SelectionGame"), 1, d => d.Click("Canvas/Selection/Locations/Grid/LocationTile", number - 1), $"stage {number}: its tile");
        yield return new(d => d.ViewShown("SelectionGame"), 0.5, d => d.Click("Canvas/Selection/Play"), $"stage {number}: selection Play");
        if (number == 4)
        {
            // The fifth stage asks for a rating of 110: a level of power and one of strength on the car panel, for
            // the silver won so far.
            yield return new(d => d.ViewShown("CarInfo"), 1, d => d.Click("Canvas/CarInfo/Upgrades/Power/Price"), "power, level 1");
            yield return new(_ => InventoryController.instance!.carCurr!.levelPower == 1, 1.5, d => d.Click("Canvas/CarInfo/Upgrades/Health/Price"), "strength, level 1");
            yield return new(_ => InventoryController.instance!.carCurr!.levelHealth == 1, 1, _ => Mark($"the car's rating now {InventoryController.instance!.carCurr!.Rating}, {InventoryController.instance!.silver} silver left"), "rating 110");
        }
        yield return new(d => d.ViewShown("CarInfo"), 1, d => d.Click("Canvas/CarInfo/Play"), $"stage {number}: car panel Play");
        if (number == 1)
            yield return new(d => d.ViewShown("SelectTypeControl"), 2.5, d => d.Click("HUD/SelectTypeControl/Panel/Schemes/Buttons"), "the on-screen buttons");
        yield return DeclineClosedCarOffer();
        yield return new(d => d.GoalsShown && !Backroad.Driving.PlayerInfoController.isFirstInputType, 1.2, d => d.Click("HUD/Stars/Window/Panel/Continue"), $"stage {number}: START");
        yield return new(d => d.Racing, 2.5, d => d.Click("HUD/Controls/Skip"), $"stage {number}: the heads-up skip");
        yield return new(_ => Network.Showing is { Completed: true }, 1, d => d.ClickAt(1208, 690, "the advert's Close"), $"stage {number}: the skip's video");
        yield return new(d => d.Finished, 2.5, d => d.Click("HUD/Result/StarPage/Continue"), $"stage {number}: star page Continue");
        // The car crate's bar fills on the way: this player leaves the car in its box.
        yield return new(d => d.ViewShown("Result") || d.ViewShown("CrateAuto"), 2,
            d => { if (d.ViewShown("CrateAuto")) d.Click("HUD/CrateAuto/Panel/Cancel"); }, $"stage {number}: the car crate, if full: no thanks");
        yield return new(d => d.ViewShown("Result") && !d.ViewShown("CrateAuto"), 1, d => d.Click("HUD/Result/ResultPage/Panel/BtnsWin/GetReward"), $"stage {number}: GET reward");
        yield return new(d => d.SceneJustLoaded && d.Scene == "MainMenu", 2,
            _ => Mark($"stage {number} won: {InventoryController.instance!.silver} silver, {StagesController.instance!.ProgressCareerFirstMap} locations, fuel {FuelController.instance?.fuelCurr}"), $"stage {number}: back in the garage");
        yield return Clear($"the garage after stage {number}");
    }

    // The proving ground's button over the cheapest structure, the bumps.
    private static (string path, int nth) Bumps()
    {
        var button = EngineObject.FindObjectsOfType<UI_PolygonBtn>().FirstOrDefault(b => b.buildInfo?.buildData?.id == "build_bumps" && b.gameObject.activeInHierarchy)
            ?? throw new Xunit.Sdk.XunitException("no button over the bumps");
        var t = button.transform;
        var path = t.name;
        for (var p = t.parent; p is not null; p = p.parent) path = p.name + "/" + path;
        var nth = Enumerable.Range(0, t.parent!.childCount).Select(t.parent.GetChild).Where(c => c.name == t.name && c.gameObject.activeInHierarchy).ToList().IndexOf(t);
        return (path, nth);
    }

    private IEnumerable<Step> ProvingGround()
    {
        yield return new(d => d.ViewShown("SelectionGame"), 0.5, d => d.Click("Canvas/Selection/Back"), "the selection's back");
        yield return new(d => d.ViewShown("MainMenu") && ClearGarage(d, Mark), 0.5, _ => { }, "the garage before the proving ground");
        yield return new(d => d.ViewShown("MainMenu"), 0.5, d => d.Click("Canvas/MainMenu/Polygon"), "PROVING GROUND");
        yield return new(d => d.Scene == "Polygon" && Active("PolygonCanvas/Hello/Panel/Ok"), 1.5, d => d.Click("PolygonCanvas/Hello/Panel/Ok"), "the welcome's LET'S BUILD");
        yield return new(_ => Active("PolygonCanvas/Items"), 1, d => { var (path, nth) = Bumps(); d.Click(path, nth); Mark("the bumps' BUY"); }, "the bumps' BUY");
        yield return new(_ => Active("PolygonCanvas/Info/Panel/Buy"), 1, d => { d.Click("PolygonCanvas/Info/Panel/Buy"); Mark("the card's Buy"); }, "the card's Buy");
        yield return new(_ => PolygonController.instance!.builds.Exists(b => b.buildData?.id == "build_bumps" && b.isOpened) , 0,
            _ => Mark($"bumps built: {InventoryController.instance!.silver} silver left"), "the bumps built");
        // The built bumps are shown from their viewpoint, then the overview fades back.
        yield return new(_ => true, 5.5, _ => { }, "the viewpoint");
        yield return new(_ => Active("PolygonCanvas/Overview/ToTest"), 1, d => d.Click("PolygonCanvas/Overview/ToTest"), "the test drive");
        yield return new(d => Active("HUD/ToEditor") && d.Level?.car is not null, 1, d =>
        {
            // A test drive, not the fifth stage again: no stage title, star timer or stage skip.
            Assert.False(Active("HUD/Controls/Skip"));
            Assert.Equal("", Backroad.Ui.UI_Controls.instance!.txt_Level!.text);
            Hold(d, Backroad.Platform.Input.KeyCode.W, true);
        }, "forward");
        yield return new(_ => true, 2.5, d => Hold(d, Backroad.Platform.Input.KeyCode.W, false), "let go");
        yield return new(_ => Active("HUD/ToEditor"), 1.5, d => d.Click("HUD/ToEditor"), "the display's BUILD");
        yield return new(_ => Active("PolygonCanvas/Overview/ToMenu"), 1.5, _ => Mark("back at the overview"), "the overview again");
        yield return new(_ => true, 1, _ => { }, "a look at it");
    }

    [Fact]
    public void ANewPlayerGoesFromTheDrivingTutorialThroughFiveStagesToABoughtStructureOnTheProvingGround()
    {
        var prelude = File.ReadAllText(RepoFile("docs/screenshots/tutorial-first-start.input.txt"));
        var session = new List<Step>
        {
            // The first start's script ends holding W and clicking into the garage until 60 s.
            new(d => Now > 61 && d.Scene == "MainMenu" && d.Loaded, 0, _ => Mark("the first start done"), "the driving tutorial"),
        };
        session.AddRange(FirstCar.Skip(DrivingTutorial.Length));
        session.Add(Clear("the garage after the first car"));
        session.AddRange(Settings());
        for (var stage = 1; stage <= 5; stage++) session.AddRange(CareerStage(stage));
        session.AddRange(ProvingGround());
        var driver = new SessionDriver(engine, session);
        driver.Prelude(prelude);
        SceneManager.LoadScene("Loading");

        try
        {
            driver.Play(limitSeconds: 900);
        }
        catch (Xunit.Sdk.XunitException e)
        {
            throw new Xunit.Sdk.XunitException(e.Message + "; before \"" + driver.Waiting + "\" after " + string.Join("; ", events.TakeLast(12)));
        }

        WriteScript(driver);
        Assert.True(driver.Done, $"the session stalled in {driver.Scene} before \"{driver.Waiting}\"; views: "
            + string.Join(",", UIView.VisibleViews.Select(v => v.viewName)) + "; " + string.Join("; ", events.TakeLast(12)) + " silver " + InventoryController.instance?.silver + " silver");
        Assert.Equal("en", Locale.CurrentLanguageCode);
        Assert.Equal(5, StagesController.instance!.ProgressCareerFirstMap);
        Assert.Equal(["build_bumps"], PolygonController.instance!.builds.Where(b => b.isOpened).Select(b => b.buildData!.id));
    }

    private void WriteScript(SessionDriver driver)
    {
        var folder = Environment.GetEnvironmentVariable("BACKROAD_SESSION_SCRIPTS");
        if (string.IsNullOrEmpty(folder)) return;
        var lines = new List<string>
        {
            $"# A new player's first run to the proving ground from an empty data folder (replay in the window with --seed {Seed} on a",
            "# fresh --data-dir): the first start's driving tutorial, the car-buy tutorial and its story dialogues, the settings",
            "# window switched to Russian and back, the first map's five campaign stages won by their heads-up skip for one video",
            "# each, the proving ground's welcome, the bumps bought with the stages' silver, and a test drive back to the overview",
            "# (click positions count from the bottom-left). Frames 40 90 600 1805 3762 3950 4170 4440 5610 6000 6900 7235 16200",
            "# 16605 16890 17000 17060 17120 17280 17520 17730 17930 give firstrun-01..22 (--shot N:FILE, --frames 18000).",
            "# Written by FirstRunSessionTests (BACKROAD_SESSION_SCRIPTS).",
        };
        lines.AddRange(events.Select(e => "# " + e));
        lines.AddRange(driver.Script.OrderBy(l => double.Parse(l.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)));
        File.WriteAllLines(Path.Combine(folder, "firstrun.input.txt"), lines);
    }
}
