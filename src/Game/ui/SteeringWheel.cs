using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Vehicles;

namespace Backroad.Ui;

/// <summary>
/// The on-screen steering wheel of the wheel scheme: a finger turns it about its centre up to the provider's full
/// angle either way; let go, it springs back to straight. The angle goes to the input provider every frame.
/// </summary>
public class SteeringWheel : UIBehaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public VehicleInputProvider? provider;

    /// <summary>Degrees per second the wheel turns back when let go.</summary>
    public float returnSpeed = 540f;

    /// <summary>Degrees, positive to the right.</summary>
    public float angle;

    private bool held;
    private float lastPointerAngle;

    private float MaxAngle => provider.Alive() ? MathF.Max(1f, provider.maxSteeringWheelAngle) : 180f;

    public void OnPointerDown(PointerEventData eventData)
    {
        held = true;
        lastPointerAngle = PointerAngle(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!held) return;
        var a = PointerAngle(eventData.position);
        // The shortest turn between two pointer angles, so crossing the bottom of the wheel does not jump.
        var delta = (a - lastPointerAngle + 540f) % 360f - 180f;
        lastPointerAngle = a;
        angle = Math.Clamp(angle + delta, -MaxAngle, MaxAngle);
    }

    public void OnPointerUp(PointerEventData eventData) => held = false;

    protected override void OnDisable()
    {
        held = false;
        angle = 0f;
        Apply();
    }

    protected override void Update()
    {
        if (!held && angle != 0f)
        {
            var back = returnSpeed * Time.unscaledDeltaTime;
            angle = MathF.Abs(angle) <= back ? 0f : angle - MathF.Sign(angle) * back;
        }
        Apply();
    }

    private void Apply()
    {
        rectTransform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle * MathF.PI / 180f);
        if (provider.Alive()) provider.steeringWheelAngle = angle;
    }

    // Clockwise degrees of the pointer about the wheel's centre, from straight up.
    private float PointerAngle(Vector2 screen)
    {
        var centre = RectTransformUtility.LocalToScreenPoint(rectTransform, Vector2.Zero);
        var d = screen - centre;
        return MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
    }
}
