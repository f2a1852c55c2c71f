using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.Sdk;
using Backroad.Platform.Views;
using static Backroad.Game.Tests.Sessions.SessionDriver;

namespace Backroad.Game.Tests.Sessions;

/// <summary>
/// How a new player comes by cars, from an empty data folder, at the keyboard and mouse: the first start's driving
/// tutorial (the committed first-start script), the car-buy tutorial and the first car, the first stage won twice
/// by its heads-up skip for one video, the full car-crate bar and the car out of its box for one
/// advert, the free crate opened in the shop's crates, and the Dune bought for five videos in the car roulette. With
/// BACKROAD_SESSION_SCRIPTS set to a folder the session is written there as an input script the window replays.
/// </summary>
public class NewPlayerCarsSessionTests : HeadlessSessionTest
{
    private const int Seed = 5;

    public NewPlayerCarsSessionTests() : base(seed: Seed) => ClockFromLaunchWhenRecording("BACKROAD_SESSION_SCRIPTS");

    private StandInAdNetwork Network => (StandInAdNetwork)SdkServices.Of(engine).AdNetwork;

    private Step Clear(string name) => new(d => ClearGarage(d, Mark, atSelectionToo: true), 0.3, _ => { }, name);

    // One video at a time: OPEN FOR A VIDEO, the advert watched and closed, the roulette's stop; true once the Dune is owned.
    private double nextSpin, shopSince = -1;

    private bool Roulette(SessionDriver d)
    {
        if (InventoryController.instance!.isHasCar("car_dune")) return true;
        if (!d.ViewShown("CarShop") || d.ViewShown("MainMenu")) return false;
        if (shopSince < 0) shopSince = Now;
        if (Now < nextSpin || Now - shopSince < 1.5) return false;
        if (Network.Showing is { Completed: true })
        {
            d.ClickAt(1208, 690, "the advert's Close");
            nextSpin = Now + 1;
            return false;
        }
        var shop = Backroad.Menu.UI_CarShop.instance;
        if (Network.Showing is null && shop is { isRand: false } && Active("Canvas/CarShop/OpenAD"))
        {
            d.Click("Canvas/CarShop/OpenAD");
            Mark("a video for the roulette");
            nextSpin = Now + 2;
        }
        return false;
    }

    // Each reward of the crate in turn, then all together: CONTINUE while it is offered, then EXIT; true once the
    // crate list is back on its own.
    private double nextReveal, revealStarted = -1;

    private bool Rewards(SessionDriver d)
    {
        const string next = "Canvas/CrateRewards/Panel/Continue", exit = "Canvas/CrateRewards/Panel/Exit";
        var open = Active(next) ? next : Active(exit) ? exit : null;
        if (open is null) return revealStarted > 0 && Now - revealStarted > 2 && Active("Canvas/Shop/Panel/Close") && !d.ViewShown("CarNew");
        if (revealStarted < 0) revealStarted = Now;
        if (Now < nextReveal) return false;
        nextReveal = Now + 1.2;
        try
        {
            d.Click(open);
            Mark("crate rewards: " + open);
        }
        catch (Xunit.Sdk.XunitException)
        {
            // Still coming in: again a moment later.
        }
        return false;
    }

    private IEnumerable<Step> FirstStageRun(bool again)
    {
        // A won stage comes back to the game selection; the garage's own Play leads there otherwise.
        yield return new(d => d.Scene == "MainMenu" && d.Loaded && (d.ViewShown("MainMenu") || d.ViewShown("SelectionGame")), 1,
            d => { if (!d.ViewShown("SelectionGame")) d.Click("Canvas/MainMenu/Play"); }, "garage Play");
        if (again)
            yield return new(d => d.ViewShown("SelectionGame"), 1, d => d.Click("Canvas/Selection/Locations/Grid/LocationTile", 0), "location 1 again");
        yield return new(d => d.ViewShown("SelectionGame"), 1, d => d.Click("Canvas/Selection/Play"), "selection Play");
        yield return new(d => d.ViewShown("CarInfo"), 1, d => d.Click("Canvas/CarInfo/Play"), "car panel Play");
        if (!again)
            yield return new(d => d.ViewShown("SelectTypeControl"), 2.5, d => d.Click("HUD/SelectTypeControl/Panel/Schemes/Buttons"), "the on-screen buttons");
        yield return DeclineClosedCarOffer();
        yield return new(d => d.GoalsShown && !PlayerInfoController.isFirstInputType, 1.2, d => d.Click("HUD/Stars/Window/Panel/Continue"), "START");
        // The heads-up skip: one video completes the stage.
        yield return new(d => d.Racing, 2.5, d => d.Click("HUD/Controls/Skip"), "the heads-up skip");
        yield return new(_ => Network.Showing is { Completed: true }, 1, d => d.ClickAt(1208, 690, "the advert's Close"), "the skip's video");
        yield return new(d => d.Finished, 2.5, d => d.Click("HUD/Result/StarPage/Continue"), "star page Continue");
    }

