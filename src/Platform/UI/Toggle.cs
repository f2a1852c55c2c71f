using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>
/// An on/off control. Clicking flips it; in a <see cref="ToggleGroup"/> turning one on turns the others off, and the
/// last one on cannot be turned off unless the group allows it. <see cref="graphic"/> (the check mark) shows only while on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField] private bool isOnField;

    /// <summary>Shown while on.</summary>
    public Graphic? graphic;

    public ToggleGroup? group;

    public UIEvent<bool> onValueChanged = new();

    public string clickSound = "";

    private ToggleGroup? registered;

    public bool isOn
    {
        get => isOnField;
        set => Set(value, true);
    }

    /// <summary>Sets the state without running <see cref="onValueChanged"/> (the group's rule still applies, silently).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        SyncGroup();
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (registered.Alive()) registered.UnregisterToggle(this);
        registered = null;
    }

    private void SyncGroup()
    {
        if (registered == group) return;
        if (registered.Alive()) registered.UnregisterToggle(this);
        registered = group;
        if (group.Alive()) group.RegisterToggle(this);
    }

    internal void Set(bool value, bool sendCallback)
    {
        if (isActiveAndEnabled) SyncGroup();
        if (isOnField == value) return;
        isOnField = value;
        if (group.Alive() && group.isActiveAndEnabled && isActiveAndEnabled)
        {
            if (isOnField || (!group.AnyTogglesOn() && !group.allowSwitchOff))
            {
                // Refused: the group needs one toggle on.
                if (!isOnField)
                {
                    isOnField = true;
                    ShowGraphic();
                    return;
                }
                group.NotifyToggleOn(this, sendCallback);
            }
        }
        ShowGraphic();
        if (sendCallback) onValueChanged.Invoke(isOnField);
    }

    private void ShowGraphic()
    {
        if (graphic.Alive()) graphic.visibilityAlpha = isOnField ? 1f : 0f;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        if (clickSound.Length > 0) UISound.Play(clickSound);
        isOn = !isOn;
    }
}
