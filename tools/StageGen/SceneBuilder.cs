/*
 * Composes a stage's whole object tree as JSON, with a one-sentence header text beside it.
 * BuildScene walks the description section by section, and each helper returns finished objects
 * that it appends in a fixed order. Entries under "props" and "route" pass through Expand, then
 * Kind finds their build function in a table by the entry's kind. The helpers share the terrain
 * for heights, a counter for numbered names and a list of waypoint names that fills while the
 * route is built and is read afterwards. Objects point at one another by path, such as
 * "Route/Finish", so a name and the references to it must change together.
 */
using System.Text.Json.Nodes;
using static Backroad.StageGen.Nodes;

namespace Backroad.StageGen;

/// <summary>
/// Builds a stage scene from its description. Everything that stands on the ground takes its height from the
/// stage's terrain, built by the engine's own generator, so a prop moved in the description lands on the ground.
/// Each kind of placed thing is one entry in <see cref="RouteKinds"/> or <see cref="PropKinds"/>.
/// </summary>
public sealed partial class SceneBuilder
{
    private readonly Stage stage;
    /// <summary>
    /// Made once in the constructor and asked for heights, track middle and heading from then on,
    /// so objects placed at the same spot agree on the ground under them.
    /// </summary>
    private readonly Ground ground;
    /// <summary>
    /// The next free number for each base name, kept for the builder's whole life. Props and gold
    /// bars keep plain names and do not use it.
    /// </summary>
    private readonly Dictionary<string, int> numbers = [];
    /// <summary>
    /// Names of the waypoints in the order the route builds them. Waypoint adds to it, and
    /// BuildScene reads it for the controller once Route has run.
    /// </summary>
    private readonly List<string> waypoints = [];

    public SceneBuilder(Stage stage)
    {
        this.stage = stage;
        ground = new Ground(stage.Terrain());
    }

    public Ground Ground => ground;

    /// <summary>
    /// The tables are static and so hold no builder of their own. The instance comes in as the
    /// first argument, which lets an entry reach the ground, the counters and the waypoint list.
    /// </summary>
    private delegate JsonObject Build(SceneBuilder b, Item item);

    /// <summary>Props: scenery with no part in the run.</summary>
    private static readonly Dictionary<string, Build> PropKinds = new()
    {
        ["tree"] = (b, i) => b.Prop(i, "props/Tree", "Tree", -0.1, V(0, i.Number("rot"), 0), Uniform(i.Number("scale"))),
        // A rock's middle stands above the ground by 0.15 of its depth, so it shows as a stone bedded in the ground.
        ["rock"] = (b, i) => b.Prop(i, "props/Rock", "Rock", 0.15 * i.Numbers("scale", 3)[2], V(i.Numbers("rot", 3)), V(i.Numbers("scale", 3))),
        // The canyon's plants and red stone stand as trees and rocks do.
        ["cactus"] = (b, i) => b.Prop(i, "props/Cactus", "Cactus", -0.1, V(0, i.Number("rot"), 0), Uniform(i.Number("scale"))),
        ["deadTree"] = (b, i) => b.Prop(i, "props/DeadTree", "DeadTree", -0.1, V(0, i.Number("rot"), 0), Uniform(i.Number("scale"))),
        ["scrub"] = (b, i) => b.Prop(i, "props/Scrub", "Scrub", -0.05, V(0, i.Number("rot"), 0), Uniform(i.Number("scale"))),
        ["sandstone"] = (b, i) => b.Prop(i, "props/Sandstone", "Sandstone", 0.15 * i.Numbers("scale", 3)[2], V(i.Numbers("rot", 3)), V(i.Numbers("scale", 3))),
        ["fence"] = (b, i) => b.Prop(i, "props/Fence", "Fence", 0, Yaw(i.Number("rot")), null),
        ["ramp"] = (b, i) => b.Prop(i, "props/Ramp", "Ramp", -0.05, Yaw(i.Number("rot")), null),
        ["pine"] = (b, i) => b.Prop(i, "props/Pine", "Pine", -0.1, V(0, i.Number("rot"), 0), Uniform(i.Number("scale"))),
        ["snowRock"] = (b, i) => b.Prop(i, "props/SnowRock", "SnowRock", 0.15 * i.Numbers("scale", 3)[2], V(i.Numbers("rot", 3)), V(i.Numbers("scale", 3))),
        ["cabin"] = (b, i) => b.Prop(i, "props/Cabin", "Cabin", -0.3, Yaw(i.Number("rot")), null),
        // A free trailer waiting for a car's hitch; it settles onto its wheels.
        ["trailer"] = (b, i) => b.Prop(i, "props/HitchTrailer", "Trailer", 0.4, Yaw(i.Number("rot")), null),
    };

    /// <summary>Route: what the run meets: gates, pickups, slow ground and obstacles.</summary>
    private static readonly Dictionary<string, Build> RouteKinds = new()
    {
        ["waypoint"] = (b, i) => b.Waypoint(i),
        ["finish"] = (b, i) => b.Finish(i),
        ["checkpoint"] = (b, i) => b.CheckPoint(i),
        ["coin"] = (b, i) => b.Pickup(i, "Coin", 2, ("silver", I((int)i.Number("silver", 100))), CoinVisual()),
        ["repair"] = (b, i) => b.Pickup(i, "Repair", 3, ("hp", I((int)i.Number("hp", 2500))), RepairVisual()),
        ["gold"] = (b, i) => b.Pickup(i, "GoldBar", 2.5, ("gold", I((int)i.Number("gold", 1))), GoldVisual(), numbered: false),
        ["mud"] = (b, i) => b.Mud(i),
        ["ford"] = (b, i) => b.Ford(i),
        ["ice"] = (b, i) => b.Ice(i),
        ["boulder"] = (b, i) => b.Boulder(i),
        ["log"] = (b, i) => b.Log(i),
        ["barrels"] = (b, i) => b.Barrels(i),
        ["casino"] = (b, i) => b.Casino(i),
        ["tutorTrigger"] = (b, i) => b.TutorTrigger(i),
        ["tutorWaypoint"] = (b, i) => b.TutorWaypoint(i),
    };

