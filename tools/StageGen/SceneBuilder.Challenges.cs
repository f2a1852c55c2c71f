/*
 * Builds the scene nodes of a stage's "challenge" list as JSON objects, plus the display panel
 * that goes with its mode. Challenge expands the list, looks each entry's kind up in
 * ChallengeKinds and collects what the matching builder returns. ChallengeMode picks the mode's
 * kind from the same list, and ChallengePanel accepts the same four kinds. The builders share the
 * ground, which gives heights, and the running numbers behind the node names. Components point at
 * other nodes by path, so a renamed node needs its Ref changed too.
 */
using System.Text.Json.Nodes;
using static Backroad.StageGen.Nodes;

namespace Backroad.StageGen;

// The challenges a stage can hold: the mode object that runs one and what it plays with (balls and goals, figures,
// points, the jump ramp, shells), and the panel of the heads-up display that shows its progress.
public sealed partial class SceneBuilder
{
    /// <summary>
    /// Maps an entry's kind to its builder, called with this SceneBuilder and the entry. The mode
    /// kinds need only the entry's numbers or nothing at all, so they discard the builder; those
    /// placed in the world use it for ground heights and numbering.
    /// </summary>
    private static readonly Dictionary<string, Build> ChallengeKinds = new()
    {
        ["football"] = (_, i) => Mode("ModeFootball", ("timer", N(i.Number("timer", 120)))),
        ["peoples"] = (_, _) => Mode("ModePeoples"),
        ["points"] = (_, i) => Mode("ModePoints", ("timer", N(i.Number("timer", 120)))),
        // Only the ground ends a jump: the ramp stands on a layer of its own.
        ["trampoline"] = (_, _) => Mode("ModeTrampline", ("layerMask", A(S("Default")))),
        ["war"] = (_, i) => Mode("ModeWar", ("prefabBullet", O(("template", S("props/Shell")))), ("radius", N(i.Number("radius", 25))),
            ("numBullets", I((int)i.Number("shells", 5))), ("timeBetweenShoot", N(i.Number("pause", 3)))),
        ["ball"] = (b, i) => b.Ball(i),
        ["goal"] = (b, i) => b.Goal(i),
        ["figure"] = (b, i) => b.Figure(i),
        ["point"] = (b, i) => b.Point(i),
        ["jumpRamp"] = (b, i) => b.JumpRamp(i),
        ["mark"] = (b, i) => b.Mark(i),
    };

    /// <summary>
    /// The cast gives the "type" pair the same tuple type as the fields, which Concat needs to join
    /// the two. The type name also serves as the node's name.
    /// </summary>
    private static JsonObject Mode(string type, params (string key, JsonNode? value)[] fields)
        => O(("name", S(type)), ("components", A(O(new[] { ("type", (JsonNode?)S(type)) }.Concat(fields).ToArray()))));

    private JsonObject Challenge(Item d)
    {
        var children = new JsonArray();
        // Runs are unrolled before the lookup, so an "along" of "point" from 0 to 100 with step 50
        // gives three beacons, at Z 0, 50 and 100.
        foreach (var item in d.List("challenge").SelectMany(Expand))
            children.Add(Kind(ChallengeKinds, item)(this, item));
        return O(("name", S("Challenge")), ("children", children));
    }

    /// <summary>
    /// Reads the entries as written, without Expand, and stops at the first of the four kinds that
    /// ChallengePanel can draw. Any other list, an empty one included, gives null. A kind added
    /// here needs a case in ChallengePanel too, or that method throws.
    /// </summary>
    private string? ChallengeMode(Item d)
    {
        foreach (var item in d.List("challenge"))
            if (item.Kind is "football" or "peoples" or "points" or "trampoline") return item.Kind;
        return null;
    }

