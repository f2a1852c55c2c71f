/*
 * Shows one crate and turns its buttons into orders. Setup fills the tile; a free crate is then
 * kept up to date by CheckTime on the timeCheck event, while other crates only offer Buy.
 * Click_Action blocks further taps through the crate controller's isBlockClick, waits briefly and
 * hands the order to TryBuyCrate.
 */
using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Progression;
using Backroad.Services;

namespace Backroad.Menu;

/// <summary>One crate of the list: open it free when its timer allows, once more for an advert, or buy it for gold.</summary>
public class UI_CratesItem : Behaviour
{
    public Image? img_Icon;
    public Text? txt_Name;
    public Text? txt_Timer;
    public Text? txt_Price_Gold;
    public GameObject? go_Timer;
    public GameObject? go_Open;
    public GameObject? go_OpenAD;
    public GameObject? go_Buy;
    public CrateInfo? crateInfo;
    public bool isAddedListener;

    public void Setup(CrateInfo crate)
    {
        crateInfo = crate;
        var data = crate.crateData;
        if (img_Icon.Alive() && data?.icon is { } icon) img_Icon.sprite = icon;
        txt_Name.SetText(Locale.GetTermUpper(data?.displayName ?? ""));
        txt_Price_Gold.SetText((data?.priceInGold ?? 0).ToString(CultureInfo.InvariantCulture));
        // A crate without data takes this branch too, since null is not Free. No time listener is
        // needed here, as the buttons do not depend on the timer.
        if (data?.crateType != CrateType.Free)
        {
            go_Buy.SetActiveIfAlive(true);
            go_Timer.SetActiveIfAlive(false);
            go_Open.SetActiveIfAlive(false);
            go_OpenAD.SetActiveIfAlive(false);
            return;
        }
        CheckTime();
        if (!isAddedListener)
        {
            isAddedListener = true;
            EventsController.timeCheck.AddListener(CheckTime);
        }
    }

    /// <summary>
    /// True while this tile's delayed order has not started; during that time the tile is
    /// responsible for lifting isBlockClick.
    /// </summary>
    private bool isPending;

    protected override void OnDisable()
    {
        // Lifted only for this tile's own wait, so a tile that is disabled for another reason does
        // not release a block held elsewhere.
        if (isPending && CratesController.instance.Alive()) CratesController.instance.isBlockClick = false;
        isPending = false;
        if (!isAddedListener) return;
        isAddedListener = false;
        EventsController.timeCheck.RemoveListener(CheckTime);
    }

    public void CheckTime()
    {
        if (crateInfo is not { } crate || !this.Alive()) return;
        var a = crate.isAvailable;
        var adReady = AdsController.instance.Alive() && AdsController.instance.CheckReady();
        // The advert opening comes after the free one is used, once, and only while an advert is
        // ready.
        var openAD = !a && crate.isOpenedFree && !crate.isOpenedAD && adReady;
        go_Timer.SetActiveIfAlive(!a);
        go_Open.SetActiveIfAlive(a);
        go_OpenAD.SetActiveIfAlive(openAD);
        // Buy stands in when the free opening is used and no advert opening is on offer. Before
        // the free opening is used, an unavailable crate shows just its timer.
        go_Buy.SetActiveIfAlive(!a && crate.isOpenedFree && (crate.isOpenedAD || !openAD));
        if (!a && DateController.instance.Alive()) txt_Timer.SetText(DateController.instance.GetTimerAsString(crate.timeStamp));
    }

    /// <summary>1 open, 2 open for an advert, 3 buy.</summary>
    public void Click_Action(int crateAction)
    {
        var crates = CratesController.instance;
        // Both flags are shared by the tiles, so a tap on one crate also holds off the others.
        if (!crates.Alive() || crates.isBlockClick || crates.isProcessOpenCrate || crateInfo is not { } crate) return;
        MenuLooks.Click1();
        crates.isBlockClick = true;
        var action = crateAction switch
        {
            3 => CrateAction.Buy,
            2 => CrateAction.OpenAD,
            _ => CrateAction.Open,
        };
        // The wait belongs to the tile: a tile that goes away first starts no order, and its taps are released.
        isPending = true;
        this.Wait(0.2f, () =>
        {
            // Cleared before the order starts: if the order disables this tile, OnDisable must not
            // lift the block.
            isPending = false;
            crates.TryBuyCrate(action, crate);
        });
    }

    public void Click_Info()
    {
        MenuLooks.Click1();
        var info = UI_CrateInfo.instance;
        if (!info.Alive() || crateInfo is null) return;
        info.gameObject.SetActive(true);
        info.View?.Show();
        info.Setup(crateInfo);
    }
}
