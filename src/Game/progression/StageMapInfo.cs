using Backroad.Core;
using Backroad.Platform.Loop;

namespace Backroad.Progression;

/// <summary>The player's state of one career map: one mode state per mode of the record, in the same order.</summary>
public class StageMapInfo
{
    public StageMapData? data;
    public List<StageModeInfo> modes = new();

    // Saved modes the map no longer has: written back unchanged.
    internal readonly List<KeyValuePair<string, JSONNode>> rawModes = new();

    /// <summary>The first campaign mode; none, with an error line naming every mode's kind, when the map has none.</summary>
    public StageModeInfo? campaignMode
    {
        get
        {
            var found = modes.Find(m => m.data?.stageModeType == StageModeType.Campaign);
            if (found is null)
            {
                foreach (var m in modes) Debug.LogError(m.data?.stageModeType.ToString() ?? "null");
            }
            return found;
        }
    }

    /// <summary>The first campaign mode is complete; true for a map without one.</summary>
    public bool isCompletedCampaign
    {
        get
        {
            var campaign = modes.Find(m => m.data?.stageModeType == StageModeType.Campaign);
            return campaign is null || campaign.Completed;
        }
    }

    /// <summary>Stars of every mode of the map.</summary>
    public int StarsAll => modes.Sum(m => m.Stars);

    public StageModeInfo? GetModeInfo(string id) => modes.Find(m => m.data?.id == id);
}
