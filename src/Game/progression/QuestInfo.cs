namespace Backroad.Progression;

// The event hub carries quests; the daily quests give this class its state.
public partial class QuestInfo
{
    public QuestData? questData;
}
