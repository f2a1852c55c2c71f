using System.Numerics;
using Backroad.Driving;
using Backroad.Platform.Input;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Ui;

namespace Backroad.Game.Tests.Sessions;

/// <summary>
/// Plays the real game headless through its menus as a player would: each step waits for its moment (a view on
/// screen, a scene loaded, the run over), then a little longer, then clicks a button found by its path in the live
/// scene or presses a key.
/// </summary>
public sealed class SessionDriver
{
    /// <summary>One step: when <see cref="When"/> first holds after the previous step, wait <see cref="Delay"/> seconds, then act.</summary>
    public sealed record Step(Func<SessionDriver, bool> When, double Delay, Action<SessionDriver> Act, string Name);

    private readonly Engine engine;
    private readonly ScriptedInput input = new();
    private readonly List<Step> steps;
    private int stepIndex;
    private double armedAt = -1;
    private string lastScene = "";

    public SessionDriver(Engine engine, IEnumerable<Step> steps)
    {
        this.engine = engine;
        this.steps = steps.ToList();
        if (engine.GetSystem<InputSystem>() is { } system) system.Backend = input;
        else engine.AddSystem(new InputSystem(input));
    }

    public string Scene => SceneManager.GetActiveScene().name;
    public bool SceneJustLoaded { get; private set; }
    public bool Done => stepIndex >= steps.Count;

    /// <summary>The step waiting for its moment, for a message when a session stalls.</summary>
    public string Waiting => Done ? "" : steps[stepIndex].Name;

    public LevelController? Level => LevelController.instance.Alive() ? LevelController.instance : null;
    public bool Racing => Level is { isTimerGame: true, isBlockedControl: false, isFinish: false } l && l.car.Alive();
    public bool Finished => Level is { isFinish: true };
    public bool GoalsShown => UI_Stars.instance is { isCan: true } s && s.window.Alive() && s.window!.activeInHierarchy;
    public bool ViewShown(string name) => UIView.VisibleViews.Any(v => v.viewName == name && !v.IsShowing);

    /// <summary>No loading cover lies over the interface.</summary>
    public bool Loaded => !UIView.VisibleViews.Any(v => v.viewName == "Loading");

    private double Now => engine.TimeState.unscaledTimeAsDouble;

    /// <summary>Seconds since the session began, on the engine's clock.</summary>
    public double Time => Now;

    /// <summary>Every click and key as an input script's lines, so the window can replay the session.</summary>
    public List<string> Script { get; } = new();

    // An action taken after a frame reaches the game at the next frame's poll: the script says so with a time between the two.
    private void Note(string action) => Script.Add((Now + 0.01).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " " + action);

    /// <summary>Holds or releases a key from now on.</summary>
    public void Key(KeyCode key, bool down)
    {
        Note((down ? "down " : "up ") + key);
        input.At(Now, s => { if (down) s.KeyDown(key); else s.KeyUp(key); });
    }

    /// <summary>
    /// Clicks the middle of the interface object at <paramref name="path"/> ("Root/Child/Button"), the
    /// <paramref name="nth"/> of active siblings sharing its name (tiles built from one template). Fails when the object
    /// is missing or something else lies over its middle, so a moved or covered button shows as such.
    /// </summary>
    public void Click(string path, int nth = 0) => ClickOn(Find(path, nth), path, nth);

    /// <summary>Clicks <paramref name="child"/> (a path below it) of the <paramref name="nth"/> active row at <paramref name="rowPath"/>: a row's own button.</summary>
    public void Click(string rowPath, int nth, string child)
        => ClickOn(Find(rowPath, nth).Find(child) as RectTransform ?? throw new Xunit.Sdk.XunitException($"{rowPath} (#{nth}) has no {child}"), rowPath + "/" + child, nth);

    private void ClickOn(RectTransform target, string path, int nth)
    {
        var at = RectTransformUtility.ScreenRect(target).center;
        var hits = new List<RaycastResult>();
        UISystem.Ensure(engine).EventSystem.RaycastAll(at, hits);
        var top = hits.Count > 0 ? hits[0].gameObject : null;
        if (top is null || (top != target.gameObject && !top.transform.IsChildOf(target)))
            throw new Xunit.Sdk.XunitException($"{path} (#{nth}) is covered at {at} by {(top is null ? "nothing it could click" : PathOf(top))}");
        Note(FormattableString.Invariant($"click {MathF.Round(at.X)} {MathF.Round(at.Y)}   # {path}"));
        input.At(Now, s => { s.SetMouse(at); s.MouseDown(); });
        input.At(Now + 0.05, s => s.MouseUp());
    }