    // The pointer to the current point, in front of the camera's lens below the middle of the view.
    private static JsonObject Arrow()
    {
        // A function rather than one shared object, because a JsonNode can have only one parent
        // and adding it a second time throws.
        static JsonObject Paint() => Material("Unlit/Color", "#F2D01E", 0.3);
        // The two head pieces are yawed 40 degrees in opposite directions so that their front ends
        // meet: 0.22 + 0.225 * cos 40 puts both at about Z 0.39, near X 0, ahead of the shaft's
        // end at 0.2.
        return O(("name", S("Arrow")), ("position", V(0, 0.55, 5)), ("components", A(O(("type", S("ModePoints_Arrow"))))),
            ("children", A(
                O(("name", S("Shaft")), ("position", V(0, 0, -0.15)), ("components", Mesh(Box(0.14, 0.06, 0.7), Paint()))),
                O(("name", S("HeadL")), ("position", V(-0.13, 0, 0.22)), ("rotation", V(0, 40, 0)), ("components", Mesh(Box(0.12, 0.06, 0.45), Paint()))),
                O(("name", S("HeadR")), ("position", V(0.13, 0, 0.22)), ("rotation", V(0, -40, 0)), ("components", Mesh(Box(0.12, 0.06, 0.45), Paint()))))));
    }

    // A ball rests on the ground; its confetti waits inside it until it is scored.
    private JsonObject Ball(Item i)
    {
        var (x, z) = i.At();
        const double r = 1.1;
        // The radius sets the mesh, the collider and the height together, so the ball starts with
        // its lowest point 0.05 above the ground height at its centre. The particle path must
        // match the name of the inactive confetti child.
        return O(("name", S(Numbered("Ball"))), ("position", V(x, ground.Height(x, z) + r + 0.05, z)),
            ("components", A(
                O(("type", S("MeshFilter")), ("meshAsset", O(("generator", S("sphere")), ("radius", N(r)), ("segments", I(18)), ("rings", I(12))))),
                O(("type", S("MeshRenderer")), ("materialSlots", A(Material("Standard", i.String("color", "#F4F4F4"), 0.5)))),
                O(("type", S("SphereCollider")), ("radius", N(r))),
                O(("type", S("Rigidbody")), ("mass", I(18)), ("drag", N(0.15)), ("angularDrag", N(0.4))),
                O(("type", S("ModeFootball_Ball")), ("particle", Ref("./GoalEffect"))))),
            ("children", A(
                O(("template", S("effects/Confetti")), ("name", S("GoalEffect")), ("active", B(false))))));
    }

    // A goal frame open towards -Z of its turn: two posts, a bar, a back and sides that hold the ball, and the
    // volume tagged "Goal" inside it.
    private JsonObject Goal(Item i)
    {
        var (x, y, z, yaw) = Placed(i);
        var w = i.Number("width", 10);
        const double h = 4, depth = 4;
        // Positions are box centres relative to the goal's root. The collider takes the same size
        // as the mesh, so what is seen is what stops the ball; only the floor plate goes without,
        // which keeps its edge from acting as a step.
        JsonObject Part(string name, double px, double py, double pz, double sx, double sy, double sz, string color, bool collide = true)
        {
            var comps = Mesh(Box(sx, sy, sz), Material("Standard", color, 0.4));
            if (collide) comps.Add(O(("type", S("BoxCollider")), ("size", V(sx, sy, sz))));
            return O(("name", S(name)), ("position", V(px, py, pz)), ("components", comps));
        }
        // The net volume is 2.6 deep around Z 2.6, so it spans 1.3 to 3.9 and ends at the face of
        // the back wall. A ball of radius 1.1 rolling straight in first touches it when its centre
        // is 0.2 past the line of the posts.
        return O(("name", S(Numbered("Goal"))), ("position", V(x, y, z)), ("rotation", Yaw(yaw)),
            ("children", A(
                Part("PostL", -w / 2, h / 2, 0, 0.35, h, 0.35, "#F4F4F4"),
                Part("PostR", w / 2, h / 2, 0, 0.35, h, 0.35, "#F4F4F4"),
                Part("Bar", 0, h, 0, w + 0.35, 0.35, 0.35, "#F4F4F4"),
                Part("Back", 0, h / 2, depth, w, h, 0.2, "#D23C3C"),
                Part("SideL", -w / 2, h / 2, depth / 2, 0.2, h, depth, "#B83434"),
                Part("SideR", w / 2, h / 2, depth / 2, 0.2, h, depth, "#B83434"),
                Part("Floor", 0, 0.04, depth / 2, w, 0.06, depth, "#E8E8E8", collide: false),
                O(("name", S("Net")), ("tag", S("Goal")), ("position", V(0, h / 2, depth / 2 + 0.6)),
                    ("components", A(BoxTrigger(w - 0.6, h - 0.4, depth - 1.4)))))));
    }

