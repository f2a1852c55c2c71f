/*
 * Runs the account flows end to end: the game's account screen, UserData and profile panel talk
 * HTTPS to a local server, and the tests check the requests it read, the session in memory and
 * what was stored. A test fills replies by "METHOD /path" first, then builds AccountScreen, which
 * looks for a stored session as it wakes, then presses a button and steps frames until the outcome
 * shows. The session lives in the static UserData.session; its stored copy is split between plain
 * preferences and the credential store, which holds the token. Anything a flow needs on waking
 * must therefore be stored before the screen is built.
 */
using System.Text.Json;
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.Sdk;
using Backroad.Platform.Storage;
using Backroad.Services;

namespace Backroad.Game.Tests.Services;

public class BackendAccountTests : BackendFixture
{
    /// <summary>
    /// A distinctive text, so that searching the log for it cannot match by chance.
    /// </summary>
    private const string Password = "gravel-secret-99";

    /// <summary>
    /// Writes an encoded save whose gold is a JSON string, not a number. Sign-up takes its starting
    /// coins from here: SaveWithGold(250) leads to "coins":250 in the posted profile.
    /// </summary>
    private static void SaveWithGold(int gold)
        => Prefs.Protected.SetString(InventoryController.SaveKey, SaveCodec.Encode("{\"gold\":\"" + gold + "\",\"version\":\"3\"}"));

    /// <summary>
    /// Header names are case-insensitive in HTTP, so lookups ignore case. ToDictionary throws if a
    /// request repeats a header name.
    /// </summary>
    private static Dictionary<string, string> Headers(ReceivedRequest r) => r.Headers.ToDictionary(h => h.Key, h => h.Value, StringComparer.OrdinalIgnoreCase);

    [Fact]
    public void SignUpPostsTheProfileThenLogsInAndKeepsTheSession()
    {
        SaveWithGold(250);
        var analytics = new StandInAnalytics(engine);
        // Replaced before the controller is added, so the account events are recorded in the
        // instance this test reads.
        SdkServices.Current.Analytics = analytics;
        Add<AnalyticsController>("Analytics");
        replies["POST /profiles"] = new ServerReply(201, ProfileReply);
        replies["POST /auth/login"] = new ServerReply(200, LoginReply(name: "rally"));
        var (auth, loading, _) = AccountScreen();
        auth.signUsername!.text = "rally";
        auth.signPassword!.text = Password;
        auth.signPasswordRepeat!.text = Password;

        auth.SignUpButton();
        // Checked before any frame is stepped: the panel must appear within the button call
        // itself.
        Assert.True(loading.activeSelf);
        StepUntil(() => UserData.session is not null, "the login");

        var signUp = Only("POST", "/profiles");
        // The body is compared as exact text, so field order and number format count too. In a $$$
        // raw string only triple braces interpolate, which leaves the JSON braces literal.
        Assert.Equal($$$"""{"coins":250,"gains":0,"coinsTemporal":0,"user":{"username":"rally","password":"{{{Password}}}","name":"rally","type":"username"}}""", signUp.Body);
        var login = Only("POST", "/auth/login");
        // Login posts the same user shape as sign-up, but with name and type empty.
        Assert.Equal($$$"""{"username":"rally","password":"{{{Password}}}","name":"","type":""}""", login.Body);
        foreach (var r in new[] { signUp, login })
        {
            var h = Headers(r);
            Assert.Equal(ApiKey, h["api"]);
            Assert.Equal("application/json", h["Content-Type"]);
            // Neither request may carry a bearer token, because no session exists yet when they
            // are sent.
            Assert.False(h.ContainsKey("Authorization"));
        }
        Assert.False(loading.activeSelf);
        Assert.Equal("p-1", UserData.session!.user!.profile!.id);
        Assert.Equal(Token, UserData.session.token);
        // The token lives in the credential store only; the stored session has none.
        var stored = Prefs.Plain.GetString(BackendApi.SessionKey);
        Assert.Contains("\"username\":\"rally\"", stored);
        Assert.DoesNotContain(Token, stored);
        Assert.Equal(Token, Prefs.Credentials.Get(BackendApi.TokenKey));
        // Keeps only names that start with "Account", so other events the controller sends do not
        // matter, while the order of attempt and success does.
        Assert.Equal(new[] { "AccountSignUpAttempt", "AccountSignUp" }, analytics.Records.Select(r => r.Name).Where(n => n.StartsWith("Account")));
        // Nothing secret reaches the log.
        Assert.DoesNotContain(Log, l => l.Contains(Password) || l.Contains(Token) || l.Contains(ApiKey));
    }

