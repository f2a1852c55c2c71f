using System.Globalization;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Progression;

/// <summary>
/// The career tree of maps, modes and locations over the player's progress, its save block "stages", the selection
/// the menu makes before a stage, the stars of a finished run and the record of a completed location. Persistent,
/// first wins; the tree is rebuilt whole by every <see cref="Load"/>.
/// </summary>
public partial class StagesController : Behaviour
{
    public static StagesController? instance;

    public const string DefaultModeId = "S1_Career";

    /// <summary>Every map, in map-number order.</summary>
    public List<StageMapData> mapsData = new();
    public List<StageMapInfo> mapsInfo = new();
    /// <summary>The launch being prepared is a career stage; set by the screens that pick a location, never cleared.</summary>
    public bool isStage;
    /// <summary>Stars the last completed location gained over what it had.</summary>
    public int starsNewInPrevLocation;
    /// <summary>The map page of the stage-map screens.</summary>
    public int currMapCount;
    public ModeData? emptyMode;
    public ModeInfo? emptyModeInfo;
    public LocationData? emptyLocation;
    public LocationInfo? emptyLocationInfo;
    public StageModeInfo? stageModeInfo_New;
    public StageModeInfo? stageModeInfo_New_Temp;

    /// <summary>
    /// A campaign just completed hands its map's offers on: the next map first, then the map completed. Never raised
    /// after the last map, which has no next one.
    /// </summary>
    public readonly MulticastEvent<StageMapInfo, StageMapInfo> campaignCompleted = new();

    private StageMapInfo? currMapInfo_;
    private StageModeInfo? currModeInfo_;

    // Saved maps the configuration no longer has: written back unchanged.
    private readonly List<KeyValuePair<string, JSONNode>> rawMaps = new();

