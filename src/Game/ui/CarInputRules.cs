using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Vehicles;

namespace Backroad.Ui;

/// <summary>
/// What the on-screen input provider must obey in a stage: the game drives the car itself in keyboard-and-joystick
/// mode and during a track mini-game; before the goal window starts the race, after the finish and while control is
/// blocked the pedals give nothing; the
/// handbrake is held after the finish and otherwise follows the display's toggle.
/// </summary>
public sealed class CarInputRules : IVehicleInputRules
{
    public bool GameWritesInput
        => (UI_CarControl.instance.Alive() && UI_CarControl.instance.isWASD)
           || StageContext.Modes.IsMG;

    public bool ThrottleBlocked
        => UI_Stars.IsStartPending
           || (LevelController.instance.Alive() && (LevelController.instance.isFinish || LevelController.instance.isBlockedControl));

    public float? Handbrake
    {
        get
        {
            if (LevelController.instance.Alive() && LevelController.instance.isFinish) return 1f;
            if (UI_CarControl.instance.Alive()) return UI_CarControl.instance.isHandBrake ? 1f : 0f;
            return null;
        }
    }

    /// <summary>Puts the rules in force for the running engine (once; a second call keeps them).</summary>
    public static void Install()
    {
        var hooks = Engine.Current.Service<VehicleHooks>();
        if (hooks.InputRules is not CarInputRules) hooks.InputRules = new CarInputRules();
    }
}
