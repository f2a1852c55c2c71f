using System.Collections.Concurrent;
using System.Diagnostics;
using Backroad.Platform.Loop;
using Backroad.Platform.Net;
using Backroad.Platform.Objects;
using Backroad.Services;

namespace Backroad.Game.Tests.Services;

/// <summary>
/// A backend on 127.0.0.1 with a self-signed certificate that the game's settings pin as "fullchain". Replies are
/// chosen per "METHOD /path"; an unlisted request gets 404. Frames are stepped as replies come in.
/// </summary>
public abstract class BackendFixture : GameTest
{
    protected const string ApiKey = "test-api-key-7731";
    protected const string Token = "tok-5f2a9c1e-session";

    private protected readonly ConcurrentDictionary<string, ServerReply> replies = new();
    private protected readonly LocalHttpsServer server;
    protected readonly ServiceSettings settings;

    protected BackendFixture()
    {
        server = new LocalHttpsServer(r => replies.TryGetValue(r.Method + " " + r.Path, out var reply) ? reply : new ServerReply(404, "{}"));
        settings = new ServiceSettings { fullchain = server.CertificatePem };
        settings.backend.host = server.BaseUrl;
        settings.backend.apiKey = ApiKey;
        settings.backend.timeoutSeconds = 10;
        ServiceSettings.Use(settings);
    }

    private protected List<ReceivedRequest> Requests => server.Requests.ToList();

    private protected ReceivedRequest Only(string method, string path)
        => Assert.Single(Requests, r => r.Method == method && r.Path == path);

    protected static string LoginReply(string name = "Rally Fox", string profileId = "p-1", float coins = 250, float gains = 0.5f, float temporal = 1200, string type = "username", string token = Token)
        => $$$"""{"user":{"id":"u-1","username":"{{{name}}}","name":"{{{name}}}","type":"{{{type}}}","createdAt":"2024-05-01T10:00:00Z","profile":{"id":"{{{profileId}}}","createdAt":"2024-05-01T10:00:00Z","coins":{{{coins}}},"gains":{{{gains}}},"coinsTemporal":{{{temporal}}},"userId":"u-1"}},"token":"{{{token}}}"}""";

    protected const string ProfileReply = """{"id":"p-1","createdAt":"2024-05-01T10:00:00Z","coins":0,"gains":0,"coinsTemporal":0,"userId":"u-1"}""";

    /// <summary>
    /// Steps frames until <paramref name="done"/> holds, waking as soon as a reply is posted to the main thread; fails
    /// naming <paramref name="what"/> and the requests the server read after <see cref="StepCap"/> frames or 15 s.
    /// </summary>
    protected void StepUntil(Func<bool> done, string what)
    {
        var queue = MainThreadQueue.Of(engine);
        var watch = Stopwatch.StartNew();
        for (var frame = 0; !done(); frame++)
        {
            if (frame >= StepCap || watch.Elapsed > TimeSpan.FromSeconds(15))
                Assert.Fail($"{what} did not happen in {frame} frames ({watch.Elapsed.TotalSeconds:0.0} s); the server read: "
                    + (Requests.Count == 0 ? "nothing" : string.Join(", ", Requests.Select(r => r.Method + " " + r.Path))));
            queue.WaitForPost(TimeSpan.FromMilliseconds(100));
            engine.Step();
        }
        engine.Step(2);
    }

    /// <summary>Most frames a wait steps before it gives up.</summary>
    protected const int StepCap = 600;

    /// <summary>Steps until the server has read <paramref name="count"/> requests and <paramref name="handled"/> shows the game took the last reply.</summary>
    protected void StepUntilRequests(int count, Func<bool> handled, string what)
    {
        StepUntil(() => server.Requests.Count >= count, $"{count} request(s)");
        StepUntil(handled, what);
    }

    /// <summary>The account screen's handler with its panels, waking as a scene would build it.</summary>
    protected (AuthenticationHandler auth, GameObject loading, Backroad.Platform.UI.Text error) AccountScreen()
    {
        var go = new GameObject("Account");
        go.SetActive(false);
        var auth = go.AddComponent<AuthenticationHandler>();
        var loading = new GameObject("Loading");
        loading.SetActive(false);
        var errorGo = new GameObject("Error");
        var error = errorGo.AddComponent<Backroad.Platform.UI.Text>();
        auth.loadingPanel = loading;
        auth.errorText = error;
        auth.loginUsername = Field("LoginUser");
        auth.loginPassword = Field("LoginPassword");
        auth.signUsername = Field("SignUser");
        auth.signPassword = Field("SignPassword");
        auth.signPasswordRepeat = Field("SignRepeat");
        go.SetActive(true);
        engine.Step();
        return (auth, loading, error);
    }

    private static Backroad.Platform.UI.InputField Field(string name) => new GameObject(name).AddComponent<Backroad.Platform.UI.InputField>();

    public override void Dispose()
    {
        server.Dispose();
        base.Dispose();
    }
}
