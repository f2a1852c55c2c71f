/*
 * Passes drags on a larger area to the Joystick, which does the direction maths itself. Start
 * records the joystick's resting position, and Up restores it and centres the handle, so Up relies
 * on Start having run.
 */
using System.Numerics;
using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Ui;

/// <summary>The area that carries the joystick: drags anywhere on it steer the joystick; <see cref="Up"/> puts it back.</summary>
public class JoystickController : UIBehaviour, IDragHandler
{
    public static JoystickController? instance;

    public RectTransform? rect;
    public RectTransform? joystick;
    public Joystick? joystickHandler;
    public Vector3 startPos;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void Start()
    {
        rect = rectTransform;
        if (joystick.Alive()) startPos = new Vector3(joystick.anchoredPosition, 0f);
    }

    public void OnDrag(PointerEventData eventData)
    {
        // The event goes on unchanged; the Joystick measures it against its own container, not
        // against this area.
        if (joystickHandler.Alive()) joystickHandler.OnDrag(eventData);
    }

    public void Up()
    {
        if (joystick.Alive()) joystick.anchoredPosition = new Vector2(startPos.X, startPos.Y);
        if (joystickHandler.Alive()) joystickHandler.Centre();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
