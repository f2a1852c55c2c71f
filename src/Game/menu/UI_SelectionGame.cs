/*
 * Drives a three-step picker: a class pick rebuilds the modes, a mode pick rebuilds the locations,
 * and a location pick can bring up Play. Building the class tiles clicks the one of the current
 * car, and that click cascades through SetupModes and SetupLocations down to the mode's last
 * location. The picks live in selected_CarClass, selected_Mode and selected_Location, while the
 * controllers' current car, map and mode change along the way. Click_Play checks the whole
 * selection again before handing it over. Adverts go through a transaction, whose event rebuilds
 * the lists and repeats the picks.
 */
using System.Globalization;
using Backroad.Core;
using Backroad.Modes;
using Backroad.Platform.Input;
using Backroad.Platform.Localization;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Progression;
using Backroad.Services;

namespace Backroad.Menu;

/// <summary>
/// The way into every career stage: the car classes, the modes of the chosen class's map and the locations of the
/// chosen mode side by side. Each pick checks availability, remembers the class's last mode and car, puts the right
/// car in the showroom and explains what is missing; Play hands the pick to the career and opens the car panel.
/// </summary>
public partial class UI_SelectionGame : Behaviour
{
    public static UI_SelectionGame? instance;

    public UIView? uiView;
    public GameObject? btn_Play;
    public GameObject? go_Header_CarClass;
    public GameObject? go_Header_Mode;
    public GameObject? go_Header_Location;

    public List<UI_SelectionGame_CarClass> carClasses = new();
    public Transform? carClassParent;
    public UI_SelectionGame_CarClass? carClassTemplate;
    /// <summary>
    /// Set by Click_CarClass and cleared when the class tiles are rebuilt. A new class pick also
    /// clears the mode and location picks, which belong to the class before it.
    /// </summary>
    public UI_SelectionGame_CarClass? selected_CarClass;
    public GameObject? carClass_ClosedInfo_Empty;
    public GameObject? carClass_ClosedInfo_CarClass;
    public Text? txt_CarClass_NeedClassName;
    public Text? txt_CarClass_NeedStars;
    public Text? txt_CarClass_NeedAds;
    public GameObject? go_CarClass_BuySUVs, go_CarClass_BuyTrucks, go_CarClass_BuyMonsters, go_CarClass_BuyTracktors, go_CarClass_BuyBuggy;

    public List<UI_SelectionGame_Mode> modes = new();
    public Transform? modeParent;
    public UI_SelectionGame_Mode? modeTemplate;
    public UI_SelectionGame_Mode? selected_Mode;
    /// <summary>The endless run's panel, shown in place of the location list; the modes screen shows "coming soon" without it.</summary>
    public GameObject? endlessMode;
    public GameObject? mode_ClosedInfo_Empty;
    public GameObject? mode_ClosedInfo_Mode;
    public Text? txt_Mode_NeedStars;
    public Text? txt_Mode_NeedAds;
    public GameObject? go_Mode_BuySUVs, go_Mode_BuyTrucks, go_Mode_BuyMonsters, go_Mode_BuyTracktors, go_Mode_BuyBuggy;
    /// <summary>The mode list's scroll container, set back to the top for a campaign.</summary>
    public RectTransform? modeScrollContent;

    public List<UI_NewStages_StageItem> locations = new();
    public Transform? locationParent;
    public UI_NewStages_StageItem? locationTemplate;
    public UI_NewStages_StageItem? selected_Location;

    public GameObject? car_ClosedInfo_Empty;
    public GameObject? car_ClosedInfo_Car;
    public Text? txt_Car_NeedCarClassType;
    public Text? txt_Car_NeedCarClassName;
    public GameObject? go_Car_BuySUVs, go_Car_BuyTrucks, go_Car_BuyMonsters, go_Car_BuyTracktors, go_Car_BuyBuggy;

