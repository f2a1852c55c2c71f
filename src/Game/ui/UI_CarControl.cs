using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Input;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Vehicles;

namespace Backroad.Ui;

/// <summary>
/// The player's control scheme in a stage: which panel shows, how its buttons reach the car, the handbrake toggle
/// with its forced states, and the keyboard-and-joystick mode of scenes that carry an on-screen joystick.
/// </summary>
public class UI_CarControl : Behaviour
{
    public static UI_CarControl? instance;

    public VehicleController? vehicleController;
    public InputType carControlType;
    public GameObject? go_Steer;
    public GameObject? go_Buttons;
    public GameObject? go_Gyroscope;
    public bool isInit;
    public bool isWASD;
    public bool isHandBrake;
    public bool isBlockInputHandBrake;

    // The brake torque the car had with the handbrake off: the handbrake sets twice it, releasing sets it back, so
    // repeated or unbalanced calls never compound.
    private float baseBrakeTorque;
    private bool spaceHeld;

    protected override void Awake()
    {
        instance = this;
        CarInputRules.Install();
        UI_Controls.instance = FindObjectOfType<UI_Controls>(true) ?? UI_Controls.instance;
        Listen(true);
    }

    protected override void Start() => Init();

    protected override void OnDestroy() => Listen(false);

    private void Listen(bool on)
    {
        Widgets.Listen(EventsController.vehicleChange, SetupCar, on);
        Widgets.Listen(EventsController.cameraLocationStart, CameraLocationStart, on);
        Widgets.Listen(EventsController.cameraLocationFinish, CameraLocationFinish, on);
        Widgets.Listen(EventsController.finish, InputHandBrakeTrue, on);
        Widgets.Listen(EventsController.tutorial_Finish, InputHandBrakeTrue, on);
    }

    public void Init()
    {
        isInit = true;
        carControlType = PlayerInfoController.inputType;
        isWASD = Joystick.instance.Alive();
    }

    public void SetupCar(VehicleController vehicle)
    {
        vehicleController = vehicle;
        if (!vehicle.Alive()) return;
        baseBrakeTorque = vehicle.MaxBrakeTorque;
        // A car spawned while the handbrake is held (a respawn after the finish) gets it too.
        if (isHandBrake) ApplyHandBrake(true);
    }

    public void CameraLocationStart()
    {
        Widgets.Show(go_Steer, false);
        Widgets.Show(go_Buttons, false);
        Widgets.Show(go_Gyroscope, false);
    }

    public void CameraLocationFinish()
    {
        if (!isInit) Init();
        SetCarControlType(carControlType);
    }

    public void SelectControlType(int controlType)
    {
        if (controlType is < 0 or > 2) return;
        SetCarControlType((InputType)controlType);
    }

    public void SetCarControlType(InputType inputType)
    {
        PlayerInfoController.inputType = inputType;
        Widgets.Show(go_Steer, !isWASD && inputType == InputType.SteeringWheel);
        Widgets.Show(go_Buttons, !isWASD && inputType == InputType.Buttons);
        Widgets.Show(go_Gyroscope, !isWASD && inputType == InputType.Accelerometer);
        if (!isWASD && UI_Controls.instance.Alive()) UI_Controls.instance.SetCarControlType(inputType);
        if (InventoryController.instance.Alive()) InventoryController.instance.Save();
    }

    // ---- On-screen handlers: outside keyboard mode and before the finish only.

    public void InputGas(bool isPress)
    {
        if (CanPress) TurnGas(isPress);
    }

    public void InputBrake(bool isPress)
    {
        if (CanPress) TurnBreak(isPress);
    }

    public void InputRight(bool isPress)
    {
        if (CanPress) TurnRight(isPress);
    }

    public void InputLeft(bool isPress)
    {
        if (CanPress) TurnLeft(isPress);
    }

    private bool CanPress => !isWASD && !IsFinish;

