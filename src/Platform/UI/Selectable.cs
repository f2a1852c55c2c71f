using System.Collections.Generic;
using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>
/// Base of the controls: interactable or not (also through canvas groups above), a target graphic tinted by state,
/// and which pointers hold it down. A control is pressed while any pointer that went down on it is still held, even
/// if it has slid off, so on-screen pedals stay held under a moving finger.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public enum Transition { None, ColorTint }

    [SerializeField] private bool interactableField = true;

    public Transition transition = Transition.ColorTint;
    public Graphic? targetGraphic;
    public ColorBlock colors = new();

    private readonly HashSet<int> pressedBy = new();
    private bool hovered;
    private bool selected;

    public bool interactable
    {
        get => interactableField;
        set
        {
            if (interactableField == value) return;
            interactableField = value;
            if (!value) pressedBy.Clear();
            UpdateTint();
        }
    }

    /// <summary>Interactable itself, active, enabled, and not inside a group that forbids interaction.</summary>
    public bool IsInteractable() => interactableField && isActiveAndEnabled && UITree.GroupsAllowInteraction(transform);

    /// <summary>True while a pointer that went down on the control is held.</summary>
    public bool isPressed => pressedBy.Count > 0 && IsInteractable();

    public bool IsPressed() => isPressed;

    /// <summary>Number of pointers holding the control.</summary>
    public int pressCount => IsInteractable() ? pressedBy.Count : 0;

    protected internal override void Awake()
    {
        base.Awake();
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => UpdateTint();

    protected internal override void OnDisable()
    {
        pressedBy.Clear();
        hovered = false;
        if (targetGraphic.Alive()) targetGraphic.transitionTint = Color.white;
    }

    /// <summary>Makes this the event system's selected object.</summary>
    public void Select() => EventSystem.current.SetSelectedGameObject(gameObject);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        pressedBy.Add(eventData.pointerId);
        UpdateTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pressedBy.Remove(eventData.pointerId);
        UpdateTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        hovered = true;
        UpdateTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        hovered = false;
        UpdateTint();
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        selected = true;
        UpdateTint();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        selected = false;
        UpdateTint();
    }

    /// <summary>Clears the pressed state (a window that freezes the controls does this every frame).</summary>
    public void ClearPressed()
    {
        pressedBy.Clear();
        UpdateTint();
    }

    protected void UpdateTint()
    {
        if (transition != Transition.ColorTint || !targetGraphic.Alive()) return;
        var c = !IsInteractable() ? colors.disabledColor
            : pressedBy.Count > 0 ? colors.pressedColor
            : hovered ? colors.highlightedColor
            : selected ? colors.selectedColor
            : colors.normalColor;
        targetGraphic.transitionTint = c * colors.colorMultiplier;
    }

    protected internal override void Update() => UpdateTint();
}
