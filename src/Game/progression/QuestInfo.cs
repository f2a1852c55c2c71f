using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Progression;

/// <summary>One quest of the current set: its progress, its claim and the set's reward factor.</summary>
public partial class QuestInfo
{
    public QuestData? questData;
    public int numCurr;
    public bool isGetReward;
    /// <summary>In [0.7, 1.3]; saved in hundredths.</summary>
    public float rewardKoef = 1f;
    /// <summary>The completion event has been raised; a quest loaded complete raises it no more.</summary>
    public bool isCompleteOnce;

    public int numMax => questData?.numMax ?? 0;

    public bool isComplete => numCurr >= numMax;

    /// <summary>The gold the claim pays: the base gold times the factor, rounded half to even.</summary>
    public int reward => (int)MathF.Round(rewardKoef * (questData?.reward_Gold ?? 0), MidpointRounding.ToEven);

    /// <summary>Progress; the first time the goal is reached the quest announces itself (questComplete).</summary>
    public void AddValue(int amount)
    {
        if (numCurr >= numMax) return;
        numCurr += amount;
        if (numCurr < numMax) return;
        numCurr = numMax;
        if (isCompleteOnce) return;
        isCompleteOnce = true;
        EventsController.questComplete.Invoke(this);
    }

    /// <summary>The claim of a complete quest: its gold through a free order, the save, then questGetReward.</summary>
    public void GetReward()
    {
        // A second tap while the window refreshes must not pay twice.
        if (isGetReward || !isComplete) return;
        isGetReward = true;
        if (TransactionController.instance is { } pipeline && pipeline.Alive())
            pipeline.StartTransaction(new Transaction { needGold = reward, isFree = true });
        if (InventoryController.instance is { } inv && inv.Alive()) inv.Save();
        EventsController.questGetReward.Invoke(this);
    }
}