    public GameObject? go_New;
    public GameObject? go_New_CarClass;
    public GameObject? go_New_Mode;
    public Text? txt_New_CarClass;
    public Text? txt_New_Mode;

    /// <summary>The picked class has no owned car to make current; Play is refused while it is set.</summary>
    public bool isNeedOpenShop;

    /// <summary>The car panel shown after Play (the garage car panel).</summary>
    public UIView? carInfoView;
    /// <summary>The main menu's view, shown by the back button.</summary>
    public UIView? mainMenuView;

    /// <summary>
    /// Null unless the controller is Alive(), so callers can rely on ?. and on patterns, which test
    /// only the reference.
    /// </summary>
    private static InventoryController? Inv => InventoryController.instance.Alive() ? InventoryController.instance : null;
    private static StagesController? Stages => StagesController.instance.Alive() ? StagesController.instance : null;
    private static CarClassController? Classes => CarClassController.instance.Alive() ? CarClassController.instance : null;

    protected override void Awake()
    {
        instance = this;
        uiView = GetComponent<UIView>();
    }

    /// <summary>
    /// Needs a loaded inventory, because the current car decides which class tile is clicked.
    /// Without it nothing is built here, and Setup can build the lists later.
    /// </summary>
    protected override void OnEnable()
    {
        if (Inv is not { isLoaded: true } || Stages is null) return;
        SetupCarClasses();
        SetupSelect();
        // Comes after the build, so that no pick made by the cascade leaves the endless panel open
        // at the start of a visit.
        endlessMode.SetActiveIfAlive(false);
        // Each visit may bring up one pack offer on its own.
        if (OfferWindowsController.instance.Alive()) OfferWindowsController.instance.OnSelectionVisit();
    }

    // Esc is the back button on the desktop.
    protected override void Update()
    {
        // Escape counts only once the view has finished showing, so a press while the screen is
        // still coming up does not close it.
        if (uiView is { IsVisible: true, IsShowing: false } && Input.GetKeyDown(KeyCode.Escape)) Click_Back();
        // The owned-cars list never stays up over this screen.
        if (UI_CarsGarage.instance is { } cars && cars.Alive() && cars.gameObject.activeInHierarchy && cars.View is { IsHiding: false } v) v.Hide();
    }

    public void Setup()
    {
        SetupCarClasses();
        SetupSelect();
    }

    // ---- Classes

    public void SetupCarClasses()
    {
        carClasses = new List<UI_SelectionGame_CarClass>();
        selected_CarClass = null;
        Clear(carClassParent);
        if (Classes is null || carClassTemplate is null || carClassParent is null) return;
        // Read once before the loop, since the click below can change the current car.
        var currClass = Inv?.carCurr?.carData?.carClass;
        foreach (var info in Classes.carClassesInfo)
        {
            var tile = Make(carClassTemplate, carClassParent);
            tile.Setup(info);
            // The clicked tile is not in carClasses yet, so the SetupSelect inside the click
            // cannot mark it. The callers run SetupSelect once more after this method for that
            // reason.
            if (info.data?.carClass == currClass) Click_CarClass(tile, false);
            carClasses.Add(tile);
        }
    }