    [Fact]
    public void ASaveWithoutGoldSignsUpWithNoCoins()
    {
        Prefs.Protected.SetString(InventoryController.SaveKey, SaveCodec.Encode("{\"version\":\"3\"}"));
        // The refusal ends the flow after one request, so only the sign-up body needs checking.
        replies["POST /profiles"] = new ServerReply(500, "{}");
        var (auth, _, error) = AccountScreen();
        auth.signUsername!.text = "rally";
        auth.signPassword!.text = auth.signPasswordRepeat!.text = Password;

        auth.SignUpButton();
        StepUntilRequests(1, () => error.text == "Request error", "the sign-up's refusal");

        Assert.StartsWith("{\"coins\":0,", Only("POST", "/profiles").Body);
        Assert.Equal("Request error", error.text);
        Assert.DoesNotContain(Requests, r => r.Path == "/auth/login"); // a failed sign-up does not log in
        Assert.Null(UserData.session);
    }

    /// <summary>
    /// Error codes come first, then replies with status 200 that still must fail: text that is not
    /// JSON, an array instead of an object, and objects lacking the user or the profile. A success
    /// code alone does not sign the player in.
    /// </summary>
    public static TheoryData<int, string> FailedLoginReplies => new()
    {
        { 400, """{"message":"bad"}""" },
        { 401, "" },
        { 500, "oops" },
        { 503, "" },
        { 200, "this is not json" },
        { 200, "[1,2]" },
        { 200, """{"token":"t-only"}""" },                                        // no user
        { 200, """{"user":{"id":"u","username":"x","name":"x"},"token":"t"}""" }, // a user without a profile
    };

    [Theory]
    [MemberData(nameof(FailedLoginReplies))]
    public void ALoginThatFailsShowsTheMessageAndStaysSignedOut(int code, string body)
    {
        replies["POST /auth/login"] = new ServerReply(code, body);
        var (auth, loading, error) = AccountScreen();
        Login(auth);
        StepUntilRequests(1, () => error.text == "Username or password not found", "the refused login");

        Assert.Equal("Username or password not found", error.text);
        Assert.False(loading.activeSelf);
        Assert.Null(UserData.session);
        // Nothing from a partly valid reply, such as the one holding only a token, may be left in
        // the store.
        Assert.Equal("", Prefs.Plain.GetString(BackendApi.SessionKey));
        Seconds(2.1);
        Assert.Equal("", error.text); // the error line clears after two seconds
    }

    [Fact]
    public void AStoredSessionIsRestoredWithItsToken()
    {
        Add<UserData>("UserData");
        // Stored before the screen is built, because the screen reads it on waking.
        BackendApi.StoreSession(Session(LoginReply(token: Token)));
        // Coins of 900 differ from the stored 250, so the later check proves that the profile came
        // from this reply. The empty token tests that the stored one is carried over.
        replies["GET /users/myProfile"] = new ServerReply(200, LoginReply(coins: 900, token: ""));

        AccountScreen();
        StepUntil(() => UserData.session is not null, "the restore");

        var check = Only("GET", "/users/myProfile");
        Assert.Equal("Bearer " + Token, Headers(check)["Authorization"]);
        Assert.Equal(ApiKey, Headers(check)["api"]);
        Assert.Equal("", check.Body);
        Assert.Equal(900, UserData.session!.user!.profile!.coins);
        Assert.Equal(Token, UserData.session.token); // a reply without a token keeps the one it was asked with
    }

