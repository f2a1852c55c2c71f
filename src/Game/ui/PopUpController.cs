/*
 * Turns game events into one-line pop-ups. The spawn and restart listeners live from Awake to
 * OnDestroy, while the message listeners come with each spawn and go when a run ends. A message
 * listener writes the value into a PopUpData and calls ShowPopUp, where Fill fetches and labels
 * the pop-up and Present shows it. Lost cargo sets isLockCargo, which ShowPopUp checks and Update
 * clears when the hold runs out.
 */
using System.Globalization;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Localization;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Views;

namespace Backroad.Ui;

/// <summary>
/// Short heads-up pop-ups for pickups, checkpoints, damage, fire, the car's explosion, lost cargo and the start of a
/// run. Listeners are added at every spawn of the player's car and removed at the finish, a restart or the car's end.
/// Lost cargo holds the pop-up for a while and only updates its count; other messages in that time are dropped.
/// </summary>
public class PopUpController : Behaviour
{
    public const string CanvasName = "MasterCanvas";
    /// <summary>
    /// Seconds, counted down with Time.deltaTime from the loss that opens the hold; later losses
    /// don't extend it.
    /// </summary>
    private const float CargoHold = 2.1f;

    public static PopUpController? instance;

    public string PopupName = "HUDPopup";
    /// <summary>By message: 1 explosion, 2 damage, 3 checkpoint, 4 start, 5 fire damage (0 unused).</summary>
    public List<PopUpData> items = new();
    public PopUpData? popup_Keys;
    public PopUpData? popup_Silver;
    public PopUpData? popup_Gold;
    public PopUpData? popup_HP;
    public PopUpData? popup_FireDamage;
    public PopUpData? popup_LostCargo;
    public PopUpData? popup_Antenna;
    public UIPopup? m_popup;
    public bool isLockCargo;
    public float timeLockCargo;
    public int moneySum;
    public int numCargo;

    protected override void Awake()
    {
        // A second controller leaves before it subscribes to anything, so spawns aren't handled
        // twice.
        if (instance.Alive() && instance != this)
        {
            Destroy(this);
            return;
        }
        instance = this;
        EventsController.vehicleSpawn.AddListener(AddListeners);
        EventsController.restartLevel.AddListener(RemoveListeners);
    }

    protected override void OnDestroy()
    {
        // A rejected duplicate is destroyed too; without this check it would clear the instance
        // that is still in use.
        if (instance != this) return;
        RemoveListeners();
        EventsController.vehicleSpawn.RemoveListener(AddListeners);
        EventsController.restartLevel.RemoveListener(RemoveListeners);
        instance = null;
    }

    /// <summary>
    /// Adds the message listeners. A repair in place raises a spawn without a removal before it, so the set in use
    /// is dropped first: one message, one pop-up.
    /// </summary>
    public void AddListeners()
    {
        RemoveListeners();
        EventsController.collect.AddListener(CollectListener);
        EventsController.checkPointReceived.AddListener(CheckpointListener);
        EventsController.vehicleExplosion.AddListener(ExplosionListener);
        EventsController.vehicleDamageValue.AddListener(DamageListener);
        EventsController.vehicleFireDamageValue.AddListener(FireDamageListener);
        EventsController.lostCargo.AddListener(LostCargoListener);
        // The set removes itself at the finish, so events raised afterwards show nothing until the
        // next spawn adds it again.
        EventsController.finish.AddListener(RemoveListeners);
        EventsController.tutorial_Finish.AddListener(RemoveListeners);
    }

    /// <summary>
    /// Also runs when nothing has been added, as at the first spawn. It leaves the spawn and
    /// restart listeners in place, and a running cargo hold untouched. Keep it matched with
    /// AddListeners: a listener missing here would be added once more at each spawn.
    /// </summary>
    public void RemoveListeners()
    {
        EventsController.collect.RemoveListener(CollectListener);
        EventsController.checkPointReceived.RemoveListener(CheckpointListener);
        EventsController.vehicleExplosion.RemoveListener(ExplosionListener);
        EventsController.vehicleDamageValue.RemoveListener(DamageListener);
        EventsController.vehicleFireDamageValue.RemoveListener(FireDamageListener);
        EventsController.lostCargo.RemoveListener(LostCargoListener);
        EventsController.finish.RemoveListener(RemoveListeners);
        EventsController.tutorial_Finish.RemoveListener(RemoveListeners);
    }

    /// <summary>
    /// An index outside the list gives null, which ShowPopUp ignores, so a short list only loses
    /// its messages.
    /// </summary>
    private PopUpData? Item(int i) => i >= 0 && i < items.Count ? items[i] : null;

    public void StartGameListener() => ShowPopUp(Item(4));

