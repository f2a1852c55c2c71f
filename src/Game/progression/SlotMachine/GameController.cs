/*
 * Runs a slot machine from the pull to the payout. CheckResults picks how a pull is paid for,
 * StartSpin draws between a certain win and a free run, and SpinSlots starts the columns. Update
 * waits until they have stopped and, when they agree, schedules ShowPopup; a claim then goes
 * through CalcRew and GiveReward to StartPayout. LateUpdate counts the display up and FinishPayout
 * sends the order. The steps share nextSlotIndex, which is the aim before a spin and the result
 * after it, and the current and previous winnings, whose difference is still unpaid.
 */
using System.Globalization;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.UI;
using Backroad.Services;
using Backroad.Ui;

namespace Backroad.Progression.SlotMachine;

/// <summary>
/// The casino's three-column slot machine. A spin is either a certain win, aimed at an entry drawn from the reward
/// list by its chance threshold, or a free run that wins only when the three columns stop on one symbol. Winnings
/// gather in <see cref="currentGold"/> and <see cref="currentSilver"/> and are paid into the inventory as a free order
/// while the counters count up. Each location's first spin is free (remembered by <see cref="CasinoController"/>); up
/// to three more per stage visit cost a rewarded advert each.
/// </summary>
public class GameController : Behaviour
{
    /// <summary>
    /// The first live machine holds this; OnDestroy clears it only when the holder itself goes.
    /// </summary>
    public static GameController? ins;

    /// <summary>
    /// Here it only supplies the second number of the label, as in "2/3"; what stops further advert
    /// spins is LevelController's spinAD reaching 0.
    /// </summary>
    public const int AdSpinsPerVisit = 3;

    /// <summary>
    /// Order matters: an entry's index is also its row in the columns, and SelectReward walks the
    /// thresholds in this order.
    /// </summary>
    public List<MultiDimensionalArray> SlotTypes = new();
    public bool showRewardListTable = true;
    public GameObject? rewardTablePanel;
    public List<RewarTable> RewardListTable = new();
    /// <summary>Winnings one spin costs.</summary>
    public int pullCost;
    /// <summary>Percent chance that a spin is a certain win.</summary>
    public int chanceRatio = 30;
    public List<Column?> rows = new();
    public GameObject? popupPanel;
    public Text? rewardTextPopup;
    public Image? rewardImagePopup;
    public Sprite? rewardIconGold;
    public Sprite? rewardIconSilver;
    public Sprite? rewardTextureGold;
    public Sprite? rewardTextureSilver;
    public UI_Confetti? confetiEffect;
    public Button? pullButton;
    public Button? pullHandle;
    public Text? currentCoinsText;
    public Text? currentDiamondsText;
    /// <summary>
    /// Winnings gathered so far; the part above previousGold is not paid in yet. CalcRew raises it
    /// and SpinSlots takes the cost of a pull from it. The silver pair works the same way, without
    /// a cost.
    /// </summary>
    public int currentGold;
    public int previousGold;
    public int currentSilver;
    public int previousSilver;
    /// <summary>
    /// Balance as last read from the inventory, from which the count-up starts; gold_result is the
    /// number on the display.
    /// </summary>
    public int gold_base;
    public int silver_base;
    public int gold_result;
    public int silver_result;
    /// <summary>
    /// The entry a certain win aims at; Update overwrites it with the entry the columns stopped on,
    /// which the popup and CalcRew then use. With 5 entries, a column at 3 and an aim of 1, the
    /// column moves 1 - 3 + 5 = 3 rows plus whole turns and stops at (3 + 3) % 5 = 1.
    /// </summary>
    public int nextSlotIndex;
    /// <summary>
    /// Read by each column as it starts: true steers it to nextSlotIndex, false lets it draw its
    /// own distance.
    /// </summary>
    public bool nextSlotSelected;
    public bool rewardSelected;
    /// <summary>
    /// Set to 2 for a single doubled claim; GiveReward puts it back to 1.
    /// </summary>
    public int rewardMultiplier = 1;
    public bool gameStarted;
    public GameObject? spin_ForFree;
    public GameObject? spin_ForAD;
    public Text? txt_NumAD;
    public GameObject? win_NeedAD;
    public GameObject? btnX2;

    private bool paying;
    private float payoutTime;
    /// <summary>
    /// Gains and starting balances of the running payout, fixed by StartPayout so that the count-up
    /// and the final order use the same figures.
    /// </summary>
    private int gainGold, gainSilver, oldGold, oldSilver;