    /// <summary>
    /// Call it once per builder: the name counters and the waypoint list are not cleared, so a
    /// second call would go on from the old numbers and list the first call's waypoints again.
    /// </summary>
    public JsonObject BuildScene()
    {
        var d = stage.Item;
        // A tutorial with a rival races it as a race does.
        var race = d.String("mode") == "race" || d.Has("spawnAI");
        // The order of this array carries meaning where panels cover one another, so insert new
        // objects with care.
        var objects = new JsonArray
        {
            O(("name", S("Directional Light")), ("rotation", V(50, -30, 0)),
                ("components", A(O(("type", S("Light")), ("intensity", N(1.1)), ("shadowStrength", N(0.75)))))),
            Terrain(d.Object("terrain")),
        };
        // Spawn returns its coordinates beside the node because the camera rig below is placed
        // from them. The bot's spawn needs only the node.
        var spawn = Spawn("Spawn", d.Object("spawn"));
        objects.Add(spawn.node);
        // When race is true, "spawnAI" is read here and "botFinish" in Route without a Has check,
        // so the description of a race carries both.
        if (race) objects.Add(Spawn("SpawnAI", d.Object("spawnAI")).node);
        // A null mode means no panel, and only "points" hangs an arrow on the camera's lens.
        var challenge = ChallengeMode(d);
        objects.Add(CameraRig(spawn.x, spawn.y, spawn.z, challenge == "points" ? Arrow() : null));
        objects.Add(CameraLocation(d));
        // The mode's panel comes before the display, so the display's windows cover it.
        if (challenge is not null) objects.Add(ChallengePanel(challenge));
        objects.Add(O(("template", S("ui/HUD")), ("name", S("HUD"))));
        objects.Add(Props(d));
        if (race) objects.Add(AiWaypoints(d));
        // Must run before the Waypoints object below is made, because building the route is what
        // fills the waypoint list. The other way round, the controller would get an empty array.
        objects.Add(Route(d, race));
        if (d.Has("stageProps")) objects.Add(StageProps(d));
        if (d.Has("challenge")) objects.Add(Challenge(d));
        if (d.Has("hazards")) objects.Add(Hazards(d));
        // The tutorial's overlay comes after the display, so its hints and windows cover it.
        if (d.Has("tutorial")) foreach (var o in Tutorial(d)) objects.Add(o);
        if (d.Has("stepTutorial")) foreach (var o in StepTutorial(d)) objects.Add(o);
        if (d.Has("miniGames"))
        {
            objects.Add(MiniGames(d));
            objects.Add(O(("template", S("ui/MiniGame")), ("name", S("MiniGame"))));
        }
        // The controller gets the waypoints in route order, each as a path under "Route". The
        // finish travels in a field of its own and is null when the route lists no entry of that
        // kind.
        objects.Add(O(("name", S("Waypoints")), ("components", A(O(("type", S("WaypointsController")),
            ("waypoints", new JsonArray(waypoints.Select(w => (JsonNode)Ref("Route/" + w)).ToArray())),
            ("finish", d.List("route").Any(r => r.Kind == "finish") ? Ref("Route/Finish") : null))))));
        objects.Add(Level(d, race));
        if (d.Has("ambience")) objects.Add(Ambience(d.Object("ambience")));
        // A cargo run is a mode on its own object; the level hands it the car's load at every spawn.
        if (d.String("mode") == "cargo" || d.Has("cargo")) objects.Add(O(("name", S("ModeCargo")), ("components", A(O(("type", S("ModeCargo")))))));
        return O(("objects", objects));
    }

    /// <summary>
    /// Reads only the description, so it does not depend on BuildScene having run. A tutorial with
    /// a rival is still called a tutorial here, though BuildScene builds it as a race, and a mode
    /// without a case of its own reads as a campaign stage.
    /// </summary>
    public string Header()
    {
        var d = stage.Item;
        var what = d.String("mode") switch
        {
            "race" => "a race against a bot",
            "cargo" => "a cargo run",
            "tutorial" => d.Has("stepTutorial") ? "the step-list tutorial" : "the driving tutorial",
            _ => "a campaign stage",
        };
        return $"{d.String("title")}: {what} of {d.String("map", "the first map")}, about {Num.Text(d.Number("length"))} m of track. "
            + "Generated from the engine's terrain; props sit on its heights.";
    }

    private static JsonObject Terrain(Item t)
    {
        // A JSON node can have only one parent, and this one belongs to the description, so both
        // the mesh and the collider get a deep copy. The mesh's copy alone gains the "generator"
        // key, which leaves the description unchanged. Both start from the same settings, so what
        // is seen and what is driven on have the same source.
        var mesh = (JsonObject)t.Node.DeepClone();
        mesh["generator"] = S("terrain");
        return O(("name", S("Terrain")), ("components", A(
            O(("type", S("HeightfieldCollider")), ("terrain", t.Node.DeepClone()), ("friction", N(0.9))),
            O(("type", S("MeshFilter")), ("meshAsset", mesh)),
            // The ground receives shadows but casts none: its hills would only shade themselves, at a large cost.
            O(("type", S("MeshRenderer")), ("materialSlots", A(S("terrain_vertex"))), ("shadowCastingMode", S("Off"))))));
    }