    /// <summary>Clicks a point of the screen (pixels from the bottom-left), for what is drawn outside the interface's objects.</summary>
    public void ClickAt(float x, float y, string what)
    {
        var at = new Vector2(x, y);
        Note(FormattableString.Invariant($"click {x} {y}   # {what}"));
        input.At(Now, s => { s.SetMouse(at); s.MouseDown(); });
        input.At(Now + 0.05, s => s.MouseUp());
    }

    /// <summary>Plays a recorded input script's clicks and keys at their own times, beside the steps, and keeps its lines in <see cref="Script"/>.</summary>
    public void Prelude(string script)
    {
        input.Append(script, "prelude");
        Script.AddRange(script.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')));
    }

    private static RectTransform Find(string path, int nth)
    {
        var cut = path.LastIndexOf('/');
        var parent = cut < 0 ? null : GameObject.Find(path[..cut]);
        var name = path[(cut + 1)..];
        var matches = parent is null
            ? (cut < 0 && GameObject.Find(name) is { } one ? [one.transform] : [])
            : Enumerable.Range(0, parent.transform.childCount).Select(parent.transform.GetChild).Where(t => t.name == name && t.gameObject.activeInHierarchy).ToList();
        if (nth >= matches.Count)
            throw new Xunit.Sdk.XunitException($"no active {path} (#{nth}) in the scene, {matches.Count} found"
                + (parent is null ? "" : $"; {PathOf(parent)} holds " + string.Join(", ", Enumerable.Range(0, parent.transform.childCount).Select(i => parent.transform.GetChild(i).name))));
        return matches[nth] as RectTransform ?? throw new Xunit.Sdk.XunitException($"{path} is not an interface object");
    }

    private static string PathOf(GameObject go)
    {
        var path = go.name;
        for (var t = go.transform.parent; t is not null; t = t.parent) path = t.name + "/" + path;
        return path;
    }

    public void Press(KeyCode key, double seconds = 0.1)
    {
        Note("press " + key + " " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        input.At(Now, s => s.KeyDown(key));
        input.At(Now + seconds, s => s.KeyUp(key));
    }

    /// <summary>Sets the player's car down just before the finish line, moving on, so it drives through it.</summary>
    public void ArriveAtFinish()
    {
        var level = Level!;
        var finish = WaypointsController.instance!.finish!.transform;
        var body = level.car!.Body!;
        var forward = finish.forward;
        body.position = finish.position - forward * 4f + Vector3.UnitY * 0.6f;
        body.rotation = finish.rotation;
        body.velocity = forward * 10f;
        body.angularVelocity = Vector3.Zero;
    }

    /// <summary>Sets the player's car down 4 m before the object at <paramref name="path"/>, moving on through it.</summary>
    public void ArriveBefore(string path)
    {
        var target = GameObject.Find(path)!.transform;
        var body = Level!.car!.Body!;
        body.position = target.position - target.forward * 4f + Vector3.UnitY * 0.6f;
        body.rotation = target.rotation;
        body.velocity = target.forward * 10f;
        body.angularVelocity = Vector3.Zero;
    }

    /// <summary>Plays frames until the steps are done and <paramref name="afterSeconds"/> more have passed, or the limit.</summary>
    public void Play(double limitSeconds, double afterSeconds = 1)
    {
        double? doneAt = null;
        while (Now < limitSeconds)
        {
            engine.Frame();
            SceneJustLoaded |= Scene != lastScene;
            lastScene = Scene;
            RunSteps();
            if (Done) doneAt ??= Now;
            if (doneAt is { } d && Now - d >= afterSeconds) return;
        }
    }

    private void RunSteps()
    {
        if (Done) return;
        var step = steps[stepIndex];
        if (armedAt < 0 && step.When(this)) armedAt = Now;
        if (armedAt < 0 || Now - armedAt < step.Delay) return;
        step.Act(this);
        stepIndex++;
        armedAt = -1;
        SceneJustLoaded = false;
    }
}
