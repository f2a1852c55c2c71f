/*
 * Checks the driving controls: the handbrake and its locks, the on-screen schemes and the
 * keyboard, and the joystick. The first two classes build a car and a UI_CarControl, then raise
 * EventsController.vehicleChange so that the control takes up the car. Handbrake calls in the
 * first class show on the car at once, while held buttons and keys need frames to run before
 * steering and throttle are read. The joystick test needs no car and sends its drag events
 * straight to the component.
 */
using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Input;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Vehicles;
using Backroad.Ui;

namespace Backroad.Game.Tests.Ui;

public class HandbrakeTests : StageHudTest
{
    private readonly VehicleController car;
    private readonly UI_CarControl control;

    public HandbrakeTests()
    {
        // With a base of 2000, one doubling reads 4000 and a mistaken second one would read 8000.
        car = PlayerCar(brakeTorque: 2000f);
        control = Add<UI_CarControl>("CarControl");
        // Raised after the control is added, so that it is there to receive the car.
        EventsController.vehicleChange.Invoke(car);
    }

    [Fact]
    public void TogglingOnDoublesTheBrakeAndOffRestoresIt()
    {
        control.InputHandBrake();
        Assert.True(control.isHandBrake);
        Assert.Equal(1f, car.Handbrake);
        Assert.Equal(4000f, car.MaxBrakeTorque);
        control.InputHandBrake();
        Assert.Equal(0f, car.Handbrake);
        Assert.Equal(2000f, car.MaxBrakeTorque);
    }

    /// <summary>
    /// Each forcing call is made twice to show that repeats do not pile up: 2000 goes to 4000 and
    /// stays, then returns to 2000 and is not halved again.
    /// </summary>
    [Fact]
    public void ForcingItOnOverATogglePullsTwiceTheBaseNotFourTimes()
    {
        control.InputHandBrake();
        control.InputHandBrakeTrue();
        control.InputHandBrakeTrue();
        Assert.Equal(4000f, car.MaxBrakeTorque);
        Assert.True(control.isBlockInputHandBrake);
        control.InputHandBrake(); // locked
        Assert.True(control.isHandBrake);
        // Unlike the toggle just before it, this call gets past the lock and lets the brake go.
        control.InputHandBrakeFalse();
        control.InputHandBrakeFalse();
        Assert.Equal(2000f, car.MaxBrakeTorque);
        Assert.False(control.isHandBrake);
    }

    [Fact]
    public void TheFinishLocksTheHandbrakeOnAndTheToggleOff()
    {
        var controls = Add<UI_Controls>("Controls");
        controls.btnHandBrake = Obj("HandBrake");
        // The toggle has to be in place before the finish event, which sets it on and makes it
        // unclickable.
        var toggle = controls.btnHandBrake.AddComponent<Toggle>();
        EventsController.finish.Invoke();
        Assert.True(control.isHandBrake);
        Assert.True(toggle.isOn);
        Assert.False(toggle.interactable);
        Assert.Equal(4000f, car.MaxBrakeTorque);
    }
}

public class ControlInputTests : StageHudTest
{
    private readonly VehicleController car;
    private readonly UI_CarControl control;
    private readonly UI_Controls controls;
    private readonly VehicleInputProvider provider;

    public ControlInputTests()
    {
        car = PlayerCar();
        controls = Add<UI_Controls>("Controls");
        provider = controls.gameObject.AddComponent<VehicleInputProvider>();
        provider.target = car;
        controls.inputProvider = provider;
        // The position in the array decides the binding: 0 is gas, 1 brake, 3 right and 4 left,
        // while 2 is bound to nothing.
        controls.btn_buttons = Buttons("Gas", "Brake", "Spare", "Right", "Left");
        controls.btn_steer = Buttons("GasSteer", "BrakeSteer");
        controls.btn_gyroscope = Buttons("GasTilt", "BrakeTilt");
        control = Add<UI_CarControl>("CarControl");
        control.go_Buttons = Obj("ButtonsPanel");
        control.go_Steer = Obj("SteerPanel");
        control.go_Gyroscope = Obj("TiltPanel");
        EventsController.vehicleChange.Invoke(car);
        engine.Step();
    }