    /// <summary>
    /// A repeated click on the selected tile returns without a sound. isForce runs the pick again,
    /// which OnApplyTransaction needs when the rebuild has already clicked the same tile.
    /// </summary>
    public void Click_CarClass(UI_SelectionGame_CarClass item, bool isForce)
    {
        if (item == selected_CarClass && !isForce) return;
        // Cleared for each new pick; SelectClassCar sets it again when it finds no car for the
        // class.
        isNeedOpenShop = false;
        selected_CarClass = item;
        selected_Mode = null;
        selected_Location = null;
        var info = item.carClassInfo;
        var cls = info?.data;
        var owned = cls is not null && Inv is { } inv && inv.isHasCarByClass(cls.carClass);
        // Both conditions must hold to reach the modes. An open class without an owned car shows
        // the car hint, and a closed class shows the stars and adverts hint even when the player
        // owns one of its cars.
        var available = info?.Available == true;
        go_Header_CarClass.SetActiveIfAlive(true);
        go_Header_Mode.SetActiveIfAlive(owned && available);
        go_Header_Location.SetActiveIfAlive(owned && available);
        carClass_ClosedInfo_Empty.SetActiveIfAlive(!available);
        carClass_ClosedInfo_CarClass.SetActiveIfAlive(!available);
        mode_ClosedInfo_Empty.SetActiveIfAlive(false);
        mode_ClosedInfo_Mode.SetActiveIfAlive(false);
        car_ClosedInfo_Car.SetActiveIfAlive(false);
        car_ClosedInfo_Empty.SetActiveIfAlive(false);
        endlessMode.SetActiveIfAlive(false);
        if (info is null || cls is null)
        {
            SetupSelect();
            return;
        }
        if (available && owned)
        {
            // The order matters: the mode has to be current before SetupModes looks for the tile
            // to click, and the car has to be current before SpawnCarCurr is called.
            SelectClassMode(info);
            SelectClassCar(info);
            Inv?.SpawnCarCurr();
            SetupModes();
        }
        else
        {
            MenuLooks.NegClick1();
            // The rows left from the previous class must go, or they could still be clicked under
            // this one. Clear only handles the objects, so the two lists are emptied separately.
            Clear(modeParent);
            Clear(locationParent);
            modes.Clear();
            locations.Clear();
            if (available)
            {
                carClass_ClosedInfo_Empty.SetActiveIfAlive(false);
                carClass_ClosedInfo_CarClass.SetActiveIfAlive(false);
                car_ClosedInfo_Empty.SetActiveIfAlive(true);
                car_ClosedInfo_Car.SetActiveIfAlive(true);
                txt_Car_NeedCarClassType.SetText(cls.carClass.ToString());
                txt_Car_NeedCarClassName.SetText(Locale.GetTermUpper(cls.displayName));
                // Each object's position is matched with the numeric value of CarClass, so the
                // buggy object answers to 3 and the tractor one to 4, unlike the order of the
                // fields.
                ShowHint(cls.carClass, go_Car_BuySUVs, go_Car_BuyTrucks, go_Car_BuyMonsters, go_Car_BuyBuggy, go_Car_BuyTracktors);
            }
            else
            {
                // The star price carries its own class, named in the hint as the place to collect
                // the stars. A class without a star price shows an empty name and 0.
                var starClass = cls.priceStars?.carClass;
                txt_CarClass_NeedClassName.SetText(Locale.GetTermUpper("inCarClasse") + " <color=yellow>" + Locale.GetTermUpper(starClass?.displayName ?? "") + "</color>");
                txt_CarClass_NeedStars.SetText((cls.priceStars?.needStars ?? 0).ToString(CultureInfo.InvariantCulture));
                txt_CarClass_NeedAds.SetText(Locale.GetTermUpper("videos") + " " + info.numAdsLeft.ToString(CultureInfo.InvariantCulture));
                ShowHint(cls.carClass, go_CarClass_BuySUVs, go_CarClass_BuyTrucks, go_CarClass_BuyMonsters, go_CarClass_BuyBuggy, go_CarClass_BuyTracktors);
            }
        }
        // A mode click has already done this when there was one, but in the closed cases and when
        // no mode tile matched, the marks and the Play button still need it.
        SetupSelect();
    }

    // The class's remembered mode, unless it is the endless run; else its map's campaign.
    private void SelectClassMode(CarClassInfo info)
    {
        var stages = Stages;
        if (stages is null || info.data is null) return;
        var map = stages.GetMapInfoByCarClass(info.data.carClass);
        var mode = info.idLastMode.Length > 0 ? map?.GetModeInfo(info.idLastMode) : null;
        // Click_Mode remembers endless runs too, so the stored id can name one. The campaign takes
        // its place here, and idLastMode follows once SetupModes clicks the campaign's tile and
        // finds it available.
        if (mode?.data is null || mode.data.stageModeType == StageModeType.Endless) mode = map?.campaignMode;
        if (mode is not null) stages.currModeInfo = mode;
        if (map is not null) stages.currMapInfo = map;
    }

