using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.Storage;

namespace Backroad.Services;

/// <summary>
/// The client id and the stored consent to personalised advertising, in the protected store. The first copy is
/// <see cref="Instance"/> and is kept across scene loads; later copies stay but are ignored.
/// </summary>
public class PrefsManager : Behaviour
{
    public static PrefsManager? Instance;

    public const string GUID_KEY = "guid assigned to client";
    public const string PERSONALIZED_ADS_CONSENT_KEY = "personalized ads consent";

    protected override void Awake()
    {
        if (Instance.Alive()) return;
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    public static bool PersonalizedAdsConsentGiven() => Prefs.Protected.GetInt(PERSONALIZED_ADS_CONSENT_KEY, 0) != 0;

    public static void SetPersonalizedAdsConsent(bool v)
    {
        Prefs.Protected.SetInt(PERSONALIZED_ADS_CONSENT_KEY, v ? 1 : 0);
        Prefs.Protected.Save();
    }

    /// <summary>The client id, made once per installation.</summary>
    public static string GetGuid()
    {
        var store = Prefs.Protected;
        if (!store.HasKey(GUID_KEY) || store.GetString(GUID_KEY, "").Length == 0)
        {
            store.SetString(GUID_KEY, Guid.NewGuid().ToString("D"));
            store.Save();
        }
        return store.GetString(GUID_KEY, "");
    }

    [StaticReset]
    private static void ResetStatics() => Instance = null;
}
