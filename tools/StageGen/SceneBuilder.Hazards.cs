using System.Text.Json.Nodes;
using static Backroad.StageGen.Nodes;

namespace Backroad.StageGen;

// Hazards and mini-games of the track. Each stands on the track's middle at its "z" (moved "across" metres to the
// right, and turned "turn" degrees from the track's heading), so it follows the track however the terrain bends it.
public sealed partial class SceneBuilder
{
    private static readonly Dictionary<string, (string template, string name)> HazardKinds = new()
    {
        ["ball"] = ("props/ObstacleBall", "Ball"),
        ["block"] = ("props/ObstacleBlock", "Block"),
        ["door"] = ("props/ObstacleDoor", "Door"),
        ["knives"] = ("props/ObstacleKnifes", "Knives"),
        ["platform"] = ("props/ObstaclePlatform", "Press"),
        ["saw"] = ("props/ObstacleSaw", "Saw"),
        ["bomb"] = ("props/Bomb", "Bomb"),
    };

    // On the track's middle at "z", moved "across" and turned "turn" from the track's heading.
    private (double x, double y, double z, double yaw) Across(Item i)
    {
        var (x0, _, z0, heading) = OnTrack(i);
        var (x, z) = Ground.Local(x0, z0, heading, i.Number("across", 0), 0);
        return (x, ground.Height(x, z), z, heading + i.Number("turn", 0));
    }

    private JsonObject Hazards(Item d)
    {
        var children = new JsonArray();
        foreach (var item in d.List("hazards").SelectMany(Expand))
        {
            if (!HazardKinds.TryGetValue(item.Kind, out var kind))
                throw item.Error("kind", $"unknown kind \"{item.Kind}\" (known: {string.Join(", ", HazardKinds.Keys)})");
            var (x, y, z, yaw) = Across(item);
            children.Add(O(("template", S(kind.template)), ("name", S(Numbered(kind.name))), ("position", V(x, y, z)), ("rotation", Yaw(yaw))));
        }
        return O(("name", S("Hazards")), ("children", children));
    }

    // A mini-game: the trigger across the track, the start pose 4 m past it, rails along the run that keep the car
    // straight while the game drives it, a board by the track that goes when the game starts and flags at the run's
    // end that come up when it is won. "band" is the indicator's band within 0..1.
    private JsonObject MiniGame(Item i)
    {
        var type = i.Kind switch
        {
            "crossing" => "MG_Crossing",
            "balance" => "MG_Balance",
            _ => throw i.Error("kind", $"unknown kind \"{i.Kind}\" (known: crossing, balance)"),
        };
        var (x, y, z, yaw) = Across(i);
        var length = i.Number("length", 28);
        var half = ground.Settings.trackWidth / 2.0;
        // A child's height over the root that puts it "over" metres above the ground under it.
        double Over(double lx, double lz, double over) => GroundAt(x, y, z, yaw, lx, lz) + over;
        var band = i.Numbers("band", 2);
        var deck = i.Kind == "crossing" ? "wood" : "metal_rusty";
        var children = A(
            O(("name", S("Trigger")), ("position", V(0, Over(0, 0, 1.5), 0)),
                ("components", A(BoxTrigger(half * 2 + 2, 3, 2), O(("type", S("MG_Trigger")), ("controller", Ref("..")))))),
            O(("name", S("Start")), ("position", V(0, Over(0, 4, 0.7), 4))),
            O(("name", S("Deck")), ("position", V(0, Over(0, 4 + length / 2, 0.03), 4 + length / 2)),
                ("components", Mesh(Box(i.Kind == "crossing" ? 3.2 : 1.2, 0.06, length), Material("Unlit/Color", i.Kind == "crossing" ? "#8A6238" : "#6E7378", 0.2)))),
            O(("name", S("Sign")), ("position", V(-half - 1.5, Over(-half - 1.5, -2, 1.4), -2)),
                ("components", Mesh(Box(0.2, 1.4, 2.2), Material("Unlit/Color", "#E0B020", 0.3)))),
            O(("name", S("Rails")), ("active", B(false)), ("children", A(
                Rail("RailL", -2.6, Over(-2.6, 4 + length / 2, 0.3), 4 + length / 2, length, deck),
                Rail("RailR", 2.6, Over(2.6, 4 + length / 2, 0.3), 4 + length / 2, length, deck)))),
            O(("name", S("Flags")), ("active", B(false)), ("children", A(
                Flag("FlagL", -half, Over(-half, 4 + length, 1.5), 4 + length),
                Flag("FlagR", half, Over(half, 4 + length, 1.5), 4 + length)))));
        var game = O(("type", S(type)), ("tr_InMG", Ref("./Start")), ("gos_Disable", A(Ref("./Sign"))), ("gos_Enable", A(Ref("./Rails"))),
            ("gos_Finish", A(Ref("./Flags"))), ("range", V(0, 1)), ("rangeNorm", V(band[0], band[1])),
            ("difficult", N(i.Number("difficult", 0.5))), ("drag", N(i.Number("drag", 1.5))));
        return O(("name", S(Numbered(i.Kind == "crossing" ? "Crossing" : "Balance"))), ("position", V(x, y, z)), ("rotation", Yaw(yaw)),
            ("components", A(game)), ("children", children));
    }

    private static JsonObject Rail(string name, double x, double y, double z, double length, string material)
        => O(("name", S(name)), ("position", V(x, y, z)), ("components", A(
            O(("type", S("MeshFilter")), ("meshAsset", Box(0.25, 0.6, length))), O(("type", S("MeshRenderer")), ("materialSlots", A(S(material)))),
            O(("type", S("BoxCollider")), ("size", V(0.25, 0.6, length))))));

    private static JsonObject Flag(string name, double x, double y, double z)
        => O(("name", S(name)), ("position", V(x, y, z)), ("children", A(
            O(("name", S("Pole")), ("components", Mesh(Box(0.12, 3, 0.12), Material("Unlit/Color", "#D8D8D8", 0.3)))),
            O(("name", S("Cloth")), ("position", V(0.5, 1.1, 0)), ("components", Mesh(Box(1, 0.6, 0.05), Material("Unlit/Color", "#43C44C", 0.3)))))));

    private JsonObject MiniGames(Item d)
    {
        var children = new JsonArray();
        foreach (var item in d.List("miniGames").SelectMany(Expand)) children.Add(MiniGame(item));
        return O(("name", S("MiniGames")), ("children", children));
    }
}
