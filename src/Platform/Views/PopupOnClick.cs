using Backroad.Platform.Localization;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Views;

/// <summary>
/// Shows a pop-up from a template with its first label set to a term in the current language (upper-cased), so a
/// button in content can raise one by calling <see cref="Show"/>.
/// </summary>
public sealed class PopupOnClick : Behaviour
{
    public string popupName = "";
    public string canvasName = "MasterCanvas";
    public string titleTerm = "";
    public string value = "";
    public bool addToQueue;

    public void Show()
    {
        var popup = UIPopup.GetPopup(popupName);
        if (popup is null) return;
        if (popup.labels.Count > 0 && popup.labels[0].Alive() && titleTerm.Length > 0) popup.labels[0].text = Locale.GetTermUpper(titleTerm);
        if (popup.labels.Count > 1 && popup.labels[1].Alive()) popup.labels[1].text = value;
        popup.Show(canvasName, addToQueue);
    }
}
