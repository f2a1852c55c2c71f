using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Localization;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Progression;
using Backroad.Services;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>The daily-mode window: today's mode, the tickets owned, Play, and three tickets for an advert.</summary>
public class UI_DailyModes : UI_Window
{
    public const string GetTicketsPlacement = "getTickets";

    public Text? txt_Name;
    public Text? txt_Desc;
    public Image? img_Icon;
    public Text? txt_Tickets;
    /// <summary>The advert button; shown only while an advert is ready.</summary>
    public GameObject? btn_GetTickets;

    private bool waitsForTickets;

    private static bool AdReady => AdsController.instance.Alive() && AdsController.instance.CheckReady();

    protected override void OnEnable() => Setup();

    protected override void OnDisable()
    {
        waitsForTickets = false;
        EventsController.transactionApply.RemoveListener(Setup);
    }

    // Esc is back, like the window's back button.
    protected override void Update()
    {
        if (View is { IsVisible: true, IsShowing: false } && Backroad.Platform.Input.Input.GetKeyDown(Backroad.Platform.Input.KeyCode.Escape)) Click_Back();
    }

    /// <summary>Names, icon and tickets of today's mode; refreshes once after the advert's order.</summary>
    public void Setup()
    {
        btn_GetTickets.SetActiveIfAlive(AdReady);
        if (InventoryController.instance is not { isLoaded: true } inv || !inv.Alive() || !DailyModesController.instance.Alive()) return;
        if (DailyModesController.instance.currMode is { } mode)
        {
            txt_Name.SetText(Locale.GetTermUpper(mode.displayName));
            txt_Desc.SetText(Locale.GetTerm(mode.desc));
            if (img_Icon.Alive() && mode.icon is { } icon) img_Icon.sprite = icon;
        }
        txt_Tickets.SetText(inv.numTickets.ToString(CultureInfo.InvariantCulture));
        if (!waitsForTickets) return;
        waitsForTickets = false;
        EventsController.transactionApply.RemoveListener(Setup);
    }

    /// <summary>Prepares the daily mode (with its lent car in the showroom) and opens the car panel; the ticket is spent at launch.</summary>
    public void Click_Play()
    {
        var inv = InventoryController.instance;
        if (!inv.Alive() || inv.numTickets <= 0)
        {
            Debug.Log("Not enough tickets!");
            MenuLooks.NegClick1();
            return;
        }
        if (DailyModesController.instance is not { } daily || !daily.Alive() || daily.currMode is not { } mode) return;
        MenuLooks.Click1();
        daily.currModeForLoad = mode;
        daily.isDailyMode = true;
        // A daily mode is no career stage: a location picked earlier must not ride along.
        if (StagesController.instance.Alive())
        {
            StagesController.instance.isStage = false;
            StagesController.instance.currModeInfo = null;
        }
        if (mode.car is { } car && GarageController.instance.Alive()) GarageController.instance.SpawnCar(car);
        UIView.ShowView("CarInfo");
        View?.Hide();
    }

    /// <summary>Three tickets for one rewarded advert; nothing while no advert is ready.</summary>
    public void Click_GetTickets()
    {
        if (!AdReady || !TransactionController.instance.Alive())
        {
            btn_GetTickets.SetActiveIfAlive(false);
            return;
        }
        MenuLooks.Click1();
        TransactionController.instance.StartTransaction(new Transaction { numAds = 1, placement = GetTicketsPlacement, needTickets = DailyModesController.TicketsPerRotation });
        if (waitsForTickets) return;
        waitsForTickets = true;
        EventsController.transactionApply.AddListener(Setup);
    }

    /// <summary>Back to the main menu.</summary>
    public void Click_Back()
    {
        MenuLooks.ClickBack();
        UIView.ShowView("MainMenu");
        View?.Hide();
    }
}
