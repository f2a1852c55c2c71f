/*
 * Walks through an opened crate's rewards and pays them out. Setup takes the crate and shows the
 * first card through NextStep; each Click_Next moves step on, and past the last extra reward
 * UpdateBtns shows all cards with their advert offers and swaps Continue for Exit. Click_Exit
 * turns the cards into one transaction, and OnApplyTransaction clears and hides the window once it
 * is applied. The flags isSetuped, isExit and listening guard against a repeated setup, payout or
 * subscription.
 */
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Progression;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>
/// Reveals an opened crate one reward at a time (the car's blueprints, silver, gold, each extra reward), then all of
/// them with their doubling offers; Exit pays everything out as one free order.
/// </summary>
public class UI_CrateRewards : UI_Window, ICrateReveal
{
    /// <summary>
    /// Destroying the window does not clear this reference, so callers test it with Alive() first.
    /// </summary>
    public static UI_CrateRewards? instance;

    public GameObject? btn_Continue;
    public GameObject? btn_Exit;
    public GameObject? prefabItem;
    public Transform? contentParent;
    /// <summary>
    /// Position in the reveal: 1 car, 2 silver, 3 gold, from 4 the extra rewards, then the summary.
    /// With two extras these are steps 4 and 5, and the summary is step 6.
    /// </summary>
    public int step;
    public int stepMax;
    public CrateInfo? crateInfo;
    public List<UI_CrateRewardItem> items = new();
    public Transform? ray1;
    public bool isSetuped;
    /// <summary>
    /// True from the Exit tap until the payout has closed the window or the window is disabled; a
    /// second tap in between starts no second order.
    /// </summary>
    public bool isExit;