    // A spawn stands at its "at", turned "rot" degrees, or on the track's middle at its "z", facing down the track.
    private (JsonObject node, double x, double y, double z) Spawn(string name, Item s)
    {
        // An "at" wins when both are given. With neither "at" nor "z" the entry still goes to
        // At(), as a placed entry does.
        var onTrack = !s.Has("at") && s.Has("z");
        var (x, z) = onTrack ? (ground.TrackX(s.Number("z")), s.Number("z")) : s.At();
        // The spawn point is 0.7 m above the ground at that spot, and this raised height is also
        // what the camera rig starts from.
        var y = ground.Height(x, z) + 0.7;
        var rot = onTrack ? ground.Heading(z) : s.Number("rot");
        return (O(("name", S(name)), ("position", V(x, y, z)), ("rotation", Yaw(rot))), x, y, z);
    }

    /// <summary>
    /// The rig starts 2.5 m above the spawn and 8 m behind it along the world's Z axis, whichever
    /// way the spawn is turned. The lens sits two levels down, under the keeper that holds the
    /// distance, and an object passed as onLens becomes its child and moves with it.
    /// </summary>
    private static JsonObject CameraRig(double x, double y, double z, JsonObject? onLens)
        => O(("name", S("CameraRig")), ("position", V(x, y + 2.5, z - 8)),
            ("components", A(O(("type", S("TouchOrbit"))), O(("type", S("CameraMy")), ("speedLerpPos", I(6)), ("speedLerpRot", I(4))))),
            ("children", A(O(("name", S("Keeper")), ("position", V(0, 0, -8)),
                ("components", A(O(("type", S("DistanceKeeper")), ("Distance", I(8)), ("minDistance", I(3)), ("maxDistance", I(14)), ("Dampening", I(3))))),
                ("children", A(O(("name", S("Lens")), ("tag", S("MainCamera")), ("components", A(
                    O(("type", S("Camera")), ("fieldOfView", I(60)), ("farClipPlane", I(900)), ("nearClipPlane", N(0.2))),
                    O(("type", S("ColorGrading"))),
                    O(("type", S("AudioListener"))),
                    O(("type", S("CameraShake")), ("shakeDuration", N(0.25)), ("shakeAmount", N(0.12))))),
                    ("children", onLens is null ? null : A(onLens)))))))));

    // The fly-over before the start: keys of time, position and look angles.
    private JsonObject CameraLocation(Item d)
    {
        var keys = FlybyKeys(d.List("flyby"));
        // The order must match the layout of a fly-over key. Slot 0 is the time, so property p
        // reads slot p + 1: p = 0 takes x from slot 1 and p = 4 takes the yaw from slot 5.
        string[] properties = ["localPosition.x", "localPosition.y", "localPosition.z", "localEulerAngles.x", "localEulerAngles.y"];
        var curves = new JsonArray();
        for (var p = 0; p < properties.Length; p++)
            curves.Add(O(("path", S("")), ("property", S(properties[p])), ("interpolation", S("smooth")),
                ("keys", new JsonArray(keys.Select(k => (JsonNode)V(k[0], k[p + 1])).ToArray()))));
        // The end is the time of the last key in the list, not the greatest one, so keys are
        // written in time order. A last key at 6 puts the finishing event at 6.2. With no keys the
        // end is 0 and the event still comes, at 0.2.
        var end = keys.Count > 0 ? keys[^1][0] : 0;
        return O(("name", S("CameraLocation")), ("active", B(false)), ("components", A(
            O(("type", S("Camera")), ("fieldOfView", I(55)), ("farClipPlane", I(1200)), ("depth", I(5))),
            O(("type", S("ColorGrading"))),
            O(("type", S("Animation")), ("clip", O(("wrapMode", S("Once")), ("curves", curves),
                ("events", A(O(("time", N(end + 0.2)), ("function", S("CameraLocationFinish")))))))),
            O(("type", S("AnimationEventReceiver"))))));
    }

    /// <summary>
    /// Fly-over keys: [time, x, y, z, pitch, yaw] as given, or over the track's middle at "z", "up" metres above the
    /// ground, pitched "pitch" degrees, looking down the track (or back up it with "back"), with each turn taken the
    /// short way from the key before.
    /// </summary>
    private List<double[]> FlybyKeys(IEnumerable<Item> items)
    {
        var keys = new List<double[]>();
        foreach (var k in items)
        {
            // A key given in full is stored as it stands, with its yaw not brought near the one
            // before. It still serves as the reference for a following key that is worked out from
            // the track.
            if (k.Has("key"))
            {
                keys.Add(k.Numbers("key", 6));
                continue;
            }
            var z = k.Number("z");
            var x = ground.TrackX(z);
            // The presence of "back" turns the view round. Its value is not read.
            var yaw = ground.Heading(z) + (k.Has("back") ? 180 : 0);
            if (keys.Count > 0)
            {
                // The curve blends plain numbers, so a jump across the 180 degree seam would swing
                // the camera nearly all the way round. After a yaw of 170, a new yaw of -175 lies
                // 345 below, so the second loop makes it 185 and the camera turns 15 degrees. A
                // difference of exactly 180 stays as it is.
                var before = keys[^1][5];
                while (yaw - before > 180) yaw -= 360;
                while (before - yaw > 180) yaw += 360;
            }
            // The rounded yaw is what gets stored, so the next key is compared with that value and
            // not with the exact heading.
            keys.Add([k.Number("t"), x, ground.Height(x, z) + k.Number("up"), z, k.Number("pitch"), Math.Round(yaw, 3)]);
        }
        return keys;
    }

