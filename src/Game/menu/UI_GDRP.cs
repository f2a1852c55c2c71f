using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.Sdk;
using Backroad.Platform.Storage;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Services;

namespace Backroad.Menu;

/// <summary>
/// The data-processing consent window: slides in until the player accepts it (protected preference "gdrp accept"),
/// with a personalised-ads toggle and links to the terms of use and the privacy policy.
/// </summary>
public class UI_GDRP : Behaviour, IStartPrompt
{
    public static UI_GDRP? instance;

    public const string AcceptKey = "gdrp accept";

    public UIView? window;
    public Toggle? personalizedAdsConsentToggle;
    /// <summary>The web pages, from the shipped settings.</summary>
    public string privacy_link = "";
    public string terms_link = "";

    protected override void Awake()
    {
        instance = this;
        LiveRegistry.Register(this);
        if (!window.Alive()) window = GetComponent<UIView>();
        var links = ServiceSettings.Current.links;
        privacy_link = links.privacy;
        terms_link = links.terms;
    }

    protected override void OnDestroy()
    {
        LiveRegistry.Unregister(this);
        if (instance == this) instance = null;
    }

    public static bool IsAccepted => Prefs.Protected.GetInt(AcceptKey, 0) == 1;

    /// <summary>The window waits for the player's answer.</summary>
    public bool IsOpen => window.Alive() && window.IsVisible;

    protected override void Start()
    {
        if (IsAccepted)
        {
            if (window.Alive() && window.IsVisible) window.Hide(true);
            return;
        }
        if (!window.Alive()) return;
        window.Hide(true);
        window.Show();
    }

    public void Click_Accept()
    {
        MenuLooks.Click1();
        if (AnalyticsController.instance.Alive())
        {
            var a = AnalyticsController.instance;
            a.Tutorial(9);
            a.UserData("TypeBeginGame", Prefs.Protected.GetInt("TypeBeginGame", 2).ToString(CultureInfo.InvariantCulture));
            a.GDRP_Accept();
        }
        Prefs.Protected.SetInt(AcceptKey, 1);
        // The player's answer either way is the one stored and the one the ads are told.
        var personalised = personalizedAdsConsentToggle.Alive() && personalizedAdsConsentToggle.isOn;
        PrefsManager.SetPersonalizedAdsConsent(personalised);
        if (BillboardAdsManager.Instance.Alive()) BillboardAdsManager.Instance.SetPersonalizedAdsConsent(personalised);
        Prefs.Protected.Save();
        if (window.Alive()) window.Hide();
    }

    public void Click_Terms()
    {
        if (AnalyticsController.instance.Alive()) AnalyticsController.instance.TermsOrPrivacyLink_Click("terms");
        SdkServices.Current.LinkOpener.Open(terms_link);
    }

    public void Click_Privacy()
    {
        if (AnalyticsController.instance.Alive()) AnalyticsController.instance.TermsOrPrivacyLink_Click("privacy");
        SdkServices.Current.LinkOpener.Open(privacy_link);
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
