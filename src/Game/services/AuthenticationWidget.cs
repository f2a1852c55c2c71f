/*
 * Switches the start panel between its sign-up and login forms and, after authentication, to the
 * signed-in view. Both click handlers go through ShowPanel, while SetAsAuthenticated takes the
 * name from UserData.session, so the session must be in place before that call. Scene references
 * are tested with Alive before use, so one left unset is skipped.
 */
using System.Numerics;
using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Services;

/// <summary>The sign-up and login part of the start panel, and its signed-in state.</summary>
public class AuthenticationWidget : Behaviour
{
    public GameObject? main;
    public GameObject? signUpButton;
    public GameObject? loginButton;
    public GameObject? signUpPanel;
    public GameObject? loginPanel;
    public GameObject? signedIn;
    public Text? signedInText;
    public Text? playButtonText;

    public void Click_SignUpPanel() => ShowPanel(signUpPanel, loginPanel);

    public void Click_LoginPanel() => ShowPanel(loginPanel, signUpPanel);

    public void SetAsAuthenticated()
    {
        if (main.Alive()) main!.SetActive(false);
        if (signedIn.Alive()) signedIn!.SetActive(true);
        // A missing session, user or name becomes an empty string, so the signed-in text is still
        // written.
        var name = UserData.session?.user?.name ?? "";
        if (signedInText.Alive()) signedInText!.text = AccountTexts.Format("account_signedInAs", "Signed in\n as {0}", name);
        if (playButtonText.Alive()) playButtonText!.text = AccountTexts.Localize("Play");
        if (GetComponent<RectTransform>() is { } rt) rt.sizeDelta = new Vector2(rt.rect.width, 120f);
    }

    private static void ShowPanel(GameObject? shown, GameObject? hidden)
    {
        if (SoundManager.instance.Alive()) SoundManager.instance!.PlayClick1();
        if (shown.Alive()) shown!.SetActive(true);
        if (hidden.Alive()) hidden!.SetActive(false);
    }
}
