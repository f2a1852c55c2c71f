using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.Sdk;

namespace Backroad.Services;

/// <summary>
/// Hands the stored consent and, with consent, the client id to the billboard-ads service. The first copy is
/// <see cref="Instance"/> and is kept across scene loads; every copy passes the stored state when it starts.
/// </summary>
public class BillboardAdsManager : Behaviour
{
    public static BillboardAdsManager? Instance;

    private static IBillboardAds Sdk => SdkServices.Current.BillboardAds;

    protected override void Awake()
    {
        if (Instance.Alive()) return;
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start() => Init();

    public void Init()
    {
        var consent = PrefsManager.PersonalizedAdsConsentGiven();
        Sdk.SetDataProcessingConsent(consent);
        Sdk.SetUser(BillboardUser.Cleared);
        if (consent) PassGuidToBillboard();
    }

    /// <summary>
    /// A consent change (stored first by the caller). Withdrawing it also clears the user, so the client id passed
    /// earlier does not stay with the service.
    /// </summary>
    public void SetPersonalizedAdsConsent(bool v)
    {
        Sdk.SetDataProcessingConsent(v);
        if (v && PrefsManager.PersonalizedAdsConsentGiven()) PassGuidToBillboard();
        else if (!v) Sdk.SetUser(BillboardUser.Cleared);
    }

    private static void PassGuidToBillboard() => Sdk.SetUser(new BillboardUser(new[] { PrefsManager.GetGuid() }));

    [StaticReset]
    private static void ResetStatics() => Instance = null;
}
