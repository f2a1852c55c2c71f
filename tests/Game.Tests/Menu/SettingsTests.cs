/*
 * Works the settings window through its own toggles and language button and checks that each
 * choice reaches the live state; controls, resolution, shadows and sound are also checked in the
 * saved document. The constructor adds the language list before it instantiates the window. Toggle
 * finds a control by its path under Panel, and Reopen switches the window off and on so that it
 * must show the current state again.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Game.Tests.Core;
using Backroad.Menu;
using Backroad.Platform.Content;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.UI;
using Backroad.Services;

namespace Backroad.Game.Tests.Menu;

/// <summary>The shipped settings window over a new game, with three languages to choose from.</summary>
public class SettingsTests : EconomyTest
{
    private readonly UI_Settings settings;
    private readonly LocalizationController langs;

    public SettingsTests()
    {
        Own(jeep);
        langs = Add<LocalizationController>("Languages");
        // Each language gets a sprite of its own, so a test can tell by reference which flag the
        // window shows.
        langs.langs = new[] { "en", "ru", "de" }.Select(c => new Language { lang_code = c, lang_spr = Backroad.Ui.ThemeSprites.Make("flag/" + c) }).ToArray();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        settings = EngineObject.Instantiate(Templates.Get("ui/menu/Settings")!, canvas.transform, false).GetComponent<UI_Settings>()!;
        Seconds(0.5);
    }

    private Toggle Toggle(string path) => settings.transform.Find("Panel/" + path)!.GetComponent<Toggle>()!;

    /// <summary>
    /// The wait after reactivation gives the window time to set its toggles before they are read.
    /// </summary>
    private void Reopen()
    {
        settings.gameObject.SetActive(false);
        settings.gameObject.SetActive(true);
        Seconds(0.3);
    }

    [Theory]
    [InlineData("Buttons", 0, InputType.Buttons, "Buttons")]
    [InlineData("Tilt", 1, InputType.Accelerometer, "Accelerometer")]
    [InlineData("Wheel", 2, InputType.SteeringWheel, "SteeringWheel")]
    public void TheControlSchemeIsStoredSavedAndShownByItsToggle(string toggle, int index, InputType scheme, string saved)
    {
        if (index == 0) Toggle("Controls/Tilt").isOn = true; // start away from the default
        Toggle("Controls/" + toggle).isOn = true;
        Assert.Equal(scheme, PlayerInfoController.inputType);
        Assert.Equal(saved, StoredDocument["inputType"]!.Text);

        Reopen();
        // The saved scheme must come back as the toggle at the same index, with the other toggles
        // off.
        Assert.Equal(index, Array.FindIndex(settings.control_toggles, t => t!.isOn));
        Assert.Single(settings.control_toggles, t => t!.isOn);
    }

    [Theory]
    [InlineData("Low", 0, 0.4f)]
    [InlineData("Medium", 1, 0.6f)]
    [InlineData("High", 2, 1f)]
    public void TheResolutionChoiceSetsTheRenderScaleAndIsSaved(string toggle, int res, float scale)
    {
        // Starts from a resolution other than the one under test, so that the toggle makes a real
        // change: medium starts from 2, low and high from 1.
        ResolutionController.Load(res == 1 ? 2 : 1);
        Reopen();
        Toggle("Resolution/" + toggle).isOn = true;
        Assert.Equal(res, ResolutionController.res);
        var screen = engine.Service<ScreenState>();
        // The cast drops the fraction, so a width of 1001 at 0.6 gives 600, not 601.
        Assert.Equal(((int)(Screen.width * scale), (int)(Screen.height * scale)), (screen.RequestedWidth, screen.RequestedHeight));
        Assert.Equal(res, StoredDocument["res"]!.AsInt);
    }

    [Fact]
    public void ShadowsSoundAndMusicSwitchAtOnceAndAreSaved()
    {
        Reopen();
        Assert.True(Toggle("Shadows/Box").isOn);
        Toggle("Shadows/Box").isOn = false;
        Toggle("Sounds/Box").isOn = false;
        Toggle("Music/Box").isOn = false;

        Assert.False(QualitySettings.shadowsEnabled);
        // The boxes mean "on" while the stored flags mean "muted", so clearing a box must set its
        // flag.
        Assert.True(SoundController.isMuteSounds);
        Assert.True(SoundController.isMuteMusic);
        var saved = StoredDocument;
        Assert.False(saved["isShadows"]!.AsBool);
        Assert.True(saved["isMuteSounds"]!.AsBool);
        Assert.True(saved["isMuteMusic"]!.AsBool);

        Reopen();
        Assert.False(Toggle("Shadows/Box").isOn);
        Assert.False(Toggle("Sounds/Box").isOn);
    }

    [Theory]
    [InlineData("en", "ru")]
    [InlineData("de", "en")] // the last wraps to the first
    [InlineData("fr", "en")] // a language not in the list goes to the first
    public void TheLanguageButtonStepsThroughTheList(string from, string to)
    {
        // The code is set on Locale directly, so the button has to step from the language in force
        // at the click.
        Locale.CurrentLanguageCode = from;
        settings.Click_Language();
        Assert.Equal(to, Locale.CurrentLanguageCode);
        Assert.Same(langs.langs.First(l => l.lang_code == to).lang_spr, settings.lang_icon!.sprite);
    }

    [Fact]
    public void ALanguageChangeRewritesEveryOpenText()
    {
        Locale.CurrentLanguageCode = "en";
        var title = settings.transform.Find("Panel/Title")!.GetComponent<Text>()!;
        var shadows = settings.transform.Find("Panel/Shadows/Label")!.GetComponent<Text>()!;
        Assert.Equal("SETTINGS", title.text);
        // One click moves from the first entry, en, to the second, ru. The brief wait lets texts
        // that are already on screen be rewritten.
        settings.Click_Language();
        Seconds(0.1);
        Assert.Equal("НАСТРОЙКИ", title.text);
        Assert.Equal("ТЕНИ", shadows.text);
        Assert.Equal("Русский", settings.lang_name!.text);
    }

    [Fact]
    public void ThePersonalisedAdsToggleStoresTheConsentBothWays()
    {
        // Switches both ways, since a handler that could only grant consent would pass the first
        // check alone.
        Toggle("Ads/Box").isOn = true;
        Assert.True(PrefsManager.PersonalizedAdsConsentGiven());
        Toggle("Ads/Box").isOn = false;
        Assert.False(PrefsManager.PersonalizedAdsConsentGiven());
    }
}
