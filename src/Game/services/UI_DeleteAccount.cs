/*
 * Hooks yes to the authentication handler's deletion call, which leaves hiding the panel to other
 * code, and no to Close.
 */
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Services;

/// <summary>The yes/no confirmation of the account deletion.</summary>
public class UI_DeleteAccount : Behaviour
{
    public Button? yesButton;
    public Button? noButton;

    protected override void Start()
    {
        if (yesButton.Alive()) yesButton!.onClick.AddListener(() =>
        {
            // Looked up at click time, so a handler set after Start is still found.
            if (AuthenticationHandler.instance.Alive()) AuthenticationHandler.instance!.CallDeleteAccount();
        });
        if (noButton.Alive()) noButton!.onClick.AddListener(Close);
    }

    public void Close() => gameObject.SetActive(false);
}
