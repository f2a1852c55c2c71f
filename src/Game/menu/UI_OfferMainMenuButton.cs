/*
 * Keeps one offer button's countdown current and opens that offer in the UI_OfferMain pop-up.
 * UpdateTimer runs on enabling and on each timeCheck event while the button listens. Once the time
 * is up, the button hides itself and has UI_OfferMainMenu choose the buttons anew.
 */
using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Menu;

/// <summary>A main-menu button of one map offer, with its time left; it opens the offer's window in the pop-up.</summary>
public class UI_OfferMainMenuButton : Behaviour
{
    public IAPData? iapData;
    public Text? txt_Timer;

    private bool listening;

    protected override void Awake() => Listen(true);

    protected override void OnEnable()
    {
        Listen(true);
        UpdateTimer();
    }

    protected override void OnDisable() => Listen(false);

    protected override void OnDestroy() => Listen(false);

    private void Listen(bool on)
    {
        // Awake and OnEnable both ask to listen, so this check keeps the second call from adding
        // the listener again.
        if (on == listening) return;
        listening = on;
        if (on) EventsController.timeCheck.AddListener(UpdateTimer);
        else EventsController.timeCheck.RemoveListener(UpdateTimer);
    }

    /// <summary>The end of the button's offer, as its offer window reads it.</summary>
    public long timeStamp => OfferController.TimeStampOf(iapData);

    public void UpdateTimer()
    {
        if (!InventoryController.instance.Alive() || !InventoryController.instance.isLoaded) return;
        if (iapData is not { isTimerOffer: true } || !DateController.instance.Alive()) return;
        var stamp = timeStamp;
        // Zero seconds left still shows the timer; only a negative value ends the offer here.
        if (DateController.instance.GetTimerSec(stamp) < 0)
        {
            if (txt_Timer.Alive()) txt_Timer.gameObject.SetActiveIfAlive(false);
            gameObject.SetActive(false);
            if (UI_OfferMainMenu.instance.Alive()) UI_OfferMainMenu.instance.Setup();
            return;
        }
        if (txt_Timer.Alive()) txt_Timer.gameObject.SetActiveIfAlive(true);
        txt_Timer.SetText(DateController.instance.GetTimerAsString(stamp, 0, false));
    }

    public void Click()
    {
        MenuLooks.Click1();
        var main = UI_OfferMain.Find();
        if (main is null) return;
        // With null as the second offer, TryShowWindow2 hides the pop-up instead of leading on to
        // another window.
        main.Setup(iapData, null);
        main.View?.Show();
    }
}
