using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Input;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Services;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>
/// The settings window of the main menu: control scheme, render resolution, sound, music, shadows, language and the
/// personalised-ads consent. Each change takes effect at once; all but the language and the consent are saved at once.
/// </summary>
public class UI_Settings : UI_Window
{
    public static UI_Settings? instance;

    public ToggleGroup? control_toggleGroup;
    /// <summary>Index = the scheme's selector index (buttons, tilt, steering wheel).</summary>
    public Toggle?[] control_toggles = Array.Empty<Toggle?>();
    public ToggleGroup? resolution_toggleGroup;
    /// <summary>Index = the resolution step.</summary>
    public Toggle?[] resolution_toggles = Array.Empty<Toggle?>();
    public Toggle? sounds;
    public Toggle? music;
    public Toggle? shadows;
    public Toggle? personalizedAds;
    public Image? lang_icon;
    /// <summary>The current language's own name beside the flag.</summary>
    public Text? lang_name;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private static InventoryController? Inv => InventoryController.instance.Alive() ? InventoryController.instance : null;

    protected override void OnEnable()
    {
        if (Inv is not { isLoaded: true }) return;
        Setup();
        ShowLanguage(LocalizationController.instance.Alive() ? LocalizationController.instance.Current() : null);
    }

    // Esc closes the window, as its back button does, once it has held the screen for a frame.
    protected override void Update()
    {
        var ready = shownBefore;
        shownBefore = View is { IsVisible: true, IsShowing: false };
        if (ready && shownBefore && Input.GetKeyDown(KeyCode.Escape)) Click_Prev();
    }

    private bool shownBefore;

    public void Setup()
    {
        Select(control_toggleGroup, control_toggles, PlayerInfoController.inputTypeInt);
        Select(resolution_toggleGroup, resolution_toggles, ResolutionController.res);
        sounds?.SetIsOnWithoutNotify(!SoundController.isMuteSounds);
        music?.SetIsOnWithoutNotify(!SoundController.isMuteMusic);
        shadows?.SetIsOnWithoutNotify(PlayerInfoController.isShadow);
        personalizedAds?.SetIsOnWithoutNotify(PrefsManager.PersonalizedAdsConsentGiven());
    }

    private static void Select(ToggleGroup? group, Toggle?[] toggles, int index)
    {
        if (group.Alive()) group.SetAllTogglesOff(false);
        foreach (var t in toggles) t?.SetIsOnWithoutNotify(false);
        if (index >= 0 && index < toggles.Length && toggles[index] is { } on)
        {
            on.SetIsOnWithoutNotify(true);
            on.Select();
        }
    }

    // A toggle group also reports the toggle it turns off: only the one turned on is the player's choice.
    private static bool TurnedOff(Toggle?[] toggles, int index) => index >= 0 && index < toggles.Length && toggles[index] is { isOn: false };

    public void Click_ChangeControl(int controlType)
    {
        if (TurnedOff(control_toggles, controlType)) return;
        MenuLooks.Click1();
        PlayerInfoController.inputType = controlType switch
        {
            2 => InputType.SteeringWheel,
            1 => InputType.Accelerometer,
            _ => InputType.Buttons,
        };
        Inv?.Save();
    }

    public void Click_Resolution(int resolutionType)
    {
        if (TurnedOff(resolution_toggles, resolutionType)) return;
        MenuLooks.Click1();
        ResolutionController.res = resolutionType;
        Inv?.Save();
    }

    public void Click_Sounds()
    {
        SoundController.SetAllSounds(sounds is { isOn: true });
        MenuLooks.Click1();
        Inv?.Save();
    }

    public void Click_Music()
    {
        MenuLooks.Click1();
        SoundController.SetAllMusic(music is { isOn: true });
        Inv?.Save();
    }

    public void Click_Shadows()
    {
        MenuLooks.Click1();
        PlayerInfoController.isShadows = shadows is { isOn: true };
        Inv?.Save();
    }

    /// <summary>The next language of the list, the first after the last (or when the current one is not listed).</summary>
    public void Click_Language()
    {
        MenuLooks.Click1();
        var langs = LocalizationController.instance.Alive() ? LocalizationController.instance.langs : Array.Empty<Language>();
        if (langs.Length == 0) return;
        var current = Locale.CurrentLanguageCode;
        var count = 0;
        for (; count < langs.Length; count++)
        {
            if (langs[count]?.lang_code == current)
            {
                ShowLanguage(langs[count]);
                break;
            }
        }
        var next = count + 1 > langs.Length - 1 ? 0 : count + 1;
        var lang = langs[next];
        if (lang is null) return;
        Locale.CurrentLanguageCode = lang.lang_code;
        ShowLanguage(lang);
    }

    private void ShowLanguage(Language? lang)
    {
        if (lang_icon.Alive() && lang?.lang_spr is { } flag) lang_icon.sprite = flag;
        if (lang_name.Alive()) lang_name.text = Locale.CurrentLanguage;
    }

    public void Click_PersonalizedAds()
    {
        MenuLooks.Click1();
        var consent = personalizedAds is { isOn: true };
        PrefsManager.SetPersonalizedAdsConsent(consent);
        if (BillboardAdsManager.Instance.Alive()) BillboardAdsManager.Instance.SetPersonalizedAdsConsent(consent);
    }

    /// <summary>The problem-report form over the settings.</summary>
    public void Click_Report()
    {
        MenuLooks.Click1();
        if (UI_Report.instance.Alive() && UI_Report.instance.GetComponent<Platform.Views.UIView>() is { } form) form.Show();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