    // The class's remembered car, else its default car, else its first car: only a car the player owns becomes
    // current. A remembered or default car that is not owned is never handed out by a pick.
    private void SelectClassCar(CarClassInfo info)
    {
        var inv = Inv;
        var cls = info.data;
        if (inv is null || cls is null) return;
        // A null from one lookup moves on to the next. With an empty idLastCar and no carDefault,
        // for example, the first car listed for the class is taken, or null when the list is
        // empty.
        var car = (info.idLastCar.Length > 0 ? inv.GetCar(info.idLastCar) : null)
            ?? (cls.carDefault is { } d ? inv.GetCar(d.id) : null)
            ?? inv.GetCarsByClass(cls.carClass).FirstOrDefault();
        if (car is null)
        {
            // The earlier current car stays as it was; the flag is what makes Click_Play refuse.
            isNeedOpenShop = true;
            return;
        }
        if (ReferenceEquals(car, inv.carCurr)) return;
        // Clears the flag on the other cars in the same pass, so that isCurrent and carCurr go on
        // naming the same car. Change them together.
        foreach (var c in inv.cars) c.isCurrent = ReferenceEquals(c, car);
        inv.carCurr = car;
        Debug.Log("carCurr " + car);
    }

    // ---- Modes

    public void SetupModes()
    {
        modes = new List<UI_SelectionGame_Mode>();
        selected_Mode = null;
        Clear(modeParent);
        var map = selected_CarClass?.carClassInfo?.mapInfo;
        if (map is null || modeTemplate is null || modeParent is null) return;
        // After a class pick this is the mode SelectClassMode chose, so its tile is clicked and
        // its locations load. When no tile matches, selected_Mode stays null and Play stays
        // hidden.
        var currId = Stages?.currModeInfo?.data?.id;
        foreach (var info in map.modes)
        {
            // An endless track that cannot be laid was reported at load; its mode is not offered.
            if (info.data?.stageModeType == StageModeType.Endless && !IsEndlessOffered(info.data)) continue;
            var tile = Make(modeTemplate, modeParent);
            tile.Setup(info);
            // As with the classes, the tile is clicked before it joins the list, and the
            // SetupSelect at the end of Click_CarClass marks it.
            if (info.data?.id == currId) Click_Mode(tile, false);
            modes.Add(tile);
        }
    }

    /// <summary>
    /// Without a living EndlessController the endless mode is left out as well.
    /// </summary>
    private static bool IsEndlessOffered(StageModeData mode)
        => EndlessController.instance.Alive() && EndlessController.instance.IsPlayable(mode.endlessData);

