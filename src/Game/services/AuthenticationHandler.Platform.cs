using System.Collections;
using Backroad.Platform.Loop;
using Backroad.Platform.Net;
using Backroad.Platform.Sdk;

namespace Backroad.Services;

public partial class AuthenticationHandler
{
    /// <summary>The header that carries the platform's identity token for the server to verify (a secret: never logged).</summary>
    public const string IdentityTokenHeader = "Identity-Token";

    /// <summary>Signs in with the platform account: silently when the player allowed it before, else with a prompt that makes a new account.</summary>
    public void LoginWithAppleButton()
    {
        if (appleAuthManager is null)
        {
            Debug.Log("AuthenticationHandler.LoginWithAppleButton() | no platform sign-in here");
            ShowError("Sign in with Apple is not available");
            return;
        }
        SetLoading(true);
        var manager = appleAuthManager;
        manager.QuickLogin(c => StartCoroutine(AppleLogin(c)), _ =>
            manager.Login(true, true, c => StartCoroutine(AppleSignUp(c)), error =>
            {
                SetLoading(false);
                Debug.LogWarning("Sign in with Apple failed " + error.Code + " " + error.Message);
            }, NewNonce()), NewNonce());
    }

    public IEnumerator AppleLogin(PlatformCredential credential)
    {
        var body = WireJson.Write(new User { username = credential.UserId, type = "apple" });
        var request = Call("/auth/login/apple", BackendApi.MethodPost, body);
        request.SetHeader(IdentityTokenHeader, credential.IdentityToken);
        var op = request.Send();
        yield return op;
        SetLoading(false);
        if (!ReadSession(op, out var session))
        {
            ShowError(op.Succeeded ? RequestErrorMessage : ErrorOf(op));
            yield break;
        }
        OnLogin(session);
    }

    /// <summary>Makes a server account for a platform account, then logs in with the same credential.</summary>
    public IEnumerator AppleSignUp(PlatformCredential credential)
    {
        var post = new CreateProfilePost
        {
            coins = SavedGold(),
            user = new User
            {
                username = credential.UserId,
                // The server wants a password; a platform account never types one.
                password = GenerateRandomString(8),
                name = (credential.GivenName ?? "") + " " + (credential.FamilyName ?? ""),
                type = "apple",
            },
        };
        var op = Call("/profiles", BackendApi.MethodPost, WireJson.Write(post)).Send();
        yield return op;
        if (!op.Succeeded || !WireJson.TryRead<ResponseProfile>(op.Text, out _, out _))
        {
            Debug.Log("AuthenticationHandler.AppleSignUp() | failed: " + op);
            SetLoading(false);
            ShowError(op.Succeeded ? RequestErrorMessage : ErrorOf(op));
            yield break;
        }
        yield return AppleLogin(credential);
    }
}
