/*
 * Shows what the current car needs, sells a wash or a repair, and controls the stage's pause while
 * it is open. Enabling it chooses between Setup for both services and SetupAsRepair for the wreck
 * offer; disabling it restores time and sound and settles that offer. Paid orders go out as
 * transactions, while the advert handlers change the car themselves. TryHide is the common way
 * out, and it also clears isExitToResult, the flag by which OnDisable tells an accepted offer from
 * a declined one. A clock listener keeps the countdown current between opening and closing.
 */
using System.Globalization;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Services;

namespace Backroad.Ui;

/// <summary>
/// The wash and repair pop-up of the garage and the stage, each for silver or for an advert, with the countdown of
/// the free clean and repair. Inside a stage it pauses the game, and as the repair-or-die offer it decides with how
/// many lives the stage goes on.
/// </summary>
public class UI_DirtClean : UI_Window, IRepairOffer
{
    /// <summary>
    /// The copy that woke last; a repair-or-die copy enters itself here as well as in
    /// instance_RepairOrDie. It stays set after the copy is destroyed, so readers must check Alive.
    /// </summary>
    public static UI_DirtClean? instance;
    public static UI_DirtClean? instance_RepairOrDie;

    public bool isRepairOrDie;
    public Text? txt_Timer;
    public Text? txt_Price;
    public Text? txt_PriceRepair;
    public Text? txt_Silver;
    public GameObject? go_Silver;
    public GameObject? btn_Dirt_Silver;
    public GameObject? btn_Dirt_AD;
    public GameObject? btn_Health_Silver;
    public GameObject? btn_Health_AD;
    public GameObject? panel_Repairs_Hide;
    public GameObject? panel_Wash_Hide;
    public GameObject? win_OnlyRepair;
    public GameObject? win_Timer;

    /// <summary>
    /// Both effect flags are raised by the advert handlers inside a stage only, and this class does
    /// not lower them again.
    /// </summary>
    public bool isForceViewEffect_Dirt;
    public bool isForceViewEffect_Repair;
    /// <summary>
    /// True means that closing the offer ends with no lives. OnEnable sets it when the stage car
    /// has no health left, and each TryHide call clears it.
    /// </summary>
    public bool isExitToResult;

    private static InventoryController? Inv => InventoryController.instance.Alive() ? InventoryController.instance : null;
    private static LevelController? Level => LevelController.instance.Alive() ? LevelController.instance : null;
    /// <summary>
    /// Counts only together with a level, so in the garage it is null even if a health controller
    /// exists.
    /// </summary>
    private static HealthController? StageHealth => Level is not null && HealthController.instance.Alive() ? HealthController.instance : null;

    /// <summary>The mud on the stage car's body, or none outside a stage.</summary>
    public static CarMudBodyController? StageMud => Mud(Level?.car.Alive() == true ? Level.car!.gameObject : null);

    /// <summary>
    /// Searches the car's children too, and gives null for a missing car or one without a mud
    /// controller.
    /// </summary>
    private static CarMudBodyController? Mud(GameObject? car) => car.Alive() ? car.GetComponentInChildren<CarMudBodyController>() : null;