    private JsonObject Props(Item d)
    {
        var children = new JsonArray
        {
            O(("name", S("Plane")), ("position", V(0, -0.08, 0)), ("scale", V(220, 1, 220)),
                ("components", A(O(("type", S("MeshFilter")), ("meshAsset", S("plane"))), O(("type", S("MeshRenderer")), ("materialSlots", A(S("terrain_grass"))))))),
        };
        // One written entry may expand into several items, and each is built alone. The props go
        // under a single parent because the batching component sits there, so anything that has to
        // move does not belong in this group.
        foreach (var item in d.List("props").SelectMany(Expand))
            children.Add(Kind(PropKinds, item)(this, item));
        // Trees, rocks and fences never move: they are merged into a few meshes per material when the stage starts.
        return O(("name", S("Props")), ("components", A(O(("type", S("StaticBatchRoot"))))), ("children", children));
    }

    private JsonObject AiWaypoints(Item d)
    {
        var children = new JsonArray();
        var n = 0;
        // Numbers wants to know how many values to read, so the array's own length is passed in,
        // or 0 when the description has no such array.
        foreach (var z in d.Numbers("aiWaypoints", d.Node["aiWaypoints"]?.AsArray().Count ?? 0))
        {
            // The description gives only the distance along the track. The sideways position comes
            // from the track's middle, and the point is lifted 0.4 m off the ground there.
            var x = ground.TrackX(z);
            children.Add(O(("name", S("AI" + n++)), ("position", V(x, ground.Height(x, z) + 0.4, z))));
        }
        return O(("name", S("AI_Waypoints")), ("children", children));
    }

    private JsonObject Route(Item d, bool race)
    {
        var children = new JsonArray();
        // The order of entries is the order of the run: waypoints take their numbers and their
        // places in the controller's list as they are built here.
        foreach (var item in d.List("route").SelectMany(Expand))
            children.Add(Kind(RouteKinds, item)(this, item));
        // The walls and the fall-out trigger follow the terrain's size.
        var t = ground.Settings;
        var hx = t.sizeX / 2.0;
        var hz = t.sizeZ / 2.0;
        // A fixed slab 4000 m wide and deep at a height of -40. Unlike the walls, none of its
        // numbers come from the terrain's settings.
        children.Add(O(("name", S("DeathBelow")), ("position", V(0, -40, 0)),
            ("components", A(BoxTrigger(4000, 10, 4000), Trigger("DeathArea")))));
        // On a mountainside the walls rise with the ground, so no high corner stands above them.
        var (wallY, wallHeight) = t.slope == 0 ? (30.0, 80.0) : (30 + t.slope / 2.0, 80 + Math.Abs(t.slope));
        // Each wall is 2 m thick with its middle 1 m outside the edge, so its inner face lies on
        // the terrain's border; the 4 m of extra length closes the corners. Taken about its
        // middle, a wall on flat ground spans -10 to 70. A slope of 20 gives a middle of 40 and a
        // height of 100, so -10 to 90. A slope of -20 gives -30 to 70.
        children.Add(Wall("WallWest", -hx - 1, 0, 2, t.sizeZ + 4, wallY, wallHeight));
        children.Add(Wall("WallEast", hx + 1, 0, 2, t.sizeZ + 4, wallY, wallHeight));
        children.Add(Wall("WallSouth", 0, -hz - 1, t.sizeX + 4, 2, wallY, wallHeight));
        children.Add(Wall("WallNorth", 0, hz + 1, t.sizeX + 4, 2, wallY, wallHeight));
        if (race)
        {
            // The bot finishes at its own place on the track, given only by "z", through a trigger
            // marked as the bot's alone.
            var f = d.Object("botFinish");
            var z = f.Number("z");
            var x = ground.TrackX(z);
            var y = ground.Height(x, z);
            children.Add(O(("name", S("BotFinish")), ("position", V(x, y + 2, z)), ("rotation", Yaw(ground.Heading(z))),
                ("components", A(BoxTrigger(ground.Settings.trackWidth + 14.0, 6, 3), Trigger("Finish", ("isFinishOnlyBot", B(true)))))));
            // This waypoint is not added to the waypoint list, so the controller that follows the
            // player's waypoints is not handed it.
            children.Add(O(("name", S("Finish Bot")), ("position", V(x, y + 0.2, z)), ("components", A(O(("type", S("Waypoint")))))));
        }
        return O(("name", S("Route")), ("children", children));
    }

    // The stage's own background sound, looped under the engine and following the sound switch.
    private static JsonObject Ambience(Item a)
        => O(("name", S("Ambience")), ("components", A(
            O(("type", S("AudioSource")), ("clip", S(a.String("clip"))), ("loop", B(true)), ("volume", N(a.Number("volume", 0.4)))),
            O(("type", S("SoundObj"))))));

    /// <summary>
    /// The order is middle x and z, then size along x and z, then middle height and full height.
    /// All six are doubles, so swapped arguments would still compile.
    /// </summary>
    private static JsonObject Wall(string name, double x, double z, double sx, double sz, double y, double height)
        => O(("name", S(name)), ("position", V(x, y, z)), ("components", A(O(("type", S("BoxCollider")), ("size", V(sx, height, sz))))));

    /// <summary>
    /// Ties the level to objects that BuildScene names "Spawn", "SpawnAI" and "CameraLocation";
    /// renaming one there breaks the path here. The bot's fields are null outside a race.
    /// </summary>
    private static JsonObject Level(Item d, bool race)
        => O(("name", S("Level")), ("components", A(O(
            ("type", S("LevelController")), ("spawnPoint", Ref("Spawn")), ("carPrefab", O(("template", S(d.String("car", "cars/Sparrow"))))),
            ("cameraLocation", Ref("CameraLocation")), ("locationPresetData", S(d.String("preset"))),
            ("spawnPointAI", race ? Ref("SpawnAI") : null), ("isCanStopBot", race ? B(true) : null)))));

