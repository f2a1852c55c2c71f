using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;

namespace Backroad.Progression;

/// <summary>
/// The daily quests: every 12 hours three quests drawn from the table and one that counts the others completed.
/// Game events move them on; the player claims each one's gold in the quests window, which this controller also
/// opens by itself after a run of won races. Persistent, first wins.
/// </summary>
public class DailyQuestsController : Behaviour
{
    public static DailyQuestsController? instance;

    public const int DrawnQuests = 3;
    public const float KoefMin = 0.7f, KoefMax = 1.3f;

    public List<QuestData> questsData = new();
    /// <summary>The three drawn quests in draw order, then the complete-all quest.</summary>
    public List<QuestInfo> quests = new();
    /// <summary>When the set expires.</summary>
    public long timeStamp;
    public int periodInSec = 43200;

    protected override void Awake()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject)) return;
        SceneManager.sceneLoaded += OnSceneLoaded;
        EventsController.timeCheck.AddListener(CheckTimer);
        EventsController.vehicleDamageValue.AddListener(GetDamage);
        EventsController.vehicleFireDamageValue.AddListener(GetFireDamage);
        EventsController.finish.AddListener(Finish);
        EventsController.collect.AddListener(Collect);
        EventsController.upgradePower.AddListener(UpgradePower);
        EventsController.upgradeHealth.AddListener(UpgradeHealth);
        EventsController.questComplete.AddListener(QuestComplete);
        EventsController.inventoryLoaded.AddListener(CheckView);
        SaveBlocks.Register("dailyQuests", this, Load, GetJSON);
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        SceneManager.sceneLoaded -= OnSceneLoaded;
        EventsController.timeCheck.RemoveListener(CheckTimer);
        EventsController.vehicleDamageValue.RemoveListener(GetDamage);
        EventsController.vehicleFireDamageValue.RemoveListener(GetFireDamage);
        EventsController.finish.RemoveListener(Finish);
        EventsController.collect.RemoveListener(Collect);
        EventsController.upgradePower.RemoveListener(UpgradePower);
        EventsController.upgradeHealth.RemoveListener(UpgradeHealth);
        EventsController.questComplete.RemoveListener(QuestComplete);
        EventsController.inventoryLoaded.RemoveListener(CheckView);
    }

    private static InventoryController? LoadedInventory => InventoryController.instance is { isLoaded: true } inv && inv.Alive() ? inv : null;

    // ---- The set

    /// <summary>
    /// Reads the saved set; without a block (a new game) a new set is drawn with the timer at 0, so the first tick
    /// after loading starts the period. A saved quest whose id the table no longer has cannot be restored (its goal
    /// is gone): the whole set is drawn anew, keeping the saved timer.
    /// </summary>
    public void Load(JSONNode? block)
    {
        timeStamp = 0;
        quests = new List<QuestInfo>();
        if (block is not JSONObject)
        {
            GenerateNewQuests();
            CheckTimer();
            return;
        }
        SaveValue.Long(block["timeStamp"], "dailyQuests.timeStamp", ref timeStamp, 0);
        if (block["quests"] is JSONObject saved)
        {
            foreach (var (key, value) in saved.Members)
            {
                var id = key.Replace("\"", "", StringComparison.Ordinal);
                if (GetQuestData(id) is not { } data || value is not JSONObject entry)
                {
                    Debug.LogError("DailyQuestsController.Load() | the saved quest " + id + " is not in the table; a new set is drawn");
                    GenerateNewQuests();
                    break;
                }
                var quest = new QuestInfo
                {
                    questData = data,
                    numCurr = SaveValue.Int(entry["numCurr"], "dailyQuests." + id + ".numCurr", 0, 0),
                    rewardKoef = SaveValue.Int(entry["rewardKoef"], "dailyQuests." + id + ".rewardKoef", 100, 0) / 100f,
                    isGetReward = SaveValue.Bool(entry["isGetReward"], "dailyQuests." + id + ".isGetReward", false),
                };
                quest.isCompleteOnce = quest.numCurr >= quest.numMax;
                quests.Add(quest);
            }
        }
        CheckTimer();
    }

    public JSONObject GetJSON()
    {
        var list = new JSONObject();
        foreach (var q in quests)
        {
            list.Add(q.questData?.id ?? "", new JSONObject()
                .Add("numCurr", q.numCurr)
                .Add("rewardKoef", (int)MathF.Round(q.rewardKoef * 100f, MidpointRounding.ToEven))
                .Add("isGetReward", q.isGetReward));
        }
        return new JSONObject().Add("timeStamp", timeStamp).Add("quests", list);
    }

    /// <summary>Three quests drawn without repeats from the table (complete-all aside), then the complete-all quest.</summary>
    public void GenerateNewQuests()
    {
        var pool = questsData.Where(q => q is not null && q.questType != QuestType.CompleteAll).ToList();
        quests = new List<QuestInfo>();
        if (pool.Count < DrawnQuests || GetCompleteAllQuestData() is not { } all)
        {
            Debug.LogError("DailyQuestsController.GenerateNewQuests() | the table needs " + DrawnQuests + " quests and a complete-all quest");
            return;
        }
        for (var i = 0; i < DrawnQuests; i++)
        {
            var pick = pool[GameRandom.Range(0, pool.Count)];
            pool.Remove(pick);
            quests.Add(NewQuest(pick));
        }
        quests.Add(NewQuest(all));
    }

    private static QuestInfo NewQuest(QuestData data) => new() { questData = data, rewardKoef = GameRandom.Range(KoefMin, KoefMax) };

    /// <summary>A new set once the old one has expired; missed periods are not made up.</summary>
    public void CheckTimer()
    {
        if (LoadedInventory is not { } inv || Clock.Left(timeStamp) > 0) return;
        timeStamp = Clock.Now + periodInSec;
        Debug.Log("ResetTimer: " + timeStamp);
        GenerateNewQuests();
        inv.Save();
        if (LiveRegistry.First<IDailyQuestsWindow>() is { IsActive: true } window) window.Setup();
    }

    public QuestInfo? GetQuestByType(QuestType type) => quests.Find(q => q.questData?.questType == type);

    public QuestData? GetQuestData(string id) => questsData.Find(q => q?.id == id);

    public QuestData? GetCompleteAllQuestData() => questsData.Find(q => q?.questType == QuestType.CompleteAll);

    public bool IsAllCompletedAndRewarded => quests.TrueForAll(q => q.isComplete && q.isGetReward);

    // ---- Progress from the game's events

    public void Finish()
    {
        // A wrecked car reaching the line, or a daily mode, counts no finish.
        if (HealthController.instance is { } health && health.Alive() && health.isDeath) return;
        if (DailyModesController.instance is { } daily && daily.Alive() && daily.isDailyMode) return;
        GetQuestByType(QuestType.Finish)?.AddValue(1);
    }

    public void Collect(Trigger trigger)
    {
        if (trigger is null || trigger.keys <= 0) return;
        GetQuestByType(QuestType.CollectKeys)?.AddValue(trigger.keys);
    }

    public void UpgradePower() => GetQuestByType(QuestType.UpgradePower)?.AddValue(1);

    public void UpgradeHealth() => GetQuestByType(QuestType.UpgradeHealth)?.AddValue(1);

    public void GetDamage(float damage) => AddDamage(damage);

    public void GetFireDamage(float damage) => AddDamage(damage);

    private void AddDamage(float damage) => GetQuestByType(QuestType.GetDamage)?.AddValue((int)MathF.Round(damage, MidpointRounding.ToEven));

    public void QuestComplete(QuestInfo quest) => GetQuestByType(QuestType.CompleteAll)?.AddValue(1);

    // ---- The window after a run of wins

    public void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.name == "MainMenu" && LoadedInventory is not null) CheckView();
    }

    /// <summary>After more than three won runs this session, with quests left to finish or claim, the quests window opens.</summary>
    public void CheckView()
    {
        CheckTimer();
        this.Wait(0.1f, () =>
        {
            if (LoadedInventory is not { } inv || !PlayerInfoController.isWin || IsAllCompletedAndRewarded || inv.countFinishPerSession <= 3) return;
            Debug.Log("View DailyQuests");
            inv.countFinishPerSession = 0;
            LiveRegistry.First<IDailyQuestsWindow>()?.Open();
        });
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
