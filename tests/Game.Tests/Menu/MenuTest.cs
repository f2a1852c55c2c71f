/*
 * Builds a garage scene in code and brings the career fixture to the point where a player with one
 * car stands in it. The constructor registers the stage scenes and the "MainMenu" builder, loads
 * that scene, lets it run, and then hands over the jeep and spawns it. BuildGarage creates the
 * views, fills their fields from plain objects and links the views to one another. Derived tests
 * work through the protected fields and the tile helpers, and call OpenSelection before they read
 * the pickers.
 */
using Backroad.Core;
using Backroad.Menu;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Game.Tests.Progression;
using Backroad.Progression;

using static Backroad.Game.Tests.Menu.GarageParts;

namespace Backroad.Game.Tests.Menu;

/// <summary>
/// The career's world with a garage scene "MainMenu" built in code: the showroom, the main menu, the game selection
/// with plain tile templates, and the car panel. Every stage location of the fixture counts as built. The garage is
/// loaded and the player has been given a first car (the class-A jeep), which stands in the showroom.
/// </summary>
public abstract class MenuTest : CareerTest
{
    /// <summary>
    /// These four fields are assigned by BuildGarage, not by the constructor directly. A reload of
    /// "MainMenu" runs the builder again and replaces them, so a reference kept from before the
    /// reload points to the old scene's objects.
    /// </summary>
    protected GarageController garage = null!;
    protected UI_SelectionGame selection = null!;
    protected UI_MainMenu mainMenu = null!;
    protected UI_CarInfo carInfo = null!;

    protected MenuTest()
    {
        foreach (var map in career.mapsData)
        foreach (var mode in map.modes)
        foreach (var l in mode.locations) SceneManager.RegisterScene(l.sceneName, _ => new GameObject("Stage"));
        // Car templates outlive the scenes, as content templates do.
        foreach (var car in data.cars) EngineObject.DontDestroyOnLoad(car.prefab!);
        // The builder must be registered before the load on the next line, which is what makes it
        // run and fills the fields above.
        SceneManager.RegisterScene("MainMenu", _ => BuildGarage());
        SceneManager.LoadScene("MainMenu");
        engine.Step();
        Seconds(1.2);
        // A new game holds no car: the fixture hands one over as the car-buy tutorial would.
        pipeline.StartTransaction(new Transaction { carData = jeep, isFree = true });
        // Comes after the transaction because the garage was loaded while no car was owned; the
        // newly given car has to be placed in the showroom separately.
        inv.SpawnCarCurr();
        Seconds(0.1);
    }

    private void BuildGarage()
    {
        var showroom = new GameObject("Showroom");
        garage = showroom.AddComponent<GarageController>();
        garage.spawnPoint = new GameObject("Spawn").transform;

        var menuObj = View("MainMenu", true);
        mainMenu = menuObj.AddComponent<UI_MainMenu>();

        var selObj = View("SelectionGame", true);
        selection = selObj.AddComponent<UI_SelectionGame>();
        selection.carClassParent = new GameObject("Classes").transform;
        selection.modeParent = new GameObject("Modes").transform;
        selection.locationParent = new GameObject("Locations").transform;
        // The three templates are the patterns for the tiles that the selection shows under the
        // three parents set above.
        selection.carClassTemplate = ClassTemplate();
        selection.modeTemplate = ModeTemplate();
        selection.locationTemplate = LocationTemplate();
        selection.btn_Play = Look("Play");
        // Fields are filled by name through reflection, each with an object of its own. The names
        // are not checked by the compiler: GetField finds public fields and gives null for an
        // unknown name, so renaming one in UI_SelectionGame makes the fixture fail at run time.
        // The list of labels below works the same way.
        foreach (var f in new[] { "carClass_ClosedInfo_Empty", "carClass_ClosedInfo_CarClass", "mode_ClosedInfo_Empty", "mode_ClosedInfo_Mode", "car_ClosedInfo_Empty", "car_ClosedInfo_Car", "go_New", "go_New_CarClass", "go_New_Mode", "endlessMode" })
            typeof(UI_SelectionGame).GetField(f)!.SetValue(selection, Look(f));
        foreach (var f in new[] { "txt_CarClass_NeedClassName", "txt_CarClass_NeedStars", "txt_CarClass_NeedAds", "txt_Mode_NeedStars", "txt_Mode_NeedAds", "txt_Car_NeedCarClassType", "txt_Car_NeedCarClassName", "txt_New_CarClass", "txt_New_Mode" })
            typeof(UI_SelectionGame).GetField(f)!.SetValue(selection, Label(f));

        var carObj = View("CarInfo", true);
        carInfo = carObj.AddComponent<UI_CarInfo>();
        carInfo.btn_Play = Look("CarPlay", true);
        carInfo.btn_NeedRating = Look("NeedRating");
        carInfo.txt_NeedRating = Label("NeedRatingValue");
        carInfo.txt_CurrLocation = Label("Stage");
        carInfo.arrows.Add(Look("Arrow", true));
        // Makes one tile for each kind of upgrade. The placement text is built from the kind, so
        // Power gives "upgrade Power"; tests that compare placements depend on this form.
        foreach (var kind in new[] { UpgradeType.Power, UpgradeType.Health, UpgradeType.Speed })
        {
            var tile = new GameObject("Upgrade" + kind).AddComponent<UI_CarInfo_Upgrade>();
            tile.upgradeType = kind;
            tile.transactionPlacement = "upgrade " + kind;
            (tile.go_LevelPrice, tile.go_LevelAD, tile.go_LevelMax) = (Look("Price"), Look("AD"), Look("Max"));
            (tile.txt_Level, tile.txt_LevelPrice) = (Label("Level"), Label("Price"));
            carInfo.upgrades.Add(tile);
        }
        // The views are linked in both directions: the selection leads on to the car panel and
        // back to the main menu, while the car panel knows the selection and has the main menu as
        // its previous window. This has to wait until all three objects exist.
        carInfo.selectionView = selObj.GetComponent<UIView>();
        carInfo.windowPrev = menuObj.GetComponent<UIView>();
        selection.carInfoView = carObj.GetComponent<UIView>();
        selection.mainMenuView = menuObj.GetComponent<UIView>();
        // Created last, since it needs the finished views. The selection and the car panel are on
        // its hide list and the main menu is not, so the garage starts with the menu showing.
        var root = new GameObject("Canvas").AddComponent<UI_Garage>();
        root.hideOnStart.Add(selObj.GetComponent<UIView>()!);
        root.hideOnStart.Add(carObj.GetComponent<UIView>()!);
    }

