using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.UI;

/// <summary>
/// The state of one pointer (the mouse is pointer 0 while a button is down; scripted or touch contacts have their own
/// ids) as the event system routes it. Positions are window pixels with the origin at the bottom left.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    public enum InputButton { Left, Right, Middle }

    public PointerEventData(int pointerId) => this.pointerId = pointerId;

    public int pointerId { get; }
    public Vector2 position;
    public Vector2 delta;
    /// <summary>Where the pointer went down.</summary>
    public Vector2 pressPosition;
    public Vector2 scrollDelta;
    public InputButton button;
    public int clickCount;
    public float clickTime;
    public bool dragging;
    public bool eligibleForClick;
    /// <summary>A receiver may clear this in its potential-drag step to start dragging at once.</summary>
    public bool useDragThreshold = true;

    /// <summary>The object under the pointer that last got an enter event.</summary>
    public GameObject? pointerEnter;
    /// <summary>The receiver of the down event (or the click receiver when nothing took the down).</summary>
    public GameObject? pointerPress;
    /// <summary>The object actually hit when the pointer went down.</summary>
    public GameObject? rawPointerPress;
    public GameObject? lastPress;
    /// <summary>The receiver of the drag events.</summary>
    public GameObject? pointerDrag;

    public RaycastResult pointerCurrentRaycast;
    public RaycastResult pointerPressRaycast;

    /// <summary>The camera of the canvas the pointer went down on; null for overlay canvases.</summary>
    public Camera? pressEventCamera;
    public Camera? enterEventCamera;

    public readonly List<GameObject> hovered = new();

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    public bool IsScrolling() => scrollDelta.LengthSquared() > 0f;
}