    protected override void Awake()
    {
        if (!ins.Alive()) ins = this;
        // Winnings present at the start count as already paid, so they are not granted.
        previousGold = currentGold;
        previousSilver = currentSilver;
        foreach (var column in rows)
        {
            if (!column.Alive()) continue;
            column.machine = this;
            column.SetSymbols(SlotTypes);
        }
        ShowCounters();
        RewardTableSettings();
    }

    protected override void OnEnable()
    {
        Widgets.Show(popupPanel, false);
        Widgets.Show(win_NeedAD, false);
        Init();
    }

    /// <summary>Reads the balances and shows the free-spin or the advert-spin control; only inside a stage.</summary>
    public void Init()
    {
        if (!LevelController.instance.Alive()) return;
        var inv = InventoryController.instance.Alive() ? InventoryController.instance : null;
        gold_base = inv?.gold ?? 0;
        silver_base = inv?.silver ?? 0;
        var free = CasinoController.instance.Alive() && CasinoController.instance.isCanSpinFreeOnLocation;
        Widgets.Show(spin_ForFree, free);
        Widgets.Show(spin_ForAD, !free);
        Widgets.Write(txt_NumAD, free ? "" : AdSpinsText);
        ShowCounters();
    }

    private static string AdSpinsText =>
        (LevelController.instance.Alive() ? LevelController.instance.spinAD : 0).ToString(CultureInfo.InvariantCulture) + "/" + AdSpinsPerVisit.ToString(CultureInfo.InvariantCulture);

    // Each counter: the balance plus the winnings not yet paid in.
    private void ShowCounters()
    {
        // With a balance of 200, winnings of 50 and 0 of them paid, the counter shows 250.
        gold_result = gold_base + currentGold - previousGold;
        silver_result = silver_base + currentSilver - previousSilver;
        WriteCounters();
    }

    private void WriteCounters()
    {
        Widgets.Write(currentCoinsText, gold_result.ToString(CultureInfo.InvariantCulture));
        Widgets.Write(currentDiamondsText, silver_result.ToString(CultureInfo.InvariantCulture));
    }

    // ---- The pull

    public void CheckResults()
    {
        var ads = AdsController.instance.Alive() ? AdsController.instance : null;
        Widgets.Show(btnX2, ads?.CheckReady() ?? false);
        // The cost is checked before a free spin or an advert is spent on a spin that would not run.
        if (currentGold < pullCost)
        {
            Debug.LogWarning("Player does not have enough gold. Here you should open the shop for in app purchase.");
            SetPullControls(true);
            return;
        }
        // The control Init left showing decides how the pull is paid for: an advert here, the
        // location's free spin below. With neither showing, no spin starts.
        if (spin_ForAD.Alive() && spin_ForAD.activeSelf)
        {
            if (ads is null || !ads.CheckReady())
            {
                Widgets.Show(win_NeedAD, true);
                return;
            }
            if (!LevelController.instance.Alive() || LevelController.instance.spinAD <= 0)
            {
                Debug.LogError("Advertising attempts are over!");
                return;
            }
            // Subscribed before the advert is shown, so that its result cannot be missed; the spin
            // itself starts from the handler.
            ads.AdsFinished += AdsFinished;
            ads.ShowRewardedAd("casinoSpin");
            return;
        }
        if (spin_ForFree.Alive() && spin_ForFree.activeSelf)
        {
            // Spent before StartSpin, because the Init at its end asks again and must then offer
            // the advert control.
            if (CasinoController.instance.Alive()) CasinoController.instance.ApplySpinToLocation();
            StartSpin();
        }
    }

    public void AdsFinished(bool isSuccess)
    {
        // Good for one advert only: left subscribed, it would take the result of a later doubling
        // advert for a paid spin.
        if (AdsController.instance.Alive()) AdsController.instance.AdsFinished -= AdsFinished;
        if (!isSuccess) return;
        if (LevelController.instance.Alive()) LevelController.instance.spinAD--;
        Widgets.Write(txt_NumAD, AdSpinsText);
        StartSpin();
    }

    // ---- The spin

    public void StartSpin()
    {
        // Locked until the outcome is settled: Update unlocks after a loss, GiveReward after a
        // claim, SpinSlots when it refuses for lack of winnings.
        SetPullControls(false);
        rewardSelected = false;
        var r = GameRandom.Range(0, 100);
        // With chanceRatio at 30, draws 0 to 29 are certain wins; 30 to 99 leave the outcome to
        // the columns, which may still agree.
        if (r < chanceRatio)
        {
            nextSlotSelected = true;
            Debug.Log("Give certanly a reward and select reward type acording to percentage from reward list.");
            SelectReward();
        }
        else
        {
            nextSlotSelected = false;
            Debug.Log("Here there is a still a change to give reward but it is not certain.");
        }
        // The aim must be set by now, since the columns read it as they start.
        SpinSlots();
        Init();
    }