    /// <summary>
    /// Has the same name as the helper imported from GarageParts and hides it, so the call must
    /// name GarageParts; without that it would call itself. Label and On do the same.
    /// </summary>
    protected static GameObject Look(string name, bool active = false) => GarageParts.Look(name, active);

    protected static Text Label(string name) => GarageParts.Label(name);

    private static UI_SelectionGame_CarClass ClassTemplate()
    {
        var t = Template("ClassTile").AddComponent<UI_SelectionGame_CarClass>();
        (t.txt_Name, t.txt_StarsCollected, t.txt_Progress) = (Child<Text>(t, "Name"), Child<Text>(t, "Stars"), Child<Text>(t, "Percent"));
        (t.go_Opened, t.go_Closed, t.go_Soon, t.go_Selected) = (Child(t, "Opened"), Child(t, "Closed"), Child(t, "Soon"), Child(t, "Selected"));
        t.go_Progress = Child(t, "Progress", true);
        t.img_Progress = Child<Image>(t, "Fill");
        return t;
    }

    private static UI_SelectionGame_Mode ModeTemplate()
    {
        // Unlike the class and location tiles, a mode tile has no "Soon" look.
        var t = Template("ModeTile").AddComponent<UI_SelectionGame_Mode>();
        (t.txt_Name, t.txt_StarsCollected, t.txt_Progress) = (Child<Text>(t, "Name"), Child<Text>(t, "Stars"), Child<Text>(t, "Percent"));
        (t.go_Opened, t.go_Closed, t.go_Selected) = (Child(t, "Opened"), Child(t, "Closed"), Child(t, "Selected"));
        t.go_Progress = Child(t, "Progress", true);
        t.img_Progress = Child<Image>(t, "Fill");
        return t;
    }

    private static UI_NewStages_StageItem LocationTemplate()
    {
        var t = Template("LocationTile").AddComponent<UI_NewStages_StageItem>();
        (t.go_Closed, t.go_NotAvailable, t.go_Opened, t.go_Completed, t.go_Selected, t.go_Soon) =
            (Child(t, "Closed"), Child(t, "NotAvailable"), Child(t, "Opened"), Child(t, "Completed"), Child(t, "Selected"), Child(t, "Soon"));
        t.txt_NotAvailable_NeedRP = Child<Text>(t, "NeedRP");
        // The order matters: index 0 is the first star.
        t.arr_Completed_Stars = new[] { Child(t, "Star1"), Child(t, "Star2"), Child(t, "Star3") };
        return t;
    }

    // ---- Reading the pickers

    protected UI_SelectionGame_CarClass ClassTile(CarClass c) => selection.GetItem_CarClass(c)!;

    /// <summary>
    /// Single throws when no tile or more than one has this type, so a missing or doubled mode
    /// fails at the lookup.
    /// </summary>
    protected UI_SelectionGame_Mode ModeTile(StageModeType t) => selection.modes.Single(m => m.stageModeInfo!.data!.stageModeType == t);

    /// <summary>
    /// Stages count from 1, as in the calls to Win, while the list counts from 0: LocationTile(1)
    /// is locations[0], and 0 throws.
    /// </summary>
    protected UI_NewStages_StageItem LocationTile(int n) => selection.locations[n - 1];

    protected static bool On(GameObject? go) => GarageParts.On(go);

    /// <summary>
    /// Lets 0.2 seconds pass after showing the view, so that the pickers can react before a test
    /// reads them.
    /// </summary>
    protected void OpenSelection()
    {
        selection.uiView!.Show(true);
        Seconds(0.2);
    }
}
