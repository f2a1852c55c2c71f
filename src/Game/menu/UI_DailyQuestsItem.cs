/*
 * Shows one daily quest and lets its gold be claimed. The quests window calls Setup with the bar
 * animation; later the complete and claim events reach EventReceiver, which runs Setup again
 * without it. Click only asks the quest for its reward and leaves the redraw to the event.
 */
using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Localization;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Progression;
using Backroad.Services;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>One quest of the quests window: its text, goal, gold, progress bar and claim button.</summary>
public class UI_DailyQuestsItem : Behaviour
{
    public QuestInfo? questInfo;
    public Text? txt_Desc;
    public Text? txt_Val;
    public Text? txt_RewardNum;
    public UI_Progress? progress;
    public GameObject? panel_Reward;
    public GameObject? panel_Received;
    public GameObject? btn_GetReward;

    protected override void Awake()
    {
        // Bound to Awake and OnDestroy, not to enabling, so a row that is hidden after Awake still
        // follows its quest.
        EventsController.questGetReward.AddListener(EventReceiver);
        EventsController.questComplete.AddListener(EventReceiver);
    }

    protected override void OnDestroy()
    {
        EventsController.questGetReward.RemoveListener(EventReceiver);
        EventsController.questComplete.RemoveListener(EventReceiver);
    }

    /// <summary>A quest that completed or was claimed refreshes its own row, without a new bar animation.</summary>
    public void EventReceiver(QuestInfo quest)
    {
        // The event goes to all listening rows, so the quest is matched by id; the redraw uses the
        // row's own questInfo.
        if (questInfo is { } own && quest?.questData?.id == own.questData?.id) Setup(own, false);
    }

    public void Setup(QuestInfo quest, bool isNeedProgressAnim)
    {
        Debug.Log("UI_DailyQuestsItem: " + quest.questData?.id);
        questInfo = quest;
        txt_Desc.SetText(Locale.GetTerm(quest.questData?.desc ?? ""));
        txt_Val.SetText(quest.numMax.ToString(CultureInfo.InvariantCulture));
        txt_RewardNum.SetText(quest.reward.ToString(CultureInfo.InvariantCulture));
        panel_Reward.SetActiveIfAlive(!quest.isGetReward);
        panel_Received.SetActiveIfAlive(quest.isGetReward);
        btn_GetReward.SetActiveIfAlive(quest.isComplete && !quest.isGetReward);
        // An event refresh ends here and leaves the bar as it was.
        if (!isNeedProgressAnim || !progress.Alive()) return;
        progress.isRandSpeed = true;
        // The cast keeps the fraction: 3 of 12 gives 0.25, where whole-number division would give
        // 0. A goal of 0 counts as a full bar and avoids dividing by zero.
        progress.Setup(0f, quest.numMax > 0 ? (float)quest.numCurr / quest.numMax : 1f, quest);
    }

    /// <summary>Collects the quest's gold; the row refreshes on the claim's event.</summary>
    public void Click()
    {
        // An unfinished or already claimed quest does nothing, so neither the analytics call nor
        // the claim is repeated.
        if (questInfo is not { isComplete: true, isGetReward: false } quest) return;
        MenuLooks.Click1();
        if (AnalyticsController.instance.Alive()) AnalyticsController.instance.DailyQuests(quest.questData?.id ?? "");
        quest.GetReward();
    }
}
