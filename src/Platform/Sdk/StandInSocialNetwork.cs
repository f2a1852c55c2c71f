/*
 * Plays through a social network's start-up, login and event log. Initialize has to finish first:
 * until its queued action runs, logins are answered with an error and activations are ignored. A
 * login then opens one dialog, whose answer leads to Close, which builds the result and posts it;
 * onGameShown is told false when the dialog opens and true when it closes. App events follow a
 * path of their own and need neither start-up nor login.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text.Json;
using Backroad.Platform.Loop;
using Backroad.Platform.Net;

namespace Backroad.Platform.Sdk;

/// <summary>
/// The social network as a local dialog: a login asks the player to continue or cancel and answers on a later frame.
/// App events go to "social-events.jsonl" in the data folder and to <see cref="AppEvents"/>. Tests press the
/// dialog's buttons through <see cref="LoginDialog"/> or make the next login fail with <see cref="FailNextLogin"/>.
/// </summary>
public sealed class StandInSocialNetwork : ISocialNetwork
{
    public const string ContinueLabel = "Continue";
    public const string CancelLabel = "Cancel";

    private const string LoginCallback = "the social login callback";
    private static readonly string[] DefaultPermissions = { "public_profile" };

    private readonly Engine engine;
    private readonly MainThreadQueue queue;
    private readonly JsonLinesFile eventsFile;
    private readonly StandInStateFile<Account> account;
    private readonly List<(string name, float? value, Dictionary<string, object> parameters)> appEvents = new();
    private Action<bool>? onGameShown;
    private string? failNext;

    public StandInSocialNetwork(Engine engine)
    {
        this.engine = engine;
        queue = MainThreadQueue.Of(engine);
        eventsFile = new JsonLinesFile(engine, "social-events.jsonl");
        account = new StandInStateFile<Account>(engine, "social-account.json");
    }

    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn { get; private set; }
    public int Activations { get; private set; }

    /// <summary>The login dialog on screen, or null.</summary>
    public SdkPanel? LoginDialog { get; private set; }

    public IReadOnlyList<(string name, float? value, Dictionary<string, object> parameters)> AppEvents => appEvents;

    /// <summary>Makes the next login end with <paramref name="error"/> on a later frame, without a dialog.</summary>
    public void FailNextLogin(string error) => failNext = error;

    public void Initialize(Action? onInitComplete = null, Action<bool>? onGameShown = null)
    {
        this.onGameShown = onGameShown;
        // IsInitialized turns true only when this delayed action runs, just before onInitComplete,
        // so ActivateApp belongs in that callback and not right after Initialize.
        queue.PostAfter(0.2, () =>
        {
            IsInitialized = true;
            onInitComplete?.Invoke();
        }, "the social network's start callback");
    }

    public void ActivateApp()
    {
        if (!IsInitialized)
        {
            Debug.LogWarning("[social] app activation before start-up is ignored");
            return;
        }
        Activations++;
    }

    public void LogInWithReadPermissions(IEnumerable<string>? permissions, Action<SocialLoginResult> callback)
    {
        // Null asks for the default permission, but an empty sequence stays empty. The array is
        // taken now, so the later answer does not depend on the caller's sequence.
        var asked = (permissions ?? DefaultPermissions).ToArray();
        if (!IsInitialized || failNext is not null || LoginDialog is not null)
        {
            var error = !IsInitialized ? "The social network is not started" : failNext ?? "A login is already in progress";
            // A login refused because the network is not started does not use up a forced failure;
            // failNext stays set for a later login.
            if (IsInitialized && LoginDialog is null) failNext = null;
            queue.PostAfter(0, () => callback(new SocialLoginResult(error, false, null, "", Array.Empty<string>(), Raw(error, null, null))), LoginCallback);
            return;
        }
        var panel = new SdkPanel(SdkText.Get("sdk_socialTitle", "Log in with your social account"))
        {
            Body = SdkText.Format("sdk_socialBody", "Backroad would like to see your {0}.", string.Join(", ", asked.Select(p => p.Replace('_', ' ')))),
            Caption = SdkText.Get("sdk_socialCaption", "You can remove this permission at any time in your social account settings."),
            Accent = new Objects.Color(0.23f, 0.35f, 0.6f),
        };
        // Null stands for a cancel; a yes passes the array even if it is empty, so agreeing to no
        // permissions is still a login.
        LoginDialog = SdkScreen.Of(engine).Ask(panel, SdkText.Get("sdk_cancel", CancelLabel), SdkText.Get("sdk_continue", ContinueLabel), yes => Close(callback, yes ? asked : null));
        GameShown(false);
    }

    private void Close(Action<SocialLoginResult> callback, string[]? granted)
    {
        // Cleared before the handlers run, so a new login started from one of them is not refused
        // as already in progress.
        LoginDialog = null;
        GameShown(true);
        SocialLoginResult result;
        // A cancel leaves IsLoggedIn as it was, so a player already logged in stays so.
        if (granted is null) result = new SocialLoginResult(null, true, null, "", Array.Empty<string>(), Raw(null, null, null));
        else
        {
            var id = UserId();
            IsLoggedIn = true;
            result = new SocialLoginResult(null, false, SecureRandom.Token(), id, granted, Raw(null, id, granted));
        }
        queue.PostAfter(0, () => callback(result), LoginCallback);
    }

    private void GameShown(bool shown)
    {
        if (onGameShown is { } cb) MainThreadQueue.Run(engine, () => cb(shown), "the social network's hide callback");
    }

    private static string Raw(string? error, string? userId, string[]? granted)
    {
        // The text takes one of three shapes: an error, "cancelled" set to true, or a user id with
        // its permissions. An error outranks the rest; without one, a missing user id means
        // cancelled.
        var o = new Dictionary<string, object?>();
        if (error is not null) o["error"] = error;
        else if (userId is null) o["cancelled"] = true;
        else
        {
            o["user_id"] = userId;
            o["granted_permissions"] = granted;
        }
        return JsonSerializer.Serialize(o);
    }

    private string UserId()
    {
        var a = account.Data;
        if (string.IsNullOrEmpty(a.userId))
        {
            // The lower bound keeps the id at nine digits or more, with no need for padding.
            a.userId = SecureRandom.Range(100_000_000, int.MaxValue).ToString(CultureInfo.InvariantCulture);
            account.Save();
        }
        return a.userId;
    }

    /// <summary>
    /// Only the flag changes: the saved account keeps its id, and the next login returns the same
    /// one with a new token.
    /// </summary>
    public void LogOut() => IsLoggedIn = false;

    public void LogAppEvent(string name, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null)
    {
        // A copy, so a caller that reuses or edits its dictionary afterwards does not change the
        // event kept in AppEvents. The values themselves are not cloned.
        var copy = parameters is null ? new Dictionary<string, object>() : new Dictionary<string, object>(parameters);
        appEvents.Add((name, valueToSum, copy));
        eventsFile.Append(w =>
        {
            w.WriteString("name", name);
            // Without a value the property is left out, not written as null or 0.
            if (valueToSum is float v) w.WriteNumber("value", v);
            w.WriteStartObject("params");
            foreach (var (key, value) in copy) JsonLinesFile.WriteValue(w, key, value);
            w.WriteEndObject();
        });
    }

    private sealed class Account
    {
        public string userId = "";
    }
}
