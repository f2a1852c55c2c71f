/*
 * Plays a stage to its win and follows the car crate from the result screen to the garage. The
 * session is one list of steps: the shared FirstCar steps, the run, the crate with its advert,
 * then the story's dialogue and the new-car notice. Some steps assert as they act, because the box
 * scene and its car exist only while the crate is open. What must last, the current car and the
 * crate's counters, is checked after the driver has finished.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.Sdk;
using Backroad.Platform.Views;
using Backroad.Ui;
using static Backroad.Game.Tests.Sessions.SessionDriver;

namespace Backroad.Game.Tests.Sessions;

/// <summary>
/// The car crate through the real scenes: a won stage fills the bar, the box scene comes up with the promised car,
/// one advert gives it, and the garage announces it.
/// </summary>
public class CarCrateSessionTests : HeadlessSessionTest
{
    public CarCrateSessionTests() : base(seed: 7) { }

    /// <summary>
    /// The cast gives the steps the calls that end the advert's countdown and close it; it throws
    /// if the engine holds another kind of network.
    /// </summary>
    private StandInAdNetwork Network => (StandInAdNetwork)SdkServices.Of(engine).AdNetwork;

    [Fact]
    public void AFullBarOpensTheBoxAndOneAdvertPutsThePromisedCarInTheGarage()
    {
        var session = new List<Step>(FirstCar)
        {
            new(d => d.Scene == "MainMenu" && d.ViewShown("MainMenu") && d.Loaded, 1, d =>
            {
                // Set before the run starts, so that this single win is enough to fill the bar and
                // bring up the crate.
                InventoryController.instance!.autoCrate = 60;
                d.Click("Canvas/MainMenu/Play");
            }, "garage Play"),
            new(d => d.ViewShown("SelectionGame"), 1, d => d.Click("Canvas/Selection/Play"), "selection Play"),
            new(d => d.ViewShown("CarInfo"), 1, d => d.Click("Canvas/CarInfo/Play"), "car panel Play"),
            new(d => d.ViewShown("SelectTypeControl"), 2.5, d => d.Click("HUD/SelectTypeControl/Panel/Schemes/Buttons"), "buttons scheme"),
            new(d => d.GoalsShown && !PlayerInfoController.isFirstInputType, 1.2, d => d.Click("HUD/Stars/Window/Panel/Continue"), "START"),
            new(d => d.Racing, 3, d => d.ArriveAtFinish(), "the finish"),
            new(d => d.Finished, 5, d => d.Click("HUD/Result/StarPage/Continue"), "star page Continue"),
            new(d => d.ViewShown("CrateAuto"), 2, d =>
            {
                // These checks run before Get is clicked: the promised car is chosen and standing
                // in the loaded box scene, and the result's buttons behind the crate are blocked.
                Assert.Equal("car_mule", InventoryController.instance!.autoCrateCar?.id);
                Assert.True(UI_CrateAuto.instance!.car.Alive());
                Assert.True(SceneManager.GetSceneByName("GetCarOutBox").IsValid());
                Assert.True(UI_Result.instance!.isBlockBtns);
                d.Click("HUD/CrateAuto/Panel/Get");
            }, "car crate: get the car"),
            new(_ => Network.Showing is not null, 1, _ =>
            {
                // The countdown ends before the advert is closed, as for a viewer who watches to
                // the end. The next step waits until car_mule is owned.
                Network.FinishCountdown();
                Network.CloseAd();
            }, "watch the advert"),
            new(d => d.ViewShown("Result") && InventoryController.instance!.isHasCar("car_mule"), 2, d =>
            {
                // The box scene and its car must be gone by the time the result can be used again.
                Assert.False(SceneManager.GetSceneByName("GetCarOutBox").IsValid());
                Assert.False(UI_CrateAuto.instance!.car.Alive());
                d.Click("HUD/Result/ResultPage/Panel/BtnsWin/GetReward");
            }, "GET reward"),
        };
        // Back in the garage the story's dialogue comes first, then the new car's notice.
        session.AddRange(Taps("Canvas/Story/Dialogue1", 2, "the dialogue after the first location"));
        session.AddRange(
        [
            new(d => d.Scene == "MainMenu" && d.Loaded && d.ViewShown("CarNew"), 1.5, d => d.Click("Canvas/CarNew/Panel/Inner/Open"), "the new-car notice: GREAT"),
            new(d => d.ViewShown("MainMenu") && !d.ViewShown("CarNew"), 0.5, _ => { }, "back at the main menu"),
        ]);
        var driver = new SessionDriver(engine, session);
        SceneManager.LoadScene("Loading");

        driver.Play(limitSeconds: 150);

        // Checked first, since a stalled session would make the asserts below fail for a
        // misleading reason.
        Assert.True(driver.Done, $"the session stalled in {driver.Scene} before \"{driver.Waiting}\"; views: "
            + string.Join(",", UIView.VisibleViews.Select(v => v.viewName)));
        var inv = InventoryController.instance!;
        Assert.Equal("car_mule", inv.carCurr!.carData!.id);
        // The bar is empty again and one crate is counted as taken.
        Assert.Equal((0, 1), (inv.autoCrate, inv.autoCrate_NumGet));
        Assert.Null(inv.carOutBoxFromLocation);
    }
}
