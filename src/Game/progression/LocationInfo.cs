/*
 * Holds the flags of one location and carries them to and from the save. ModeInfo creates the
 * object, sets modeData, then calls Init for a fresh location or Load for a saved one; GetJSON
 * writes the block that Load reads.
 */
using Backroad.Core;

namespace Backroad.Progression;

/// <summary>The player's state of one location of the older mode list.</summary>
public class LocationInfo : BaseInfo
{
    private LocationData? locationData_;

    public bool isOpened;
    public bool isCompleted;
    /// <summary>The car of this car location was handed out.</summary>
    public bool isCarLocationGet;
    public bool isGetKey;
    public ModeData? modeData;

    public LocationData? locationData => locationData_ ??= data as LocationData;

    public void Init(LocationData locationData)
    {
        data = locationData;
        // Replaced together with data, or locationData would go on returning the record cached
        // earlier.
        locationData_ = locationData;
    }

    public void Load(LocationData locationData, JSONNode? block, string where)
    {
        Init(locationData);
        SaveValue.Bool(block?["isOpened"], where + ".isOpened", ref isOpened);
        SaveValue.Bool(block?["isCompleted"], where + ".isCompleted", ref isCompleted);
        SaveValue.Bool(block?["isCarLocationGet"], where + ".isCarLocationGet", ref isCarLocationGet);
        SaveValue.Bool(block?["isGetKey"], where + ".isGetKey", ref isGetKey);
    }

    /// <summary>
    /// The keys must match those in Load, or a flag is lost at the next load.
    /// </summary>
    public override JSONObject GetJSON() => new JSONObject()
        .Add("isOpened", isOpened)
        .Add("isCompleted", isCompleted)
        .Add("isCarLocationGet", isCarLocationGet)
        .Add("isGetKey", isGetKey);
}