    private bool listening;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        // The reveal answers for itself, so a crate opens wherever it was won, with or without the crate list.
        LiveRegistry.Register(this);
    }

    /// <summary>Shows this window with <paramref name="crateInfo"/>'s contents.</summary>
    public void ViewOpenCrate(CrateInfo crateInfo)
    {
        gameObject.SetActive(true);
        View?.Show();
        Setup(crateInfo);
    }

    protected override void Update()
    {
        if (ray1.Alive()) ray1.Rotate(new System.Numerics.Vector3(0f, 0f, 1f));
    }

    // A window closed in any way releases the crates at once: a wait left behind would outlive it.
    protected override void OnDisable()
    {
        // Without this reset Setup would return early and the next crate would not be shown.
        isSetuped = false;
        var crates = CratesController.instance;
        if (crates.Alive()) crates.isProcessOpenCrate = false;
        // Closing during a payout does the releasing that the delayed part of OnApplyTransaction
        // would have done, so the crate tiles do not stay blocked.
        if (!isExit) return;
        isExit = false;
        StopListening();
        if (crates.Alive()) crates.isBlockClick = false;
    }

    protected override void OnDestroy()
    {
        LiveRegistry.Unregister(this);
        StopListening();
    }

    public void Setup(CrateInfo crate)
    {
        // A call while a crate is already on show is ignored, so its cards and doubled amounts are
        // not thrown away.
        if (isSetuped) return;
        crateInfo = crate;
        isSetuped = true;
        step = 0;
        stepMax = crate.additionalRewards.Count + 3;
        ClearCards();
        items = new List<UI_CrateRewardItem>();
        NextStep();
    }

    public void NextStep()
    {
        if (crateInfo is not { } crate) return;
        step++;
        // Earlier cards are hidden, not destroyed: the summary shows them again and Click_Exit
        // reads their amounts.
        foreach (var i in items)
        {
            if (i.Alive()) i.gameObject.SetActive(false);
        }
        var extras = crate.additionalRewards.Count;
        var car = crate.carDataGenerated is not null;
        var silver = crate.numSilver > 0;
        var gold = crate.numGold > 0;
        var isExtra = step >= 4 && step <= extras + 3;
        Debug.Log("NextStep: " + step + ", " + car + ", " + silver + ", " + gold + ", " + isExtra);
        switch (step)
        {
            case 1 when car:
                Card(crate.carDataGenerated, false, false, crate.numCrafts, null);
                // With neither silver nor gold, 3 makes the next step++ land on 4, the first extra
                // reward.
                if (!silver && !gold) step = 3;
                break;
            case 1 when silver:
            // Silver comes at step 1 without a car and at step 2 after one. Setting 2 makes gold
            // next; setting 3 skips it.
            case 2 when silver:
                Card(null, true, false, crate.numSilver, null);
                step = gold ? 2 : 3;
                break;
            case 1:
            case 2:
            case 3:
                // Gold closes the fixed rewards at whichever step it is reached. For car and gold
                // without silver, step 1 shows the car, step 2 lands here and jumps to 3, and the
                // extras start at 4.
                if (gold) Card(null, false, true, crate.numGold, null);
                step = 3;
                break;
            default:
                // Step 4 is index 0. Past the last extra no card is added and UpdateBtns turns to
                // the summary.
                if (isExtra) Card(null, false, false, crate.additionalRewards[step - 4].numGen, crate.additionalRewards[step - 4]);
                break;
        }
        UpdateBtns();
    }

    public void UpdateBtns()
    {
        var extras = crateInfo?.additionalRewards.Count ?? 0;
        var summary = step > extras + 3;
        btn_Continue.SetActiveIfAlive(!summary);
        btn_Exit.SetActiveIfAlive(summary);
        if (!summary) return;
        foreach (var i in items)
        {
            if (!i.Alive()) continue;
            i.gameObject.SetActive(true);
            if (crateInfo?.crateData is { } data) i.SetupBtnAD(data);
        }
    }

    public void Click_Next()
    {
        MenuLooks.Click1();
        NextStep();
    }

    public void Click_Exit()
    {
        if (isExit) return;
        if (SoundManager.instance.Alive()) SoundManager.instance.PlayMysteriousChime();
        isExit = true;
        if (CratesController.instance.Alive()) CratesController.instance.isProcessOpenCrate = false;
        if (!listening)
        {
            listening = true;
            EventsController.transactionApply.AddListener(OnApplyTransaction);
        }
        // Amounts come from the cards, so doublings count. They are assigned and not summed, which
        // works because NextStep adds at most one car, one silver and one gold card.
        var t = new Transaction { isCrateReward = true, additionalCrateRewards = new List<CrateReward>() };
        foreach (var i in items)
        {
            if (!i.Alive()) continue;
            if (i.carData is not null)
            {
                t.carData = i.carData;
                t.needCrafts = i.num;
            }
            else if (i.isSilver) t.needSilver = i.num;
            else if (i.isGold) t.needGold = i.num;
            else if (i.additionalReward is not null) t.additionalCrateRewards.Add(i.additionalReward);
        }
        if (TransactionController.instance.Alive()) TransactionController.instance.StartTransaction(t);
        else OnApplyTransaction();
    }

    public void OnApplyTransaction()
    {
        // The event is shared with other orders, so one applied outside this window's exit is
        // ignored.
        if (!isExit) return;
        this.Wait(0.2f, () =>
        {
            ClearCards();
            isExit = false;
            if (CratesController.instance.Alive()) CratesController.instance.isBlockClick = false;
            StopListening();
            View?.Hide();
            if (InventoryController.instance.Alive()) InventoryController.instance.Save();
        });
    }

    private void Card(CarData? car, bool isSilver, bool isGold, int num, CrateReward? extra)
    {
        if (Widgets.AddRow<UI_CrateRewardItem>(prefabItem, contentParent) is not { } card) return;
        card.Setup(car, isSilver, isGold, num, extra);
        items.Add(card);
    }

    private void ClearCards()
    {
        foreach (var i in items)
        {
            if (i.Alive()) Destroy(i.gameObject);
        }
        items = new List<UI_CrateRewardItem>();
    }

    private void StopListening()
    {
        if (!listening) return;
        listening = false;
        EventsController.transactionApply.RemoveListener(OnApplyTransaction);
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