    /// <summary>Aims a certain win at the first entry whose threshold is at or above a draw from 0 to 99.</summary>
    public void SelectReward()
    {
        var s = GameRandom.Range(0, 100);
        for (var i = 0; i < SlotTypes.Count; i++)
        {
            // The thresholds are cumulative. With 50, 80 and 99, draws 0 to 50 take the first
            // entry, 51 to 80 the second and 81 to 99 the third; an entry whose threshold is not
            // above all earlier ones can't be drawn.
            if (SlotTypes[i].rewardChance < s) continue;
            nextSlotIndex = i;
            rewardSelected = true;
            return;
        }
    }

    public void SpinSlots()
    {
        if (currentGold < pullCost)
        {
            Debug.LogWarning("Player does not have enough gold. Here you should open the shop for in app purchase.");
            // A refused spin hands the controls back, or the machine would stand locked.
            SetPullControls(true);
            return;
        }
        // A column still turning refuses the new spin before any cost is taken.
        if (rows.Exists(c => c.Alive() && !c.ColumnStopped)) return;
        currentGold -= pullCost;
        // A cost yields a gain of 0, but finishing this payout brings previousGold down to the
        // reduced winnings. With winnings of 100 and a cost of 10, a later win of 50 is then
        // measured as 140 - 90 = 50, not 40.
        StartPayout();
        gameStarted = true;
        foreach (var column in rows)
            if (column.Alive()) column.StartRotating();
    }

    protected override void Update()
    {
        if (!gameStarted) return;
        if (rows.Exists(c => c.Alive() && !c.ColumnStopped)) return;
        gameStarted = false;
        var live = rows.Where(c => c.Alive()).ToList();
        // Compares entry indexes, not icons, so two entries sharing a picture do not match.
        // Missing columns are left out of the comparison.
        if (live.Count > 0 && live.All(c => c!.currentSlot == live[0]!.currentSlot))
        {
            nextSlotIndex = live[0]!.currentSlot;
            // Scheduled by name, which is how OnDisable finds a popup still pending. The controls
            // stay locked until the claim.
            Invoke(nameof(ShowPopup), 0.5f);
        }
        else SetPullControls(true);
    }

    public void ShowPopup()
    {
        if (nextSlotIndex < 0 || nextSlotIndex >= SlotTypes.Count) return;
        var slot = SlotTypes[nextSlotIndex];
        Widgets.Show(popupPanel, true);
        Widgets.Write(rewardTextPopup, slot.rewardValue.ToString(CultureInfo.InvariantCulture));
        if (rewardImagePopup.Alive()) rewardImagePopup.sprite = slot.rewardCategory == RewardEnum.Gold ? rewardIconGold : rewardIconSilver;
    }

    // ---- The reward

    public void ClaimReward()
    {
        var gold = nextSlotIndex >= 0 && nextSlotIndex < SlotTypes.Count && SlotTypes[nextSlotIndex].rewardCategory == RewardEnum.Gold;
        if (confetiEffect.Alive()) confetiEffect.Play(gold ? rewardTextureGold : rewardTextureSilver);
        Widgets.Show(popupPanel, false);
        // CalcRew reads the multiplier and GiveReward resets it, so this order must stay.
        CalcRew();
        GiveReward();
    }

    public void DoubleReward()
    {
        rewardMultiplier = 2;
        ClaimReward();
    }

    /// <summary>The doubling advert "casino2x"; when it paid, the reward is claimed twice over.</summary>
    public void CallRewardedAd()
    {
        var ads = AdsController.instance.Alive() ? AdsController.instance : null;
        if (ads is null || !ads.CheckReady()) return;
        ads.AdsFinished += DoubleAdFinished;
        ads.ShowRewardedAd("casino2x");
    }

    private void DoubleAdFinished(bool isSuccess)
    {
        if (AdsController.instance.Alive()) AdsController.instance.AdsFinished -= DoubleAdFinished;
        // After a failed advert the popup stays open, and the reward can still be claimed at its
        // plain value.
        if (isSuccess) DoubleReward();
    }