    // A figure held up by its joint. The body's forward axis points up, so its meshes are turned back upright.
    private JsonObject Figure(Item i)
    {
        var (x, z) = i.At();
        var colors = new[] { "#E0483C", "#3C7CE0", "#E0B43C", "#48B45C", "#B45CC8" };
        var name = Numbered("Figure");
        // Numbered must run first, since the colour comes from the count kept under "Figure". The
        // colours repeat after five: a count of 6 gives index 0 again.
        var shirt = colors[(numbers["Figure"] - 1) % colors.Length];
        // In the body's turned frame local Z is height, so "up" goes into Z, and the 90 degree
        // turn cancels the body's -90.
        static JsonObject Part(string part, double up, JsonObject mesh, string color)
            => O(("name", S(part)), ("position", V(0, 0, up)), ("rotation", V(90, 0, 0)), ("components", Mesh(mesh, Material("Standard", color, 0.3))));
        var head = O(("generator", S("sphere")), ("radius", N(0.19)), ("segments", I(12)), ("rings", I(8)));
        // The collider's 1.7 runs along Z and therefore stands upright, from 0.1 to 1.8 above the
        // root, so it starts at the top of the plinth. The legs reach down to the same 0.1: 0.95 -
        // 0.45 - 0.4. ".." refers to the figure's root and "." to this body, which carries the
        // joint.
        var body = O(("name", S("Body")), ("position", V(0, 0.95, 0)), ("rotation", V(-90, 0, 0)),
            ("components", A(
                O(("type", S("BoxCollider")), ("size", V(0.55, 0.4, 1.7))),
                O(("type", S("Rigidbody")), ("mass", I(40))),
                O(("type", S("FixedJoint")), ("breakForce", N(i.Number("breakForce", 2500)))),
                O(("type", S("ModePeoples_People")), ("myParent", Ref("..")), ("joint", Ref(".")), ("peopleType", S(i.String("type", "Ass")))))),
            ("children", A(Part("Legs", -0.45, Box(0.42, 0.8, 0.3), "#2C3440"), Part("Torso", 0.25, Box(0.55, 0.65, 0.34), shirt), Part("Head", 0.75, head, "#E8C09A"))));
        var plinth = O(("name", S("Base")), ("position", V(0, 0.05, 0)), ("components", Mesh(Cylinder(0.45, N(0.1), 14), Material("Standard", "#50545A", 0.3))));
        return O(("name", S(name)), ("position", V(x, ground.Height(x, z), z)), ("rotation", Yaw(i.Number("rot"))), ("children", A(plinth, body)));
    }

