using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.Storage;
using Backroad.Platform.Views;
using Backroad.Services;

namespace Backroad.Progression;

/// <summary>
/// The advanced (bots-arena) modes of the older mode list: the career progress that opens them, the one-time notice
/// that they are open, the share of the replay bonus an arena's place takes off, and the start count of each mode.
/// Kept across scenes (the stage's result window reads the share), first wins.
/// </summary>
public class AdvancedModesController : Behaviour
{
    public static AdvancedModesController? instance;

    public const string ShownKey = "isShowAdvancedModes";

    /// <summary>Completed locations of the first map's campaign that open the advanced modes.</summary>
    public int showAfterLevel = 20;

    /// <summary>Share of the bonus-replay goods taken off per place behind the first.</summary>
    public float percentForDecrease = 0.05f;

    protected override void Awake()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject)) return;
        EventsController.openedNotices.AddListener(TryShowOpened);
    }

    protected override void OnDestroy()
    {
        if (instance == this) EventsController.openedNotices.RemoveListener(TryShowOpened);
    }

    public bool isOpened => StagesController.instance.Alive() && StagesController.instance.ProgressCareerFirstMap >= showAfterLevel;

    /// <summary>The first time the advanced modes are open the garage announces it; the announcement is remembered outside the save.</summary>
    public void TryShowOpened()
    {
        if (Prefs.Protected.GetInt(ShownKey, 0) != 0 || !isOpened) return;
        Prefs.Protected.SetInt(ShownKey, 1);
        if (InventoryController.instance.Alive()) InventoryController.instance.Save();
        UIView.ShowView("GameModeAdvancedOpened");
    }

    /// <summary>Counts one more start of <paramref name="modeInfo"/> and reports it.</summary>
    public void StartMode(ModeInfo modeInfo)
    {
        var id = modeInfo.data?.id ?? "";
        var n = Prefs.Protected.GetInt(id + "_Start", 0) + 1;
        Prefs.Protected.SetInt(id + "_Start", n);
        if (AnalyticsController.instance.Alive()) AnalyticsController.instance.CompetitionStart(id, n);
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
