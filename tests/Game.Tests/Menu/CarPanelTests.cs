/*
 * Checks the car panel, its keys, the garage behind it and the health a new car starts with. Most
 * tests go from the main menu through the selection to the panel, act by a click or a scripted
 * key, wait for the views to change, and then read the inventory, the fuel or the queued scene.
 * Whether a career stage is chosen decides much of this: it sets where Back leads and whether the
 * car can be changed. The garage tests work on the spawned car and the timed windows directly.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Menu;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Progression;

namespace Backroad.Game.Tests.Menu;

public class CarPanelTests : MenuTest
{
    /// <summary>
    /// Goes through the selection as a player would, so the panel opens with a career stage chosen.
    /// The wait lets the views finish changing.
    /// </summary>
    private void OpenPanelForFirstLocation()
    {
        OpenSelection();
        selection.Click_Play();
        Seconds(0.3);
    }

    /// <summary>
    /// A draw out of 1000 is split into three nearly equal parts, and the cases sit on both sides
    /// of each border. They fit r * 3 / 1000 rounded down: 333 gives 0, 334 gives 1, 666 gives 1
    /// and 667 gives 2.
    /// </summary>
    [Theory]
    [InlineData(333, 0)]
    [InlineData(334, 1)]
    [InlineData(666, 1)]
    [InlineData(667, 2)]
    public void TheTileThatKeepsItsPriceFollowsTheDraw(int r, int tile) => Assert.Equal(tile, UI_CarInfo.AdTile(r));

    /// <summary>
    /// 65 s is split into 1 minute and 5 seconds, while 59 s has no minute part. At 0 the seconds
    /// are still written, so the text is never left without a number.
    /// </summary>
    [Theory]
    [InlineData(65, "+1 in  1m. 5 s.")]
    [InlineData(59, "+1 in  59 s.")]
    [InlineData(0, "+1 in  0 s.")]
    public void TheFuelCountdownShowsMinutesOnlyWhenThereAreAny(int secs, string text) => Assert.Equal(text, UI_CarInfo.FuelTimerText(secs));

    [Fact]
    public void AnAdvancedModePickedFromItsListIsPlayedFromThePanel()
    {
        Own(jeep);
        var data = new ModeData { id = "advanced_test", isAdvanced = true };
        data.locations.Add(new LocationData { id = "Challenge_Football", sceneName = "Challenge_Football" });
        var mode = new ModeInfo();
        mode.Init(data);
        // With isStage false the panel has to take the mode from the inventory, so both are set
        // before it is shown.
        inv.modeCurr = mode;
        career.isStage = false;
        carInfo.View!.Show();
        Seconds(0.3);
        Assert.True(On(carInfo.btn_Play));
    }

    [Fact]
    public void WithNothingAffordableAndAnAdvertReadyTwoTilesOfferTheAdvert()
    {
        OpenPanelForFirstLocation();

        // Two of the three tiles swap their price for the advert and the drawn one keeps it. The
        // price text is red on all three, since none can be paid.
        Assert.Equal(2, carInfo.upgrades.Count(u => On(u.go_LevelAD)));
        Assert.Single(carInfo.upgrades, u => On(u.go_LevelPrice));
        Assert.All(carInfo.upgrades, u => Assert.Equal(new Color(1f, 0f, 0f, 1f), u.txt_LevelPrice!.color));
    }

    [Fact]
    public void AFullTileShowsOnlyItsMaximumAndOneBelowShowsItsPrice()
    {
        // There is silver enough for any price here, so only the level decides what a tile shows.
        // Level 10 is the top, and level 9 still has one step to buy.
        inv.silver = 1_000_000;
        inv.carCurr!.levelPower = 10;
        inv.carCurr.levelSpeed = 9;
        OpenPanelForFirstLocation();

        // In the tile list, index 0 is power and index 2 is speed.
        var power = carInfo.upgrades[0];
        var speed = carInfo.upgrades[2];
        Assert.Equal((false, true, "10/10"), (On(power.go_LevelPrice), On(power.go_LevelMax), power.txt_Level!.text));
        Assert.Equal((true, false), (On(speed.go_LevelPrice), On(speed.go_LevelMax)));
    }

    [Fact]
    public void AnUpgradeIsPaidInSilverAndThePanelShowsTheNewLevel()
    {
        inv.silver = 5000;
        OpenPanelForFirstLocation();
        // The price is read before the click, because the next level may cost a different amount.
        var price = inv.carCurr!.pricePower;

        carInfo.upgrades[0].Click_Upgrade();
        Seconds(0.3);

        Assert.Equal((1, 5000 - price), (inv.carCurr.levelPower, inv.silver));
        Assert.Equal("1/10", carInfo.upgrades[0].txt_Level!.text);
    }

    [Fact]
    public void ACarBelowTheLocationsRatingSeesTheLimitInPlaceOfPlay()
    {
        // The limit is set before the panel opens, since the panel works out its buttons when it
        // is shown.
        ModeOf(1, StageModeType.Campaign).locationsInfo[0].data!.limit_Rating = 110;
        OpenPanelForFirstLocation();

        Assert.False(On(carInfo.btn_Play));
        Assert.True(On(carInfo.btn_NeedRating));
        Assert.Equal("110+", carInfo.txt_NeedRating!.text);
        Assert.Equal("Level 1", carInfo.txt_CurrLocation!.text);
        Assert.False(On(carInfo.arrows[0]));
    }

    [Fact]
    public void PlaySpendsAFuelUnitAndQueuesTheLocationsScene()
    {
        OpenPanelForFirstLocation();
        var before = fuel.fuelCurr;

        carInfo.Click_Play();

        Assert.Equal(before - 1, fuel.fuelCurr);
        // The scene is only queued by the click and becomes the active one about a second later,
        // hence the 1.2 s wait.
        Assert.Equal("S1_Career_1", PlayerInfoController.sceneNameForLoading);
        Seconds(1.2);
        Assert.Equal("S1_Career_1", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void ACarThatHasNotBeenDrivenYetIsNotTakenForAWreck()
    {
        OpenPanelForFirstLocation();
        // A car that has never been driven has 0 health on record, the same number a wreck would
        // show. Play must tell the two apart and neither refuse the start nor log a wreck.
        Assert.Equal((0f, 0f), (inv.carCurr!.health, inv.carCurr.healthPercent));

        carInfo.Play();

        Assert.Equal("S1_Career_1", PlayerInfoController.sceneNameForLoading);
        Assert.DoesNotContain(Log, l => l.Contains("wrecked", StringComparison.Ordinal));
    }

    [Fact]
    public void BackGoesToTheSelectionForACareerStageAndElseToTheWindowBehind()
    {
        OpenPanelForFirstLocation();
        carInfo.Click_Prev();
        Seconds(0.3);
        Assert.True(selection.uiView!.IsVisible);
        Assert.False(carInfo.uiView!.IsVisible);

        // Clearing the flag is the only change to the choice made before, and it sends the same
        // button to the main menu.
        career.isStage = false;
        carInfo.uiView.Show(true);
        carInfo.Click_Prev();
        Seconds(0.3);
        Assert.True(mainMenu.uiView!.IsVisible);
    }
}

public class MenuKeysTests : MenuTest
{
    private readonly Backroad.Platform.Input.ScriptedInput keys = new();

    /// <summary>
    /// The scripted keys are fed in through an input system of the engine, so the menus read them
    /// as they would a real keyboard.
    /// </summary>
    public MenuKeysTests() => engine.AddSystem(new Backroad.Platform.Input.InputSystem(keys));

    private void Press(Backroad.Platform.Input.KeyCode key)
    {
        // The key is down for exactly one step, which makes it one press. The wait after it lets a
        // window finish opening or closing before the next check.
        keys.KeyDown(key);
        engine.Step();
        keys.KeyUp(key);
        Seconds(0.4);
    }

    private UI_QuitPrompt AddQuitPrompt()
    {
        var go = new GameObject("QuitPrompt");
        go.AddComponent<RectTransform>();
        var v = go.AddComponent<UIView>();
        v.viewName = "QuitPrompt";
        // The animations are turned off so that the prompt shows and hides without a fade. The
        // step gives its components time to start before it is hidden.
        v.showAnimation = new ViewAnimation { fade = false, scale = false };
        v.hideAnimation = new ViewAnimation { fade = false, scale = false };
        var prompt = go.AddComponent<UI_QuitPrompt>();
        engine.Step();
        v.Hide(true);
        Seconds(0.2);
        return prompt;
    }

    [Fact]
    public void EscOnTheMainMenuAsksWhetherToQuitAndEscOrNoClosesTheQuestion()
    {
        var prompt = AddQuitPrompt();
        Press(Backroad.Platform.Input.KeyCode.Escape);
        Assert.True(prompt.IsOpen);
        Press(Backroad.Platform.Input.KeyCode.Escape);
        Assert.False(prompt.IsOpen);
        Assert.True(mainMenu.uiView!.IsVisible);

        Press(Backroad.Platform.Input.KeyCode.Escape);
        prompt.Click_No();
        Seconds(0.2);
        Assert.False(prompt.IsOpen);
        Assert.False(engine.QuitRequested);

        // Only Yes asks the engine to quit. Esc and No have both closed the prompt by now without
        // doing so.
        Press(Backroad.Platform.Input.KeyCode.Escape);
        prompt.Click_Yes();
        Assert.True(engine.QuitRequested);
    }

    [Fact]
    public void TheEscThatGoesBackToTheMainMenuDoesNotAlsoAskToQuit()
    {
        var prompt = AddQuitPrompt();
        OpenSelection();

        // One press closes the selection and makes the main menu visible. If the prompt saw that
        // same press with the menu already showing, it would open at once.
        Press(Backroad.Platform.Input.KeyCode.Escape);

        Assert.True(mainMenu.uiView!.IsVisible);
        Assert.False(prompt.IsOpen);
    }

    [Fact]
    public void EscGoesBackOneWindowAtATime()
    {
        OpenSelection();
        selection.Click_Play();
        Seconds(0.4);

        // Each press must close only the top window, so it takes two to get from the car panel to
        // the main menu.
        Press(Backroad.Platform.Input.KeyCode.Escape);
        Assert.True(selection.uiView!.IsVisible);
        Assert.False(carInfo.uiView!.IsVisible);

        Press(Backroad.Platform.Input.KeyCode.Escape);
        Assert.True(mainMenu.uiView!.IsVisible);
        Assert.False(selection.uiView.IsVisible);
    }

    [Fact]
    public void TheCarKeysChangeCarOnlyWhereTheArrowsAreShown()
    {
        Own(truck);
        inv.ChangeCar(inv.GetCar("car_jeep")!);
        OpenSelection();
        selection.Click_Play();
        Seconds(0.4);

        // In a career stage the arrows are hidden, so the key must leave the jeep in place. With
        // isStage cleared and the panel set up again, the same key moves on to the truck.
        Press(Backroad.Platform.Input.KeyCode.D);
        Assert.Equal("car_jeep", inv.carCurr!.id);

        career.isStage = false;
        carInfo.Setup();
        Press(Backroad.Platform.Input.KeyCode.D);
        Assert.Equal("car_truck", inv.carCurr!.id);
    }
}

public class GarageTests : MenuTest
{
    [Fact]
    public void ASecondCarReplacesTheFirstAndABlockedSpawnLeavesItInPlace()
    {
        var first = garage.car;
        garage.SpawnCar(truck.prefab);
        // The old car is gone only after a step, so the checks wait for it. Counting the active
        // health controllers shows that one car is left in the scene.
        engine.Step();

        Assert.False(first.Alive());
        Assert.Single(EngineObject.FindObjectsOfType<HealthController>(), h => h.gameObject.activeInHierarchy);
        Assert.Same(truck, garage.carData);

        var second = garage.car;
        // While the block is set, SpawnCar must return without touching the car that is already
        // there.
        inv.isBlockedSpawnCarCurr = true;
        garage.SpawnCar(jeep.prefab);
        Assert.Same(second, garage.car);
    }

    [Fact]
    public void TheShowroomCarSettlesAfterAFifthOfASecond()
    {
        garage.SpawnCar(truck.prefab);
        var body = garage.car!.GetComponent<Backroad.Platform.Physics.Rigidbody>();
        // The body is held still at first and set free after 0.2 s, which 0.25 s is just past. A
        // prefab without a body passes both checks.
        Assert.True(body is null || body.isKinematic);
        Seconds(0.25);
        Assert.True(body is null || !body.isKinematic);
    }

    [Fact]
    public void OutsideTheGarageNothingIsSpawned()
    {
        var events = 0;
        EventsController.carGarageSpawn.AddListener(() => events++);
        // The spawn depends on the active scene, so another one is loaded first. The event count
        // stays at 0 when no car is made.
        SceneManager.RegisterScene("Elsewhere", _ => new GameObject("Yard"));
        SceneManager.LoadScene("Elsewhere");
        engine.Step();

        garage.SpawnCar(truck.prefab);

        Assert.Equal(0, events);
    }

    [Fact]
    public void TheLoadingCoverGoesOnceThreeSecondsAfterEachEnabling()
    {
        var root = UI_Garage.instance!;
        var cover = new GameObject("Loading").AddComponent<Backroad.Platform.Views.UIView>();
        root.loading = cover;
        root.loadingBar = new GameObject("Fill").AddComponent<Image>();
        // Turning the object off and on again starts the wait anew, now with the cover and the bar
        // in place.
        root.gameObject.SetActive(false);
        root.gameObject.SetActive(true);

        // 1.55 s of 3 s is about 0.52, inside the range checked. The cover is still there at 3.0 s
        // and gone by 3.2 s.
        Seconds(1.55);
        Assert.InRange(root.loadingBar.fillAmount, 0.45f, 0.55f); // the bar moves with the wait
        Seconds(1.45);
        Assert.True(cover.gameObject.activeSelf);
        Seconds(0.2);
        Assert.False(cover.gameObject.activeSelf);
        Assert.False(root.active);
        Assert.Equal(1f, root.loadingBar.fillAmount);
    }

    [Fact]
    public void AfterAPurchaseTheMainMenuComesBackForElevenTenthsOfASecond()
    {
        var root = UI_Garage.instance!;
        root.ui_MainMenu = mainMenu.uiView;
        root.windows.Add(selection.gameObject);
        OpenSelection();

        root.OpenMainMenuAndCloseOtherWindows();
        // The menu is switched off to see whether it is brought back. At 0.3 s it has been,
        // because the 1.1 s are still running. At 1.3 s they are over, so switching it off again
        // lasts.
        mainMenu.gameObject.SetActive(false);
        Seconds(0.3);
        Assert.True(mainMenu.gameObject.activeSelf);
        Assert.False(selection.uiView!.IsVisible);

        Seconds(1);
        mainMenu.gameObject.SetActive(false);
        Seconds(0.2);
        Assert.False(mainMenu.gameObject.activeSelf);
    }

    [Fact]
    public void TheMainMenuLeadsIntoTheSelectionAndShowsTheCheatsOnlyWhereTheBuildAllows()
    {
        mainMenu.btn_Cheats = Look("Cheats", true);
        mainMenu.Setup();
        Assert.False(On(mainMenu.btn_Cheats));
        // Setting the flag alone does not redraw the menu. The transaction event does, and the
        // button then appears.
        data.isCanCheats = true;
        EventsController.transactionApply.Invoke();
        Assert.True(On(mainMenu.btn_Cheats));

        mainMenu.Click_GameMode();
        Seconds(0.3);
        Assert.True(selection.uiView!.IsVisible);
        Assert.False(mainMenu.uiView!.IsVisible);
    }
}

public class FirstStageTests : MenuTest
{
    [Fact]
    public void TheGaragesFirstCarStartsItsFirstStageAtFullHealth()
    {
        Assert.Equal(0f, inv.carCurr!.health);
        var car = EngineObject.Instantiate(jeep.prefab!);
        // The car's data is assigned before the car is made active, so it is there when the health
        // component first needs it.
        car.AddComponent<CarSettings>().carDataCam = jeep;
        car.SetActive(true);

        var health = car.GetComponent<HealthController>()!;

        // The record holds 0, so the car takes the first entry of its health values and counts as
        // 100 percent.
        Assert.Equal(inv.carCurr.valHealthCurr[0], health.healthCurr);
        Assert.Equal(100f, health.healthPercent);
        Assert.Equal(health.healthCurr, inv.carCurr.health); // a restart in this stage must not read it as wrecked

        // The car's set-up, when its vehicle reports ready, keeps it so.
        var settings = car.GetComponent<CarSettings>()!;
        // Setting the car up again with the same record must not lower or reset the health it
        // already has.
        settings.Init(inv.carCurr, null);
        settings.SetupSettings();
        Assert.Equal(100f, health.healthPercent);
    }
}
