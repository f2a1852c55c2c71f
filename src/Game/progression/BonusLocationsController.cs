using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Progression;

/// <summary>
/// Which star milestones of the stage screens were handed out, saved in the block "bonusLocations". Kept across
/// scenes, first wins.
/// </summary>
public class BonusLocationsController : Behaviour
{
    public static BonusLocationsController? instance;

    public const string BlockKey = "bonusLocations";

    public List<BonusLocationsData> bonusDatas = new();
    /// <summary>One record per milestone of <see cref="bonusDatas"/>, in the same order.</summary>
    public List<BonusLocationsInfo> listBonusInfos = new();

    protected override void Awake()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject)) return;
        SaveBlocks.Register(BlockKey, this, Load, GetJSON);
        Load(null);
    }

    /// <summary>
    /// A record per configured milestone, not received unless <paramref name="block"/> says so. Milestones the
    /// configuration no longer has are dropped; a flag that does not read as true or false stays false (logged).
    /// </summary>
    public void Load(JSONNode? block)
    {
        listBonusInfos = new List<BonusLocationsInfo>();
        var saved = block?[BlockKey] as JSONObject;
        foreach (var data in bonusDatas)
        {
            if (data is null) continue;
            var info = new BonusLocationsInfo { data = data };
            if (saved?[data.id] is { } flag) SaveValue.Bool(flag, BlockKey + "." + data.id, ref info.isReceived);
            listBonusInfos.Add(info);
        }
    }

    public JSONNode GetJSON()
    {
        var flags = new JSONObject();
        foreach (var info in listBonusInfos) flags.Add(info.data?.id ?? "", info.isReceived);
        return new JSONObject().Add(BlockKey, flags);
    }

    public BonusLocationsInfo? GetBonusLocationsInfo(string id) => listBonusInfos.Find(i => i.data?.id == id);

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
