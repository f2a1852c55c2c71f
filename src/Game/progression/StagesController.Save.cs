/*
 * Turns the saved career block into the tree of maps, modes and locations, and back again. The
 * configuration gives the tree its shape and order, and the save fills in progress: Load goes down
 * through LoadMap, LoadMode and LoadLocation, and creates fresh state where the save holds no
 * object for an id. Each level sets aside entries it does not recognise, and GetJSON writes them
 * after the known ones of that level. Load must run before the tree is used, and it replaces the
 * state objects, so references taken earlier no longer belong to the tree.
 */
using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Loop;

namespace Backroad.Progression;

// The save block "stages": map id -> mode id -> location id -> {"isComplete", "stars"}, then the mode's "isHas" and
// "numAdsHas". Entries for ids the configuration no longer has are kept as they were and written back.
public partial class StagesController
{
    /// <summary>Rebuilds the tree from the configuration and the saved block (none for a new game).</summary>
    public void Load(JSONNode? block)
    {
        // Both stores are emptied first because Load can run again on another block; maps kept
        // from the earlier save would otherwise be written into this one.
        mapsInfo = new List<StageMapInfo>();
        rawMaps.Clear();
        ReportBrokenIds();
        var saved = block as JSONObject;
        // An absent or null block is a normal new game and stays silent. A block of another type
        // is reported and then treated as if nothing had been saved.
        if (block is not null && !block.IsNull && saved is null)
            Debug.LogError("StagesController.Load() | \"stages\" is not an object; the career starts fresh: " + block);
        foreach (var record in mapsData)
        {
            // Null records are skipped, so an index into mapsData need not match one into
            // mapsInfo.
            if (record is null) continue;
            var mapBlock = saved?[record.id];
            // A known map whose saved value is not an object starts fresh, and that value is not
            // kept, because the loop below keeps unknown ids alone.
            mapsInfo.Add(mapBlock is JSONObject m ? LoadMap(record, m) : CreateMapInfo(record));
        }
        if (saved is not null)
        {
            foreach (var (key, value) in saved.Members)
            {
                if (mapsData.Exists(r => r?.id == key)) continue;
                Debug.Log("StagesController.Load() | unknown map kept as saved: " + key);
                rawMaps.Add(new(key, value));
            }
        }
        // Must come last, since it picks the current location from the tree just built.
        SetupCurrStageLastUncompleted();
    }

    private StageMapInfo LoadMap(StageMapData record, JSONObject block)
    {
        var map = new StageMapInfo { data = record };
        foreach (var modeRecord in record.modes)
        {
            if (modeRecord is null) continue;
            map.modes.Add(block[modeRecord.id] is JSONObject m ? LoadMode(map, modeRecord, m) : CreateModeInfo(modeRecord));
        }
        foreach (var (key, value) in block.Members)
        {
            if (record.modes.Exists(r => r?.id == key)) continue;
            Debug.Log("StagesController.Load() | unknown mode kept as saved: " + record.id + "." + key);
            map.rawModes.Add(new(key, value));
        }
        return map;
    }

    private static StageModeInfo LoadMode(StageMapInfo map, StageModeData record, JSONObject block)
    {
        var where = "stages." + map.data?.id + "." + record.id;
        // The map is set here and not left to the mapInfo getter, which would search the
        // controller's maps: this map joins mapsInfo only after LoadMap returns.
        var mode = new StageModeInfo { data = record, mapInfo = map };
        SaveValue.Bool(block["isHas"], where + ".isHas", ref mode.isHas);
        SaveValue.Count(block["numAdsHas"], where + ".numAdsHas", ref mode.numAdsHas);
        foreach (var l in record.locations)
        {
            if (l is null) continue;
            mode.locationsInfo.Add(block[l.id] is JSONObject saved ? LoadLocation(l, saved, where + "." + l.id) : new StageLocationInfo { data = l });
        }
        foreach (var (key, value) in block.Members)
        {
            // The mode's two flags share one object with its location ids. Without this test they
            // would be kept as unknown locations and added a second time by GetJSON. It also means
            // no location may use either name as its id.
            if (key is "isHas" or "numAdsHas" || record.locations.Exists(r => r?.id == key)) continue;
            Debug.Log("StagesController.Load() | unknown location kept as saved: " + where + "." + key);
            mode.rawLocations.Add(new(key, value));
        }
        return mode;
    }

