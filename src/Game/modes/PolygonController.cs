using Backroad.Core;
using Backroad.Progression;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Modes;

// The proving ground's bought structures, as the save keeps them (key "polygon"); the scene, its camera flights and
// its screens come with the proving ground itself.
public partial class PolygonController : Behaviour
{
    public static PolygonController? instance;

    /// <summary>Completed campaign locations of the first map needed to open the proving ground.</summary>
    public int showAfterLevel;
    public List<BuildInfo> builds = new();
    /// <summary>The welcome screen has been shown.</summary>
    public bool isHello;

    // Saved structures the scene no longer has: written back as they were.
    private readonly List<KeyValuePair<string, JSONNode>> rawBuilds = new();

    protected override void Awake()
    {
        if (Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject)) SaveBlocks.Register("polygon", this, Load, GetJSON);
    }

    public int numOpened => builds.Count(b => b.isOpened);

    /// <summary>The first map's campaign has reached <see cref="showAfterLevel"/> completed locations.</summary>
    public bool isOpened => showAfterLevel <= (StagesController.instance.Alive() ? StagesController.instance.ProgressCareerFirstMap : 0);

    /// <summary>
    /// The records of the block, in its order, then a closed record for every structure the block lacks (one added to
    /// the scene since the save); null gives every structure closed.
    /// </summary>
    public void Load(JSONNode? block)
    {
        builds = new List<BuildInfo>();
        rawBuilds.Clear();
        var templates = DataController.instance?.polygonData?.builds ?? new List<BuildInfo>();
        if (block is JSONObject obj)
        {
            SaveValue.Bool(obj["isHello"], "polygon.isHello", ref isHello);
            foreach (var (key, value) in obj.Members)
            {
                if (key == "isHello") continue;
                var template = templates.Find(t => t is not null && t.uid == key);
                if (template is null)
                {
                    Debug.Log("PolygonController.Load() | unknown structure kept as saved: " + key);
                    rawBuilds.Add(new(key, value));
                    continue;
                }
                if (builds.Exists(b => b.uid == key)) continue;
                var info = New(template);
                SaveValue.Bool(value["isOpened"], "polygon." + key + ".isOpened", ref info.isOpened);
                builds.Add(info);
            }
        }
        foreach (var t in templates)
        {
            if (t is not null && !builds.Exists(b => b.uid == t.uid)) builds.Add(New(t));
        }
    }

    public JSONObject GetJSON()
    {
        var block = new JSONObject().Add("isHello", isHello);
        foreach (var b in builds) block.Add(b.uid, b.GetJSON());
        foreach (var (key, value) in rawBuilds) block.Add(key, value);
        return block;
    }

    public BuildInfo? GetBuildInfo(string uid)
    {
        var found = builds.Find(b => b.uid == uid);
        if (found is null) Debug.LogError("uid " + uid + " is null");
        return found;
    }

    private static BuildInfo New(BuildInfo template) => new() { data = template.buildData, buildData = template.buildData, idInScene = template.idInScene };

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
