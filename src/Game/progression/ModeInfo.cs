using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Progression;

/// <summary>The player's state of one mode of the older mode list: whether it is open, and its locations in order.</summary>
public class ModeInfo : BaseInfo
{
    private ModeData? modeData_;

    public bool isOpened;
    public List<LocationInfo> locations = new();

    // Saved locations the mode no longer has: written back as they were, in case a later configuration has them again.
    private readonly List<KeyValuePair<string, JSONNode>> rawLocations = new();

    public ModeData? modeData => modeData_ ??= data as ModeData;

    /// <summary>A fresh state of <paramref name="modeData"/>: one location per record, the first one open.</summary>
    public void Init(ModeData modeData)
    {
        data = modeData;
        modeData_ = modeData;
        locations = new List<LocationInfo>();
        foreach (var l in modeData.locations)
        {
            if (l is null) continue;
            var info = new LocationInfo { modeData = modeData };
            info.Init(l);
            locations.Add(info);
        }
        if (locations.Count > 0) locations[0].isOpened = true;
    }

    /// <summary>
    /// The mode of <paramref name="id"/> with the state of <paramref name="block"/>; locations the block lacks come
    /// fresh (the only one open). False when the registry has no such mode.
    /// </summary>
    public bool Load(string id, JSONNode? block)
    {
        var record = DataController.instance?.GetModeData(id);
        if (record is null) return false;
        data = record;
        modeData_ = record;
        SaveValue.Bool(block?["isOpened"], "gameModes." + id + ".isOpened", ref isOpened);
        locations = new List<LocationInfo>();
        rawLocations.Clear();
        if (block?["locations"] is JSONObject saved)
        {
            foreach (var (key, value) in saved.Members)
            {
                var l = record.GetLocationData(key);
                if (l is null)
                {
                    Debug.Log("ModeInfo.Load() | unknown location kept as saved: " + id + "." + key);
                    rawLocations.Add(new(key, value));
                    continue;
                }
                var info = new LocationInfo { modeData = record };
                info.Load(l, value, "gameModes." + id + "." + key);
                locations.Add(info);
            }
        }
        foreach (var l in record.locations)
        {
            if (l is null || locations.Exists(x => x.data?.id == l.id)) continue;
            Debug.Log("New location discovered: " + l.id);
            var info = new LocationInfo { modeData = record };
            info.Init(l);
            locations.Add(info);
            if (locations.Count == 1) info.isOpened = true;
        }
        return true;
    }

    public override JSONObject GetJSON()
    {
        var list = new JSONObject();
        foreach (var l in locations) list.Add(l.data?.id ?? "", l.GetJSON());
        foreach (var (key, value) in rawLocations) list.Add(key, value);
        return new JSONObject().Add("isOpened", isOpened).Add("locations", list);
    }

    public int Progress => locations.Count(l => l.isCompleted);

    public int locationsComplete => Progress;

    /// <summary>Index of the last location that is the one just played; 0 when none is.</summary>
    public int idLocationCurr
    {
        get
        {
            var played = InventoryController.instance.Alive() ? InventoryController.instance.myCurrLocation?.data?.id : null;
            return played is null ? 0 : Math.Max(0, locations.FindLastIndex(l => l.data?.id == played));
        }
    }

    public int idLocationLastCompleted => Math.Max(0, locations.FindLastIndex(l => l.isCompleted));

    public LocationInfo? locationCompletePrev => idLocationCurr < locations.Count ? locations[idLocationCurr] : null;

    public LocationInfo? locationFirstUnCompleted => locations.Find(l => !l.isCompleted);

    public LocationInfo? locationFirstCarLocation => FirstCarLocation(idLocationLastCompleted, null);

    public LocationInfo? locationRandom => locations.Count == 0 ? null : locations[GameRandom.Range(0, locations.Count)];

    public LocationInfo? locationNextWithCar(LocationInfo? locationExcept, int increment) => FirstCarLocation(idLocationCurr + increment, locationExcept);

    private LocationInfo? FirstCarLocation(int from, LocationInfo? except)
    {
        for (var i = Math.Max(0, from); i < locations.Count; i++)
        {
            var l = locations[i];
            if (l != except && !l.isCarLocationGet && l.locationData?.isCarLocation == true) return l;
        }
        return null;
    }

    /// <summary>Marks the current location completed and moves on to the next one (the last stays current); nothing for an advanced mode.</summary>
    public void CompleteLocation()
    {
        var inv = InventoryController.instance;
        if (modeData?.isAdvanced == true || !inv.Alive()) return;
        if (inv.locationCurr is not null) inv.locationCurr.isCompleted = true;
        if (locations.Count == 0) return;
        var i = idLocationCurr;
        if (i < locations.Count - 1) i++;
        locations[i].isOpened = true;
        inv.locationCurr = locations[i];
    }
}