    // A point: a tall beacon over a volume any car drives into.
    private JsonObject Point(Item i)
    {
        var (x, z) = i.At();
        // The root sits 1.5 above the ground, and the children's heights count from there. The
        // volume, 4 high, reaches from 0.5 below the ground to 3.5 above it, so a dip inside it
        // does not let a car pass underneath. The ring at -1.4 lies 0.1 above the ground, and its
        // radius of 2.5 matches half the volume's width.
        return O(("name", S(Numbered("Point"))), ("position", V(x, ground.Height(x, z) + 1.5, z)),
            ("components", A(BoxTrigger(5, 4, 5), O(("type", S("ModePoints_Point"))))),
            ("children", A(
                O(("name", S("Beacon")), ("position", V(0, 5, 0)), ("components", Mesh(Cylinder(0.5, N(14), 12), Material("Unlit/Color", "#F2D01E", 0.3)))),
                O(("name", S("Ring")), ("position", V(0, -1.4, 0)), ("components", Mesh(Cylinder(2.5, N(0.08), 24), Material("Unlit/Color", "#F29A1E", 0.3)))))));
    }

    // The jump ramp: a board "length" long rising "angle" degrees towards +Z of its turn, on the layer "Ramp", with
    // the start of the measured jump across its top edge.
    private JsonObject JumpRamp(Item i)
    {
        var (x, y, z, yaw) = Placed(i);
        var length = i.Number("length", 18);
        var width = i.Number("width", 8);
        var angle = i.Number("angle", 18);
        // Math.Sin and Math.Cos take radians, while the scene rotations below keep the angle in
        // degrees. With the defaults, 18 long at 18 degrees, the rise is about 5.56 and the run
        // about 17.12.
        var a = angle * Math.PI / 180;
        var rise = length * Math.Sin(a);
        var run = length * Math.Cos(a);
        // The board is centred at half the rise and half the run, which puts its lower end at the
        // root, and the negative X turn lifts its +Z end. The stripe's extra 0.17 is half the
        // board's thickness plus a little, so it shows above the wood. The support stands from 0
        // to 0.4 under the top edge. The start volume covers the last metre of the run, from 0.5
        // below the top edge to 3.5 above it.
        return O(("name", S("JumpRamp")), ("position", V(x, y, z)), ("rotation", Yaw(yaw)),
            ("children", A(
                O(("name", S("Board")), ("layer", S("Ramp")), ("position", V(0, rise / 2, run / 2)), ("rotation", V(-angle, 0, 0)),
                    ("components", A(O(("type", S("MeshFilter")), ("meshAsset", Box(width, 0.3, length))), O(("type", S("MeshRenderer")), ("materialSlots", A(S("wood")))),
                        O(("type", S("BoxCollider")), ("size", V(width, 0.3, length)))))),
                O(("name", S("Stripe")), ("position", V(0, rise / 2 + 0.17, run / 2)), ("rotation", V(-angle, 0, 0)),
                    ("components", Mesh(Box(0.5, 0.02, length), Material("Unlit/Color", "#F2D01E", 0.3)))),
                O(("name", S("Support")), ("position", V(0, rise / 2 - 0.2, run - 0.3)), ("components", Mesh(Box(width - 0.4, rise - 0.4, 0.5), Material("Standard", "#6A5A4A", 0.3)))),
                O(("name", S("Start")), ("position", V(0, rise + 1.5, run - 0.5)),
                    ("components", A(BoxTrigger(width + 2, 4, 1), O(("type", S("ModeTrampline_Trigger")))))))));
    }

    // A stripe across the landing ground with its distance from the ramp's top.
    private JsonObject Mark(Item i)
    {
        var (x, y, z, yaw) = Placed(i);
        // The label stands 1.5 beyond the stripe's end, at X 9.5 for the default width of 16. Both
        // reads of "width" need the same default, or the label drifts from the stripe.
        return O(("name", S(Numbered("Mark"))), ("position", V(x, y + 0.05, z)), ("rotation", Yaw(yaw)),
            ("children", A(
                O(("name", S("Stripe")), ("components", Mesh(Box(i.Number("width", 16), 0.04, 0.5), Material("Unlit/Color", "#F4F4F4", 0.3)))),
                O(("name", S("Label")), ("position", V(i.Number("width", 16) / 2 + 1.5, 1.2, 0)), ("rotation", V(0, 180, 0)),
                    ("components", A(O(("type", S("TextMesh")), ("text", S(i.String("text"))), ("characterSize", N(0.9)), ("color", V(1, 1, 1)))))))));
    }

