/*
 * Deals a set of prizes when the window is enabled after a finished stage and keeps the footer in
 * step with the player's keys. Setup has the career generate the prizes, builds one row for each
 * and shows the best one on top. Opening is handled by the rows; this window only hears of it
 * through the transactionApply event, which runs SetupFooter. The advert path goes from
 * Click_GetKeysAD to GetKeays, which books the keys as a transaction.
 */
using System.Globalization;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Services;

namespace Backroad.Ui;

/// <summary>The key crate after a stage: nine closed prizes, each opened with one key; one advert gives three keys.</summary>
public class UI_CrateKeys : UI_Window
{
    public Text? txt_BestNum;
    public Image? img_BestIcon;
    public Text? txt_KeysCurr;
    public GameObject? go_KeysCurr;
    public GameObject? go_KeysGetAD;
    public GameObject? btn_AD;
    public GameObject? itemPrefab;
    public Transform? parentItems;
    public List<UI_CrateKeysItem> items = new();
    public List<CrateKeys> cratesData = new();
    public bool isCanAD = true;

    /// <summary>
    /// Guards the subscription: Setup runs on each enabling, but the footer must be registered once
    /// only.
    /// </summary>
    private bool listening;

    protected override void OnEnable()
    {
        // Before the stage is finished, enabling the window deals nothing.
        if (LevelController.instance is { isFinish: true } level && level.Alive()) Setup();
    }

    protected override void OnDestroy()
    {
        if (listening) EventsController.transactionApply.RemoveListener(SetupFooter);
    }

    public void Setup()
    {
        if (!listening)
        {
            listening = true;
            EventsController.transactionApply.AddListener(SetupFooter);
        }
        // Each call deals anew, so the old rows are cleared first and their opened state goes with
        // them.
        cratesData = ScreenContext.Career.GenerateKeyCrate();
        Widgets.ClearRows(parentItems, itemPrefab);
        items = new List<UI_CrateKeysItem>();
        foreach (var prize in cratesData)
        {
            if (Widgets.AddRow<UI_CrateKeysItem>(itemPrefab, parentItems) is not { } item) continue;
            item.Setup(prize);
            items.Add(item);
        }
        if (ScreenContext.Career.KeyCrateBest is { } best)
        {
            // A car is a single prize and shows no amount; an amount of 500 reads "x500".
            Widgets.Write(txt_BestNum, best.carData is not null ? "" : "x" + best.numActual.ToString(CultureInfo.InvariantCulture));
            if (img_BestIcon.Alive() && best.icon is { } icon) img_BestIcon.sprite = icon;
        }
        SetupFooter();
    }

    /// <summary>
    /// The key count shows only while a closed prize and a key to open it both remain. With 2 keys
    /// and a closed prize the count shows; with 0 keys, or with everything open, the advert panel
    /// takes its place.
    /// </summary>
    public void SetupFooter()
    {
        if (!this.Alive()) return;
        var closed = items.Exists(i => i.Alive() && !i.isOpen);
        var k = InventoryController.instance.Alive() ? InventoryController.instance.numKeys : 0;
        Widgets.Show(go_KeysCurr, closed && k > 0);
        Widgets.Show(go_KeysGetAD, !closed || k < 1);
        Widgets.Show(btn_AD, isCanAD);
        Widgets.Write(txt_KeysCurr, "x" + k.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Three keys for one advert, asked only when one is ready.</summary>
    public void Click_GetKeysAD()
    {
        if (!AdsController.instance.Alive() || !AdsController.instance.CheckReady()) return;
        AdsController.instance.AdsFinished += GetKeays;
        AdsController.instance.ShowRewardedAd("getKeys");
    }

    public void GetKeays(bool success)
    {
        // Removed on failure too, or the next advert for another reward would also grant keys.
        if (AdsController.instance.Alive()) AdsController.instance.AdsFinished -= GetKeays;
        if (success && TransactionController.instance.Alive()) TransactionController.instance.StartTransaction(new Transaction { needKeys = 3 });
    }

    public void Click_Exit()
    {
        if (UI_Result.instance.Alive()) Widgets.Show(UI_Result.instance.win_loading, true);
        if (LevelController.instance.Alive()) LevelController.instance.ToGarage(true, false);
    }
}
