using System.Numerics;
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Scenes;
using Backroad.Platform.Vehicles;

namespace Backroad.Driving;

/// <summary>
/// Watches the stage's player car for lying on its side or roof: after a while the heads-up display shows the flip
/// hint, later the recovery countdown; righting the car resets both. Counts frame time, so the countdown is the same
/// at any frame rate.
/// </summary>
public class CarFlipController : Behaviour
{
    public float allowedAngle = 120f;
    public float timeShowHint = 1f;
    public float timeShowRestartWindow = 6f;
    public VehicleController? vc;
    public float vehicleAngle;
    public float timeSinceFlip;
    public bool isShowHint;
    public bool isShowRestart;

    protected override void Start()
    {
        var level = LevelController.instance;
        if (!level.Alive() || SceneManager.GetActiveScene().name == "MainMenu")
        {
            enabled = false;
            return;
        }
        vc = level.car;
        DebugFunctions.Log("CarFlipController.Start() | LevelController.instance.car: " + (vc.Alive() ? vc.name : "null"));
    }

    protected override void Update()
    {
        var level = LevelController.instance;
        // The player's car may respawn; the watcher follows the car the level drives now.
        if (level.Alive() && level.car.Alive()) vc = level.car;
        if (!vc.Alive() || !level.Alive() || level.isFinish) return;
        vehicleAngle = Tilt(vc.transform.up, Physics.gravity);
        if (vehicleAngle < allowedAngle)
        {
            timeSinceFlip = 0f;
            isShowHint = false;
            isShowRestart = false;
            StageContext.Screens.HideFlipHint();
            return;
        }
        var wheels = vc.Wheels;
        var grounded = 0;
        foreach (var w in wheels)
        {
            if (w.isGrounded) grounded++;
        }
        if (grounded * 2 > wheels.Count) return;
        timeSinceFlip += Time.deltaTime;
        if (timeSinceFlip > timeShowHint && !isShowHint)
        {
            isShowHint = true;
            Debug.LogDebug("CarFlipController | the car lies upset: flip hint");
            EventsController.showHintFlip.Invoke();
        }
        if (timeSinceFlip > timeShowRestartWindow && !isShowRestart)
        {
            isShowRestart = true;
            Debug.LogDebug("CarFlipController | still upset: recovery countdown");
            EventsController.showRestartTimer.Invoke();
        }
    }

    /// <summary>Degrees between the car's up and the way against gravity; 0 when either is zero.</summary>
    public static float Tilt(Vector3 up, Vector3 gravity)
    {
        if (up.LengthSquared() < 1e-12f || gravity.LengthSquared() < 1e-12f) return 0f;
        var cos = Vector3.Dot(Vector3.Normalize(up), -Vector3.Normalize(gravity));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
    }
}
