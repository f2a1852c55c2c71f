using System.Security.Cryptography.X509Certificates;
using System.Text.Json.Nodes;
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Net;
using Backroad.Platform.Storage;

namespace Backroad.Services;

/// <summary>
/// The request builder of the backend account client, and the signed-in state kept across launches: the session as
/// JSON without its token in the plain preference "session", the token in the credential store.
/// </summary>
public static class BackendApi
{
    public const string SessionKey = "session";

    /// <summary>The credential-store key of the session token.</summary>
    public const string TokenKey = "backend session token";

    public const string MethodGet = "GET";
    public const string MethodPost = "POST";
    public const string MethodPatch = "PATCH";
    public const string MethodDelete = "DELETE";

    /// <summary>
    /// A request to <paramref name="url"/> with the "api" key, a JSON content type, an optional UTF-8 body, the bearer
    /// token when <paramref name="token"/> is given, the pinned certificate and the time-out of the settings.
    /// </summary>
    public static WebRequest PrepareApiCall(string url, string method, string? data, string apiKey, X509Certificate2? cert, string? token = null)
    {
        var request = new WebRequest(url, method);
        if (!string.IsNullOrEmpty(data)) request.Body = data;
        request.SetHeader("api", apiKey ?? "");
        request.SetHeader("Content-Type", "application/json");
        if (token is not null) request.SetHeader("Authorization", "Bearer " + token);
        // Only the pinned certificate is trusted; without one (or with the switch off) no server is.
        request.CertificatePolicy = DEV_Constants.ALLOW_SSL_CERT && cert is not null ? CertificatePolicy.Pinned(cert) : CertificatePolicy.RefuseAll;
        var timeout = ServiceSettings.Current.backend.timeoutSeconds;
        request.TimeoutSeconds = timeout > 0 ? timeout : 30;
        return request;
    }

    /// <summary>The pinned certificate: the first of the "fullchain" resource, or null (logged) when it has none.</summary>
    public static X509Certificate2? LoadCertificate()
    {
        var cert = Certificates.FirstFromPem(ServiceSettings.Current.fullchain, out var error);
        if (cert is null) Debug.LogError("BackendApi | the 'fullchain' resource has no usable certificate (" + error + "); every request will fail");
        return cert;
    }

    /// <summary>The address of a path on the configured host.</summary>
    public static string Url(string host, string path) => (host ?? "").TrimEnd('/') + path;

    /// <summary>Whether a login or session reply is a usable session: it has a user with a profile.</summary>
    public static bool IsUsableSession(ResponseLogin? reply) => reply?.user?.profile is not null;

    /// <summary>Keeps the session: the reply without its token in the preference, the token in the credential store.</summary>
    public static void StoreSession(ResponseLogin session)
    {
        var token = session.token;
        session.token = "";
        try
        {
            Prefs.Plain.SetString(SessionKey, WireJson.Write(session));
        }
        finally
        {
            session.token = token;
        }
        Prefs.Plain.Save();
        if (!string.IsNullOrEmpty(token))
        {
            Prefs.Credentials.Set(TokenKey, token);
            Prefs.Credentials.Save();
        }
    }

    /// <summary>The stored session with its token, or null when none is stored or it cannot be read (logged).</summary>
    public static ResponseLogin? ReadStoredSession()
    {
        var text = Prefs.Plain.GetString(SessionKey, "");
        if (text.Length == 0) return null;
        if (!WireJson.TryRead<ResponseLogin>(text, out var session, out var reason))
        {
            Debug.LogError("BackendApi | preference 'session' cannot be read (" + reason + ")");
            return null;
        }
        session.token = Prefs.Credentials.Get(TokenKey) ?? "";
        return session;
    }

    public static bool HasStoredSession => Prefs.Plain.GetString(SessionKey, "").Length > 0;

    /// <summary>Forgets the stored session and its token.</summary>
    public static void ClearStoredSession()
    {
        Prefs.Plain.SetString(SessionKey, "");
        Prefs.Plain.Save();
        Prefs.Credentials.Delete(TokenKey);
        Prefs.Credentials.Save();
    }

    /// <summary>The body of a profile update: "gains", "coins", "coinsTemporal", in that order.</summary>
    public static string ProfilePatch(ResponseProfile p)
        => new JsonObject { ["gains"] = p.gains, ["coins"] = p.coins, ["coinsTemporal"] = p.coinsTemporal }.ToJsonString();
}