    [Fact]
    public void ARefusedTokenLeavesThePlayerSignedOutWithTheStoredSessionKept()
    {
        BackendApi.StoreSession(Session(LoginReply()));
        var stored = Prefs.Plain.GetString(BackendApi.SessionKey);
        replies["GET /users/myProfile"] = new ServerReply(401, """{"message":"expired"}""");

        var (_, loading, error) = AccountScreen();
        // The status code in the error line is the sign that the game has handled the reply; the
        // session stays null throughout and could not show it.
        StepUntilRequests(1, () => error.text.Contains("401"), "the refused token");

        Assert.Null(UserData.session);
        Assert.False(loading.activeSelf);
        Assert.Contains("401", error.text);
        // Compared with the copy taken before the check, so even a rewrite with other content
        // would fail.
        Assert.Equal(stored, Prefs.Plain.GetString(BackendApi.SessionKey));
        Assert.Equal(Token, Prefs.Credentials.Get(BackendApi.TokenKey));
    }

    [Fact]
    public void APlatformSessionRestoresThroughThePlatformLoginOnly()
    {
        var signIn = (StandInPlatformSignIn)SdkServices.Current.PlatformSignIn;
        // The player allowed the game once: a silent login succeeds.
        var allowed = false;
        // This login waits on a dialog, so its callback arrives only after the button press and
        // the step and update that follow.
        signIn.Login(false, false, _ => allowed = true, _ => { });
        signIn.Dialog!.Press(StandInPlatformSignIn.ContinueLabel);
        engine.Step();
        signIn.Update();
        Assert.True(allowed);
        // The stored type picks the route: "apple" goes through the platform login, where
        // "username" would ask for /users/myProfile with the stored token.
        BackendApi.StoreSession(Session(LoginReply(type: "apple")));
        replies["POST /auth/login/apple"] = new ServerReply(200, LoginReply(type: "apple", token: "tok-apple"));

        AccountScreen();
        StepUntil(() => UserData.session is not null, "the platform restore");

        var login = Only("POST", "/auth/login/apple");
        Assert.DoesNotContain(Requests, r => r.Path == "/users/myProfile");
        using var body = JsonDocument.Parse(login.Body);
        // For a platform account the username field carries the platform's user id, not a name the
        // player typed.
        Assert.Equal(signIn.UserId, body.RootElement.GetProperty("username").GetString());
        Assert.Equal("apple", body.RootElement.GetProperty("type").GetString());
        // The identity token travels in a header of its own, and like the password it must stay
        // out of the log.
        Assert.False(string.IsNullOrEmpty(Headers(login)[AuthenticationHandler.IdentityTokenHeader]));
        Assert.DoesNotContain(Log, l => l.Contains(Headers(login)[AuthenticationHandler.IdentityTokenHeader]));
        // The session takes the token from the reply in place of the stored one.
        Assert.Equal("tok-apple", UserData.session!.token);
    }

    [Fact]
    public void AFailedSilentPlatformLoginForgetsTheStoredSession()
    {
        // No dialog has been accepted in this test, so the silent login has no earlier consent to
        // rely on.
        BackendApi.StoreSession(Session(LoginReply(type: "apple")));
        var (_, loading, error) = AccountScreen();
        // Plain stepping is enough, since the failure happens before any request and there is no
        // reply to wait for.
        Seconds(0.1);

        Assert.Equal("Error login with Apple", error.text);
        Assert.False(loading.activeSelf);
        // In contrast to a refused username token, both the stored session and its token are
        // removed.
        Assert.False(BackendApi.HasStoredSession);
        Assert.Null(Prefs.Credentials.Get(BackendApi.TokenKey));
        Assert.Empty(Requests);
    }

