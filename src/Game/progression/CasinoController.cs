using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Progression;

/// <summary>
/// The stage locations whose free casino spin is used, saved in the block "casino". Kept across scenes, first wins.
/// </summary>
public class CasinoController : Behaviour
{
    public static CasinoController? instance;

    public const string BlockKey = "casino";

    public List<string> locationsGetFreeCasino = new();

    protected override void Awake()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject)) return;
        SaveBlocks.Register(BlockKey, this, Load, GetJSON);
        Load(null);
    }

    /// <summary>Only the member names of "locations" are read: each is a location whose free spin is used.</summary>
    public void Load(JSONNode? block)
    {
        locationsGetFreeCasino = new List<string>();
        if (block?["locations"] is not JSONObject locations) return;
        foreach (var member in locations.Members)
        {
            var id = member.Key.Replace("\"", "", StringComparison.Ordinal);
            if (!locationsGetFreeCasino.Contains(id)) locationsGetFreeCasino.Add(id);
        }
    }

    public JSONNode GetJSON()
    {
        var locations = new JSONObject();
        foreach (var id in locationsGetFreeCasino) locations.Add(id, "");
        return new JSONObject().Add("locations", locations);
    }

    /// <summary>The location being played still has its free spin.</summary>
    public bool isCanSpinFreeOnLocation => !locationsGetFreeCasino.Contains(CurrLocationId);

    public void ApplySpinToLocation()
    {
        var id = CurrLocationId;
        if (!locationsGetFreeCasino.Contains(id)) locationsGetFreeCasino.Add(id);
    }

    private static string CurrLocationId =>
        (StagesController.instance.Alive() ? StagesController.instance.currModeInfo?.CurrLocation?.data?.id : null) ?? "";

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
