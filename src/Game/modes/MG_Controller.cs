using System.Numerics;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Vehicles;
using Backroad.Ui;

namespace Backroad.Modes;

/// <summary>
/// A track mini-game: once it takes the car over, the player holds an indicator inside a band with the screen's
/// buttons and the car drives forward by itself while it is there; time in the band (summed over every visit) wins.
/// The crossing and the balance games differ in the button that is in play.
/// </summary>
public abstract class MG_Controller : Behaviour
{
    public bool isPressed_Gas;
    public bool isPressed_Left;
    public bool isPressed_Right;
    /// <summary>The game has taken the car over.</summary>
    public bool isSetuped;
    public float progress;

    /// <summary>Where the car is put when the game takes it over.</summary>
    public Transform? tr_InMG;
    public List<GameObject> gos_Disable = new();
    /// <summary>On while the game runs, off once it is won.</summary>
    public List<GameObject> gos_Enable = new();
    public List<GameObject> gos_Finish = new();
    public bool isFinished;
    /// <summary>Limits of the indicator.</summary>
    public Vector2 range = new(0f, 1f);
    /// <summary>The band (open interval) in which the car drives.</summary>
    public Vector2 rangeNorm = new(0.4f, 0.6f);
    public float val_Curr;
    /// <summary>Rise and fall of the indicator, units per second.</summary>
    public float difficult = 0.5f;
    /// <summary>Seconds in the band that win.</summary>
    public float time = 3f;
    /// <summary>Seconds spent in the band so far.</summary>
    public float timer;
    /// <summary>The car body's drag while the game runs.</summary>
    public float drag = 1f;

    public float Progress => progress;

    // The car's own drag, given back when the game is won.
    private float dragBefore = -1f;

    protected static VehicleController? Car => LevelController.instance.Alive() && LevelController.instance.car.Alive() ? LevelController.instance.car : null;

    public void Pressed(bool isPressed_Gas, bool isPressed_Left, bool isPressed_Right)
    {
        this.isPressed_Gas = isPressed_Gas;
        this.isPressed_Left = isPressed_Left;
        this.isPressed_Right = isPressed_Right;
    }

    /// <summary>Takes the car over: its input zeroed, the indicator in the middle, the scene's objects switched, the car put at the start pose.</summary>
    public virtual void Setup()
    {
        if (isFinished) return;
        var car = Car;
        if (car is not null)
        {
            car.Throttle = 0f;
            car.Steering = 0f;
        }
        isSetuped = true;
        val_Curr = (range.X + range.Y) / 2f;
        timer = 0f;
        foreach (var go in gos_Disable) Widgets.Show(go, false);
        foreach (var go in gos_Enable) Widgets.Show(go, true);
        if (car?.Body is not { } body) return;
        if (dragBefore < 0f) dragBefore = body.drag;
        body.drag = drag;
        body.isKinematic = true;
        if (tr_InMG.Alive())
        {
            car.transform.position = tr_InMG.position;
            car.transform.rotation = tr_InMG.rotation;
        }
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        body.isKinematic = false;
    }

    /// <summary>The button the indicator answers to now.</summary>
    protected abstract bool IsPressedInPlay { get; }

    protected virtual void StepBefore(float dt)
    {
    }

    protected virtual void ShowSide()
    {
    }

    protected override void FixedUpdate()
    {
        if (!isSetuped || isFinished) return;
        var dt = Platform.Loop.Time.fixedDeltaTime;
        StepBefore(dt);
        var car = Car;
        if (car?.Body is { } body) body.drag = drag;
        val_Curr += (IsPressedInPlay ? 1f : -1f) * dt * difficult;
        ShowSide();
        if (rangeNorm.X < val_Curr && val_Curr < rangeNorm.Y)
        {
            if (car is not null)
            {
                car.Handbrake = 0f;
                car.Throttle = 1f;
            }
            timer += dt;
            if (timer >= time) Finish();
        }
        else if (car is not null)
        {
            car.Handbrake = 1f;
            car.Throttle = 0f;
        }
        val_Curr = Math.Clamp(val_Curr, range.X, range.Y);
        progress = range.Y > range.X ? (val_Curr - range.X) / (range.Y - range.X) : 0f;
    }

    /// <summary>
    /// Left unwon (the run ended, or a respawn took the car away): the game lets the car go, its objects go back to
    /// their state before it, and its trigger may start it again.
    /// </summary>
    public void Close()
    {
        if (!isSetuped || isFinished) return;
        isSetuped = false;
        foreach (var go in gos_Enable) Widgets.Show(go, false);
        foreach (var go in gos_Disable) Widgets.Show(go, true);
        foreach (var trigger in FindObjectsOfType<MG_Trigger>())
        {
            if (trigger.controller == this) trigger.isTriggered = false;
        }
    }

    /// <summary>
    /// Won: the scene's objects go to their finished state and the player drives again: the pedals and handbrake the
    /// game held are let go and the car gets its own drag back (the mud's rule only lowers a drag the mud raised).
    /// </summary>
    public virtual void Finish()
    {
        isFinished = true;
        if (MG_UI.instance.Alive()) MG_UI.instance.isMG = false;
        foreach (var go in gos_Enable) Widgets.Show(go, false);
        foreach (var go in gos_Finish) Widgets.Show(go, true);
        if (Car is { } car)
        {
            car.Throttle = 0f;
            car.Handbrake = 0f;
            if (car.Body is { } body && dragBefore >= 0f) body.drag = dragBefore;
        }
    }
}
