/*
 * Offers a language choice on the first run and records it. Awake reads the stored flag: a
 * non-zero value hides the view at once, otherwise the flag is written and the locale starts in
 * English. Click_SelectLanguage may then run several times, and Click_Continue reports the code
 * last picked and hides the view.
 */
using Backroad.Core;
using Backroad.Modes;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.Storage;
using Backroad.Platform.Views;
using Backroad.Services;

namespace Backroad.Menu;

/// <summary>
/// The first-run language chooser: shown once per installation (plain preference "firstSelectLanguage"), in
/// English until the player picks; a story speaker greets in the chosen language.
/// </summary>
public class UI_SelectLanguage : Behaviour, IStartPrompt
{
    public static UI_SelectLanguage? instance;

    public const string ShownKey = "firstSelectLanguage";

    public string code = "en";
    public CharacterChatBox? firstChatBox;
    public UIView? view;

    protected override void Awake()
    {
        instance = this;
        LiveRegistry.Register(this);
        if (!view.Alive()) view = GetComponent<UIView>();
        if (Prefs.Plain.GetInt(ShownKey, 0) != 0)
        {
            if (view.Alive()) view.Hide(true);
            return;
        }
        // The flag is stored before any pick, so quitting with the chooser still open counts as
        // shown and the next start hides it.
        Prefs.Plain.SetInt(ShownKey, 1);
        Prefs.Plain.Save();
        Locale.CurrentLanguageCode = "en";
    }

    protected override void OnDestroy()
    {
        LiveRegistry.Unregister(this);
        if (instance == this) instance = null;
    }

    /// <summary>The chooser waits for the player.</summary>
    public bool IsOpen => view.Alive() && view.IsVisible;

    public void Click_SelectLanguage(string code)
    {
        MenuLooks.Click1();
        Locale.CurrentLanguageCode = code;
        // Read back from the locale, not copied from the argument, so analytics gets the code the
        // locale reports after the change.
        this.code = Locale.CurrentLanguageCode;
        if (firstChatBox.Alive()) firstChatBox.Refresh();
    }

    public void Click_Continue()
    {
        MenuLooks.Click1();
        if (AnalyticsController.instance.Alive())
        {
            AnalyticsController.instance.SelectLanguage(code);
            AnalyticsController.instance.Tutorial(1);
        }
        if (view.Alive()) view.Hide();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
