/*
 * Signs a player in against one locally saved account and hands back a credential or an error.
 * QuickLogin answers from the saved allowed flag alone; Login asks in a dialog even if that flag
 * is set, and a yes there sets it. Neither calls back directly: Deliver puts the outcome in
 * pending, and Update has to be called regularly to hand it over. Data makes the account id when
 * it is first needed, and Credential builds each token from it.
 */
using System;
using System.Collections.Generic;
using System.Text.Json;
using Backroad.Platform.Loop;
using Backroad.Platform.Net;

namespace Backroad.Platform.Sdk;

/// <summary>
/// The platform account sign-in with a local account kept in "platform-account.json" in the data folder. A full
/// login asks the player in a stand-in dialog; once allowed, a quick login succeeds without one. Results wait for the
/// next <see cref="Update"/> of a later frame. The identity token is a fresh random text carrying the nonce.
/// </summary>
public sealed class StandInPlatformSignIn : IPlatformSignIn
{
    public const string ContinueLabel = "Continue";
    public const string CancelLabel = "Cancel";

    private readonly Engine engine;
    private readonly StandInStateFile<Account> account;
    private readonly List<(int frame, Action deliver)> pending = new();

    public StandInPlatformSignIn(Engine engine)
    {
        this.engine = engine;
        account = new StandInStateFile<Account>(engine, "platform-account.json");
    }

    public bool IsSupported { get; set; } = true;

    /// <summary>The sign-in dialog on screen, or null.</summary>
    public SdkPanel? Dialog { get; private set; }

    /// <summary>The local account's id (made on first use).</summary>
    public string UserId => Data().userId;

    public void QuickLogin(Action<PlatformCredential> onSuccess, Action<PlatformSignInError> onError, string? nonce = null)
    {
        // Neither callback is called when sign-in is unsupported, so a caller waiting for an
        // answer has to check IsSupported first.
        if (!IsSupported) return;
        var a = Data();
        if (a.allowed) Deliver(() => onSuccess(Credential(a, nonce, false, false)));
        else Deliver(() => onError(new PlatformSignInError(PlatformSignInErrorCode.Canceled, "No credentials available")));
    }

    public void Login(bool askFullName, bool askEmail, Action<PlatformCredential> onSuccess, Action<PlatformSignInError> onError, string? nonce = null)
    {
        if (!IsSupported) return;
        if (Dialog is not null)
        {
            Deliver(() => onError(new PlatformSignInError(PlatformSignInErrorCode.NotHandled, "A sign-in is already in progress")));
            return;
        }
        var a = Data();
        // The two flags choose the wording here and later decide which fields Credential fills, so
        // a change to one has to be matched in the other.
        var shared = askFullName && askEmail ? SdkText.Get("sdk_shareNameEmail", "your name and e-mail address") : askFullName ? SdkText.Get("sdk_shareName", "your name") : askEmail ? SdkText.Get("sdk_shareEmail", "your e-mail address") : SdkText.Get("sdk_shareId", "an account id");
        var panel = new SdkPanel(SdkText.Get("sdk_platformTitle", "Sign in with your platform account"))
        {
            Body = SdkText.Format("sdk_platformBody", "Continue as {0} {1}?\nBackroad will receive {2}.", a.givenName, a.familyName, shared),
            Caption = SdkText.Get("sdk_platformCaption", "A local stand-in account on this computer."),
            Accent = new Objects.Color(0.15f, 0.15f, 0.17f),
        };
        Dialog = SdkScreen.Of(engine).Ask(panel, SdkText.Get("sdk_cancel", CancelLabel), SdkText.Get("sdk_continue", ContinueLabel), yes =>
        {
            Dialog = null;
            if (!yes)
            {
                Deliver(() => onError(new PlatformSignInError(PlatformSignInErrorCode.Canceled, "The player cancelled")));
                return;
            }
            // Saved only on a yes; a later cancel does not take it back, so QuickLogin keeps
            // succeeding.
            a.allowed = true;
            account.Save();
            Deliver(() => onSuccess(Credential(a, nonce, askFullName, askEmail)));
        });
    }

    public void Update()
    {
        var frame = engine.TimeState.frameCount;
        // An outcome queued in frame 10 is left alone by an Update in frame 10 and delivered by
        // one in frame 11. The due entries are copied out and removed before any of them runs,
        // because a callback may log in again and add to pending during the loop.
        var due = pending.FindAll(p => p.frame < frame);
        pending.RemoveAll(p => p.frame < frame);
        foreach (var (_, deliver) in due) MainThreadQueue.Run(engine, deliver, "a platform sign-in callback");
    }

    private void Deliver(Action a) => pending.Add((engine.TimeState.frameCount, a));

    private Account Data()
    {
        var a = account.Data;
        if (string.IsNullOrEmpty(a.userId))
        {
            // Six digits padded with zeros, a dot, and 16 random bytes as 32 hex digits; a drawn
            // 42 gives an id starting "000042.".
            a.userId = $"{SecureRandom.Range(0, 1_000_000):D6}.{Convert.ToHexStringLower(SecureRandom.Bytes(16))}";
            account.Save();
        }
        return a;
    }

    private static PlatformCredential Credential(Account a, string? nonce, bool names, bool email)
    {
        var claims = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object?> { ["sub"] = a.userId, ["nonce"] = nonce ?? "" });
        // The '=' padding is dropped, so a reader has to restore it before
        // Convert.FromBase64String accepts the first part. The random second part makes tokens
        // differ even for the same id and nonce.
        var token = Convert.ToBase64String(claims).TrimEnd('=') + "." + SecureRandom.Token();
        return new PlatformCredential(a.userId, token, names ? a.givenName : null, names ? a.familyName : null, email ? a.email : null);
    }

    private sealed class Account
    {
        public string userId = "";
        public bool allowed;
        public string givenName = "Local";
        public string familyName = "Player";
        public string email = "player@example.invalid";
    }
}
