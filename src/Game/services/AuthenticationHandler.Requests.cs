using System.Collections;
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Net;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;

namespace Backroad.Services;

public partial class AuthenticationHandler
{
    public const string LoginFailedMessage = "Username or password not found";
    public const string RequestErrorMessage = "Request error";

    private WebRequest Call(string path, string method, string? body, string? token = null)
        => BackendApi.PrepareApiCall(BackendApi.Url(host, path), method, body, apiKey, cert, token);

    /// <summary>Makes the account on the server, then logs in with it.</summary>
    public IEnumerator SignUp(string username, string password)
    {
        var post = new CreateProfilePost
        {
            coins = SavedGold(),
            user = new User { username = username, password = password, name = username, type = "username" },
        };
        var request = Call("/profiles", BackendApi.MethodPost, WireJson.Write(post));
        if (AnalyticsController.instance.Alive()) AnalyticsController.instance!.LogEvent("AccountSignUpAttempt");
        var op = request.Send();
        yield return op;
        if (!op.Succeeded || !WireJson.TryRead<ResponseProfile>(op.Text, out _, out _))
        {
            Debug.Log("AuthenticationHandler.SignUp() | failed: " + op);
            SetLoading(false);
            ShowError(RequestErrorMessage);
            yield break;
        }
        if (AnalyticsController.instance.Alive()) AnalyticsController.instance!.LogEvent("AccountSignUp");
        yield return Login(username, password);
    }

    public IEnumerator Login(string username, string password)
    {
        var body = WireJson.Write(new User { username = username, password = password });
        var op = Call("/auth/login", BackendApi.MethodPost, body).Send();
        yield return op;
        SetLoading(false);
        if (!ReadSession(op, out var session))
        {
            ShowError(LoginFailedMessage);
            yield break;
        }
        OnLogin(session);
    }

    /// <summary>Restores a stored session by asking the server for the profile it belongs to.</summary>
    public IEnumerator CheckSession(string token)
    {
        var op = Call("/users/myProfile", BackendApi.MethodGet, null, token).Send();
        yield return op;
        SetLoading(false);
        if (!ReadSession(op, out var session))
        {
            // Signed out for this run; the stored session stays for the next start.
            ShowError(op.Succeeded ? RequestErrorMessage : ErrorOf(op));
            yield break;
        }
        // A profile reply need not repeat the token it was asked with.
        if (session.token.Length == 0) session.token = token;
        OnLogin(session);
    }

    /// <summary>
    /// Deletes the account on the server. The stored session, its token and the session in memory go only once the
    /// server has deleted it; a failed deletion shows its error and leaves the player signed in.
    /// </summary>
    public void CallDeleteAccount() => StartCoroutine(DeleteAccount());

    public IEnumerator DeleteAccount()
    {
        var session = UserData.session;
        var profile = session?.user?.profile;
        if (session is null || profile is null)
        {
            Debug.Log("AuthenticationHandler.DeleteAccount() | signed out: nothing to delete");
            yield break;
        }
        var inv = InventoryController.instance.Alive() ? InventoryController.instance : null;
        var wasLoaded = inv?.isLoaded ?? false;
        if (inv is not null)
        {
            inv.isAfterLocation = false;
            inv.isAfterLocationPause = true;
            inv.Save();
            inv.isLoaded = false;
        }
        Time.timeScale = 1f;
        Time.fixedDeltaTime = 0.02f;
        SetLoading(true);
        // The save above sent the profile update; the deletion goes after its reply, never beside it.
        while (UserData.instance.Alive() && UserData.instance!.IsUpdatingProfile) yield return null;
        var op = Call("/profiles/" + profile.id, BackendApi.MethodDelete, null, session.token).Send();
        yield return op;
        if (!op.Succeeded)
        {
            Debug.Log("AuthenticationHandler.DeleteAccount() | failed: " + op);
            if (inv.Alive()) inv!.isLoaded = wasLoaded;
            SetLoading(false);
            ShowError(ErrorOf(op));
            yield break;
        }
        Debug.Log("AuthenticationHandler.DeleteAccount() | deleted");
        BackendApi.ClearStoredSession();
        if (UserData.session == session) UserData.session = null;
        GreetAgain();
        SceneManager.LoadScene("MainMenu");
    }

    /// <summary>A usable session from a login or session reply: JSON with a user that has a profile.</summary>
    private static bool ReadSession(WebRequestOperation op, out ResponseLogin session)
    {
        session = new ResponseLogin();
        if (!op.Succeeded)
        {
            Debug.Log("AuthenticationHandler | request failed: " + op);
            return false;
        }
        if (!WireJson.TryRead(op.Text, out session, out var reason))
        {
            Debug.Log("AuthenticationHandler | " + op.Request.Method + " " + LogSafety.Address(op.Request.Url) + ": " + reason);
            return false;
        }
        if (BackendApi.IsUsableSession(session)) return true;
        Debug.Log("AuthenticationHandler | " + LogSafety.Address(op.Request.Url) + ": the reply has no user with a profile");
        return false;
    }

    private static string ErrorOf(WebRequestOperation op) => op.Error.Length > 0 ? op.Error : RequestErrorMessage;
}
