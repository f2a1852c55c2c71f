using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>A push button: <see cref="onClick"/> runs when a pointer goes down and comes up on it while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick = new();

    /// <summary>An interface sound played on each click (see <see cref="UISound"/>); empty for none.</summary>
    public string clickSound = "";

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        Press();
    }

    /// <summary>Clicks the button from code: the sound and <see cref="onClick"/>, if it is interactable.</summary>
    public void Press()
    {
        if (!IsInteractable()) return;
        if (clickSound.Length > 0) UISound.Play(clickSound);
        onClick.Invoke();
    }
}
