/*
 * Opens the consent window and the language chooser from their templates, drives them through
 * their own buttons and checks what they leave behind. Open puts a window on the canvas and lets
 * half a second pass, and Press finds a button by its child path. StartPrompts.Waiting must hold
 * while a window is open and end once it closes. Two of the tests then open the same template
 * again, where the state left by the first pass has to keep it shut.
 */
using Backroad.Core;
using Backroad.Menu;
using Backroad.Modes;
using Backroad.Platform.Content;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.Sdk;
using Backroad.Platform.Storage;
using Backroad.Platform.UI;
using Backroad.Services;

namespace Backroad.Game.Tests.Menu;

/// <summary>The shipped consent window and first-run language chooser on a bare canvas.</summary>
public class StartPromptsTests : GameTest
{
    private readonly GameObject canvas;

    public StartPromptsTests()
    {
        canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
    }

    /// <summary>
    /// T is taken from the root of the new instance. The half second gives the window time to
    /// decide whether to open, so callers can read IsOpen straight away.
    /// </summary>
    private T Open<T>(string template) where T : Component
    {
        var w = EngineObject.Instantiate(Templates.Get(template)!, canvas.transform, false).GetComponent<T>()!;
        Seconds(0.5);
        return w;
    }

    private static void Press(Component root, string path) => root.transform.Find(path)!.GetComponent<Button>()!.Press();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ConsentIsStoredAndPassedOnAsThePlayerGaveIt(bool personalised)
    {
        var billboard = (StandInBillboardAds)SdkServices.Current.BillboardAds;
        Add<BillboardAdsManager>("Billboards");
        // A consent given earlier on this device does not survive the player's "no".
        PrefsManager.SetPersonalizedAdsConsent(!personalised);

        var gdrp = Open<UI_GDRP>("ui/menu/Consent");
        Assert.True(gdrp.IsOpen);
        Assert.True(StartPrompts.Waiting);
        // The box has to be set before Accept is pressed, because accepting closes the window.
        gdrp.transform.Find("Panel/Ads/Box")!.GetComponent<Toggle>()!.isOn = personalised;
        Press(gdrp, "Panel/Accept");
        Seconds(0.5);

        Assert.False(gdrp.IsOpen);
        Assert.False(StartPrompts.Waiting);
        // The accept key becomes 1 for a yes and a no alike: it records that the question was
        // answered, while the answer itself is checked separately below.
        Assert.Equal(1, Prefs.Protected.GetInt(UI_GDRP.AcceptKey, 0));
        Assert.Equal(personalised, PrefsManager.PersonalizedAdsConsentGiven());
        Assert.Equal(personalised, billboard.Consent);

        // Accepted once: the window never shows again.
        var again = Open<UI_GDRP>("ui/menu/Consent");
        Assert.False(again.IsOpen);
    }

    [Fact]
    public void TheConsentLinksOpenOnlyTheShippedWebPages()
    {
        var links = (StandInLinkOpener)SdkServices.Current.LinkOpener;
        var gdrp = Open<UI_GDRP>("ui/menu/Consent");
        Press(gdrp, "Panel/Terms");
        Press(gdrp, "Panel/Privacy");
        Assert.Equal(new[] { ServiceSettings.Current.links.terms, ServiceSettings.Current.links.privacy }, links.Opened);
        Assert.All(links.Opened, u => Assert.StartsWith("https://", u));

        // Click_Terms must ignore a file address, so the opener's list stays at the two pages
        // opened above.
        gdrp.terms_link = "file:///etc/passwd";
        gdrp.Click_Terms();
        Assert.Equal(2, links.Opened.Count);
    }

    [Fact]
    public void TheLanguageChooserShowsOnceInEnglishAndGreetsInTheChosenLanguage()
    {
        Locale.CurrentLanguageCode = "de";
        var chooser = Open<UI_SelectLanguage>("ui/menu/SelectLanguage");
        Assert.True(chooser.IsOpen);
        Assert.True(StartPrompts.Waiting);
        // Opening the chooser is enough to switch German to English and to store the shown key,
        // before a language has been picked.
        Assert.Equal("en", Locale.CurrentLanguageCode);
        Assert.Equal(1, Prefs.Plain.GetInt(UI_SelectLanguage.ShownKey, 0));

        Press(chooser, "Panel/Lang_ru");
        Seconds(3);
        var greeting = chooser.transform.Find("Panel/Greeting/Text")!.GetComponent<Text>()!.text;
        Assert.Equal("ru", Locale.CurrentLanguageCode);
        Assert.Equal(chooser.firstChatBox!.translations[0].russianT, greeting);
        Assert.Equal("ru", chooser.code);
        Assert.Equal("Tony", chooser.transform.Find("Panel/Greeting/Name")!.GetComponent<Text>()!.text);

        Press(chooser, "Panel/Continue");
        Seconds(0.5);
        Assert.False(chooser.IsOpen);
        Assert.False(StartPrompts.Waiting);

        var again = Open<UI_SelectLanguage>("ui/menu/SelectLanguage");
        Assert.False(again.IsOpen);
        // The window that stays shut must also leave the language alone, without the switch to
        // English that the first opening made.
        Assert.Equal("ru", Locale.CurrentLanguageCode);
    }
}
