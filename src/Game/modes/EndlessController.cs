using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Progression;
using Backroad.Services;

namespace Backroad.Modes;

/// <summary>
/// The endless tracks, their best scores and the rationing of runs: one free run, then one paid by a rewarded
/// advert, then a wait until the cooldown that the free run started is over. Saved in the block "endlessModes".
/// Kept across scenes, first wins.
/// </summary>
public class EndlessController : Behaviour, IEndlessRecords
{
    public static EndlessController? instance;

    public const string BlockKey = "endlessModes";

    /// <summary>The fewest distinct pieces that keep the track's window of three filled.</summary>
    public const int MinFields = 3;

    /// <summary>Length of the cooldown in seconds, counted from the start of the free run.</summary>
    public int timeAdd = 43200;
    public List<EndlessData> listData = new();
    /// <summary>One record per entry of <see cref="listData"/>, in the same order.</summary>
    public List<EndlessInfo> listInfo = new();
    /// <summary>End of the cooldown; 0 when none runs.</summary>
    public long timeStamp;
    /// <summary>0 a free run is open, 1 an advert run is open, 2 waiting for the cooldown.</summary>
    public int state;
    public bool isLoaded;
    /// <summary>The advert of the advert run was watched and that run has not started yet; not saved.</summary>
    public bool isViewedAD;
    /// <summary>The track of the run being started or played.</summary>
    public EndlessInfo? endlessInfo;
    public bool isRecord { get; set; }

    // Tracks that cannot keep three pieces ahead of the car, found when the records load: their mode is not offered.
    private readonly HashSet<string> unplayable = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject)) return;
        LiveRegistry.Register(this);
        SaveBlocks.Register(BlockKey, this, Load, GetJSON);
        EventsController.timeCheck.AddListener(CheckTime);
        Load(null);
    }

    public EndlessInfo? GetEndlessInfo(string id) => listInfo.Find(i => i.data?.id == id);

    /// <summary>The track can be played: it has at least three distinct pieces, each with a waypoint.</summary>
    public bool IsPlayable(EndlessData? data) => data is not null && !unplayable.Contains(data.id) && listData.Contains(data);

    public void Load(JSONNode? block)
    {
        listInfo = new List<EndlessInfo>();
        Debug.Log("Load 1: " + (block is not null ? "True" : "False"));
        CheckTracks();
        var saved = block?[BlockKey] as JSONObject;
        if (saved is not null)
        {
            SaveValue.Long(saved["timeStamp"], BlockKey + ".timeStamp", ref timeStamp);
            SaveValue.Int(saved["state"], BlockKey + ".state", ref state, 0, 2);
        }
        foreach (var data in listData)
        {
            if (data is null) continue;
            var info = new EndlessInfo { data = data };
            if (saved?[data.id] is JSONObject entry) SaveValue.Int(entry["result_Record"], BlockKey + "." + data.id, ref info.result_Record, 0);
            listInfo.Add(info);
        }
        isLoaded = true;
    }

    public JSONNode GetJSON()
    {
        var inner = new JSONObject().Add("timeStamp", timeStamp).Add("state", state);
        foreach (var info in listInfo) inner.Add(info.data?.id ?? "", new JSONObject().Add("result_Record", info.result_Record));
        return new JSONObject().Add(BlockKey, inner);
    }

    // A track whose pieces cannot fill the window would fail in the middle of a run: it is reported here instead.
    private void CheckTracks()
    {
        unplayable.Clear();
        foreach (var data in listData)
        {
            if (data is null) continue;
            var problem = TrackProblem(data);
            if (problem is null) continue;
            unplayable.Add(data.id);
            Debug.LogError("EndlessController | the endless track \"" + data.id + "\" is not offered: " + problem);
        }
    }

    /// <summary>Why the track cannot keep three pieces laid; none for a playable track.</summary>
    public static string? TrackProblem(EndlessData data)
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var template in data.fields)
        {
            if (!template.Alive()) continue;
            var field = template.GetComponent<Endless_Field>();
            if (field is null) return "the piece \"" + template.name + "\" has no Endless_Field";
            if (field.waypoints.Count(w => w.Alive()) == 0) return "the piece \"" + template.name + "\" has no waypoint";
            ids.Add(Endless_Field.IdOf(template));
        }
        if (ids.Count == 0) return "it has no pieces";
        if (ids.Count < MinFields) return "it has " + ids.Count + " distinct pieces, " + MinFields + " are needed";
        return string.IsNullOrEmpty(data.sceneName) ? "it names no scene" : null;
    }

    private static InventoryController? Inv => InventoryController.instance.Alive() ? InventoryController.instance : null;

    private static DateController? Date => DateController.instance.Alive() ? DateController.instance : null;

    /// <summary>The clock's tick: a cooldown that is over opens the free run again (only from the waiting state).</summary>
    public void CheckTime()
    {
        if (!isLoaded || Inv is not { isLoaded: true } inv || state != 2 || Date is not { } date) return;
        if (date.GetTimerSec(timeStamp) >= 0) return;
        ResetTime();
        inv.Save();
    }

    public void ResetTime()
    {
        timeStamp = 0;
        state = 0;
        EventsController.endlessModeEndTimer.Invoke();
    }

    /// <summary>The endless panel's Start for the track of <paramref name="info"/>.</summary>
    public void TryStartEndlessMode(EndlessInfo? info)
    {
        endlessInfo = info;
        switch (state)
        {
            case 2:
                Debug.LogError("Wait timer");
                return;
            case 0:
                timeStamp = Clock.Now + timeAdd;
                if (NotificationController.instance.Alive()) NotificationController.instance.endlessSecondsLeft = () => SecondsLeft;
                EventsController.endlessModeStartTimer.Invoke();
                Inv?.Save();
                this.Wait(0.25f, OpenCarInfo);
                return;
        }
        if (isViewedAD)
        {
            AfterAD();
            return;
        }
        var ads = AdsController.instance;
        if (!ads.Alive() || !ads.CheckReady()) return;
        ads.AdsFinished -= OnADHandler;
        ads.AdsFinished += OnADHandler;
        ads.ShowRewardedAd("endlessRaceAD");
    }

    public void OnADHandler(bool isSuccess)
    {
        if (AdsController.instance.Alive()) AdsController.instance.AdsFinished -= OnADHandler;
        if (!isSuccess) return;
        isViewedAD = true;
        AfterAD();
    }

    private void AfterAD()
    {
        Inv?.Save();
        this.Wait(0.25f, OpenCarInfo);
    }

    /// <summary>From the endless panel to the car panel, whose Play starts the run.</summary>
    public void OpenCarInfo() => LiveRegistry.First<IEndlessCarPanel>()?.OpenCarInfo();

    /// <summary>The car panel's Play of an endless run: the run is spent and the track's scene loads.</summary>
    public void StartRace()
    {
        isViewedAD = false;
        state = Math.Min(state + 1, 2);
        Inv?.Save();
        PlayerInfoController.PlayEndlessMode();
    }

    /// <summary>Seconds left on the cooldown, for the reminder; 0 when none runs.</summary>
    public long SecondsLeft => timeStamp > 0 && Date is { } date ? Math.Max(0, date.GetTimerSec(timeStamp)) : 0;

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
