/*
 * Turns a pointer drag into InputDirection, measured against the container's rectangle. OnDrag
 * scales the local point, limits its length and moves the handle to match; OnPointerUp and Centre
 * undo all of that. JoystickController also forwards its own drags to OnDrag and resets through
 * Centre.
 */
using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Ui;

/// <summary>
/// The on-screen joystick of keyboard-and-joystick scenes: a drag inside the container gives a direction of at most
/// length 1 (x steering, y throttle); letting go centres it.
/// </summary>
public class Joystick : UIBehaviour, IDragHandler, IPointerUpHandler
{
    public static Joystick? instance;

    public Image? jsContainer;
    public Image? joystick;
    public Vector3 InputDirection;
    /// <summary>
    /// The handle's distance from the middle in anchored units, not a rate per second.
    /// </summary>
    public float kSpeed;
    public bool isOnlyHorizontal;

    protected override void Start() => instance = this;

    public void OnDrag(PointerEventData eventData)
    {
        if (!jsContainer.Alive()) return;
        var rt = jsContainer.rectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, eventData.position, eventData.pressEventCamera, out var local)) return;
        var size = rt.rect.size;
        if (size.X <= 0f || size.Y <= 0f) return;
        var px = local.X / size.X;
        var py = local.Y / size.Y;
        // Local coordinates count from the pivot: with pivot 1 they run from -width to 0, so +1
        // gives -1..1; with pivot 0 they run from 0 to width, so -1 does.
        var x = 2f * px + (rt.pivot.X == 1f ? 1f : -1f);
        var y = 2f * py + (rt.pivot.Y == 1f ? 1f : -1f);
        // Cleared before the length limit, so steering isn't shortened: (0.8, 0.8) would become
        // about 0.71, but with auto gas x stays 0.8.
        if (LevelController.instance.Alive() && LevelController.instance.isAutoGas) y = 0f;
        var dir = new Vector3(x, y, 0f);
        if (dir.Length() > 1f) dir = Vector3.Normalize(dir);
        InputDirection = dir;
        if (!joystick.Alive()) return;
        var handle = joystick.rectTransform;
        handle.anchoredPosition = new Vector2(dir.X * size.X / 3f, dir.Y * size.Y / 3f);
        kSpeed = handle.anchoredPosition.Length();
    }

    public void OnPointerUp(PointerEventData eventData) => Centre();

    /// <summary>No direction; the handle back in the middle.</summary>
    public void Centre()
    {
        InputDirection = Vector3.Zero;
        kSpeed = 0f;
        if (joystick.Alive()) joystick.rectTransform.anchoredPosition = Vector2.Zero;
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