    /// <summary>
    /// Picking an open mode makes it current, remembers it for the class and saves. Picking a
    /// closed one changes none of that, so the last open mode is still the one restored next time.
    /// Unlike a class tile, a repeated click here gives the refusal sound.
    /// </summary>
    public void Click_Mode(UI_SelectionGame_Mode item, bool isForce)
    {
        if (item == selected_Mode && !isForce)
        {
            MenuLooks.NegClick1();
            return;
        }
        selected_Mode = item;
        selected_Location = null;
        var info = item.stageModeInfo;
        var cls = selected_CarClass?.carClassInfo?.data;
        var owned = cls is not null && Inv is { } inv && inv.isHasCarByClass(cls.carClass);
        var available = info?.Available == true;
        go_Header_CarClass.SetActiveIfAlive(true);
        go_Header_Mode.SetActiveIfAlive(owned);
        go_Header_Location.SetActiveIfAlive(owned && available);
        carClass_ClosedInfo_Empty.SetActiveIfAlive(false);
        carClass_ClosedInfo_CarClass.SetActiveIfAlive(false);
        car_ClosedInfo_Empty.SetActiveIfAlive(false);
        car_ClosedInfo_Car.SetActiveIfAlive(false);
        mode_ClosedInfo_Empty.SetActiveIfAlive(!available);
        mode_ClosedInfo_Mode.SetActiveIfAlive(!available);
        endlessMode.SetActiveIfAlive(false);
        if (info?.data is { } data && available)
        {
            MenuLooks.Click1();
            if (Stages is { } stages) stages.currModeInfo = info;
            // Endless runs are stored as well; SelectClassMode reads the id at the class's next
            // pick and filters them out there.
            if (selected_CarClass?.carClassInfo is { } classInfo) classInfo.idLastMode = data.id;
            Inv?.Save();
            if (data.stageModeType == StageModeType.Endless)
            {
                // An endless run has no location to pick. selected_Location stays null, IsPlayable
                // gives false, and this screen's Play button is hidden while the endless panel is
                // up.
                Clear(locationParent);
                locations.Clear();
                // The panel gets its mode before it is activated, so whatever it does on being
                // enabled finds the right one.
                if (endlessMode.Alive() && endlessMode.GetComponent<UI_Endless_Mode>() is { } panel) panel.stageModeInfo = info;
                endlessMode.SetActiveIfAlive(true);
            }
            else SetupLocations();
        }
        else
        {
            MenuLooks.NegClick1();
            Clear(locationParent);
            locations.Clear();
            txt_Mode_NeedStars.SetText((info?.data?.needStars ?? 0).ToString(CultureInfo.InvariantCulture));
            txt_Mode_NeedAds.SetText(Locale.GetTermUpper("videos") + " " + (info?.numAdsLeft ?? 0).ToString(CultureInfo.InvariantCulture));
            if (cls is not null) ShowHint(cls.carClass, go_Mode_BuySUVs, go_Mode_BuyTrucks, go_Mode_BuyMonsters, go_Mode_BuyBuggy, go_Mode_BuyTracktors);
        }
        SetupSelect();
        if (info?.data?.stageModeType == StageModeType.Campaign && modeScrollContent.Alive())
            modeScrollContent.anchoredPosition = new System.Numerics.Vector2(modeScrollContent.anchoredPosition.X, 0f);
    }

    // ---- Locations

    public void SetupLocations()
    {
        // Runs from Click_Mode, after selected_Mode is set, since the rows come from that tile's
        // mode. Without a mode, a template or a parent the list stays empty.
        locations = new List<UI_NewStages_StageItem>();
        selected_Location = null;
        Clear(locationParent);
        var mode = selected_Mode?.stageModeInfo;
        if (mode is null || locationTemplate is null || locationParent is null) return;
        var last = mode.LastLocation?.data?.id;
        UI_NewStages_StageItem? before = null;
        foreach (var info in mode.locationsInfo)
        {
            var tile = Make(locationTemplate, locationParent);
            // Each tile is given the one ahead of it: for locations A, B and C the calls receive
            // null, A and B.
            tile.SetupInfo(info, mode, before);
            // The tile is clicked while it is still missing from locations, so its mark comes from
            // the SetupSelect at the end of Click_Mode.
            if (info.data?.id == last) tile.Click();
            locations.Add(tile);
            before = tile;
        }
    }

    /// <summary>
    /// Closed locations can be picked too; IsPlayable then keeps Play hidden. The sound comes
    /// before the check for a repeat, so a second click on the same tile is still heard.
    /// </summary>
    public void Click_Location(UI_NewStages_StageItem item, bool isForce)
    {
        MenuLooks.Click3();
        if (item == selected_Location && !isForce) return;
        selected_Location = item;
        var cls = selected_CarClass?.carClassInfo?.data;
        var owned = cls is not null && Inv is { } inv && inv.isHasCarByClass(cls.carClass);
        go_Header_CarClass.SetActiveIfAlive(true);
        go_Header_Mode.SetActiveIfAlive(owned);
        go_Header_Location.SetActiveIfAlive(owned);
        var id = item.stageLocationInfo?.data?.id;
        // Compares ids over the whole list, which also takes the mark off the tile picked before.
        foreach (var tile in locations) tile.Select(tile.stageLocationInfo?.data?.id == id);
        btn_Play.SetActiveIfAlive(IsPlayable());
    }

