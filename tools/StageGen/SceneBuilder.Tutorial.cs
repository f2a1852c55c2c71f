using System.Text.Json.Nodes;
using static Backroad.StageGen.Nodes;

namespace Backroad.StageGen;

// The tutorials' course: volumes across the track that move a tutorial on, and the tutorial's own objects.
public sealed partial class SceneBuilder
{
    /// <summary>A volume that advances the driving tutorial ("delay" seconds after the car enters; "kinematic" freezes the car).</summary>
    private JsonObject TutorTrigger(Item i)
    {
        var (x, y, z, yaw) = OnTrack(i);
        return O(("name", S(Numbered("TutorTrigger"))), ("position", V(x, y + 2, z)), ("rotation", Yaw(yaw)),
            ("components", A(BoxTrigger(ground.Settings.trackWidth + 10.0, 6, 3), O(("type", S("Trigger_Tutorial2_CarControl")),
                ("delay", N(i.Number("delay", 1))), ("isKinematic", B(i.Has("kinematic") && i.Node["kinematic"]!.GetValue<bool>()))))));
    }

    /// <summary>A volume that reports a tutorial step ("step") to analytics the first time the player passes.</summary>
    private JsonObject TutorWaypoint(Item i)
    {
        var (x, y, z, yaw) = OnTrack(i);
        return O(("name", S(Numbered("TutorWaypoint"))), ("position", V(x, y + 2, z)), ("rotation", Yaw(yaw)),
            ("components", A(BoxTrigger(ground.Settings.trackWidth + 10.0, 6, 3), O(("type", S("WaypointTutor")), ("step", I((int)i.Number("step", 1)))))));
    }

    /// <summary>
    /// "tutorial": {"overlay": template, "carData": record}: the driving tutorial's controller, its resolution object
    /// and its overlay, whose finish and buttons are the scene's own.
    /// </summary>
    private static IEnumerable<JsonObject> Tutorial(Item d)
    {
        var t = d.Object("tutorial");
        yield return O(("template", S(t.String("overlay"))), ("name", S("TutorialOverlay")),
            ("overrides", O(("", O(("UI_Tutorial2_CarControl", O(
                ("btn_Gas", Ref("HUD/Controls/Gyroscope/Gas")), ("btn_Break", Ref("HUD/Controls/Gyroscope/Brake")),
                ("btn_Left", Ref("HUD/Controls/Buttons/Left")), ("btn_Right", Ref("HUD/Controls/Buttons/Right")),
                ("ourFinish", Ref("Route/Finish/Active")), ("ourFinishTrigger", Ref("Route/Finish")),
                ("txtLevel", Ref("HUD/Controls/Title")))))))));
        yield return O(("name", S("Tutorial")), ("components", A(O(("type", S("Tutorial2_CarControl")),
            ("carData", S(t.String("carData"))), ("starEffect", Ref("TutorialOverlay/StarEffect"))))));
        yield return O(("name", S("TutorialResolution")), ("components", A(O(("type", S("Tutorial2_ScreenResolution"))))));
    }

    /// <summary>
    /// "stepTutorial": {"overlay", "car", "steps": [{"type", "level", "window", "reward"}], "levels": [{"route": [...]}]}:
    /// the step-list tutorial's manager with its list, the scene object with its hint windows (the overlay's "Windows"
    /// children, in order) and its practice levels, each a group of route entries that is up only while it is played.
    /// </summary>
    private IEnumerable<JsonObject> StepTutorial(Item d)
    {
        var t = d.Object("stepTutorial");
        var car = O(("template", S(t.String("car"))));
        var steps = new JsonArray();
        foreach (var st in t.List("steps"))
            steps.Add(O(("tutorialStepType", S(st.String("type"))), ("prefabCar", car.DeepClone()), ("level", I((int)st.Number("level", 0))),
                ("window", I((int)st.Number("window", -1))), ("reward", I((int)st.Number("reward", 0)))));
        var levels = new JsonArray();
        var refs = new JsonArray();
        var n = 0;
        foreach (var level in t.List("levels"))
        {
            var name = "Level" + n++;
            var children = new JsonArray();
            foreach (var item in level.List("route").SelectMany(Expand)) children.Add(Kind(RouteKinds, item)(this, item));
            // The level is marked with the first step that plays it.
            var first = t.List("steps").Select((st, i) => (st, i)).FirstOrDefault(p => (int)p.st.Number("level", 0) == n - 1).i;
            levels.Add(O(("name", S(name)), ("active", B(false)),
                ("components", A(O(("type", S("TutorialWaypoint")), ("tutStep", I(first))))), ("children", children)));
            refs.Add(Ref("Levels/" + name));
        }
        var windows = new JsonArray();
        for (var w = 0; w < (int)t.Number("windows"); w++) windows.Add(Ref("TutorialOverlay/Windows/Window" + w));
        yield return O(("template", S(t.String("overlay"))), ("name", S("TutorialOverlay")));
        yield return O(("name", S("Levels")), ("children", levels));
        yield return O(("name", S("TutorialController")), ("components", A(O(("type", S("TutorialController")), ("steps", steps)))));
        yield return O(("name", S("TutorialScene")), ("components", A(O(("type", S("TutorialScene")), ("windows", windows), ("levels", refs)))));
    }
}