    // The mode's panel of the heads-up display: a dark bar at the top middle of the screen, under the stunt pop-ups.
    private static JsonObject ChallengePanel(string mode)
    {
        // The pivot is the middle of the top edge, so "at" places that edge and negative Y moves
        // down from the anchor.
        static JsonObject Rect(double[] min, double[] max, double[] size, double[] at)
            => O(("type", S("RectTransform")), ("anchorMin", V(min)), ("anchorMax", V(max)), ("pivot", V(0.5, 1)), ("sizeDelta", V(size)), ("anchoredPosition", V(at)));
        static JsonObject Label(string name, double x, double width, string color)
            => O(("name", S(name)), ("components", A(Rect([0.5, 1], [0.5, 1], [width, 52], [x, -10]),
                O(("type", S("Text")), ("text", S("")), ("fontSize", I(30)), ("alignment", S("MiddleCenter")), ("color", S(color)),
                    ("raycastTarget", B(false)), ("shadowColor", S("#00000070"))))));
        // Each label gives the component's field, the node's name, its X offset from the bar's
        // middle and its colour. An unlisted mode raises StageError, which the program reports for
        // that stage.
        var (component, labels) = mode switch
        {
            "football" => ("UI_ModeFootball", new[] { ("txt_Timer", "Timer", -90.0, "#FFFFFF"), ("txt_Balls", "Balls", 90.0, "#FFE08A") }),
            "peoples" => ("UI_ModePeoples", new[] { ("txt_Peoples", "Peoples", 0.0, "#FFE08A") }),
            "trampoline" => ("UI_ModeTrampline", new[] { ("txt_Distance", "Distance", 0.0, "#FFE08A") }),
            "points" => ("UI_ModePoints", new[] { ("txt_Timer", "Timer", -130.0, "#FFFFFF"), ("txt_Points", "Points", 0.0, "#FFE08A"), ("txt_Distance", "Distance", 130.0, "#9AE0FF") }),
            _ => throw new StageError("no panel for the challenge " + mode),
        };
        // Each label is 130 wide and the bar adds 70 in all, giving 200, 330 or 460 for one, two
        // or three labels. With three, the outer edges lie at 195 from the middle, inside the half
        // width of 230.
        var width = labels.Length * 130.0 + 70;
        var fields = new List<(string, JsonNode?)> { ("type", S(component)) };
        // This path must follow the nodes built below: the panel "ModePanel", its child "Bar" and
        // the label's name.
        foreach (var (field, name, _, _) in labels) fields.Add((field, Ref("ModePanel/Bar/" + name)));
        var children = new JsonArray();
        foreach (var (_, name, at, color) in labels)
        {
            var label = Label(name, at, 130, color);
            // The jump's length shows only once the jump is measured.
            if (mode == "trampoline") label["active"] = B(false);
            children.Add(label);
        }
        // The labels are 52 high and start 10 below the bar's top, which leaves 10 under them in
        // its height of 72. The mode's component sits on the bar itself, beside the plate when
        // there is one.
        return O(("name", S("ModePanel")), ("components", A(O(("type", S("RectTransform"))), O(("type", S("Canvas"))),
                O(("type", S("CanvasScaler")), ("referenceResolution", V(1280, 720)), ("matchWidthOrHeight", N(0.5))))),
            // The jump's bar has no plate: its one text stands alone until the jump is measured.
            ("children", A(O(("name", S("Bar")), ("components", A(Rect([0.5, 1], [0.5, 1], [width, 72], [0, -150]),
                    mode == "trampoline" ? null : O(("type", S("Image")), ("sprite", S("ui/panel")), ("imageType", S("Sliced")), ("color", S("#1E2A44D0")), ("raycastTarget", B(false))),
                    O(fields.ToArray()))),
                ("children", children)))));
    }
}