    /// <summary>Marks the picks and shows Play only for a playable selection.</summary>
    public void SetupSelect()
    {
        if (selected_CarClass is { } cls)
        {
            var id = cls.carClassInfo?.data?.id;
            foreach (var t in carClasses) t.Select(t.carClassInfo?.data?.id == id);
        }
        if (selected_Mode is { } mode)
        {
            var id = mode.stageModeInfo?.data?.id;
            foreach (var t in modes) t.Select(t.stageModeInfo?.data?.id == id);
            // Here the mark follows the mode's LastLocation and not selected_Location. With no
            // last location, or for an endless mode, the marks in the location list are left as
            // they are.
            var last = mode.stageModeInfo?.LastLocation?.data?.id;
            if (mode.stageModeInfo?.data?.stageModeType != StageModeType.Endless && last is not null)
            {
                foreach (var t in locations) t.Select(t.stageLocationInfo?.data?.id == last);
            }
        }
        btn_Play.SetActiveIfAlive(IsPlayable());
    }

    /// <summary>
    /// Class, mode and location must each be picked and open. Car ownership is not part of this
    /// test, so Click_Play checks it on its own.
    /// </summary>
    private bool IsPlayable()
        => selected_CarClass?.carClassInfo?.Available == true
            && selected_Mode?.stageModeInfo?.Available == true
            && selected_Location.Alive() && selected_Location.Available;

    // ---- Buttons

    public void Click_Play()
    {
        if (AnalyticsController.instance.Alive()) AnalyticsController.instance.Tutorial(14);
        var cls = selected_CarClass?.carClassInfo;
        var mode = selected_Mode?.stageModeInfo;
        var location = selected_Location.Alive() ? selected_Location.stageLocationInfo : null;
        Debug.Log("Choose: " + cls?.data?.displayName + ", " + mode?.data?.displayName + ", " + location?.data?.displayName);
        var owned = cls?.data is { } d && Inv is { } inv && inv.isHasCarByClass(d.carClass);
        // Tested again at the click, with two conditions the button's visibility does not cover:
        // an owned car of the class, and a car that SelectClassCar could make current.
        if (IsPlayable() && !isNeedOpenShop && owned && Stages is { } stages && location is not null)
        {
            MenuLooks.Click1();
            // The ! marks rest on IsPlayable, which has already required a class and a mode. Map,
            // mode, location and isStage are all set before the car panel shows, so it opens on a
            // complete choice.
            stages.currMapInfo = cls!.mapInfo;
            stages.currModeInfo = mode;
            mode!.CurrLocation = location;
            Debug.Log("StagesController.instance.currModeInfo.CurrLocation.data.id: " + location.data?.id);
            stages.isStage = true;
            UI_NewStages_StageItem.PutPlaceholders(stages);
            if (carInfoView.Alive()) carInfoView.Show();
            if (uiView.Alive()) uiView.Hide();
            return;
        }
        // A refusal changes no stage data and leaves this screen up.
        if (!owned) Debug.Log("We do not have a car for the selected class, go to the store?");
        MenuLooks.NegClick2();
    }

    /// <summary>The class car shop on the class picked here.</summary>
    public void Click_CarsShop()
    {
        MenuLooks.Click1();
        var shop = UI_CarsShop.instance;
        // Stops before hiding this view, so without a shop to show the selection stays on screen.
        if (!shop.Alive()) return;
        if (uiView.Alive()) uiView.Hide();
        // Handed over before Show, so the shop already holds the view it was opened from.
        shop.windowPrev = uiView;
        shop.View?.Show();
        if (selected_CarClass?.carClassInfo?.data is { } cls) shop.ShowCategory(cls.carClass);
    }

