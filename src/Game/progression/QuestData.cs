namespace Backroad.Progression;

/// <summary>One entry of the daily quests' table; its id is the quest's key in the save.</summary>
[Serializable]
public partial class QuestData
{
    public string id = "";
    /// <summary>Text terms of the quests window.</summary>
    public string displayName = "";
    public string desc = "";
    public QuestType questType;

    /// <summary>The count that completes the quest.</summary>
    public int numMax;

    /// <summary>Gold before the set's reward factor.</summary>
    public int reward_Gold;
}
