using System;

namespace Backroad.Platform.Sdk;

/// <summary>
/// The platform's game services: sign-in, achievements and leaderboards, with their own screens. Configure, initialise
/// and activate before signing in. Callbacks come on the main thread on a later frame.
/// </summary>
public interface IGameServices
{
    void Configure(bool enableSavedGames);
    bool DebugLogEnabled { get; set; }
    void Initialize();

    /// <summary>Makes these services the platform's social provider.</summary>
    void Activate();

    void Authenticate(SignInInteractivity interactivity, Action<SignInStatus> callback);

    /// <summary>The local player is signed in.</summary>
    bool IsAuthenticated { get; }

    /// <summary>The signed-in player's name; "" when signed out.</summary>
    string UserName { get; }

    void ShowAchievementsUI();
    void ShowLeaderboardUI(string leaderboardId);

    /// <summary>Reports progress (0 to 100; 100 unlocks) toward an achievement; the callback says whether it was taken.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool>? callback = null);

    void ReportScore(long score, string leaderboardId, Action<bool>? callback = null);
}