    private static Button[] Buttons(params string[] names) => names.Select(n => Obj(n).AddComponent<Button>()).ToArray();

    /// <summary>
    /// Sends only the pointer down, so the button stays held for the rest of the test.
    /// </summary>
    private static void Press(Button b) => b.OnPointerDown(new PointerEventData(7));

    [Fact]
    public void TheButtonsSchemeBindsRightAndLeftFromElementsThreeAndFour()
    {
        control.SetCarControlType(InputType.Buttons);
        Assert.Equal(InputType.Buttons, PlayerInfoController.inputType);
        Assert.True(control.go_Buttons!.activeSelf);
        Assert.False(control.go_Steer!.activeSelf);
        // The provider's number for this scheme; the wheel uses 1 and tilt uses 0, as the theory
        // below checks.
        Assert.Equal(2, provider.horizontalInputType);

        Press(controls.btn_buttons[2]); // not bound
        engine.Step();
        Assert.Equal(0f, car.Steering);
        Press(controls.btn_buttons[3]);
        Press(controls.btn_buttons[0]);
        engine.Step(2);
        Assert.Equal(1f, car.Steering);
        Assert.Equal(1f, car.Throttle);
        Press(controls.btn_buttons[1]); // the brake wins over the gas
        engine.Step(2);
        Assert.Equal(-1f, car.Throttle);
        // The gas is still held, so the throttle of -1 comes from the brake taking precedence and
        // not from a released pedal.
        Assert.True(controls.IsPressedGas());
    }

    /// <summary>
    /// Two frames after the key goes down the steering is only part of the way, from 0.01 to 0.9;
    /// 30 more bring it to 1. Releasing the key takes it back to about zero in the same number of
    /// frames.
    /// </summary>
    [Fact]
    public void InTheTiltSchemeTheKeysLeanTheDeviceSoTheSteeringComesGradually()
    {
        var keys = Keys();
        control.SetCarControlType(InputType.Accelerometer);
        keys.KeyDown(KeyCode.D);
        engine.Step(2);
        var early = car.Steering;
        engine.Step(30);
        Assert.InRange(early, 0.01f, 0.9f);
        Assert.Equal(1f, car.Steering);
        keys.KeyUp(KeyCode.D);
        engine.Step(30);
        Assert.Equal(0f, car.Steering, 0.01f);
    }

    [Theory]
    [InlineData(InputType.SteeringWheel, 1)]
    [InlineData(InputType.Accelerometer, 0)]
    public void EachSchemeShowsItsPanelAndItsSteeringInput(InputType type, int horizontal)
    {
        control.SetCarControlType(type);
        Assert.Equal(horizontal, provider.horizontalInputType);
        Assert.Equal(type == InputType.SteeringWheel, control.go_Steer!.activeSelf);
        Assert.Equal(type == InputType.Accelerometer, control.go_Gyroscope!.activeSelf);
        Assert.False(control.go_Buttons!.activeSelf);
    }

    [Fact]
    public void AfterTheFinishThePedalsGiveNothingAndTheHandbrakeIsHeld()
    {
        control.SetCarControlType(InputType.Buttons);
        Press(controls.btn_buttons[0]);
        engine.Step(2);
        Assert.Equal(1f, car.Throttle);

        // Sets the flag without raising the finish event, so what follows is the work of the frame
        // update alone.
        level.isFinish = true;
        engine.Step(2);
        Assert.Equal(0f, car.Throttle);
        Assert.Equal(1f, car.Handbrake);
        control.InputHandBrake();
        control.InputGas(true);
        control.InputLeft(true);
        // The car's handbrake is held at 1 by the finish, yet the control's own flag stays false
        // because the toggle call was refused.
        Assert.False(control.isHandBrake);
        Assert.Equal(0f, car.Throttle);
        Assert.Equal(0f, car.Steering);
    }

