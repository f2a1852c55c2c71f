/*
 * Keeps sign-in, achievements and scores in one state object that is saved after each change.
 * Authenticate settles a request at once when it can, and otherwise opens a dialog whose answer
 * comes back through EndPrompt; both routes finish in Answer. Initialize and Activate must both
 * have been called before it, and until it succeeds reports are refused and the screens stay
 * closed. One window at a time is tracked in Window, and opening another closes it first. Callers'
 * callbacks go through the main-thread queue with no added delay.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text;
using Backroad.Platform.Loop;
using Backroad.Platform.Net;

namespace Backroad.Platform.Sdk;

/// <summary>
/// Game services kept on this machine: the sign-in is a local prompt, achievements and leaderboard bests live in
/// "game-services.json" in the data folder, and the achievement and leaderboard screens are stand-in windows. A
/// player who signed in once is signed in silently on later launches.
/// </summary>
public sealed class StandInGameServices : IGameServices
{
    public const string SignInLabel = "Sign in";
    public const string CancelLabel = "Cancel";
    public const string CloseLabel = "Close";

    private readonly Engine engine;
    private readonly MainThreadQueue queue;
    private readonly StandInStateFile<State> state;
    private bool initialized, activated;
    /// <summary>
    /// Non-null only while the sign-in question is open, which is what makes a second Authenticate
    /// answer AlreadyInProgress. Window refers to the same panel meanwhile, but it also serves the
    /// other windows, so it cannot stand for a pending sign-in.
    /// </summary>
    private SdkPanel? prompt;

    public StandInGameServices(Engine engine)
    {
        this.engine = engine;
        queue = MainThreadQueue.Of(engine);
        state = new StandInStateFile<State>(engine, "game-services.json");
    }

    public bool SavedGamesEnabled { get; private set; }
    public bool DebugLogEnabled { get; set; }
    /// <summary>
    /// Belongs to this run and starts false even if the saved signedIn is true. Authenticate has to
    /// be called in each run before reports are accepted; with signedIn saved it then succeeds
    /// without a prompt, whatever the interactivity.
    /// </summary>
    public bool IsAuthenticated { get; private set; }
    public string UserName => IsAuthenticated ? state.Data.playerName : "";

    /// <summary>The sign-in prompt or service window on screen, or null.</summary>
    public SdkPanel? Window { get; private set; }

    public void Configure(bool enableSavedGames) => SavedGamesEnabled = enableSavedGames;
    public void Initialize() => initialized = true;
    public void Activate() => activated = true;

    /// <summary>Progress toward an achievement (0 to 100) and whether it is unlocked; (0, false) for one never reported.</summary>
    public (double progress, bool unlocked) Achievement(string id)
        => state.Data.achievements.TryGetValue(id, out var a) ? (a.progress, a.unlockedAt is not null) : (0, false);

    /// <summary>The best score posted to a leaderboard, or null.</summary>
    public long? BestScore(string leaderboardId)
        => state.Data.leaderboards.TryGetValue(leaderboardId, out var b) ? b.best : null;

    public void Authenticate(SignInInteractivity interactivity, Action<SignInStatus> callback)
    {
        var s = state.Data;
        SignInStatus? now = null;
        // The order of the tests matters: a missing start-up call outranks everything, and an open
        // prompt outranks the saved sign-in. With promptedOnce saved, CanPromptOnce ends in
        // UiSignInRequired, while an interactivity that is neither NoPrompt nor CanPromptOnce
        // falls through with now still null and prompts again.
        if (!initialized || !activated) now = SignInStatus.DeveloperError;
        else if (prompt is not null) now = SignInStatus.AlreadyInProgress;
        else if (IsAuthenticated || s.signedIn)
        {
            IsAuthenticated = true;
            now = SignInStatus.Success;
        }
        else if (interactivity == SignInInteractivity.NoPrompt || (interactivity == SignInInteractivity.CanPromptOnce && s.promptedOnce))
            now = SignInStatus.UiSignInRequired;
        if (now is SignInStatus status)
        {
            if (status == SignInStatus.DeveloperError) Debug.LogError("[game services] sign-in before Initialize and Activate");
            Answer(callback, status);
            return;
        }
        // Saved before the dialog opens, so a game closed while the question is on screen still
        // counts as having asked.
        s.promptedOnce = true;
        state.Save();
        var panel = new SdkPanel(SdkText.Get("sdk_gameServices", "Game services"))
        {
            Body = SdkText.Format("sdk_gameServicesBody", "Sign in as {0} to keep your achievements and leaderboard scores.", s.playerName),
            Caption = SdkText.Get("sdk_gameServicesCaption", "Your progress is kept on this computer."),
            Accent = new Objects.Color(0.1f, 0.5f, 0.35f),
        };
        if (Window is not null) CloseWindow(Window);
        prompt = Window = SdkScreen.Of(engine).Ask(panel, SdkText.Get("sdk_cancel", CancelLabel), SdkText.Get("sdk_signIn", SignInLabel), yes => EndPrompt(callback, yes));
    }

    private void EndPrompt(Action<SignInStatus> callback, bool signIn)
    {
        if (Window == prompt) Window = null;
        // Cleared before the answer is queued, so a callback that calls Authenticate again gets a
        // new attempt and not AlreadyInProgress.
        prompt = null;
        if (signIn)
        {
            IsAuthenticated = true;
            state.Data.signedIn = true;
            state.Save();
        }
        Answer(callback, signIn ? SignInStatus.Success : SignInStatus.Canceled);
    }

    private void Answer(Action<SignInStatus> callback, SignInStatus status)
    {
        if (DebugLogEnabled) Debug.Log($"[game services] sign-in: {status}");
        queue.PostAfter(0, () => callback(status), "the game-services sign-in callback");
    }

    public void ReportProgress(string achievementId, double progress, Action<bool>? callback = null)
    {
        var ok = IsAuthenticated && !string.IsNullOrEmpty(achievementId);
        if (ok)
        {
            var all = state.Data.achievements;
            if (!all.TryGetValue(achievementId, out var a)) all[achievementId] = a = new AchievementState();
            // Progress is held to 0..100 and only rises: a report of 140 is stored as 100, and a
            // later 30 leaves it at 100.
            a.progress = Math.Max(a.progress, Math.Clamp(progress, 0, 100));
            // The date is set once, on first reaching 100; later reports find it non-null and keep
            // the first unlock time.
            if (a.progress >= 100 && a.unlockedAt is null) a.unlockedAt = Stamp();
            state.Save();
        }
        Report(callback, ok, $"achievement {achievementId} at {progress.ToString(CultureInfo.InvariantCulture)}");
    }

    public void ReportScore(long score, string leaderboardId, Action<bool>? callback = null)
    {
        var ok = IsAuthenticated && !string.IsNullOrEmpty(leaderboardId);
        if (ok)
        {
            var all = state.Data.leaderboards;
            // Starting from the lowest long lets a first score of zero or below count as a best:
            // -50 > long.MinValue holds, while a start at 0 would have dropped it.
            if (!all.TryGetValue(leaderboardId, out var b)) all[leaderboardId] = b = new LeaderboardState { best = long.MinValue };
            if (score > b.best)
            {
                b.best = score;
                b.bestAt = Stamp();
            }
            // Counts accepted posts, including those that do not beat the best, so the state is
            // saved for each of them.
            b.submissions++;
            state.Save();
        }
        Report(callback, ok, $"score {score} to {leaderboardId}");
    }

    /// <summary>
    /// ok is false without a sign-in or with an empty id; nothing is stored then, but the callback
    /// still gets its answer.
    /// </summary>
    private void Report(Action<bool>? callback, bool ok, string what)
    {
        if (DebugLogEnabled) Debug.Log($"[game services] {what}: {(ok ? "taken" : "refused, not signed in")}");
        if (callback is not null) queue.PostAfter(0, () => callback(ok), "a game-services report callback");
    }

    public void ShowAchievementsUI()
    {
        if (!Signed("achievements")) return;
        // A dictionary promises no order, so ordinal sorting by id keeps the list the same from
        // one opening to the next.
        var list = state.Data.achievements.OrderBy(kv => kv.Key, StringComparer.Ordinal).ToList();
        var text = new StringBuilder();
        foreach (var (id, a) in list)
        {
            text.Append(text.Length > 0 ? "\n" : "").Append(id).Append(" — ");
            text.Append(a.unlockedAt is { } at ? SdkText.Format("sdk_unlockedAt", "unlocked {0}", at) : $"{a.progress.ToString("0", CultureInfo.InvariantCulture)} %");
        }
        var unlocked = list.Count(kv => kv.Value.unlockedAt is not null);
        ShowWindow(SdkText.Get("sdk_achievements", "Achievements"), list.Count == 0 ? SdkText.Get("sdk_noAchievements", "No achievements yet.") : text.ToString(), SdkText.Format("sdk_unlockedCount", "{0} unlocked", unlocked));
    }

    public void ShowLeaderboardUI(string leaderboardId)
    {
        if (!Signed("a leaderboard")) return;
        var body = state.Data.leaderboards.TryGetValue(leaderboardId ?? "", out var b)
            ? $"1.  {state.Data.playerName}   {b.best.ToString(CultureInfo.InvariantCulture)}"
            : SdkText.Get("sdk_noScores", "No scores yet.");
        ShowWindow(SdkText.Format("sdk_leaderboard", "Leaderboard {0}", leaderboardId), body, b is null ? "" : SdkText.Format("sdk_bestSet", "Best set {0}; {1} scores posted", b.bestAt, b.submissions));
    }

    private bool Signed(string what)
    {
        if (IsAuthenticated) return true;
        Debug.LogWarning($"[game services] cannot show {what}: not signed in");
        return false;
    }

    private void ShowWindow(string title, string body, string caption)
    {
        if (Window is not null) CloseWindow(Window);
        var panel = new SdkPanel(title) { Body = body, Caption = caption, Accent = new Objects.Color(0.1f, 0.5f, 0.35f) };
        // The button captures its own panel, not Window, so it closes the panel it sits on even if
        // Window has moved on.
        panel.AddButton(SdkText.Get("sdk_close", CloseLabel), () => CloseWindow(panel), SdkButtonRole.Cancel);
        Window = panel;
        SdkScreen.Of(engine).Open(panel);
    }

    private void CloseWindow(SdkPanel panel)
    {
        SdkScreen.Of(engine).Close(panel);
        if (Window == panel) Window = null;
    }

    private static string Stamp() => WallClock.Now.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    private sealed class State
    {
        public bool signedIn;
        public bool promptedOnce;
        public string playerName = "Player";
        public Dictionary<string, AchievementState> achievements = new(StringComparer.Ordinal);
        public Dictionary<string, LeaderboardState> leaderboards = new(StringComparer.Ordinal);
    }

    private sealed class AchievementState
    {
        public double progress;
        /// <summary>
        /// Null means still locked; this, not progress, is what Achievement and the achievements
        /// screen test.
        /// </summary>
        public string? unlockedAt;
    }

    private sealed class LeaderboardState
    {
        public long best;
        public string bestAt = "";
        public int submissions;
    }
}
