namespace Backroad.Progression;

// One daily quest of the quests' table, as its progress bar reads it; the daily quests give it the rest.
[Serializable]
public partial class QuestData
{
    public string id = "";

    /// <summary>The count that completes the quest.</summary>
    public int numMax;
}