    private static bool IsFinish => LevelController.instance.Alive() && LevelController.instance.isFinish;

    public void TurnGas(bool isPress) => SetVertical(isPress && !isHandBrake ? 1f : 0f);

    public void TurnBreak(bool isPress) => SetVertical(isPress && !isHandBrake ? -1f : 0f);

    public void TurnLeft(bool isPress) => SetHorizontal(isPress && !isHandBrake ? -1f : 0f);

    public void TurnRight(bool isPress) => SetHorizontal(isPress && !isHandBrake ? 1f : 0f);

    private void SetVertical(float v)
    {
        if (vehicleController.Alive()) vehicleController.Throttle = v;
    }

    private void SetHorizontal(float v)
    {
        if (vehicleController.Alive()) vehicleController.Steering = v;
    }

    // ---- Handbrake

    public void InputHandBrake()
    {
        if (IsFinish || isBlockInputHandBrake) return;
        isHandBrake = !isHandBrake;
        ApplyHandBrake(isHandBrake);
        // The casino and the keyboard toggle it too: keep the display's toggle showing the state.
        SyncToggle();
    }

    public void InputHandBrakeTrue() => ForceHandBrake(true);

    public void InputHandBrakeFalse() => ForceHandBrake(false);

    // Forced on, the toggle shows it and is locked; released, the toggle is free and off. Neither notifies it.
    private void ForceHandBrake(bool on)
    {
        isHandBrake = on;
        isBlockInputHandBrake = on;
        ApplyHandBrake(on);
        var toggle = HandBrakeToggle;
        if (!toggle.Alive()) return;
        toggle.interactable = !on;
        toggle.SetIsOnWithoutNotify(on);
    }

    private static Platform.UI.Toggle? HandBrakeToggle
        => UI_Controls.instance.Alive() && UI_Controls.instance.btnHandBrake.Alive() ? UI_Controls.instance.btnHandBrake.GetComponent<Platform.UI.Toggle>() : null;

    private void ApplyHandBrake(bool on)
    {
        if (!vehicleController.Alive()) return;
        if (baseBrakeTorque <= 0f) baseBrakeTorque = vehicleController.MaxBrakeTorque;
        vehicleController.Handbrake = on ? 1f : 0f;
        vehicleController.MaxBrakeTorque = on ? baseBrakeTorque * 2f : baseBrakeTorque;
    }

    // ---- Keyboard

    protected override void Update()
    {
        KeyboardHandBrake();
        if (!isWASD || IsFinish) return;
        Key(KeyCode.W, TurnGas);
        Key(KeyCode.A, TurnLeft);
        Key(KeyCode.S, TurnBreak);
        Key(KeyCode.D, TurnRight);
        if (Joystick.instance.Alive() && vehicleController.Alive())
        {
            vehicleController.Throttle = Joystick.instance.InputDirection.Y;
            vehicleController.Steering = Joystick.instance.InputDirection.X;
        }
        var level = LevelController.instance;
        if (level.Alive() && level.isAutoGas && vehicleController.Alive()) vehicleController.Throttle = level.inputAutoGas;
    }

    private static void Key(KeyCode key, Action<bool> turn)
    {
        if (Input.GetKey(key)) turn(true);
        else if (Input.GetKeyUp(key)) turn(false);
    }

    // Space holds the handbrake through the same toggle the display shows: on while held, off when let go.
    private void KeyboardHandBrake()
    {
        if (Input.GetKeyDown(KeyCode.Space) && !isHandBrake)
        {
            InputHandBrake();
            spaceHeld = isHandBrake;
        }
        else if (Input.GetKeyUp(KeyCode.Space) && spaceHeld)
        {
            spaceHeld = false;
            if (isHandBrake) InputHandBrake();
        }
    }

    private void SyncToggle()
    {
        var toggle = HandBrakeToggle;
        if (toggle.Alive()) toggle.SetIsOnWithoutNotify(isHandBrake);
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
