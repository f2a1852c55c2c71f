using System.Numerics;
using Backroad.Driving;
using Backroad.Platform.Input;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.Views;
using Backroad.Ui;

namespace Backroad.Game.Tests.Sessions;

/// <summary>
/// Plays the real game headless through its menus as a player would: each step waits for its moment (a view on
/// screen, a scene loaded, the run over), then a little longer, then clicks a screen point or presses a key.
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

    private double Now => engine.TimeState.unscaledTime;

    /// <summary>A click at a window point, counted from the bottom left as input scripts have it.</summary>
    public void Click(float x, float y)
    {
        var at = new Vector2(x, y);
        input.At(Now, s => { s.SetMouse(at); s.MouseDown(); });
        input.At(Now + 0.05, s => s.MouseUp());
    }

    public void Press(KeyCode key, double seconds = 0.1)
    {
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
