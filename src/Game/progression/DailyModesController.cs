using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Progression;

/// <summary>
/// The daily mode: one special location a day, played for tickets instead of fuel. Once a day the next configured
/// mode comes round and the player gets 3 tickets; the flags tell the rest of the game that a daily mode is being
/// prepared or played. Persistent, first wins.
/// </summary>
public partial class DailyModesController : Behaviour, IDailyModeRun
{
    public static DailyModesController? instance;

    public const int TicketsPerRotation = 3;

    /// <summary>The first map's campaign progress from which the feature is shown.</summary>
    public int showAfterLevel = 10;
    public int periodInSec = 86400;

    /// <summary>The stage being played is a daily mode; the inventory clears it after the return.</summary>
    public bool isDailyMode { get; set; }

    /// <summary>The daily mode of the current rotation.</summary>
    public LocationData? currMode;

    /// <summary>The daily mode being played; its display name is the result's title.</summary>
    public LocationData? currModeForLoad;

    /// <summary>When the next rotation is due; 0 before the first.</summary>
    public long timeStamp;

    protected override void Awake()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject)) return;
        EventsController.timeCheck.AddListener(CheckTimer);
        SaveBlocks.Register("dailyModes", this, Load, GetJSON);
        LiveRegistry.Register(this);
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        EventsController.timeCheck.RemoveListener(CheckTimer);
        LiveRegistry.Unregister(this);
    }

    public bool isOpened => showAfterLevel - (StagesController.instance.Alive() ? StagesController.instance.ProgressCareerFirstMap : 0) <= 0;

    /// <summary>A saved mode id no daily mode has reads as none; a new game (no block) starts with no mode and no timer.</summary>
    public void Load(JSONNode? block)
    {
        currMode = null;
        timeStamp = 0;
        if (block is JSONObject)
        {
            var id = block["currMode"]?.Text ?? "";
            if (id.Length > 0 && DataController.instance.Alive()) currMode = DataController.instance.GetDailyMode(id);
            SaveValue.Long(block["timeStamp"], "dailyModes.timeStamp", ref timeStamp, 0);
        }
        CheckTimer();
    }

    public JSONObject GetJSON() => new JSONObject().Add("currMode", currMode?.id ?? "").Add("timeStamp", timeStamp);

    /// <summary>
    /// The rotation, once the inventory has loaded and the period is over. A timer that ran out days ago gives one
    /// rotation, not one per missed day.
    /// </summary>
    public void CheckTimer()
    {
        if (InventoryController.instance is not { isLoaded: true } inv || !inv.Alive()) return;
        if (Clock.Left(timeStamp) > 0) return;
        GenerateDailyMode();
    }

    /// <summary>The next mode in table order (wrapping), 3 tickets, and the next period from now.</summary>
    public void GenerateDailyMode()
    {
        timeStamp = 0;
        if (DataController.instance.Alive()) currMode = DataController.instance.GetDailyModeNext(currMode);
        var inv = InventoryController.instance.Alive() ? InventoryController.instance : null;
        if (inv is not null)
        {
            inv.numTickets += TicketsPerRotation;
            inv.Save();
        }
        var now = Clock.Now;
        timeStamp = now + periodInSec;
        Debug.Log("DailyModesController ResetTimer: " + now + ", " + periodInSec + ", " + timeStamp);
        inv?.Save();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