    [Fact]
    public void TheProfileUpdateTakesGainsAndEarnedCoinsButKeepsTheCoins()
    {
        var data = Add<UserData>("UserData");
        UserData.session = Session(LoginReply(coins: 250, gains: 0.5f, temporal: 1200));
        // Changed after the session was read, so the 0.75 in the request proves that the current
        // value is sent, not the loaded one.
        UserData.session.user!.profile!.gains = 0.75f;
        // The coins are absurd on purpose: taking them over would show at once. coinsTemporal
        // comes as a string and must still be read as the number 1300.
        replies["PATCH /profiles/p-1"] = new ServerReply(200, """{"id":"p-1","coins":99999,"gains":1.25,"coinsTemporal":"1300"}""");

        data.CallUpdateProfile();
        // 1.25 is exact in binary, so comparing floats with == is reliable here.
        StepUntilRequests(1, () => UserData.session.user!.profile!.gains == 1.25f, "the profile update");

        var patch = Only("PATCH", "/profiles/p-1");
        Assert.Equal("""{"gains":0.75,"coins":250,"coinsTemporal":1200}""", patch.Body);
        Assert.Equal("Bearer " + Token, Headers(patch)["Authorization"]);
        var p = UserData.session.user.profile;
        Assert.Equal((250f, 1.25f, 1300f), (p.coins, p.gains, p.coinsTemporal));
        // The stored copy is rewritten as well, so a later restore starts from the updated
        // profile.
        Assert.Contains("\"gains\":1.25", Prefs.Plain.GetString(BackendApi.SessionKey));
    }

    /// <summary>
    /// Covers a server error, an unknown profile and a success code whose body is not JSON.
    /// </summary>
    [Theory]
    [InlineData(500, "{}")]
    [InlineData(404, "")]
    [InlineData(200, "<html>")]
    public void AFailedProfileUpdateChangesNothing(int code, string body)
    {
        var data = Add<UserData>("UserData");
        UserData.session = Session(LoginReply(gains: 0.5f, temporal: 1200));
        replies["PATCH /profiles/p-1"] = new ServerReply(code, body);

        data.CallUpdateProfile();
        // A failed update leaves no change in the data to wait for, so the log line marks the
        // moment it was handled.
        StepUntilRequests(1, () => Log.Any(l => l.StartsWith("UserData.UpdateProfile()")), "the failed profile update");

        Assert.Equal((0.5f, 1200f), (UserData.session.user!.profile!.gains, UserData.session.user.profile.coinsTemporal));
        Assert.Contains(Log, l => l.StartsWith("UserData.UpdateProfile()"));
    }

    [Fact]
    public void TheGiftCardListReachesTheProfilePanel()
    {
        var data = Add<UserData>("UserData");
        UserData.session = Session(LoginReply());
        var panel = ProfilePanelTests.Panel(sliders: 3);
        // The amounts mix a whole number and a fraction, and the second card has no date; both
        // must still be listed and summed.
        replies["GET /giftCards/mygc"] = new ServerReply(200, """{"mygc":[{"id":"g1","amount":5,"type":"ads","createdAt":"2024-04-02T08:00:00Z"},{"id":"g2","amount":2.5,"type":"bonus","createdAt":null}]}""");

        // Activating the panel starts the request, so the reply has to be registered before this.
        panel.gameObject.SetActive(true);
        Assert.True(panel.loadingPanel!.activeSelf);
        StepUntilRequests(1, () => !panel.loadingPanel.activeSelf, "the gift cards");

        Assert.Equal("Bearer " + Token, Headers(Only("GET", "/giftCards/mygc"))["Authorization"]);
        Assert.False(panel.loadingPanel.activeSelf);
        Assert.Equal(2, panel.giftCardContainer!.transform.childCount);
        // 5 + 2.5 = 7.5, so the card with the null date counts towards the total.
        Assert.Equal("Total Payout $7.5", panel.payout!.text);
    }

    [Theory]
    [InlineData(500, "{}")]
    [InlineData(200, "not json")]
    public void AFailedGiftCardListOnlyHidesTheLoadingPanel(int code, string body)
    {
        Add<UserData>("UserData");
        UserData.session = Session(LoginReply());
        var panel = ProfilePanelTests.Panel(sliders: 2);
        replies["GET /giftCards/mygc"] = new ServerReply(code, body);

        panel.gameObject.SetActive(true);
        StepUntilRequests(1, () => !panel.loadingPanel!.activeSelf, "the failed gift cards");

        Assert.False(panel.loadingPanel!.activeSelf);
        Assert.Equal(0, panel.giftCardContainer!.transform.childCount);
        // The list stays null after a failure, which keeps it distinct from a player who has an
        // empty list.
        Assert.Null(panel.userGiftCards);
    }