    /// <summary>The kit buttons: 0 the off-roader kit window, 1 the truck kit window.</summary>
    public void Click_Complect(int count)
    {
        MenuLooks.Click1();
        if (!OffersWindows.instance.Alive()) return;
        // Any other number gives null, and the click then does no more than make its sound.
        var window = count switch
        {
            0 => OffersWindows.instance.win_packSuvs,
            1 => OffersWindows.instance.win_packTrucks,
            _ => null,
        };
        if (window.Alive()) window.Show();
    }

    public void Click_Back()
    {
        MenuLooks.ClickBack();
        if (mainMenuView.Alive()) mainMenuView.Show();
        if (uiView.Alive()) uiView.Hide();
    }

    /// <summary>One rewarded advert towards the selected class; the screen rebuilds when the order is applied.</summary>
    public void Click_Ads_CarClass()
    {
        var cls = selected_CarClass?.carClassInfo;
        if (cls?.data is null || !AdsReady()) return;
        // Added before the order starts, so that an order applied within the call is not missed.
        // OnApplyTransaction takes itself off again when the event comes.
        EventsController.transactionApply.AddListener(OnApplyTransaction);
        StartOrder(new Transaction { numAds = 1, isNeedCarClassAD = true, needCarClass = cls, placement = "openClass " + cls.data.id });
    }

    /// <summary>One rewarded advert towards the selected mode.</summary>
    public void Click_Ads_Mode()
    {
        var mode = selected_Mode?.stageModeInfo;
        if (mode?.data is null || !AdsReady()) return;
        // The same sequence as for a class: listen first, then start an order for one advert that
        // carries the mode it counts for.
        EventsController.transactionApply.AddListener(OnApplyTransaction);
        StartOrder(new Transaction { numAds = 1, isNeedModeAD = true, needMode = mode, placement = "openMode " + mode.data.id });
    }

    /// <summary>
    /// Tested before the listener is added, so when adverts are not ready the click leaves neither
    /// a listener nor an order behind.
    /// </summary>
    private static bool AdsReady() => AdsController.instance.Alive() && AdsController.instance.CheckReady();

    private static void StartOrder(Transaction t)
    {
        if (TransactionController.instance.Alive()) TransactionController.instance.StartTransaction(t);
    }

    /// <summary>Picks the class just opened, or the current car's class.</summary>
    public void Click_SelectOpenedCarClass()
    {
        var opened = Classes?.carClassInfo_New?.data;
        // A newly opened class comes first, found by its id; without one the current car's class
        // is found by its enum value. If no tile matches, the selection stays and the notice still
        // closes.
        var tile = opened is not null ? GetItem_CarClass(opened.id) : Inv?.carCurr?.carData is { } car ? GetItem_CarClass(car.carClass) : null;
        if (tile is not null) Click_CarClass(tile, false);
        go_New.SetActiveIfAlive(false);
    }

    /// <summary>The same class pick, then the mode just opened.</summary>
    public void Click_SelectOpenedMode()
    {
        // The class has to come first, because picking it rebuilds modes, where the new mode's
        // tile is then looked up. If that class is already selected, its present list is searched.
        Click_SelectOpenedCarClass();
        var opened = Stages?.stageModeInfo_New?.data;
        if (opened is not null && GetItem_Mode(opened.id) is { } tile) Click_Mode(tile, false);
        go_New.SetActiveIfAlive(false);
    }