    /// <summary>
    /// An unknown kind stops the build with an error that lists the table's keys, so a misspelt
    /// entry does not vanish silently from the stage. A kind known only to the other table is
    /// refused as well.
    /// </summary>
    private static Build Kind(Dictionary<string, Build> kinds, Item item)
        => kinds.TryGetValue(item.Kind, out var build) ? build
            : throw item.Error("kind", $"unknown kind \"{item.Kind}\" (known: {string.Join(", ", kinds.Keys)})");

    /// <summary>
    /// A name not seen before leaves n at 0, so the first waypoint is "Waypoint0" and the next
    /// "Waypoint1". Counting is separate for each base name, and the number depends only on the
    /// order of calls.
    /// </summary>
    private string Numbered(string name)
    {
        numbers.TryGetValue(name, out var n);
        numbers[name] = n + 1;
        return name + n;
    }

    private static JsonArray Uniform(double s) => V(s, s, s);

    // ---- props

    private JsonObject Prop(Item i, string template, string name, double lift, JsonArray rotation, JsonArray? scale)
    {
        // A negative lift sinks the prop so that its foot does not show on uneven ground. Height
        // and lift are cut to single precision before they are added, so doing the sum in doubles
        // would shift the written positions slightly. A null scale is passed for kinds whose
        // description sets no size.
        var (x, z) = i.At();
        return O(("template", S(template)), ("name", S(name)), ("position", V(x, (float)ground.Height(x, z) + (float)lift, z)), ("rotation", rotation), ("scale", scale));
    }

    // ---- route

    /// <summary>Where an along-the-track entry stands: its "z" on the track's middle, turned with the track.</summary>
    private (double x, double y, double z, double yaw) OnTrack(Item i)
    {
        // Only "z" is read: the sideways position and the turn come from the track, so a gate
        // follows the track when its shape changes.
        var z = i.Number("z");
        var x = ground.TrackX(z);
        return (x, ground.Height(x, z), z, ground.Heading(z));
    }

    /// <summary>The ground's height at a point of an object's frame, measured from the object's own height.</summary>
    private double GroundAt(double x, double y, double z, double yaw, double localX, double localZ = 0)
    {
        // The local point is turned and moved into the world before the height is read. For an
        // object at height 5 with ground at 5.4 under the point, the result is 0.4; where the
        // ground falls away it is negative.
        var (wx, wz) = Ground.Local(x, z, yaw, localX, localZ);
        return ground.Height(wx, wz) - y;
    }

    private JsonObject Waypoint(Item i)
    {
        var (x, y, z, yaw) = OnTrack(i);
        var name = Numbered("Waypoint");
        // The bare name is kept, and BuildScene puts "Route/" before it, which holds only while
        // waypoints are direct children of Route.
        waypoints.Add(name);
        // Pillars stand a metre and a half outside the track's edges.
        var px = ground.Settings.trackWidth / 2.0 + 1.5;
        // The ground is measured at each side separately, because a track cut into a hillside has
        // edges at different heights.
        var left = GroundAt(x, y, z, yaw, -px);
        var right = GroundAt(x, y, z, yaw, px);
        // The foot stands 0.2 m under the ground at that side. With g = 0.4 and a height of 3.2
        // the middle is at 1.8, so the pillar runs from 0.2 to 3.4 in the waypoint's frame.
        JsonObject Pillar(string side, double at, double g, double height, string shader, string color)
            => O(("name", S(side)), ("position", V(at, g + height / 2 - 0.2, 0)),
                ("components", Mesh(Cylinder(0.18, N(height), 10), Material(shader, color, 0.3))));
        // The component refers to its three looks by the child names "Active", "Disable" and
        // "Complete". The box is 10 m wider than the track, so a car that passes a little outside
        // the pillars still counts.
        return O(("name", S(name)), ("position", V(x, y, z)), ("rotation", Yaw(yaw)),
            ("components", A(BoxTrigger(ground.Settings.trackWidth + 10, 8, 3), O(("type", S("Waypoint")), ("go_Active", Ref("./Active")), ("go_Disable", Ref("./Disable")), ("go_Complete", Ref("./Complete"))))),
            ("children", A(
                O(("name", S("Active")), ("children", A(
                    Pillar("PillarL", -px, left, 3.2, "Unlit/Color", "#5CE66E"), Pillar("PillarR", px, right, 3.2, "Unlit/Color", "#5CE66E")))),
                O(("name", S("Disable")), ("children", A(
                    Pillar("PillarL", -px, left, 2.2, "Unlit/Color", "#A8AEB4"), Pillar("PillarR", px, right, 2.2, "Unlit/Color", "#A8AEB4")))),
                O(("name", S("Complete")), ("children", A(
                    O(("name", S("Flag")), ("position", V(px, right + 0.5, 0)),
                        ("components", Mesh(Box(0.1, 1.2, 0.1), Material("Standard", "#3C8C46", 0.3))))))))));
    }

    // A post from 0.3 m under the gate's foot, as tall as the gate plus the ground's rise beside the track.
    private static JsonObject Post(string name, double px, double ground, double tall, double radius, int segments, string color, double gloss)
    {
        // With tall = 5 and ground = 0.4 the height is 5.4 and the middle 2.4, so the post runs
        // from -0.3 to 5.1 in the gate's frame.
        var height = (float)tall + (float)ground;
        return O(("name", S(name)), ("position", V(px, height / 2.0 - 0.3, 0)),
            ("components", Mesh(Cylinder(radius, F(height), segments), Material("Standard", color, gloss))));
    }