    [Fact]
    public void ADeletedAccountEndsTheSessionAndReturnsToTheMenu()
    {
        var loaded = false;
        // Stands in for the real scene, so reaching the menu only sets a flag.
        SceneManager.RegisterScene("MainMenu", _ => loaded = true);
        UserData.session = Session(LoginReply());
        BackendApi.StoreSession(UserData.session);
        replies["DELETE /profiles/p-1"] = new ServerReply(200, "{}");
        var (auth, _, _) = AccountScreen();
        // Starts from a stopped clock, so the final check proves that returning to the menu sets
        // the time scale back to 1.
        Time.timeScale = 0f;

        auth.CallDeleteAccount();
        // The session stays until the server has deleted the account.
        Assert.NotNull(UserData.session);
        Assert.True(BackendApi.HasStoredSession);
        StepUntil(() => loaded, "the menu load");

        // Only filters by method and path, so any request the screen makes for the stored session
        // does not disturb this check.
        Assert.Equal("Bearer " + Token, Headers(Only("DELETE", "/profiles/p-1"))["Authorization"]);
        Assert.Null(UserData.session);
        Assert.False(BackendApi.HasStoredSession);
        Assert.Null(Prefs.Credentials.Get(BackendApi.TokenKey));
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime);
    }

    // The server closes kept-alive connections as requests come on them: the profile update the deletion's save
    // sends and the deletion itself must both get through, one after the other.
    [Fact]
    public void TheDeletionWaitsForTheProfileUpdateOfItsSaveAndBothGetThrough()
    {
        server.KeepAlive = true;
        server.DropRequestsOnKeptConnections = true;
        var loaded = false;
        SceneManager.RegisterScene("MainMenu", _ => loaded = true);
        Add<DateController>("Clock");
        Add<DataController>("Data");
        var inv = Add<InventoryController>("Inventory");
        Add<UserData>("UserData");
        Seconds(1.1);
        UserData.session = Session(LoginReply());
        BackendApi.StoreSession(UserData.session);
        // The delay keeps the update unanswered long enough to observe whether the deletion waits
        // for it.
        replies["PATCH /profiles/p-1"] = new ServerReply(200, ProfileReply, DelayMs: 600);
        replies["DELETE /profiles/p-1"] = new ServerReply(200, "{}");
        var (auth, _, _) = AccountScreen();

        auth.CallDeleteAccount();
        StepUntil(() => Requests.Any(r => r.Method == "PATCH"), "the profile update");
        // Measures real time, not frames, because the server's delay runs on the real clock. The
        // 300 ms window ends well before the 600 ms reply, which leaves room for a slow machine.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < 300) engine.Step();
        Assert.DoesNotContain(Requests, r => r.Method == "DELETE"); // not while the update's reply is out
        StepUntil(() => loaded, "the menu load");

        // GET requests are left out, as they belong to neither the save nor the deletion; what
        // remains must end with the DELETE.
        var sent = Requests.Select(r => r.Method + " " + r.Path).Where(r => !r.StartsWith("GET", StringComparison.Ordinal)).ToList();
        Assert.Equal("DELETE /profiles/p-1", sent[^1]);
        Assert.Contains("PATCH /profiles/p-1", sent);
        // Getting through must not depend on a resend: no request may have been dropped on a kept
        // connection.
        Assert.Equal(0, server.Dropped);
        Assert.Null(UserData.session);
        Assert.False(BackendApi.HasStoredSession);
        Assert.True(inv.isAfterLocationPause);
    }

    [Fact]
    public void AFailedDeletionShowsTheErrorAndKeepsTheSession()
    {
        var loaded = false;
        SceneManager.RegisterScene("MainMenu", _ => loaded = true);
        UserData.session = Session(LoginReply());
        BackendApi.StoreSession(UserData.session);
        // This reply makes the screen build a new session object, which is what the wait below
        // looks for.
        replies["GET /users/myProfile"] = new ServerReply(200, LoginReply(token: ""));
        replies["DELETE /profiles/p-1"] = new ServerReply(500, "{}");
        var before = UserData.session;
        var (auth, loading, error) = AccountScreen();
        // The screen first checks the stored session; let that finish so its reply cannot overwrite the error line.
        StepUntilRequests(1, () => UserData.session is not null && UserData.session != before, "the stored session's check");
        // Taken after the check has replaced the session, so the Same assert compares with the
        // object that was current when the deletion began.
        var session = UserData.session;

        auth.CallDeleteAccount();
        // Two requests: the check of the stored session and the deletion.
        StepUntilRequests(2, () => error.text.Contains("500"), "the refused deletion");

        Assert.False(loaded);
        Assert.Same(session, UserData.session);
        Assert.True(BackendApi.HasStoredSession);
        Assert.Equal(Token, Prefs.Credentials.Get(BackendApi.TokenKey));
        Assert.Contains("500", error.text);
        Assert.False(loading.activeSelf);
    }

    [Fact]
    public void AServerWithAnotherCertificateIsRefused()
    {
        // Pins a newly made certificate while the server goes on presenting its own, so the two
        // cannot match.
        settings.fullchain = LocalHttpsServer.MakeCertificate().ExportCertificatePem();
        replies["POST /auth/login"] = new ServerReply(200, LoginReply());
        var (auth, loading, error) = AccountScreen();
        Login(auth);
        // Waiting on the panel works only because LoginButton shows it at once; were it still
        // hidden, the wait would end before anything happened.
        StepUntil(() => !loading.activeSelf, "the refusal");

        Assert.Equal("Username or password not found", error.text);
        Assert.Null(UserData.session);
        Assert.Empty(Requests); // the client hung up before sending anything
    }

    [Fact]
    public void EveryRequestFailsWithTheCertificateSwitchOff()
    {
        // The pinned certificate is the right one here, so the switch alone must stop the request.
        DEV_Constants.ALLOW_SSL_CERT = false;
        replies["POST /auth/login"] = new ServerReply(200, LoginReply());
        var (auth, loading, _) = AccountScreen();
        Login(auth);
        StepUntil(() => !loading.activeSelf, "the refusal");

        Assert.Null(UserData.session);
        Assert.Empty(Requests);
    }

    [Fact]
    public void ARequestThatHangsFailsAfterTheTimeOut()
    {
        // Shortens the fixture's 10 seconds, so the time-out falls well inside the 15 seconds
        // StepUntil allows.
        settings.backend.timeoutSeconds = 1;
        replies["POST /auth/login"] = new ServerReply(200, "", Hang: true);
        var (auth, loading, error) = AccountScreen();
        Login(auth);
        StepUntil(() => !loading.activeSelf, "the time-out");

        // The server did read the request, so the failure comes from the missing reply, and the
        // single entry shows that no retry followed.
        Assert.Single(Requests);
        Assert.Equal("Username or password not found", error.text);
        Assert.Null(UserData.session);
    }

    [Fact]
    public void TheShippedSettingsPointNowhereAndFailCleanly()
    {
        // Replaces the fixture's settings with those from the game's content, so the local server
        // is no longer the target.
        ServiceSettings.Use(ServiceSettings.Load(Backroad.Platform.Content.ContentLibrary.Of(engine).Root, null));
        // The .invalid top-level domain is reserved and never resolves, so the login fails without
        // reaching a real host.
        Assert.EndsWith(".invalid", ServiceSettings.Current.backend.host);
        // The certificate still loads, which rules out a missing one as the cause of the failure
        // below.
        Assert.NotNull(BackendApi.LoadCertificate());
        var (auth, loading, error) = AccountScreen();
        Login(auth);
        StepUntil(() => !loading.activeSelf, "the failure");

        Assert.Equal("Username or password not found", error.text);
    }

    /// <summary>
    /// Types the credentials and presses the button without stepping a frame; the caller registers
    /// the reply beforehand and waits for the outcome afterwards.
    /// </summary>
    private static void Login(AuthenticationHandler auth)
    {
        auth.loginUsername!.text = "rally";
        auth.loginPassword!.text = Password;
        auth.LoginButton();
    }

    /// <summary>
    /// Reads the JSON with the game's own reader, so a prepared session has the shape a real reply
    /// would give. Unreadable text fails the test here and not later on a null session.
    /// </summary>
    private static ResponseLogin Session(string json)
    {
        Assert.True(WireJson.TryRead<ResponseLogin>(json, out var s, out _));
        return s;
    }
}