    /// <summary>Rebuilds the pickers after an unlock and picks the same class, mode and location again.</summary>
    public void OnApplyTransaction()
    {
        // Removed first, so one applied order leads to one rebuild; the next advert click adds it
        // again.
        EventsController.transactionApply.RemoveListener(OnApplyTransaction);
        Inv?.Save();
        // The ids are taken before the rebuild, which destroys the tiles that hold them. The new
        // tiles are then found by id.
        var cls = selected_CarClass.Alive() ? selected_CarClass.carClassInfo?.data?.id : null;
        var mode = selected_Mode.Alive() ? selected_Mode.stageModeInfo?.data?.id : null;
        var location = selected_Location.Alive() ? selected_Location.stageLocationInfo?.data?.id : null;
        SetupCarClasses();
        SetupSelect();
        // Works from the top down, since each pick builds the list the next lookup searches. The
        // picks are forced because the rebuild may already have clicked the same tile, as it does
        // when the class is that of the current car.
        if (cls is not null && GetItem_CarClass(cls) is { } c) Click_CarClass(c, true);
        if (mode is not null && GetItem_Mode(mode) is { } m) Click_Mode(m, true);
        if (location is not null && GetItem_Location(location) is { } l) Click_Location(l, true);
    }

    public void ViewNewCarClass()
    {
        var cls = Classes?.carClassInfo_New?.data;
        // Both notices share go_New, so each one switches the other's part off.
        go_New.SetActiveIfAlive(true);
        go_New_CarClass.SetActiveIfAlive(true);
        go_New_Mode.SetActiveIfAlive(false);
        txt_New_CarClass.SetText(Locale.GetTerm(cls?.displayName ?? ""));
        if (cls is not null && AnalyticsController.instance.Alive()) AnalyticsController.instance.CarClassOpened(cls.id);
    }

    public void ViewNewMode()
    {
        go_New.SetActiveIfAlive(true);
        go_New_Mode.SetActiveIfAlive(true);
        go_New_CarClass.SetActiveIfAlive(false);
        txt_New_Mode.SetText(Locale.GetTerm(Stages?.stageModeInfo_New?.data?.displayName ?? ""));
    }

    public UI_SelectionGame_CarClass? GetItem_CarClass(CarClass carClass) => carClasses.Find(t => t.Alive() && t.carClassInfo?.data?.carClass == carClass);
    public UI_SelectionGame_CarClass? GetItem_CarClass(string id) => carClasses.Find(t => t.Alive() && t.carClassInfo?.data?.id == id);
    /// <summary>
    /// Gives null for a mode without a tile, such as one of another class or an endless run that
    /// SetupModes left out, so callers must check the result.
    /// </summary>
    public UI_SelectionGame_Mode? GetItem_Mode(string id) => modes.Find(t => t.Alive() && t.stageModeInfo?.data?.id == id);
    public UI_NewStages_StageItem? GetItem_Location(string id) => locations.Find(t => t.Alive() && t.stageLocationInfo?.data?.id == id);

    // ---- Helpers

    private static void ShowHint(CarClass carClass, params GameObject?[] byClass)
    {
        // Shows the object whose position equals the class's number and hides the rest: for the
        // value 2 only the third argument is on. A value beyond the array hides them all.
        for (var i = 0; i < byClass.Length; i++) byClass[i].SetActiveIfAlive(i == (int)carClass);
    }

    /// <summary>
    /// Loops over a copy of the child list, so changes to the children cannot disturb the
    /// enumeration. The matching list of tiles is the caller's to empty.
    /// </summary>
    private static void Clear(Transform? parent)
    {
        if (!parent.Alive()) return;
        // Hidden at once, so the layout of this frame no longer counts the rows that go at its end.
        foreach (var child in parent.Children.ToArray())
        {
            child.gameObject.SetActive(false);
            Destroy(child.gameObject);
        }
    }

    /// <summary>
    /// The copy is switched on explicitly, so the template itself can be kept inactive. T has to
    /// sit on the template's own object, where GetComponent looks, and the caller must still run
    /// Setup to give the tile its data.
    /// </summary>
    private static T Make<T>(T template, Transform parent) where T : Component
    {
        var copy = Instantiate(template.gameObject, parent);
        copy.SetActive(true);
        return copy.GetComponent<T>()!;
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
