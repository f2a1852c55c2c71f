using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Ui;

namespace Backroad.Modes;

/// <summary>
/// Trampoline: a jump from the ramp measured from the start trigger until the car has landed on the landing ground
/// and stands still.
/// </summary>
public class ModeTrampline : ChallengeMode, ITramplinePanelSource
{
    public static ModeTrampline? instance;

    /// <summary>The jump is being measured.</summary>
    public bool isCheckCarGround;
    /// <summary>The car has touched the landing ground.</summary>
    public bool isFinish;
    /// <summary>The jump of the run, whole metres from the start point.</summary>
    public float distanceCurr;
    /// <summary>The landing ground.</summary>
    public LayerMask layerMask = LayerMask.Everything;
    /// <summary>Where the jump is measured from: the start trigger's position.</summary>
    public Vector3 startPoint;

    bool ITramplinePanelSource.IsCheckCarGround => isCheckCarGround;
    float ITramplinePanelSource.DistanceCurr => distanceCurr;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    /// <summary>The car left the start: the camera hangs back, the car keeps its spin and its handbrake is forced on.</summary>
    public void StartCheck()
    {
        isCheckCarGround = true;
        var cam = CameraMy.instance;
        if (cam.Alive())
        {
            cam.speedLerpRot = 0.05f;
            if (cam.distanceController.Alive())
            {
                cam.distanceController.Dampening = 0.33f;
                cam.distanceController.Distance *= 1.5f;
            }
        }
        var body = Car?.Body;
        if (body is not null) body.angularDrag = 0.02f;
        if (UI_CarControl.instance.Alive()) UI_CarControl.instance.InputHandBrakeTrue();
        var controls = UI_Controls.instance;
        if (controls.Alive()) Widgets.Show(controls.btnHandBrake, false);
    }

    private static Platform.Vehicles.VehicleController? Car
        => LevelController.instance.Alive() && LevelController.instance.car.Alive() ? LevelController.instance.car : null;

    protected override void Update()
    {
        if (IsLevelFinished || !isCheckCarGround || Car is not { } car) return;
        var at = car.transform.position;
        distanceCurr = MathF.Round(Vector3.Distance(at, startPoint), MidpointRounding.AwayFromZero);
        if (Physics.Raycast(at, -Vector3.UnitY, out _, 2f, layerMask, QueryTriggerInteraction.Ignore, Physics.NotUnder(car.transform.root))) isFinish = true;
        if (isFinish && car.Speed < 0.1f) Finish();
    }

    public void Finish()
    {
        isCheckCarGround = false;
        EventsController.finish.Invoke();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
