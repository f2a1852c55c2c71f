using System;

namespace Backroad.Platform.Sdk;

/// <summary>
/// Sign-in with the platform's own account. Results are delivered inside <see cref="Update"/>, which the owner calls
/// once a frame, so they always arrive on the main thread and never inside the call that asked.
/// </summary>
public interface IPlatformSignIn
{
    /// <summary>False where the platform has no such sign-in; then no other call does anything.</summary>
    bool IsSupported { get; }

    /// <summary>Signs in without a prompt when the player already allowed this game; fails otherwise.</summary>
    void QuickLogin(Action<PlatformCredential> onSuccess, Action<PlatformSignInError> onError, string? nonce = null);

    /// <summary>Asks the player, optionally for the full name and e-mail address.</summary>
    void Login(bool askFullName, bool askEmail, Action<PlatformCredential> onSuccess, Action<PlatformSignInError> onError, string? nonce = null);

    /// <summary>Delivers finished sign-ins; call once a frame.</summary>
    void Update();
}