    /// <summary>
    /// The name is fixed, not numbered, because the waypoint controller and the driving tutorial
    /// refer to "Route/Finish". A route therefore has room for one finish.
    /// </summary>
    private JsonObject Finish(Item i)
    {
        var (x, y, z, yaw) = OnTrack(i);
        var width = ground.Settings.trackWidth + 16.0;
        // Works out to half the track plus 2 m: a track 8 m wide gives a width of 24 and posts at
        // 6 on either side. The trigger uses the full width and so reaches 6 m beyond each post.
        var px = (width - 12) / 2;
        var children = A(
            Post("PostL", -px, GroundAt(x, y, z, yaw, -px), 5, 0.25, 12, "#2A2A2E", 0.5),
            Post("PostR", px, GroundAt(x, y, z, yaw, px), 5, 0.25, 12, "#2A2A2E", 0.5));
        const int cells = 12;
        // The cells divide the span between the posts evenly, so the band fits any track width.
        // With px = 6 a cell is 1 m wide and the middles run from -5.5 to 5.5.
        var cell = 2 * px / cells;
        for (var c = 0; c < cells; c++)
            for (var r = 0; r < 2; r++)
                children.Add(O(("name", S($"Check{c}_{r}")), ("position", V(-px + cell * (c + 0.5), 4.4 + 0.45 * r, 0)),
                    ("components", Mesh(Box(cell, 0.45, 0.12), Material("Unlit/Color", (c + r) % 2 == 0 ? "#F4F4F4" : "#161616", 0.3)))));
        // The chequered band is solid for the chase camera, as the checkpoint banner is.
        children.Add(O(("name", S("BandCollider")), ("position", V(0, 4.625, 0)), ("components", A(SolidBox(2 * px, 0.9, 0.12)))));
        // The glow lives under "Active" because the Waypoint component below refers to that child;
        // the driving tutorial refers to it by path too.
        children.Add(O(("name", S("Active")), ("children", A(O(("name", S("Glow")), ("position", V(0, 0.05, 0)),
            ("components", Mesh(Box(2 * px, 0.05, 1.6), Material("Unlit/Color", "#F2D01E", 0.3))))))));
        return O(("name", S("Finish")), ("position", V(x, y, z)), ("rotation", Yaw(yaw)),
            ("components", A(BoxTrigger(width, 8, 3), Trigger("Finish"), O(("type", S("Waypoint")), ("go_Active", Ref("./Active"))))),
            ("children", children));
    }

    private JsonObject CheckPoint(Item i)
    {
        var (x, y, z, yaw) = OnTrack(i);
        // Posts stand 1.8 m outside the track's edges, and the banner is cut to reach from one to
        // the other. A checkpoint does not join the waypoint list.
        var px = ground.Settings.trackWidth / 2.0 + 1.8;
        return O(("name", S(Numbered("CheckPoint"))), ("position", V(x, y, z)), ("rotation", Yaw(yaw)),
            ("components", A(BoxTrigger(ground.Settings.trackWidth + 12.0, 8, 3), Trigger("CheckPoint"))),
            ("children", A(
                Post("PostL", -px, GroundAt(x, y, z, yaw, -px), 4, 0.2, 10, "#F07814", 0.4),
                Post("PostR", px, GroundAt(x, y, z, yaw, px), 4, 0.2, 10, "#F07814", 0.4),
                // Solid, so the chase camera's obstacle cast keeps the lens out of it; cars pass well below.
                O(("name", S("Banner")), ("position", V(0, 3.8, 0)),
                    ("components", Append(Mesh(Box(2 * px, 0.6, 0.1), Material("Standard", "#1E4FC8", 0.3)), SolidBox(2 * px, 0.6, 0.1)))))));
    }

    // Pickups float a little over the ground and spin.
    private JsonObject Pickup(Item i, string name, double spin, (string key, JsonNode value) amount, JsonArray visual, bool numbered = true)
    {
        // The trigger box sits on the still parent and the spin on the "Visual" child, so the box
        // that collects does not turn with the model. The amount's key differs by pickup:
        // "silver", "hp" or "gold".
        var (x, z) = i.At();
        return O(("name", S(numbered ? Numbered(name) : name)), ("position", V(x, ground.Height(x, z) + 1.1, z)),
            ("components", A(BoxTrigger(1.8, 2.2, 1.8), Trigger("Collect", amount))),
            ("children", A(O(("name", S("Visual")), ("components", A(Spin(spin))), ("children", visual)))));
    }

    /// <summary>
    /// The cylinder's axis is upright, so a quarter turn about X stands the coin on its edge, and
    /// the parent's spin then shows its face.
    /// </summary>
    private static JsonArray CoinVisual() => A(O(("name", S("Coin")), ("position", V(0, 0, 0)), ("rotation", V(90, 0, 0)),
        ("components", Mesh(Cylinder(0.55, N(0.12), 20), Material("Standard", "#D8DCE2", 0.9)))));

    /// <summary>
    /// The bars are 0.95 long in a case of 0.9, so 0.025 m shows at each end and their faces do not
    /// lie in the same plane as the case's.
    /// </summary>
    private static JsonArray RepairVisual() => A(
        O(("name", S("Case")), ("position", V(0, 0, 0)), ("components", Mesh(Box(0.9, 0.9, 0.9), Material("Standard", "#F2F2F2", 0.5)))),
        O(("name", S("CrossA")), ("position", V(0, 0, 0)), ("components", Mesh(Box(0.95, 0.22, 0.62), Material("Unlit/Color", "#2EBE4A", 0.3)))),
        O(("name", S("CrossB")), ("position", V(0, 0, 0)), ("components", Mesh(Box(0.22, 0.95, 0.62), Material("Unlit/Color", "#2EBE4A", 0.3)))));

    private static JsonArray GoldVisual() => A(O(("name", S("Bar")), ("position", V(0, 0, 0)),
        ("components", Mesh(Box(0.9, 0.35, 0.45), Material("Standard", "#F2C21E", 0.95)))));