    protected override void Awake()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject)) return;
        SaveBlocks.Register("stages", this, Load, GetJSON);
        emptyModeInfo = new ModeInfo();
        if (emptyMode is not null) emptyModeInfo.Init(emptyMode);
        emptyLocationInfo = new LocationInfo();
        if (emptyLocation is not null) emptyLocationInfo.Init(emptyLocation);
    }

    // ---- The selection

    /// <summary>The selected map; unset, it becomes the default class's map.</summary>
    public StageMapInfo? currMapInfo
    {
        get => currMapInfo_ ??= GetDefaultMapInfo();
        set => currMapInfo_ = value;
    }

    /// <summary>The selected mode; unset, it becomes the current map's default mode, else its campaign or first mode.</summary>
    public StageModeInfo? currModeInfo
    {
        get
        {
            if (currModeInfo_?.data is null)
            {
                var map = currMapInfo;
                currModeInfo_ = GetModeInfo(DefaultModeId, map)
                    ?? map?.modes.Find(m => m.data?.stageModeType == StageModeType.Campaign)
                    ?? map?.modes.FirstOrDefault();
            }
            return currModeInfo_;
        }
        set => currModeInfo_ = value;
    }

    public StageMapInfo? prevMapInfo => currMapCount > 0 && currMapCount - 1 < mapsInfo.Count ? mapsInfo[currMapCount - 1] : null;

    public StageMapInfo? nextMapInfo => currMapCount + 1 < mapsInfo.Count ? mapsInfo[currMapCount + 1] : null;

    /// <summary>Complete locations of the first map's campaign; features of the menu open on it.</summary>
    public int ProgressCareerFirstMap => mapsInfo.Count > 0 ? mapsInfo[0].campaignMode?.Progress ?? 0 : 0;

    /// <summary>Points the map pages at the first map whose campaign is not complete; unchanged when all are.</summary>
    public void SetupCurrStageLastUncompleted()
    {
        var i = mapsInfo.FindIndex(m => !m.isCompletedCampaign);
        if (i >= 0) currMapCount = i;
    }

    // ---- Lookups

    /// <summary>The map of the default car class; the first map when the car classes are not there.</summary>
    public StageMapInfo? GetDefaultMapInfo()
    {
        StageMapInfo? found;
        if (CarClassController.instance.Alive())
        {
            var id = CarClassController.instance.GetDefaultCarClassInfo()?.data?.id;
            found = id is null ? null : mapsInfo.Find(m => m.data?.carClassData?.id == id);
        }
        else found = mapsInfo.FirstOrDefault();
        if (found is null) Debug.Log("GetDefaultMapInfo is null");
        return found;
    }

    public StageMapInfo? GetMapInfo(string id)
    {
        var found = mapsInfo.Find(m => m.data?.id == id);
        if (found is null) Debug.Log("GetMapInfo is null: " + id);
        return found;
    }

    public StageMapInfo? GetMapInfoByCarClass(CarClass carClass)
    {
        var found = mapsInfo.Find(m => m.data?.carClassData is { } c && c.carClass == carClass);
        if (found is null) Debug.Log("GetMapInfoByCarClass is null: " + carClass);
        return found;
    }

    public StageModeInfo? GetModeInfo(string id, StageMapInfo? mapInfo)
    {
        var found = mapInfo?.GetModeInfo(id);
        if (found is null) Debug.Log("GetModeInfo is null: " + id + ", " + mapInfo?.data?.id);
        return found;
    }

    public StageMapInfo CreateMapInfo(StageMapData data)
    {
        var map = new StageMapInfo { data = data };
        foreach (var m in data.modes)
        {
            if (m is not null) map.modes.Add(CreateModeInfo(m));
        }
        return map;
    }

    public StageModeInfo CreateModeInfo(StageModeData data)
    {
        var mode = new StageModeInfo { data = data };
        foreach (var l in data.locations)
        {
            if (l is not null) mode.locationsInfo.Add(CreateLocationInfo(l));
        }
        return mode;
    }

    public StageLocationInfo CreateLocationInfo(StageLocationData data) => new() { data = data };

    // ---- The competition

    /// <summary>Selects a random location of the first map's race mode for a competition run.</summary>
    public void SetLocationMP()
    {
        isStage = true;
        if (mapsData.Count == 0 || mapsData[0] is not { } first) return;
        foreach (var m in first.modes)
        {
            if (m?.stageModeType != StageModeType.Race) continue;
            currMapInfo = GetMapInfoByCarClass(CarClass.A);
            currModeInfo = GetModeInfo(m.id, currMapInfo);
            if (currModeInfo is { } mode) mode.CurrLocation = RandomBuiltLocation(mode);
        }
    }

    // A race whose scene this build does not have would queue a scene that cannot load: the draw is among the
    // locations that can be played (all of them when none can).
    internal static StageLocationInfo? RandomBuiltLocation(StageModeInfo mode)
    {
        var scenes = Platform.Scenes.SceneSystem.Of(Engine.Current);
        var built = mode.locationsInfo.FindAll(l => l.data is { sceneName.Length: > 0 } d && scenes.Exists(d.sceneName));
        return built.Count == 0 ? mode.GetRandomLocation() : built[GameRandom.Range(0, built.Count)];
    }

    // ---- Stars and completion

    /// <summary>Stars of the run just finished, from the level's time, the win, and in cargo the car and the cargo.</summary>
    public int GetStars()
    {
        var level = LevelController.instance;
        var time = level.Alive() ? level.timeGame : 0f;
        var location = currModeInfo?.CurrLocation?.data;
        var health = HealthController.instance.Alive() ? HealthController.instance.healthPercent : 0f;
        return GetStars(time, location, PlayerInfoController.isWin, StageContext.Modes.IsCargo, health, StageContext.Modes.CargoPercent);
    }

    /// <summary>
    /// The count of three tests: the win; for a won cargo run health above the location's minimum, otherwise a time
    /// under T × 1.3 (single precision, rounded half to even); for a won cargo run cargo above its minimum, otherwise
    /// a time under T. Every comparison is strict.
    /// </summary>
    public static int GetStars(float timeGame, StageLocationData? location, bool isWin, bool isCargo, float healthPercent, float cargoPercent)
    {
        var t = location?.star_timeInSec ?? 0;
        var cargo = isWin && isCargo;
        var b = MathF.Round(t * 1.3f, MidpointRounding.ToEven);
        var stars = isWin ? 1 : 0;
        if (cargo ? healthPercent > (location?.star_MinDamagePercent ?? 0f) : timeGame < b) stars++;
        if (cargo ? cargoPercent > (location?.star_MinCargoPercent ?? 0f) : timeGame < t) stars++;
        return stars;
    }

    /// <summary>Records the run just finished on the selected location, saves, and hands a completed campaign's offers on.</summary>
    public void CompleteLocation()
    {
        Debug.Log("StagesController.CompleteLocation() | MP_Controller.instance: " + (StageContext.Modes.IsMP ? "MP_Controller" : "null") + " | MP_Controller.instance.isMP: " + (StageContext.Modes.IsMP ? "True" : "False"));
        if (StageContext.Modes.IsMP)
        {
            Debug.Log("StagesController.CompleteLocation() | RETURN | NOT SAVING");
            return;
        }
        Debug.Log("StagesController.CompleteLocation() | 2");
        var mode = currModeInfo;
        var location = mode?.CurrLocation;
        if (mode is null || location?.data is null)
        {
            Debug.LogError("StagesController.CompleteLocation() | no location is selected; nothing is recorded");
            return;
        }
        var s = GetStars();
        starsNewInPrevLocation = Math.Max(0, s - location.stars);
        location.isComplete = true;
        Debug.Log("StagesController.CompleteLocation() | currModeInfo.CurrLocation.isComplete: " + (location.isComplete ? "True" : "False") + " | " + location.data.id);
        var inTree = FindInTree(location, mode);
        if (inTree is not null && !ReferenceEquals(inTree, location)) inTree.isComplete = true;
        var stored = location.data.isBonusLocation ? 3 : Math.Max(location.stars, s);
        location.stars = stored;
        if (inTree is not null) inTree.stars = stored;
        Debug.Log("StagesController.CompleteLocation() | 3");
        if (InventoryController.instance.Alive()) InventoryController.instance.Save();
        if (mode.data?.stageModeType == StageModeType.Campaign && currMapInfo is { isCompletedCampaign: true } done)
        {
            Debug.Log("Completed stage");
            HandOverMapOffers(done);
        }
    }

    // The same location in the tree, found by its numbers (map "S" number, mode kind, location place). A selection
    // that came from the tree is that very object; ids that break the number rule fall back to a search by id.
    private StageLocationInfo? FindInTree(StageLocationInfo location, StageModeInfo mode)
    {
        var mapId = currMapInfo?.data?.id ?? "";
        var modeIndex = (int)(mode.data?.stageModeType ?? StageModeType.Campaign);
        var ok = int.TryParse(mapId.Replace("S", "", StringComparison.Ordinal), NumberStyles.Integer, CultureInfo.InvariantCulture, out var mapNumber);
        ok &= int.TryParse(location.data?.displayName, NumberStyles.Integer, CultureInfo.InvariantCulture, out var locNumber);
        Debug.Log("StagesController.CompleteLocation() | mapId: " + mapNumber + " | modeId: " + modeIndex + " | locId: " + locNumber);
        if (ok && mapNumber >= 1 && mapNumber <= mapsInfo.Count)
        {
            var modes = mapsInfo[mapNumber - 1].modes;
            if (modeIndex < modes.Count && locNumber >= 1 && locNumber <= modes[modeIndex].locationsInfo.Count)
            {
                var found = modes[modeIndex].locationsInfo[locNumber - 1];
                if (found.data?.id == location.data?.id) return found;
            }
        }
        foreach (var map in mapsInfo)
        {
            foreach (var m in map.modes)
            {
                if (m.data?.id != mode.data?.id) continue;
                var found = m.GetLocationInfo(location.data?.id ?? "");
                if (found is not null) return found;
            }
        }
        Debug.LogError("StagesController.CompleteLocation() | the location is not in the tree: " + location.data?.id);
        return null;
    }

    private void HandOverMapOffers(StageMapInfo completed)
    {
        // The map after the one completed, whatever page the map screens were last turned to: a player who wins two
        // campaigns without opening them would otherwise hand the completed map its own offers again.
        var index = mapsInfo.IndexOf(completed);
        var next = index >= 0 ? (index + 1 < mapsInfo.Count ? mapsInfo[index + 1] : null) : nextMapInfo;
        if (next is null)
        {
            Debug.Log("StagesController.CompleteLocation() | the last map is complete: no next map, no offer");
            return;
        }
        campaignCompleted.Invoke(next, completed);
    }

    /// <summary>A mode of the current map that the last run's stars have just opened, reported once per game start.</summary>
    public StageModeInfo? CheckNewAvailableMode()
    {
        stageModeInfo_New = null;
        var map = currMapInfo;
        if (map is null) return null;
        var before = (map.campaignMode?.Stars ?? 0) - starsNewInPrevLocation;
        var opened = map.modes.Find(m => m.Available && !m.IsCanAvailableWithNumStars(before));
        if (opened is null || ReferenceEquals(opened, stageModeInfo_New_Temp)) return null;
        stageModeInfo_New_Temp = opened;
        stageModeInfo_New = opened;
        return opened;
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
