using System;
using System.Collections.Generic;

namespace Backroad.Platform.Sdk;

/// <summary>
/// The social network: start-up, app activation, login with read permissions, logout and standard app events.
/// Callbacks come on the main thread on a later frame.
/// </summary>
public interface ISocialNetwork
{
    bool IsInitialized { get; }

    /// <summary>
    /// Starts the network. <paramref name="onInitComplete"/> follows on a later frame; <paramref name="onGameShown"/>
    /// is told false while the network's own window covers the game and true when the game is back.
    /// </summary>
    void Initialize(Action? onInitComplete = null, Action<bool>? onGameShown = null);

    /// <summary>Tells the network the app was opened.</summary>
    void ActivateApp();

    bool IsLoggedIn { get; }

    /// <summary>Asks the player to log in, granting <paramref name="permissions"/> (null: the default set).</summary>
    void LogInWithReadPermissions(IEnumerable<string>? permissions, Action<SocialLoginResult> callback);

    void LogOut();

    void LogAppEvent(string name, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null);
}