    // A complete location saved without its stars counts 3, an incomplete one 0.
    private static StageLocationInfo LoadLocation(StageLocationData record, JSONObject block, string where)
    {
        var location = new StageLocationInfo { data = record };
        if (block["isComplete"] is null) Debug.LogError("Save | " + where + ": no \"isComplete\", read as incomplete");
        SaveValue.Bool(block["isComplete"], where + ".isComplete", ref location.isComplete);
        // Needs isComplete read first, as it sets the fallback. A block with isComplete true and
        // no stars ends with 3, while a saved 2 stays 2; 0 and 3 are the bounds passed for the
        // saved number.
        var stars = location.isComplete ? 3 : 0;
        SaveValue.Int(block["stars"], where + ".stars", ref stars, 0, 3);
        location.stars = stars;
        return location;
    }

    /// <summary>The block of the tree as it stands, in tree order.</summary>
    public JSONObject GetJSON()
    {
        var block = new JSONObject();
        // Used for the log line below alone; the picked location itself is not saved, and the
        // block is the same with or without it.
        var curr = currModeInfo_?.CurrLocation;
        foreach (var map in mapsInfo)
        {
            var mapBlock = new JSONObject();
            foreach (var mode in map.modes)
            {
                var modeBlock = new JSONObject();
                foreach (var l in mode.locationsInfo)
                {
                    if (curr is not null && ReferenceEquals(l, curr))
                        Debug.Log("StagesController.GetJSON() | FOUND CURR LOCATION IN ARRAYLIST OF STAGEMODEINFO AS WELL | currModeInfo.CurrLocation.data.id: " + curr.data?.id + " | mapsInfo[i].modes[ii].locationsInfo[iii].data.id: " + l.data?.id);
                    modeBlock.Add(l.data?.id ?? "", new JSONObject().Add("isComplete", l.isComplete).Add("stars", l.stars));
                }
                // Kept entries go after the known ones, so an entry the configuration has dropped
                // can change its place in the block but not its value.
                foreach (var (key, value) in mode.rawLocations) modeBlock.Add(key, value);
                modeBlock.Add("isHas", mode.isHas).Add("numAdsHas", mode.numAdsHas);
                mapBlock.Add(mode.data?.id ?? "", modeBlock);
            }
            foreach (var (key, value) in map.rawModes) mapBlock.Add(key, value);
            block.Add(map.data?.id ?? "", mapBlock);
        }
        foreach (var (key, value) in rawMaps) block.Add(key, value);
        return block;
    }

    // The career finds a completed location again by numbers: a map's id is "S" and its place, a mode stands at the
    // index of its kind, a location's display name is its place. Records that break this are named here, once per load.
    private void ReportBrokenIds()
    {
        // Reports and changes nothing: loading goes on with the records as they are. A null entry
        // is passed over but still takes up its place, so the entries after it keep their numbers.
        for (var i = 0; i < mapsData.Count; i++)
        {
            var map = mapsData[i];
            if (map is null) continue;
            // The map at index 0 must be S1 and the one at index 2 must be S3. The invariant
            // culture keeps the number's text the same on every device.
            var wanted = "S" + (i + 1).ToString(CultureInfo.InvariantCulture);
            if (map.id != wanted) Debug.LogError("StagesController.Load() | map " + map.id + " breaks the id rule: it should be " + wanted);
            for (var t = 0; t < map.modes.Count; t++)
            {
                var mode = map.modes[t];
                if (mode is null) continue;
                // Index 2, for example, must hold the Race mode, whose enum value is 2.
                if ((int)mode.stageModeType != t)
                    Debug.LogError("StagesController.Load() | mode " + mode.id + " of " + map.id + " stands at " + t + " but is of kind " + mode.stageModeType);
                for (var j = 0; j < mode.locations.Count; j++)
                {
                    var location = mode.locations[j];
                    // The fifth location, at index 4, must have the display name 5, with no
                    // leading zero or other text.
                    var place = (j + 1).ToString(CultureInfo.InvariantCulture);
                    if (location is not null && location.displayName != place)
                        Debug.LogError("StagesController.Load() | location " + location.id + " of " + mode.id + " breaks the id rule: its display name should be " + place + ", not \"" + location.displayName + "\"");
                }
            }
        }
    }
}
