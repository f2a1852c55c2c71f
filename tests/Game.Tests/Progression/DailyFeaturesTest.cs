using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Progression;

namespace Backroad.Game.Tests.Progression;

/// <summary>
/// The career's world with the daily features: three daily modes, a quest table of five quests and the complete-all
/// quest, a calendar of seven days (one day each), the daily race and the reward hour, started as a new game.
/// </summary>
public abstract class DailyFeaturesTest : CareerTest
{
    protected const int Day = 86400;

    protected readonly DailyModesController modes;
    protected readonly DailyQuestsController quests;
    protected readonly DailyRaceController race;
    protected readonly DailyRewardsController calendar;
    protected readonly RewardHourController hour;
    protected readonly LocationData m1, m2, m3;
    protected readonly QuestData qFinish, qPower, qHealth, qKeys, qDamage, qAll;

    protected DailyFeaturesTest()
    {
        m1 = new LocationData { id = "daily_1", sceneName = "Daily_1" };
        m2 = new LocationData { id = "daily_2", sceneName = "Daily_2" };
        m3 = new LocationData { id = "daily_3", sceneName = "Daily_3" };
        data.dailyModes.AddRange(new[] { m1, m2, m3 });
        modes = Add<DailyModesController>("DailyModes");

        qFinish = Quest("q_finish", QuestType.Finish, 3, 30);
        qPower = Quest("q_power", QuestType.UpgradePower, 1, 20);
        qHealth = Quest("q_health", QuestType.UpgradeHealth, 2, 20);
        qKeys = Quest("q_keys", QuestType.CollectKeys, 5, 40);
        qDamage = Quest("q_damage", QuestType.GetDamage, 100, 25);
        qAll = Quest("q_all", QuestType.CompleteAll, 3, 100);
        quests = Inactive<DailyQuestsController>("DailyQuests", q => q.questsData.AddRange(new[] { qFinish, qPower, qHealth, qKeys, qDamage, qAll }));

        race = Add<DailyRaceController>("DailyRace");
        calendar = Inactive<DailyRewardsController>("DailyRewards", c =>
        {
            c.timeAdd = Day;
            for (var i = 0; i < 7; i++) c.rewards.Add(new Reward { rewardType = i % 2 == 0 ? RewardType.Silver : RewardType.Gold, num = 100 * (i + 1) });
        });
        hour = Add<RewardHourController>("RewardHour");
        hour.rewards = new[] { 5, 10, 20 };

        inv.isForceNew = true;
        inv.CheckData();
    }

    protected static QuestData Quest(string id, QuestType type, int numMax, int gold)
        => new() { id = id, displayName = id, desc = id + "_desc", questType = type, numMax = numMax, reward_Gold = gold };

    // A controller whose table is in place before it wakes, as content sets it.
    protected static T Inactive<T>(string name, Action<T> configure) where T : Component
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var c = go.AddComponent<T>();
        configure(c);
        go.SetActive(true);
        return c;
    }

    /// <summary>Saves, then loads the stored save again as a start of the game does.</summary>
    protected void SaveAndLoad()
    {
        inv.Save();
        inv.Load("");
    }
}