    public void CalcRew()
    {
        if (nextSlotIndex < 0 || nextSlotIndex >= SlotTypes.Count) return;
        var slot = SlotTypes[nextSlotIndex];
        // A misconfigured negative amount would take from the winnings: a reward never does.
        var amount = Math.Max(0, slot.rewardValue) * rewardMultiplier;
        switch (slot.rewardCategory)
        {
            case RewardEnum.Silver: currentSilver += amount; break;
            case RewardEnum.Gold: currentGold += amount; break;
            default:
                Debug.LogWarning("Reward can not be given unless Reward Categorgy selected for this slot... Here slot index: " + nextSlotIndex.ToString(CultureInfo.InvariantCulture));
                break;
        }
    }

    public void GiveReward()
    {
        rewardMultiplier = 1;
        StartPayout();
        SetPullControls(true);
    }

    // ---- Payout and counters

    private void StartPayout()
    {
        // A payout still running is settled first, because its gains and starting balances are
        // overwritten below.
        if (paying) FinishPayout();
        // A grant is never negative: a spin's cost leaves the winnings, never the player's balance.
        gainGold = Math.Max(0, currentGold - previousGold);
        gainSilver = Math.Max(0, currentSilver - previousSilver);
        oldGold = gold_base;
        oldSilver = silver_base;
        payoutTime = 0f;
        paying = true;
    }

    protected override void LateUpdate()
    {
        if (!paying) return;
        // Reaches 1 after half a second: a gain of 100 shows 50 at 0.25 s. Only the display moves
        // here; the order is sent by FinishPayout.
        var k = Math.Min(1f, 2f * payoutTime);
        gold_result = oldGold + (int)MathF.Floor(gainGold * k);
        silver_result = oldSilver + (int)MathF.Floor(gainSilver * k);
        WriteCounters();
        if (payoutTime >= 0.5f) FinishPayout();
        payoutTime += Time.deltaTime;
    }

    private void FinishPayout()
    {
        paying = false;
        var inv = InventoryController.instance.Alive() ? InventoryController.instance : null;
        // A payout without a gain, such as the one a pull starts, sends no order.
        if (inv is not null && TransactionController.instance.Alive() && (gainGold > 0 || gainSilver > 0))
            TransactionController.instance.StartTransaction(new Transaction { isFree = true, needGold = gainGold, needSilver = gainSilver });
        // Marks the winnings as paid; without this the next payout would grant them again.
        previousGold = currentGold;
        previousSilver = currentSilver;
        // Read again after the order, so the display follows the inventory; without one it keeps
        // the computed sum.
        gold_base = inv?.gold ?? oldGold + gainGold;
        silver_base = inv?.silver ?? oldSilver + gainSilver;
        gold_result = gold_base;
        silver_result = silver_base;
        WriteCounters();
    }

    // Closing the window mid-spin or mid-payout must neither lock the machine nor lose the winnings.
    protected override void OnDisable()
    {
        // A disabled machine gets no LateUpdate, so the payout is settled at once, without the
        // count-up. For a spin under way gameStarted stays true, and Update judges it after
        // reopening.
        if (paying) FinishPayout();
        if (IsInvoking(nameof(ShowPopup)))
        {
            CancelInvoke(nameof(ShowPopup));
            ShowPopup();
        }
    }

    private void SetPullControls(bool on)
    {
        if (pullButton.Alive()) pullButton.interactable = on;
        if (pullHandle.Alive()) pullHandle.interactable = on;
    }

    // ---- The pay table

    public void RewardTableSettings()
    {
        if (!showRewardListTable)
        {
            Widgets.Show(rewardTablePanel, false);
            return;
        }
        Widgets.Show(rewardTablePanel, true);
        // Entries and table rows are paired by index, and the shorter list ends the loop; surplus
        // rows keep what they show.
        for (var i = 0; i < SlotTypes.Count && i < RewardListTable.Count; i++)
        {
            var slot = SlotTypes[i];
            var row = RewardListTable[i];
            foreach (var image in row.rewardImages)
                if (image.Alive()) image.sprite = slot.slotIcon;
            Widgets.Write(row.rewardText, "=" + slot.rewardValue.ToString(CultureInfo.InvariantCulture));
            if (row.rewardCurrencyIcon.Alive()) row.rewardCurrencyIcon.sprite = slot.rewardCategory == RewardEnum.Gold ? rewardIconGold : rewardIconSilver;
        }
    }

    protected override void OnDestroy()
    {
        // An advert may still be open when the machine goes, and its result must not reach a
        // destroyed object. Removing a handler that was not added does nothing.
        if (AdsController.instance.Alive())
        {
            AdsController.instance.AdsFinished -= AdsFinished;
            AdsController.instance.AdsFinished -= DoubleAdFinished;
        }
        if (ins == this) ins = null;
    }

    [StaticReset]
    private static void ResetStatics() => ins = null;
}