    public void ShowPopUp(PopUpData? item)
    {
        if (item is null) return;
        if (item == popup_LostCargo)
        {
            // Opens a hold on the first loss, or again at full length when the pop-up has vanished
            // during one.
            if (!isLockCargo || !m_popup.Alive())
            {
                isLockCargo = true;
                timeLockCargo = CargoHold;
                Fill(item);
                Present();
                return;
            }
            // Within a hold only the labels change. The count is read from numCargo, so the
            // listener must raise it before calling ShowPopUp.
            WriteLabels(m_popup, item.Title, "x" + numCargo.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (isLockCargo) return;
        Fill(item);
        Present();
    }

    private void Fill(PopUpData item)
    {
        m_popup = UIPopup.GetPopup(PopupName);
        // Without a pop-up m_popup stays null: Present then does nothing, and the next cargo loss
        // tries again even during the hold.
        if (m_popup is null) return;
        if (m_popup.images.Count > 0 && item.Icon is not null) m_popup.images[0].sprite = item.Icon;
        WriteLabels(m_popup, item.Title, item.Value);
    }

    private static void WriteLabels(UIPopup popup, string title, string value)
    {
        // The title is a localization term and is looked up; the value is shown as given. Labels
        // the pop-up lacks are skipped.
        if (popup.labels.Count > 0) popup.labels[0].text = Locale.GetTermUpper(title);
        if (popup.labels.Count > 1) popup.labels[1].text = value;
    }

    private void Present()
    {
        // A pop-up already on screen isn't shown again; Fill has already renewed its contents.
        if (m_popup.Alive() && !m_popup.IsVisible) m_popup.Show(CanvasName, false, false);
    }

    protected override void Update()
    {
        if (!isLockCargo) return;
        if (timeLockCargo > 0f)
        {
            timeLockCargo -= Time.deltaTime;
            return;
        }
        // Reached on the update after the timer runs out. Clearing the count makes the next loss
        // start a new series: three losses within one hold show x1, x2, x3, and one after it shows
        // x1.
        isLockCargo = false;
        moneySum = 0;
        numCargo = 0;
        timeLockCargo = 0f;
    }

    /// <summary>The amount as whole percent points of the player car's health, truncated; 0 without a car.</summary>
    private static int Percent(float amount)
    {
        var health = HealthController.instance;
        // With healthMax 400, 50 gives 12 (from 12.5) and 3 gives 0. Callers take 0 as nothing to
        // show.
        return health.Alive() && health.healthMax > 0f ? (int)(amount / health.healthMax * 100f) : 0;
    }

    private static bool CarDestroyed => HealthController.instance.Alive() && HealthController.instance.isDeath;

    /// <summary>
    /// One pickup may carry several goods, and each makes its own ShowPopUp call in this order.
    /// During a cargo hold they are all dropped.
    /// </summary>
    public void CollectListener(Trigger trigger)
    {
        if (trigger.triggerType != TriggerType.Collect) return;
        if (trigger.keys > 0) ShowWith(popup_Keys, trigger.keys);
        if (trigger.silver > 0) ShowWith(popup_Silver, trigger.silver);
        if (trigger.gold > 0) ShowWith(popup_Gold, trigger.gold);
        // Capped at 100, since a pickup can hold more than full health: 600 on a maximum of 400
        // would read 150.
        if (trigger.hp > 0 && Percent(trigger.hp) is var p and > 0) ShowWith(popup_HP, Math.Min(p, 100));
        if (trigger.antennaData is not null && popup_Antenna is not null)
        {
            popup_Antenna.Value = "Get antenna!";
            ShowPopUp(popup_Antenna);
        }
    }

    private void ShowWith(PopUpData? item, int value)
    {
        if (item is null) return;
        item.Value = value.ToString(CultureInfo.InvariantCulture);
        ShowPopUp(item);
    }

    public void CheckpointListener(Trigger trigger)
    {
        if (trigger.triggerType == TriggerType.CheckPoint) ShowPopUp(Item(3));
    }

    public void ExplosionListener(GameObject go)
    {
        var level = LevelController.instance;
        // Explosions of other objects are ignored; only the player's car shows the message and
        // ends the listening.
        if (!level.Alive() || !level.car.Alive() || level.car.gameObject != go) return;
        ShowPopUp(Item(1));
        RemoveListeners();
    }

    public void DamageListener(float damage) => DamageMessage(damage, Item(2));

    public void FireDamageListener(float damage) => DamageMessage(damage, Item(5));

    private void DamageMessage(float damage, PopUpData? item)
    {
        // Damage below one point is dropped before the percentage is worked out, and the check for
        // a destroyed car is skipped with it.
        if (damage < 1f) return;
        var p = Percent(damage);
        if (p > 0) ShowWith(item, p);
        // Comes after the message so that the final blow is still shown. It also runs when the
        // percentage truncates to 0, as with 2 damage on 400 health.
        if (CarDestroyed) RemoveListeners();
    }

    public void LostCargoListener(int money)
    {
        // The totals grow before the pop-up is asked for, so the first loss reads x1.
        moneySum += money;
        numCargo += 1;
        if (popup_LostCargo is not null)
        {
            popup_LostCargo.Value = "x" + numCargo.ToString(CultureInfo.InvariantCulture);
            ShowPopUp(popup_LostCargo);
        }
        if (CarDestroyed) RemoveListeners();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