    /// <summary>
    /// Differs from the finish: the handbrake stays at 0 when control is blocked, and the toggle
    /// can still pull it to 1.
    /// </summary>
    [Fact]
    public void BlockedControlZeroesThePedalsButLeavesTheHandbrakeToTheToggle()
    {
        control.SetCarControlType(InputType.Buttons);
        Press(controls.btn_buttons[0]);
        level.isBlockedControl = true;
        engine.Step(2);
        Assert.Equal(0f, car.Throttle);
        Assert.Equal(0f, car.Handbrake);
        control.InputHandBrake();
        engine.Step(2);
        Assert.Equal(1f, car.Handbrake);
    }

    [Fact]
    public void InKeyboardModeTheGameDrivesAndGasUnderTheHandbrakeGivesNothing()
    {
        var script = Keys();
        control.isWASD = true;
        script.KeyDown(KeyCode.W);
        engine.Step(2);
        Assert.Equal(1f, car.Throttle);
        control.InputHandBrake();
        engine.Step(2);
        Assert.Equal(0f, car.Throttle);
        Assert.Equal(1f, car.Handbrake); // the provider stays out of it
        script.KeyUp(KeyCode.W);
        script.KeyDown(KeyCode.D);
        // The second call lets the handbrake off again, so the zero throttle below is due to the
        // released W key.
        control.InputHandBrake();
        engine.Step(2);
        Assert.Equal(1f, car.Steering);
        Assert.Equal(0f, car.Throttle);
    }

    /// <summary>
    /// Space works as a held key, not as a toggle: letting it go releases the handbrake without a
    /// second press.
    /// </summary>
    [Fact]
    public void SpaceHoldsTheHandbrakeWhileItIsDown()
    {
        var script = Keys();
        script.KeyDown(KeyCode.Space);
        engine.Step(2);
        Assert.True(control.isHandBrake);
        Assert.Equal(1f, car.Handbrake);
        script.KeyUp(KeyCode.Space);
        engine.Step(2);
        Assert.False(control.isHandBrake);
        Assert.Equal(0f, car.Handbrake);
    }
}

public class JoystickTests : GameTest
{
    /// <summary>
    /// The container is 200 by 200, so its centre is at (100, 100). A drag there gives zero, the
    /// corner (200, 200) gives a diagonal of length 1 with 0.7071 on each axis, and the middle of
    /// the left edge gives (-1, 0).
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 0f, 0f)]
    [InlineData(200f, 200f, 0.7071f, 0.7071f)]
    [InlineData(0f, 100f, -1f, 0f)]
    public void ADragGivesTheDirectionFromTheContainersCentre(float x, float y, float dx, float dy)
    {
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>();
        var container = new GameObject("Container");
        container.transform.SetParent(canvasGo.transform, false);
        var img = container.AddComponent<Image>();
        var rt = img.rectTransform;
        // Anchors and pivot at zero put the container's local origin in its bottom-left corner,
        // which the drag points are measured from.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(200f, 200f);
        rt.anchoredPosition = Vector2.Zero;
        var handle = new GameObject("Handle");
        handle.transform.SetParent(container.transform, false);
        var joystick = container.AddComponent<Joystick>();
        joystick.jsContainer = img;
        joystick.joystick = handle.AddComponent<Image>();
        // The layout has to be worked out before the origin and the scale factor are read from it.
        Canvas.ForceUpdateCanvases();
        var origin = RectTransformUtility.LocalToScreenPoint(rt, Vector2.Zero);
        var scale = canvasGo.GetComponent<Canvas>()!.scaleFactor;
        // The row's x and y are canvas units; multiplying by the scale turns them into screen
        // pixels, so the rows hold at any canvas scale.
        joystick.OnDrag(new PointerEventData(0) { position = origin + new Vector2(x, y) * scale });
        Assert.Equal(dx, joystick.InputDirection.X, 3);
        Assert.Equal(dy, joystick.InputDirection.Y, 3);
        Assert.Equal(0f, joystick.InputDirection.Z);
        // The expected length is a third of the container's size times the direction: about 66.7
        // for a full drag and 0 at the centre.
        Assert.Equal(new Vector2(dx * 200f / 3f, dy * 200f / 3f).Length(), joystick.kSpeed, 1);
        joystick.OnPointerUp(new PointerEventData(0));
        Assert.Equal(Vector3.Zero, joystick.InputDirection);
    }
}
