using System.Collections;
using System.Security.Cryptography.X509Certificates;
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Net;
using Backroad.Platform.Objects;

namespace Backroad.Services;

/// <summary>
/// The signed-in backend session for the whole game, the profile update and the gift-card list. Persistent, first
/// wins. The host and key come from the service settings when the object leaves them empty.
/// </summary>
public class UserData : Behaviour
{
    public static UserData? instance;

    /// <summary>The signed-in session; null when signed out. Test it before any signed-in action.</summary>
    public static ResponseLogin? session;

    public string host = "";
    public string apiKey = "";
    public X509Certificate2? cert;

    protected override void Awake()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject)) return;
        var s = ServiceSettings.Current.backend;
        if (host.Length == 0) host = s.host;
        if (apiKey.Length == 0) apiKey = s.apiKey;
        cert ??= BackendApi.LoadCertificate();
    }

    // Profile updates on their way to the server; the account deletion waits for them, so the server sees the last
    // profile before the account goes.
    private readonly List<WebRequestOperation> updatesSent = new();

    /// <summary>True while a profile update has been sent and its reply has not come.</summary>
    public bool IsUpdatingProfile
    {
        get
        {
            updatesSent.RemoveAll(op => op.IsDone);
            return updatesSent.Count > 0;
        }
    }

    /// <summary>Starts the profile update (after a save moved the gold into the session's profile).</summary>
    public void CallUpdateProfile() => StartCoroutine(UpdateProfile());

    /// <summary>Sends the session's gains, coins and earned coins; the reply's gains and earned coins replace the session's.</summary>
    public IEnumerator UpdateProfile()
    {
        var profile = session?.user?.profile;
        if (profile is null)
        {
            Debug.Log("UserData.UpdateProfile() | no session with a profile");
            yield break;
        }
        var op = BackendApi.PrepareApiCall(BackendApi.Url(host, "/profiles/" + profile.id), BackendApi.MethodPatch, BackendApi.ProfilePatch(profile), apiKey, cert, session!.token).Send();
        updatesSent.Add(op);
        yield return op;
        if (!op.Succeeded)
        {
            Debug.Log("UserData.UpdateProfile() | failed: " + op);
            yield break;
        }
        if (!WireJson.TryRead<ResponseProfile>(op.Text, out var reply, out var reason))
        {
            Debug.Log("UserData.UpdateProfile() | " + reason);
            yield break;
        }
        // The session may have ended or changed while the request ran; only its own profile takes the reply.
        var current = session?.user?.profile;
        if (current is null || current.id != profile.id) yield break;
        current.gains = reply.gains;
        current.coinsTemporal = reply.coinsTemporal;
        BackendApi.StoreSession(session!);
        Debug.Log("UserData.UpdateProfile() | done");
    }

    public void CallGetGiftCards(GameObject? loadingPanel) => StartCoroutine(GetGiftCards(loadingPanel));

    /// <summary>Asks for the player's gift cards; the list goes to the profile panel, the loading panel is hidden either way.</summary>
    public IEnumerator GetGiftCards(GameObject? loadingPanel)
    {
        if (session is null)
        {
            Debug.Log("UserData.GetGiftCards() | signed out");
            if (loadingPanel.Alive()) loadingPanel!.SetActive(false);
            yield break;
        }
        var op = BackendApi.PrepareApiCall(BackendApi.Url(host, "/giftCards/mygc"), BackendApi.MethodGet, null, apiKey, cert, session.token).Send();
        yield return op;
        if (loadingPanel.Alive()) loadingPanel!.SetActive(false);
        if (!op.Succeeded)
        {
            Debug.Log("UserData.GetGiftCards() | failed: " + op);
            yield break;
        }
        if (!WireJson.TryRead<UserGiftCards>(op.Text, out var cards, out var reason))
        {
            Debug.Log("UserData.GetGiftCards() | " + reason);
            yield break;
        }
        if (ProfilePanelManager.instance.Alive()) ProfilePanelManager.instance!.OnGiftCards(cards);
    }

    [StaticReset]
    private static void ResetStatics()
    {
        instance = null;
        session = null;
    }
}