    [Fact]
    public void ANewPlayerBuysAFirstCarWinsACarFromItsCrateOpensACrateAndBuysACarInTheShop()
    {
        var prelude = File.ReadAllText(RepoFile("docs/screenshots/tutorial-first-start.input.txt"));
        var session = new List<Step>
        {
            // The first start's script ends holding W and clicking into the garage until 60 s.
            new(d => Now > 61 && d.Scene == "MainMenu" && d.Loaded, 0, _ => Mark("the first start done"), "the driving tutorial"),
        };
        session.AddRange(FirstCar.Skip(DrivingTutorial.Length));
        session.Add(Clear("the garage after the first car"));
        session.AddRange(FirstStageRun(again: false));
        session.Add(new(d => d.ViewShown("Result"), 2, d => d.Click("HUD/Result/ResultPage/Panel/BtnsWin/GetReward"), "GET reward"));
        session.Add(new(d => d.SceneJustLoaded && d.Scene == "MainMenu", 2, _ => Mark("back in the garage, the bar at " + InventoryController.instance!.autoCrate), "back in the garage"));
        session.Add(Clear("the garage after the first win"));
        session.AddRange(FirstStageRun(again: true));
        session.AddRange(
        [
            new(d => d.ViewShown("CrateAuto"), 2, d => { Mark("the car crate: " + InventoryController.instance!.autoCrateCar?.id); d.Click("HUD/CrateAuto/Panel/Get"); }, "car crate: get the car"),
            new(_ => Network.Showing is { Completed: true }, 1, d => d.ClickAt(1208, 690, "the advert's Close"), "watch the advert"),
            new(d => d.ViewShown("Result") && InventoryController.instance!.cars.Count == 2, 2, d => d.Click("HUD/Result/ResultPage/Panel/BtnsWin/GetReward"), "GET reward"),
            new(d => d.SceneJustLoaded && d.Scene == "MainMenu", 2, _ => Mark("back in the garage with " + InventoryController.instance!.cars.Count + " cars"), "back with the new car"),
            Clear("the garage after the car crate"),
            new(d => d.ViewShown("MainMenu"), 0.5, d => d.Click("Canvas/MainMenu/CratesButton"), "CRATES"),
            new(_ => FreeCrate() >= 0, 1, d => d.Click("Canvas/Shop/Panel/Lootboxes/List/Tile", FreeCrate(), "Open"), "the shop's crates: the free crate's OPEN"),
            new(d => Rewards(d), 1, d =>
            {
                var inv = InventoryController.instance!;
                Mark($"after the crate: {inv.silver} silver, {inv.gold} gold, {inv.cars.Count} cars");
                d.Click("Canvas/Shop/Panel/Close");
            }, "the crate's rewards, then the shop's close"),
            Clear("the garage after the crate"),
            // The cars sold by their price: on the adverts tab each video spins the roulette and counts towards the
            // first car for adverts not yet owned, the Dune, which opens at its fifth.
            new(d => d.ViewShown("MainMenu"), 0.5, d => d.Click("Canvas/MainMenu/Roulette"), "CAR ROULETTE"),
            new(d => Roulette(d), 2, _ => Mark("bought for videos: " + string.Join(", ", InventoryController.instance!.cars.Select(c => c.carData?.id))), "the Dune opened for videos"),
            new(_ => true, 3, _ => { }, "a look at it"),
        ]);
        var driver = new SessionDriver(engine, session);
        driver.Prelude(prelude);
        SceneManager.LoadScene("Loading");

        driver.Play(limitSeconds: 900);

        WriteScript(driver);
        Assert.True(driver.Done, $"the session stalled in {driver.Scene} before \"{driver.Waiting}\"; views: "
            + string.Join(",", UIView.VisibleViews.Select(v => v.viewName)) + "; " + string.Join("; ", events.TakeLast(12)));
        var inv = InventoryController.instance!;
        Assert.Equal(["car_sparrow", "car_mule", "car_dune"], inv.cars.Select(c => c.carData!.id));
        // The bar was emptied by the car it promised, and the next bar counts from there.
        Assert.Equal((0, 1), (inv.autoCrate, inv.autoCrate_NumGet));
    }

    // The crate tile whose OPEN is up: the free one (the tiles are counted among the active ones).
    private static int FreeCrate()
    {
        var list = GameObject.Find("Canvas/Shop/Panel/Lootboxes/List");
        if (list is null || !list.activeInHierarchy) return -1;
        var tiles = Enumerable.Range(0, list.transform.childCount).Select(list.transform.GetChild).Where(t => t.name == "Tile" && t.gameObject.activeInHierarchy).ToList();
        return tiles.FindIndex(t => t.Find("Open") is { } open && open.gameObject.activeInHierarchy);
    }

    private void WriteScript(SessionDriver driver)
    {
        var folder = Environment.GetEnvironmentVariable("BACKROAD_SESSION_SCRIPTS");
        if (string.IsNullOrEmpty(folder)) return;
        var lines = new List<string>
        {
            $"# A new player's cars from an empty data folder (replay in the window with --seed {Seed} on a fresh --data-dir): the first",
            "# start's driving tutorial, the car-buy tutorial and the first car, the first stage won twice by its heads-up skip",
            "# for one video, the full car-crate bar and the Mule out of its box for one video, the free crate opened in the shop's",
            "# crates, and the Dune bought in the car roulette for five videos (click positions count from the bottom-left).",
            "# Frames 3800 3890 3945 4080 5260 6420 8620 8760 8850 9820 10205 10430 10480 10740 11000 12100 16500 16780 give",
            "# newplayer-cars-01..18 (--shot N:FILE, --frames 16800). Written by NewPlayerCarsSessionTests (BACKROAD_SESSION_SCRIPTS).",
        };
        lines.AddRange(events.Select(e => "# " + e));
        lines.AddRange(driver.Script.OrderBy(l => double.Parse(l.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)));
        File.WriteAllLines(Path.Combine(folder, "newplayer-cars.input.txt"), lines);
    }
}