    /// <summary>Where a placed entry stands: its "at" on the ground, turned "rot" degrees about Y.</summary>
    private (double x, double y, double z, double yaw) Placed(Item i)
    {
        var (x, z) = i.At();
        return (x, ground.Height(x, z), z, i.Number("rot"));
    }

    /// <summary>A patch laid on the track, pitched to the track's slope over four metres either side.</summary>
    private (double x, double y, double z, double yaw, double pitch) Patch(Item i)
    {
        var (x, y, z, yaw) = Placed(i);
        double back = z - 4, front = z + 4;
        // The slope is sampled on the track's middle 4 m before and after the patch's z, not along
        // the patch's own turn. A rise of 1 m over those 8 m gives a pitch of about -7.1 degrees;
        // the minus sign tips the front up when the track climbs.
        var rise = ground.Height(ground.TrackX(front), front) - ground.Height(ground.TrackX(back), back);
        return (x, y, z, yaw, -Math.Atan2(rise, front - back) * 180 / Math.PI);
    }

    private JsonObject Mud(Item i)
    {
        var width = ground.Settings.trackWidth + 3.0;
        const double length = 26;
        var (x, y, z, yaw, pitch) = Patch(i);
        // The mud is soft ground ("material" and "dirt" give deep sand its own look): wheels stand on a coarse draped copy (tagged as a deform surface), and the fine mud
        // they see takes the ruts, a bowl under each wheel as deep as the mud lies over the terrain, while the tyres
        // and the body get dirty and the car is dragged.
        var children = A(
            O(("name", S("Mud")), ("position", V(0, 0, 0)),
                ("components", A(O(("type", S("GroundDecal")), ("size", V(width, length)), ("resolution", I(96))), O(("type", S("MeshRenderer")), ("materialSlots", A(S(i.String("material", "terrain_mud")))))))),
            O(("name", S("SoftGround")), ("tag", S("DirtRoad")), ("position", V(0, 0, 0)),
                ("components", A(O(("type", S("GroundDecal")), ("size", V(width, length)), ("resolution", I(24))), O(("type", S("MeshCollider"))),
                    O(("type", S("DeformableGO")), ("model", O(("ref", S("../Mud")))), ("drag", N(i.Number("drag", 0.5))), ("maxDeformDelta", N(0.02)),
                        ("radiusKoef", N(0.78)), ("distOverGround", N(2)), ("colorDirt", S(i.String("dirt", "#4A3524"))), ("mudTexture", S("mud")))))));
        // Puddles step through three columns and 3.5 m forward each time. The default six run from
        // -9 to 8.5, inside the mud's half-length of 13, while an eighth would have its middle at
        // 15.5, past the end.
        var puddles = (int)i.Number("puddles", 6);
        for (var p = 0; p < puddles; p++)
            children.Add(O(("name", S("Puddle" + p)), ("position", V((p % 3 - 1) * 0.28 * ground.Settings.trackWidth, 0.035, -9 + 3.5 * p)), ("rotation", Yaw(37 * p % 360)),
                ("components", A(O(("type", S("GroundDecal")), ("size", V(2.2, 1.6)), ("resolution", I(8)), ("lift", N(0.07)), ("edgeFade", B(true))),
                    O(("type", S("MeshRenderer")), ("materialSlots", A(Material("Standard (Transparent)", i.String("puddle", "#3A2A1C"), 0.85))))))));
        // The box is 2 m deep with its middle at 14, so it starts at 13, just where the slowing
        // trigger ends. It stands only at the patch's forward end, so the patch's "rot" decides
        // which end counts as the way out.
        children.Add(O(("name", S("Exit")), ("position", V(0, 1.5, length / 2 + 1)), ("components", A(BoxTrigger(width + 3, 4, 2), Trigger("DirtExit")))));
        return O(("name", S(Numbered("Mud"))), ("position", V(x, y + 0.02, z)), ("rotation", V(pitch, yaw, 0)),
            ("components", A(BoxTrigger(width, 3, length), Trigger("ChangeSpeed", ("speedSlow", N(i.Number("slow", 0.3)))))),
            ("children", children));
    }

    private JsonObject Ford(Item i)
    {
        // Uses Placed and not Patch, so the water lies level even where the track slopes. The
        // water box reaches 13 m beyond each edge of the track, to run into the banks.
        var (x, y, z, yaw) = Placed(i);
        return O(("name", S(Numbered("Ford"))), ("position", V(x, y, z)), ("rotation", Yaw(yaw)),
            ("components", A(BoxTrigger(ground.Settings.trackWidth + 6.0, 1.2, 18), Trigger("ChangeSpeed", ("speedSlow", N(i.Number("slow", 0.45)))))),
            ("children", A(
                O(("name", S("Water")), ("position", V(0, 0.42, 0)), ("components", Mesh(Box(ground.Settings.trackWidth + 26.0, 0.04, 20), Material("Standard (Transparent)", "#3C7896B4", 0.95)))),
                O(("name", S("Bed")), ("position", V(0, 0.03, 0)), ("components", Mesh(Box(ground.Settings.trackWidth + 2.0, 0.04, 18), Material("Standard", "#4A4238", 0.6)))))));
    }

