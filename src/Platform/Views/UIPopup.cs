using System.Collections.Generic;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Platform.Views;

/// <summary>
/// A view made from a named template each time it is needed. <see cref="GetPopup"/> makes a hidden copy; the caller
/// fills its images and labels and shows it on a named canvas, on top of what is there. After it hides it is destroyed.
/// Pop-ups shown with the queue wait for the queued one before them to hide.
/// </summary>
public sealed class UIPopup : UIView
{
    public string popupName = "";

    /// <summary>The pictures to fill; when empty, every image below the pop-up's own, in hierarchy order.</summary>
    public List<Image> images = new();

    /// <summary>The texts to fill; when empty, every text below the pop-up, in hierarchy order.</summary>
    public List<Text> labels = new();
    public List<Button> buttons = new();
    public bool destroyAfterHide = true;

    /// <summary>Seconds after being shown that the pop-up hides by itself; 0 keeps it until it is hidden.</summary>
    public float autoHideAfter;

    private bool queued;

    /// <summary>A new, hidden copy of the pop-up template of that name, or null (with a log line) when there is none.</summary>
    public static UIPopup? GetPopup(string name)
    {
        var templates = PopupTemplates.Current;
        var template = templates.Find(name);
        if (template is null)
        {
            Debug.LogError($"UIPopup.GetPopup() | no pop-up template named '{name}'");
            return null;
        }
        var copy = EngineObject.Instantiate(template, templates.Holder, false);
        copy.SetActive(false);
        copy.name = name;
        var popup = copy.GetComponent<UIPopup>() ?? copy.AddComponent<UIPopup>();
        if (popup.popupName.Length == 0) popup.popupName = name;
        // Unlisted labels and images are the ones below the pop-up, in hierarchy order.
        if (popup.labels.Count == 0) popup.labels.AddRange(copy.GetComponentsInChildren<Text>(true));
        if (popup.images.Count == 0)
        {
            foreach (var img in copy.GetComponentsInChildren<Image>(true))
            {
                if (img.gameObject != copy) popup.images.Add(img);
            }
        }
        return popup;
    }

    /// <summary>Shows the pop-up on top of the canvas named <paramref name="canvasName"/>.</summary>
    public void Show(string canvasName, bool addToQueue = false, bool instant = false)
    {
        var canvas = UI.Canvas.Find(canvasName);
        if (canvas is null)
        {
            Debug.LogError($"UIPopup.Show() | no canvas named '{canvasName}' for pop-up '{popupName}'");
            return;
        }
        transform.SetParent(canvas.transform, false);
        transform.SetAsLastSibling();
        if (addToQueue)
        {
            var q = PopupTemplates.Current.Queue;
            q.RemoveAll(p => !p.Alive());
            queued = true;
            q.Add(this);
            if (q[0] != this) return;
        }
        ShowNow(instant);
    }

    private void ShowNow(bool instant)
    {
        Show(instant);
        if (autoHideAfter > 0f) Hide(autoHideAfter);
    }

    protected override void OnHideFinished()
    {
        if (queued)
        {
            var q = PopupTemplates.Current.Queue;
            q.Remove(this);
            q.RemoveAll(p => !p.Alive());
            queued = false;
            if (q.Count > 0) q[0].ShowNow(false);
        }
        if (destroyAfterHide) Destroy(gameObject);
    }
}
