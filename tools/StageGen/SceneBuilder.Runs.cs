using System.Text.Json.Nodes;

namespace Backroad.StageGen;

// Entries that stand for many: "along" repeats a kind down the track, "scatter" strews one over the ground. They
// expand into plain entries before anything is built, so every kind can be laid out either way.
public sealed partial class SceneBuilder
{
    // Fields that describe a run itself; every other field is handed to each entry it makes.
    private static readonly HashSet<string> AlongFields = ["kind", "of", "from", "to", "step", "across"];
    private static readonly HashSet<string> ScatterFields = ["kind", "of", "count", "seed", "clear", "scale", "tilt"];

    private IEnumerable<Item> Expand(Item item) => item.Kind switch
    {
        "along" => Along(item),
        "scatter" => Scatter(item),
        _ => [item],
    };

    /// <summary>
    /// An entry of kind "of" every "step" metres of Z from "from" to "to", "across" metres right of the track's
    /// middle (negative: left), turned with the track: gates ("z"), fence lines and coin lines ("at", "rot").
    /// </summary>
    private IEnumerable<Item> Along(Item run)
    {
        var step = run.Number("step");
        if (step <= 0) throw run.Error("step", "must be more than 0");
        var (from, to) = (run.Number("from"), run.Number("to"));
        if (to < from) throw run.Error("to", "must not be less than \"from\"");
        var across = run.Number("across", 0);
        var n = 0;
        for (var z = from; z <= to + 1e-9; z += step)
        {
            var yaw = ground.Heading(z);
            var (x, wz) = Ground.Local(ground.TrackX(z), z, yaw, across, 0);
            var entry = Entry(run, AlongFields, ("z", z), ("at", new JsonArray(x, wz)), ("rot", yaw));
            yield return new Item(entry, $"{run.Where}#{n++}");
        }
    }

    /// <summary>
    /// "count" entries of kind "of" strewn over the ground from "seed", each at least "clear" metres from the track's
    /// middle and 5 m inside the walls, turned at random. Trees take a "scale" between the two given; rocks the same
    /// size stretched into a flat stone and tipped up to "tilt" degrees.
    /// </summary>
    private IEnumerable<Item> Scatter(Item run)
    {
        var kind = run.String("of");
        var count = (int)run.Number("count");
        var clear = run.Number("clear", ground.Settings.trackWidth);
        var scale = run.Has("scale") ? run.Numbers("scale", 2) : [1, 1];
        var tilt = run.Number("tilt", 0);
        var random = new Random((int)run.Number("seed"));
        var hx = ground.Settings.sizeX / 2.0 - 5;
        var hz = ground.Settings.sizeZ / 2.0 - 5;
        if (hx <= clear) throw run.Error("clear", "leaves no ground beside the track");
        for (var n = 0; n < count; n++)
        {
            double x, z;
            var tries = 0;
            do
            {
                x = (random.NextDouble() * 2 - 1) * hx;
                z = (random.NextDouble() * 2 - 1) * hz;
                if (++tries > 1000) throw run.Error("clear", "no free ground found");
            }
            while (Math.Abs(x - ground.TrackX(z)) < clear);
            var yaw = (double)random.Next(360);
            var s = scale[0] + random.NextDouble() * (scale[1] - scale[0]);
            var at = new JsonArray(x, z);
            var entry = kind switch
            {
                "tree" or "pine" or "cactus" or "deadTree" or "scrub" => Entry(run, ScatterFields, ("at", at), ("rot", yaw), ("scale", s)),
                "rock" or "snowRock" or "sandstone" => Entry(run, ScatterFields, ("at", at), ("rot", new JsonArray((double)random.Next((int)tilt + 1), yaw, 0.0)), ("scale", new JsonArray(s * 1.3, s * 0.8, s))),
                _ => Entry(run, ScatterFields, ("at", at), ("rot", yaw)),
            };
            yield return new Item(entry, $"{run.Where}#{n}");
        }
    }

    private static JsonObject Entry(Item run, HashSet<string> runFields, params (string key, JsonNode value)[] fields)
    {
        var entry = new JsonObject { ["kind"] = run.String("of") };
        foreach (var (key, value) in run.Node)
            if (!runFields.Contains(key)) entry[key] = value?.DeepClone();
        foreach (var (key, value) in fields)
            entry[key] = value;
        return entry;
    }
}