    // A pad across the track with a slot-machine booth at its side: while the car stands on it, the casino button shows.
    private JsonObject Casino(Item i)
    {
        var (x, y, z, yaw) = Placed(i);
        var width = ground.Settings.trackWidth + 2.0;
        // The booth stays clear of the lane: on a track 8 m wide the pad ends at 5, side is 7.2,
        // and the booth spans 6.4 to 8. The screen, lever and knob are placed from side, so they
        // move with it.
        var side = width / 2 + 2.2;
        return O(("name", S(Numbered("Casino"))), ("position", V(x, y, z)), ("rotation", Yaw(yaw)),
            ("components", A(BoxTrigger(width, 4, 10), Trigger("Casino"))),
            ("children", A(
                O(("name", S("Pad")), ("position", V(0, 0.04, 0)), ("components", Mesh(Box(width, 0.05, 10), Material("Standard", "#7A1E3A", 0.4)))),
                O(("name", S("Stripe")), ("position", V(0, 0.07, 0)), ("components", Mesh(Box(width, 0.05, 1.2), Material("Unlit/Color", "#F2C21E", 0.3)))),
                O(("name", S("Booth")), ("position", V(side, 1.4, 0)), ("components", Mesh(Box(1.6, 2.8, 2.2), Material("Standard", "#B8202E", 0.6)))),
                O(("name", S("Screen")), ("position", V(side - 0.82, 1.8, 0)), ("components", Mesh(Box(0.05, 0.9, 1.6), Material("Unlit/Color", "#F2C21E", 0.3)))),
                O(("name", S("Lever")), ("position", V(side - 0.2, 2.2, 1.25)), ("components", Mesh(Cylinder(0.08, N(1.2), 10), Material("Standard", "#D8DCE2", 0.9)))),
                O(("name", S("Knob")), ("position", V(side - 0.2, 2.85, 1.25)), ("components", Mesh(O(("generator", S("sphere")), ("radius", N(0.2)), ("segments", I(12)), ("rings", I(8))), Material("Standard", "#E23A3A", 0.7)))))));
    }

    private JsonObject Ice(Item i)
    {
        var width = ground.Settings.trackWidth + 2.0;
        // One length serves both the trigger and the visible slab, so the grip changes where the
        // ice is seen.
        const double length = 30;
        var (x, y, z, yaw, pitch) = Patch(i);
        return O(("name", S(Numbered("Ice"))), ("position", V(x, y + 0.02, z)), ("rotation", V(pitch, yaw, 0)),
            ("components", A(BoxTrigger(width, 3, length), Trigger("ChangeAngularDrag", ("angularDrag", N(i.Number("drag", 0.05)))))),
            ("children", A(O(("name", S("Ice")), ("position", V(0, 0, 0)), ("components", Mesh(Box(width, 0.05, length), Material("Standard", "#CFE6F4", 0.95)))))));
    }

    private JsonObject Boulder(Item i)
    {
        var (x, z) = i.At();
        // The stone's look and the collider are set apart. The sphere is 1 m across, so "scale" is
        // its size in metres, but the car meets an upright cylinder of the entry's "radius", from
        // -0.8 to 3.2 in height. Changing the scale alone does not change what is hit.
        var stone = i.Object("stone");
        return O(("name", S("Boulder")), ("position", V(x, ground.Height(x, z), z)),
            ("components", A(O(("type", S("CylinderCollider")), ("radius", F(i.Number("radius"))), ("height", I(4)), ("center", V(0, 1.2, 0))))),
            ("children", A(O(("name", S("Stone")), ("position", V(0, stone.Number("y"), 0)), ("rotation", V(stone.Numbers("rot", 3))), ("scale", V(stone.Numbers("scale", 3))),
                ("components", A(O(("type", S("MeshFilter")), ("meshAsset", O(("generator", S("sphere")), ("radius", N(0.5)), ("segments", I(12)), ("rings", I(8))))),
                    O(("type", S("MeshRenderer")), ("materialSlots", A(S("rock"))))))))));
    }

    private JsonObject Log(Item i)
    {
        var (x, z) = i.At();
        var length = ground.Settings.trackWidth + 1.0;
        // The 90 degree turn about Z lays the upright cylinder on its side, and "rot" then swings
        // it across the track. Its middle is 0.12 m up with a radius of 0.16, so it is bedded 0.04
        // m deep. The collider repeats the mesh's sizes and must change with them.
        return O(("name", S("Log")), ("position", V(x, ground.Height(x, z) + 0.12, z)), ("rotation", V(0, i.Number("rot"), 90)),
            ("components", A(O(("type", S("MeshFilter")), ("meshAsset", Cylinder(0.16, N(length), 10))), O(("type", S("MeshRenderer")), ("materialSlots", A(S("bark")))),
                O(("type", S("CylinderCollider")), ("radius", N(0.16)), ("height", N(length))))));
    }

    private JsonObject Barrels(Item i)
    {
        var (x, y, z, yaw) = Placed(i);
        var children = new JsonArray();
        // Barrels fill rows of three, with whole-number division choosing the row. The seventh, b
        // = 6, lands in column -1 and row 1. Nine fill the square, and more than that extend it
        // forwards.
        for (var b = 0; b < (int)i.Number("count", 7); b++)
            children.Add(O(("template", S("props/Barrel")), ("name", S("Barrel")), ("position", V((b % 3 - 1) * 0.75, 0, (b / 3 - 1) * 0.75)), ("rotation", Yaw(40 * b % 360))));
        children.Add(O(("name", S("Warning")), ("position", V(0, 0.03, 0)), ("components", Mesh(Box(4.2, 0.04, 4.2), Material("Unlit/Color", "#E0B020", 0.3)))));
        // Lies just above the yellow square and is 0.6 m smaller, which leaves a 0.3 m yellow
        // border. Its 3.6 m matches the trigger below, so the dark square marks the deadly area.
        children.Add(O(("name", S("Stripe")), ("position", V(0, 0.05, 0)), ("components", Mesh(Box(3.6, 0.04, 3.6), Material("Unlit/Color", "#1A1A1A", 0.3)))));
        return O(("name", S(Numbered("Barrels"))), ("position", V(x, y, z)), ("rotation", Yaw(yaw)),
            ("components", A(BoxTrigger(3.6, 3, 3.6), Trigger("DeathArea"))), ("children", children));
    }
}
