using System.Text.Json.Nodes;
using static Backroad.StageGen.Nodes;

namespace Backroad.StageGen;

// Stage props: what a car breaks, rides or scares off, and what moves on its own. Each stands on the ground at its
// "at", turned "rot" degrees, raised by its optional "lift" (a fence on a bank stands at the foot of its slope).
public sealed partial class SceneBuilder
{
    private static readonly Dictionary<string, Build> StagePropKinds = new()
    {
        ["breakableFence"] = (b, i) => b.Placed(i, "props/BreakableFence"),
        ["crate"] = (b, i) => b.Placed(i, "props/Crate"),
        ["hayBales"] = (b, i) => b.Placed(i, "props/HayBales"),
        ["sign"] = (b, i) => b.Placed(i, "props/Sign"),
        ["spectators"] = (b, i) => b.Placed(i, "props/Spectators"),
        ["turntable"] = (b, i) => b.Placed(i, "props/Turntable"),
        ["lift"] = (b, i) => b.Placed(i, "props/Lift"),
        ["waterTank"] = (b, i) => b.Placed(i, "props/WaterTank"),
        ["drawbridge"] = (b, i) => b.Drawbridge(i),
        ["birds"] = (b, i) => b.Birds(i),
        ["reveal"] = (b, i) => b.Reveal(i),
        ["dayNight"] = (_, i) => DayNight(i),
    };

    private JsonObject StageProps(Item d)
    {
        var children = new JsonArray();
        foreach (var item in d.List("stageProps").SelectMany(Expand))
            children.Add(Kind(StagePropKinds, item)(this, item));
        return O(("name", S("StageProps")), ("children", children));
    }

    private JsonObject Placed(Item i, string template)
    {
        var (x, z) = i.At();
        return O(("template", S(template)), ("name", S(i.String("name"))),
            ("position", V(x, ground.Height(x, z) + i.Number("lift", 0), z)), ("rotation", Yaw(i.Number("rot"))));
    }

    // Leaves over a ford or a gap along "rot"; they come down once the route marker "marker" is complete.
    private JsonObject Drawbridge(Item i)
    {
        var (x, z) = i.At();
        var rot = i.Number("rot");
        return O(("template", S("props/Drawbridge")), ("name", S("Drawbridge")), ("position", V(x, ground.Height(x, z) + i.Number("lift", 0), z)), ("rotation", Yaw(rot)),
            ("overrides", O(("Button", O(("DrawBridgeController", O(("targetRotation", Yaw(rot)), ("completedWaypoint", Ref("Route/" + i.String("marker"))))))))));
    }

    // A flock waiting on the first of its landing places; a zone across the track before each place scares the birds
    // on to the next. Each place has six spots in two rows along the track.
    private JsonObject Birds(Item i)
    {
        var places = i.List("places").ToList();
        var groups = new List<JsonObject>();
        var zones = new List<JsonObject>();
        var first = (x: 0.0, y: 0.0, z: 0.0);
        for (var p = 0; p < places.Count; p++)
        {
            var place = places[p];
            var (x, z) = place.At();
            var y = ground.Height(x, z);
            var yaw = place.Number("rot");
            if (p == 0) first = (x, y, z);
            var spots = new JsonArray();
            for (var k = 0; k < 6; k++)
            {
                var (wx, wz) = Ground.Local(x, z, yaw, k / 3 * 1.2 - 0.6, (k % 3 - 1) * 1.4);
                spots.Add(O(("name", S("Spot" + k)), ("position", V(wx - x, ground.Height(wx, wz) - y + 0.05, wz - z))));
            }
            groups.Add(O(("name", S("Spots" + p)), ("position", V(x, y, z)),
                ("components", A(O(("type", S("LandingSpotController")), ("flock", Ref("../Flock"))))), ("children", spots)));
            var zone = place.Object("zone");
            var (zx, zz) = zone.At();
            zones.Add(O(("name", S("BirdZone" + p)), ("position", V(zx, ground.Height(zx, zz) + 2, zz)), ("rotation", Yaw(zone.Number("rot"))),
                ("components", A(BoxTrigger(16, 5, 3), Trigger("Birds", ("landingSpots", Ref($"../Spots{p}")))))));
        }
        var children = A(O(("name", S("Flock")), ("position", V(first.x, first.y + 10, first.z)),
            ("components", A(O(("type", S("FlockController")), ("birdCount", I((int)i.Number("count", 7))), ("flySpeed", I(7)), ("circleRadius", I(5)),
                ("startSpots", Ref("../Spots0")))))));
        foreach (var g in groups) children.Add(g);
        foreach (var z in zones) children.Add(z);
        return O(("name", S("Birds")), ("components", A(O(("type", S("BirdsController")),
            ("spots", new JsonArray(Enumerable.Range(0, places.Count).Select(p => (JsonNode)Ref($"./Spots{p}")).ToArray())),
            ("flockController", Ref("./Flock")), ("delay", I(3))))), ("children", children));
    }

    // Confetti over the finish posts, held back until the first car crosses a zone before the line.
    private JsonObject Reveal(Item i)
    {
        var (x, z) = i.At();
        var bursts = new JsonArray();
        var n = 0;
        foreach (var at in i.List("bursts"))
        {
            var (bx, bz) = at.At();
            bursts.Add(O(("template", S("effects/Confetti")), ("name", S(n++ == 0 ? "BurstL" : "BurstR")),
                ("position", V(bx - x, ground.Height(bx, bz) + 4.5 - (ground.Height(x, z) + 2), bz - z)), ("rotation", V(-90, -i.Number("rot"), 0))));
        }
        return O(("name", S("FinishFireworks")), ("position", V(x, ground.Height(x, z) + 2, z)), ("rotation", Yaw(i.Number("rot"))),
            ("components", A(BoxTrigger(16, 5, 3), O(("type", S("DynamicObjController")), ("gameObject", Ref("./Bursts"))))),
            ("children", A(O(("name", S("Bursts")), ("children", bursts)))));
    }

    // The sun sinks from "from" to "to" (times of day, 0.5 the horizon) over "seconds" of the run.
    private static JsonObject DayNight(Item i)
    {
        static JsonObject Key(double t, double v) => O(("time", N(t)), ("value", N(v)));
        var rig = O(("type", S("SimpleDayNight")), ("timeOfDay", N(i.Number("from"))), ("lightSource", Ref("Directional Light")), ("maxLightIntensity", N(1.1)),
            ("skysphereMat", S(i.String("sky"))), ("maxSkysphereExposure", N(1.25)), ("sunYRotation", N(i.Number("sunY"))), ("reflectionProbe", Ref("./Probe")),
            ("lightIntensityCurve", O(("keys", A(Key(0.45, 0.05), Key(0.52, 0.45), Key(0.62, 0.85), Key(0.8, 1))))),
            ("ambientIntensityCurve", O(("keys", A(Key(0, 0.45), Key(0.52, 0.6), Key(0.64, 0.85), Key(1, 1))))));
        var sinking = O(("path", S("")), ("property", S("SimpleDayNight.timeOfDay")), ("interpolation", S("linear")),
            ("keys", A(V(0, i.Number("from")), V(i.Number("seconds"), i.Number("to")))));
        var clip = O(("type", S("Animation")), ("clip", O(("wrapMode", S("ClampForever")), ("curves", A(sinking)))));
        return O(("name", S("DayNight")), ("components", A(rig, clip)),
            ("children", A(O(("name", S("Probe")), ("components", A(O(("type", S("ReflectionProbe")))))))));
    }
}