    /// <summary>The mud comes off the showroom car and the stage car at once.</summary>
    public static void ClearMud()
    {
        // Either car may be absent, as in a garage without a stage, so each entry is tested before
        // it is written.
        foreach (var mud in new[] { Mud(GarageShowroom.Car), StageMud })
        {
            if (mud.Alive()) mud.dirtInt = 0f;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        // Only the repair-or-die copy registers itself, so a lookup for the offer cannot reach an
        // ordinary pop-up.
        if (isRepairOrDie)
        {
            instance_RepairOrDie = this;
            LiveRegistry.Register(this);
        }
        // It stands active in its scene so it is found, and waits off screen until it is opened.
        if (View is { IsShowing: false } v) v.Hide(true);
    }

    protected override void OnEnable()
    {
        Widgets.Show(win_Timer, GarageShowroom.Exists);
        var level = Level;
        // Must be set before any button can act. A missing health controller counts as 0 health
        // and so gives true.
        if (level is not null) isExitToResult = (StageHealth?.healthCurr ?? 0f) == 0f;
        Widgets.Write(txt_Timer, "");
        CheckDirtTimer();
        if (level is not null)
        {
            level.isSmoothMuteSounds = true;
            level.isSmoothSoundsControl = true;
        }
        // The offer skips Setup on purpose: Setup calls TryHide, which would clear isExitToResult
        // and could close the window if the car counted as whole.
        if (level is { isOfferRepair: true }) SetupAsRepair();
        else if (Inv?.carCurr is not null) Setup();
        // Multiplayer keeps running, since one player's pop-up must not halt the shared race.
        if (level is not null && !StageContext.Modes.IsMP) Time.timeScale = 0f;
    }

    /// <summary>
    /// Undoes what OnEnable did and, if an offer was open, settles it. This runs on whatever way
    /// the window is disabled, so a declined offer is settled as well.
    /// </summary>
    protected override void OnDisable()
    {
        var level = Level;
        if (level is not null)
        {
            level.isSmoothMuteSounds = false;
            level.isSmoothSoundsControl = true;
        }
        EventsController.timeCheck.RemoveListener(CheckDirtTimer);
        if (level is { isOfferRepair: true })
        {
            // Two lives are the result of an accepted repair, zero that of a refusal. Closing the
            // window without paying after a wreck leaves isExitToResult true and gives 0; a repair
            // passes through TryHide(true), which clears it, and gives 2.
            level.currLives = 2;
            if (isExitToResult) level.currLives = 0;
            // The lives must be set before this call, and isOfferRepair is cleared only after it,
            // so the respawn still runs with the offer marked as open.
            level.TryRespawn();
            level.isOfferRepair = false;
        }
        // Restored without a condition, so the game cannot stay frozen; a time scale other than 1
        // from before the opening is not kept.
        Time.timeScale = 1f;
    }

    /// <summary>
    /// Harmless symmetry for the offer copy's registration in Awake; the clock listener is removed
    /// in OnDisable instead.
    /// </summary>
    protected override void OnDestroy() => LiveRegistry.Unregister(this);

    /// <summary>The stage's repair-or-lose offer can open: this is the copy that makes it.</summary>
    public bool CanOfferRepair => isRepairOrDie && instance_RepairOrDie == this;

    /// <summary>The car was wrecked with lives left: the offer opens repair-only, and the game waits for it.</summary>
    public void OfferRepair() => UI_Window.OpenInStage(gameObject);

    /// <summary>Fills the pop-up for washing and repairing; closes it when there is nothing to do.</summary>
    public void Setup()
    {
        // Has to come first: for a car that needs nothing the rest would fill in a window that is
        // already closing.
        if (TryHide(false)) return;
        var inv = Inv;
        var car = inv?.carCurr;
        var level = Level;
        Widgets.Show(go_Silver, level is not null);
        Widgets.Write(txt_Silver, (inv?.silver ?? 0).ToString(CultureInfo.InvariantCulture));
        Widgets.Show(win_OnlyRepair, false);
        Widgets.Show(btn_Dirt_Silver, true);
        Widgets.Show(btn_Dirt_AD, true);
        Widgets.Show(btn_Health_Silver, true);
        Widgets.Show(btn_Health_AD, true);
        // This cover lies over the wash half when there is nothing to wash. Stored dirt and live
        // mud must both be gone: with stored dirt 0 but mud 0.3 on the stage car, the wash stays
        // available.
        Widgets.Show(panel_Wash_Hide, (car?.dirt ?? 0f) <= 0f && (StageMud?.dirtInt ?? 0f) <= 0f);
        var stageHealth = StageHealth;
        // The same rule for repairs: a stored 100 percent with a live 80 percent keeps the repair
        // half open. A missing car or health controller counts as whole.
        Widgets.Show(panel_Repairs_Hide, (car?.healthPercent ?? 100f) >= 100f && (stageHealth is null || stageHealth.healthPercent >= 100f));
        Widgets.Write(txt_Price, PlayerInfoController.dirtPrice.ToString(CultureInfo.InvariantCulture));
        Widgets.Write(txt_PriceRepair, RepairPrice.ToString(CultureInfo.InvariantCulture));
        Listen();
    }

    /// <summary>Repair only: the repair-or-die offer of a stage, and Play with a wrecked car.</summary>
    public void SetupAsRepair()
    {
        Widgets.Show(win_OnlyRepair, true);
        Widgets.Show(btn_Health_Silver, true);
        Widgets.Show(btn_Health_AD, true);
        Widgets.Show(btn_Dirt_Silver, false);
        Widgets.Show(btn_Dirt_AD, false);
        // Both covers are taken off, because the offer has a panel of its own and the repair must
        // be reachable whatever the stored health says.
        Widgets.Show(panel_Repairs_Hide, false);
        Widgets.Show(panel_Wash_Hide, false);
        Widgets.Write(txt_PriceRepair, RepairPrice.ToString(CultureInfo.InvariantCulture));
        Listen();
        Widgets.Show(go_Silver, Level is not null);
        Widgets.Write(txt_Silver, (Inv?.silver ?? 0).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Removing before adding keeps repeated setups from stacking listeners, which would otherwise
    /// run the countdown several times per tick. It happens on each opening, since the stage button
    /// enables the window and then calls Setup again.
    /// </summary>
    private void Listen()
    {
        EventsController.timeCheck.RemoveListener(CheckDirtTimer);
        EventsController.timeCheck.AddListener(CheckDirtTimer);
    }

    /// <summary>The current car's repair price; inside a stage the live health counts.</summary>
    public static int RepairPrice => StageContext.CurrCar?.healthPrice ?? 0;

    /// <summary>Hides the pop-up when forced or when the car is clean and whole; true when it hid.</summary>
    public bool TryHide(bool isForceHide)
    {
        DebugFunctions.Log("UI_DirtClean.TryHide()");
        // Cleared even when the method then returns false, so after any call the offer no longer
        // counts as declined.
        isExitToResult = false;
        var inv = Inv;
        var car = inv?.carCurr;
        var level = Level;
        if (isForceHide)
        {
            DebugFunctions.Log("UI_DirtClean.TryHide() | 1");
            View?.Hide();
            return true;
        }
        DebugFunctions.Log("UI_DirtClean.TryHide() | 2 | InventoryController.instance: " + (inv?.ToString() ?? ""));
        if (inv is not null)
        {
            DebugFunctions.Log("UI_DirtClean.TryHide() | 2 | InventoryController.instance.carCurr: " + (car?.ToString() ?? ""));
            if (car is not null) DebugFunctions.Log("UI_DirtClean.TryHide() | 2 | InventoryController.instance.carCurr.dirt: " + car.dirt.ToString(CultureInfo.InvariantCulture));
        }
        DebugFunctions.Log("UI_DirtClean.TryHide() | 2 | LevelController.instance: " + (level?.ToString() ?? ""));
        if (level is not null) DebugFunctions.Log("UI_DirtClean.TryHide() | 2 | LevelController.instance.car: " + (level.car.Alive() ? level.car.ToString() : ""));
        // A missing car does not match the pattern and so never counts as clean. The comparison is
        // exact: 99.9 percent keeps the window open.
        var clean = car is { dirt: 0f, healthPercent: 100f };
        if (clean && level is not null)
        {
            var live = StageHealth;
            // Inside a stage the stored values are not enough, as the live car can be damaged or
            // muddy before they are updated. Without a live health controller the answer is "not
            // clean", and the window stays.
            clean = level.car.Alive() && live is not null && live.healthPercent == 100f && (StageMud?.dirtInt ?? 0f) == 0f;
        }
        if (!clean) return false;
        Debug.Log("TryHide");
        View?.Hide();
        return true;
    }

    /// <summary>Each clock tick while set up: the free clean and repair countdown; the garage closes a car made whole.</summary>
    public void CheckDirtTimer()
    {
        DebugFunctions.Log("UI_DirtClean.CheckDirtTimer() | 0");
        var car = Inv?.carCurr;
        if (car is null) return;
        var date = DateController.instance.Alive() ? DateController.instance : null;
        var level = Level;
        DebugFunctions.Log("UI_DirtClean.CheckDirtTimer() | 1 | InventoryController.instance.carCurr.dirt: " + car.dirt.ToString(CultureInfo.InvariantCulture));
        DebugFunctions.Log("UI_DirtClean.CheckDirtTimer() | 1 | InventoryController.instance.carCurr.healthPercent: " + car.healthPercent.ToString(CultureInfo.InvariantCulture));
        DebugFunctions.Log("UI_DirtClean.CheckDirtTimer() | 1 | GarageController.instance: " + (GarageShowroom.garage.Alive() ? GarageShowroom.garage.ToString() : ""));
        DebugFunctions.Log("UI_DirtClean.CheckDirtTimer() | 1 | LevelController.instance: " + (level?.ToString() ?? ""));
        DebugFunctions.Log("UI_DirtClean.CheckDirtTimer() | 1 | DateController.instance: " + (date?.ToString() ?? ""));
        bool show;
        // Only the garage closes by itself on a tick; in a stage the window waits for a button.
        if (GarageShowroom.Exists && car.dirt == 0f && car.healthPercent == 100f)
        {
            TryHide(false);
            return;
        }
        // A stage car takes precedence over the showroom and is judged by its live health, while
        // the dirt comes from the stored car in both cases.
        if (level is not null && level.car.Alive()) show = car.dirt > 0f || (StageHealth?.healthPercent ?? 100f) < 100f;
        else if (GarageShowroom.Exists) show = car.dirt > 0f || car.healthPercent < 100f;
        else return;
        // The text is only written while something needs care and is not emptied otherwise;
        // OnEnable blanks it at the next opening.
        if (show && date is not null) Widgets.Write(txt_Timer, date.GetTimerAsStringFromSec(date.GetTimerSec(car.dirtTimestamp)));
    }

    // ---- Buttons

    public void Click_Silver()
    {
        // Held in a local, so the order and the comparison after it use the same price.
        var price = PlayerInfoController.dirtPrice;
        StartOrder(new Transaction { needDirtClean = true, priceCustom = price });
        if ((Inv?.silver ?? 0) >= price) TryHide(true);
    }

    public void Click_Silver_Health()
    {
        // Read before the order starts, because the price belongs to the current car and a
        // completed repair may change it.
        var price = RepairPrice;
        StartOrder(new Transaction { needRepairCar = true, priceCustom = price });
        if ((Inv?.silver ?? 0) >= price) TryHide(true);
    }

    // The advert buttons act only with an advert ready: a handler left waiting would pay for a later, unrelated advert.
    public void Click_AD()
    {
        if (!AdsController.instance.Alive() || !AdsController.instance.CheckReady()) return;
        // Removing first keeps a second click from registering the handler twice, which would pay
        // the reward double.
        AdsController.instance.AdsFinished -= AdsFinished;
        AdsController.instance.AdsFinished += AdsFinished;
        AdsController.instance.ShowRewardedAd("cleanDirt");
    }

    public void Click_AD_Health()
    {
        if (!AdsController.instance.Alive() || !AdsController.instance.CheckReady()) return;
        AdsController.instance.AdsFinished -= AdsFinished_Health;
        AdsController.instance.AdsFinished += AdsFinished_Health;
        AdsController.instance.ShowRewardedAd("repairCar");
    }

    public void AdsFinished(bool isSuccess)
    {
        if (AdsController.instance.Alive()) AdsController.instance.AdsFinished -= AdsFinished;
        if (!isSuccess || Inv is not { } inv || inv.carCurr is not { } car) return;
        car.dirt = 0f;
        // Wash and repair share one countdown, so it is reset only if no damage is left. At 60
        // percent health the timestamp stays and the free repair keeps its time.
        if (car.healthPercent == 100f) car.dirtTimestamp = 0;
        inv.Save();
        ClearMud();
        OrderEffects.Each(e => e.CarCared());
        if (Level is not null) isForceViewEffect_Dirt = true;
        // Sent after the car is changed and saved and the mud is gone, so listeners read the
        // finished state.
        EventsController.dirtRepair.Invoke();
        TryHide(true);
    }

    public void AdsFinished_Health(bool isSuccess)
    {
        if (AdsController.instance.Alive()) AdsController.instance.AdsFinished -= AdsFinished_Health;
        // A failed advert leaves the window open as it was, so the player can still pay or
        // decline.
        if (!isSuccess || Inv is not { } inv || inv.carCurr is not { } car) return;
        var level = Level;
        if (level is not null) isForceViewEffect_Repair = true;
        car.RepairCar();
        inv.Save();
        OrderEffects.Each(e => e.CarCared());
        if (level is not null)
        {
            // Gives a life back and asks the level for full health. During a wreck offer OnDisable
            // then sets the lives to 2, whatever this adds.
            level.currLives++;
            level.isNeedMaxHP_Force = true;
        }
        // Forced, because the live health may not have been refilled yet and the unforced check
        // could then refuse to close.
        TryHide(true);
    }

    private static void StartOrder(Transaction t)
    {
        // Without a transaction controller the order is dropped silently.
        if (TransactionController.instance.Alive()) TransactionController.instance.StartTransaction(t);
    }

    /// <summary>
    /// Clears both references together, so neither points at a window from an earlier run.
    /// </summary>
    [StaticReset]
    private static void ResetStatics()
    {
        instance = null;
        instance_RepairOrDie = null;
    }
}
