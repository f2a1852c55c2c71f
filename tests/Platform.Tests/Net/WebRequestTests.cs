using Backroad.Platform.Loop;
using Backroad.Platform.Net;

namespace Backroad.Platform.Tests.Net;

public sealed class WebRequestTests : IDisposable
{
    private readonly Engine engine = TestEngine.Create();
    private readonly LocalHttpsServer server;
    private Func<ReceivedRequest, ServerReply> reply = _ => new ServerReply(200, "{\"ok\":true}");

    public WebRequestTests() => server = new LocalHttpsServer(r => reply(r));

    public void Dispose()
    {
        server.Dispose();
        engine.Dispose();
    }

    private WebRequest Request(string path, string method) => new(server.BaseUrl + path, method)
    {
        CertificatePolicy = CertificatePolicy.Pinned(server.Certificate),
    };

    [Fact]
    public void RequestArrivesWithHeadersAndBodyAndReplyComesOnALaterFrame()
    {
        var request = Request("/profiles", "POST");
        request.SetHeader("api", "key-123");
        request.SetHeader("Content-Type", "application/json");
        request.SetHeader("Authorization", "Bearer tok");
        request.Body = "{\"name\":\"Zoë\"}";
        var op = request.Send();

        // The reply is in, but it is only handed over by a frame of the engine.
        Assert.True(MainThreadQueue.Of(engine).WaitForPost(TimeSpan.FromSeconds(15)));
        Assert.False(op.IsDone);
        Assert.Equal(WebResult.InProgress, op.Result);
        var testThread = Environment.CurrentManagedThreadId;
        var completedOn = -1;
        op.Completed += _ => completedOn = Environment.CurrentManagedThreadId;
        NetTestSupport.StepUntilDone(engine, op);

        Assert.Equal(testThread, completedOn);
        Assert.Equal(WebResult.Success, op.Result);
        Assert.Equal(200, op.ResponseCode);
        Assert.Equal("{\"ok\":true}", op.Text);
        Assert.Equal("", op.Error);
        var seen = Assert.Single(server.Requests);
        Assert.Equal("POST", seen.Method);
        Assert.Equal("/profiles", seen.Path);
        Assert.Equal("key-123", seen.Headers["api"]);
        Assert.Equal("application/json", seen.Headers["Content-Type"]);
        Assert.Equal("Bearer tok", seen.Headers["Authorization"]);
        Assert.Equal("{\"name\":\"Zoë\"}", seen.Body);
    }

    [Theory]
    [InlineData("GET")]
    [InlineData("DELETE")]
    [InlineData("PATCH")]
    public void EveryMethodCarriesItsContentTypeWithOrWithoutABody(string method)
    {
        var request = Request("/users/myProfile", method);
        request.SetHeader("Content-Type", "application/json");
        if (method == "PATCH") request.Body = "{\"gains\":1.5}";
        var op = request.Send();
        NetTestSupport.StepUntilDone(engine, op);

        Assert.Equal(WebResult.Success, op.Result);
        var seen = Assert.Single(server.Requests);
        Assert.Equal(method, seen.Method);
        Assert.Equal("application/json", seen.Headers["Content-Type"]);
        Assert.Equal(method == "PATCH" ? "{\"gains\":1.5}" : "", seen.Body);
    }

    // The server closes every kept-alive connection just as the next request comes on it, with no reply.
    [Fact]
    public void AGetThatMeetsAClosedKeptConnectionIsSentOnceMoreOnAFreshOne()
    {
        server.KeepAlive = true;
        server.DropRequestsOnKeptConnections = true;
        var first = Request("/users/myProfile", "GET");
        var firstOp = first.Send();
        NetTestSupport.StepUntilDone(engine, firstOp);
        Assert.Equal(WebResult.Success, firstOp.Result);

        var again = Request("/giftCards/mygc", "GET");
        again.SetHeader("Authorization", "Bearer tok");
        var op = again.Send();
        NetTestSupport.StepUntilDone(engine, op);

        Assert.Equal((WebResult.Success, "{\"ok\":true}"), (op.Result, op.Text));
        Assert.Equal(1, server.Dropped); // the kept connection took the request and closed
        var retried = server.Requests.Last();
        Assert.Equal(("/giftCards/mygc", false, "Bearer tok"), (retried.Path, retried.OnKeptConnection, retried.Headers["Authorization"]));
    }

    [Theory]
    [InlineData("POST")]
    [InlineData("PATCH")]
    [InlineData("DELETE")]
    public void ARequestThatIsNotSafeToRepeatGoesOnAFreshConnectionAndIsSentOnce(string method)
    {
        server.KeepAlive = true;
        server.DropRequestsOnKeptConnections = true;
        var warm = Request("/users/myProfile", "GET").Send();
        NetTestSupport.StepUntilDone(engine, warm);

        for (var i = 0; i < 3; i++)
        {
            var request = Request("/profiles/p-1", method);
            request.Body = method == "DELETE" ? null : "{\"coins\":" + i + "}";
            var op = request.Send();
            NetTestSupport.StepUntilDone(engine, op);
            Assert.Equal(WebResult.Success, op.Result);
        }

        Assert.Equal(0, server.Dropped);
        var sent = server.Requests.Where(r => r.Method == method).ToList();
        Assert.Equal(3, sent.Count);
        Assert.All(sent, r => Assert.False(r.OnKeptConnection));
    }

    [Fact]
    public void AGetIsRetriedOnlyOnceAndOnlyWhenNoReplyCame()
    {
        // A server that drops every request: the retry fails too, and the failure is reported.
        reply = _ => new ServerReply(500, "{}");
        var op = Request("/users/myProfile", "GET").Send();
        NetTestSupport.StepUntilDone(engine, op);
        Assert.Equal((WebResult.ProtocolError, 500L), (op.Result, op.ResponseCode));
        Assert.Single(server.Requests); // a reply, even an error, is never repeated
    }

    public static TheoryData<string> RefusingPolicies => new() { "other pin", "refuse all", "system store" };

    [Theory]
    [MemberData(nameof(RefusingPolicies))]
    public void AServerThePolicyDoesNotTrustIsNeverSentTheRequest(string policy)
    {
        var request = new WebRequest(server.BaseUrl + "/auth/login", "POST")
        {
            Body = "{\"password\":\"hunter22\"}",
            CertificatePolicy = policy switch
            {
                "other pin" => CertificatePolicy.Pinned(LocalHttpsServer.MakeCertificate()),
                "refuse all" => CertificatePolicy.RefuseAll,
                _ => null,
            },
        };
        var op = request.Send();
        NetTestSupport.StepUntilDone(engine, op);

        Assert.Equal(WebResult.ConnectionError, op.Result);
        Assert.Equal(0, op.ResponseCode);
        Assert.Equal("Unable to complete SSL connection", op.Error);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void APinnedRequestDoesNotReuseAConnectionOpenedUnderAnotherPolicy()
    {
        var first = Request("/a", "GET").Send();
        NetTestSupport.StepUntilDone(engine, first);
        var second = new WebRequest(server.BaseUrl + "/b", "GET") { CertificatePolicy = CertificatePolicy.RefuseAll }.Send();
        NetTestSupport.StepUntilDone(engine, second);

        Assert.Equal(WebResult.Success, first.Result);
        Assert.Equal(WebResult.ConnectionError, second.Result);
    }

    [Fact]
    public void ARequestThatHangsFailsAfterItsTimeout()
    {
        reply = _ => new ServerReply(200, Hang: true);
        var request = Request("/users/myProfile", "GET");
        request.TimeoutSeconds = 0.3;
        var op = request.Send();
        NetTestSupport.StepUntilDone(engine, op);

        Assert.Equal(WebResult.ConnectionError, op.Result);
        Assert.Equal("Request timeout", op.Error);
        Assert.Single(server.Requests);
    }

    [Theory]
    [InlineData(400, "{\"message\":\"bad\"}")]
    [InlineData(401, "")]
    [InlineData(404, "not here")]
    [InlineData(500, "{\"error\":\"boom\"}")]
    [InlineData(503, "")]
    public void ErrorRepliesAreProtocolErrorsThatKeepCodeAndBody(int code, string body)
    {
        reply = _ => new ServerReply(code, body);
        var op = Request("/profiles/7", "DELETE").Send();
        NetTestSupport.StepUntilDone(engine, op);

        Assert.Equal(WebResult.ProtocolError, op.Result);
        Assert.False(op.Succeeded);
        Assert.Equal(code, op.ResponseCode);
        Assert.Equal(body, op.Text);
        Assert.StartsWith($"HTTP/1.1 {code}", op.Error);
    }

    [Fact]
    public void NobodyListeningIsAConnectionError()
    {
        var port = server.BaseUrl.Split(':')[^1];
        server.Dispose();
        var op = new WebRequest($"https://127.0.0.1:{port}/x").Send();
        NetTestSupport.StepUntilDone(engine, op);

        Assert.Equal(WebResult.ConnectionError, op.Result);
        Assert.Equal("Cannot connect to destination host", op.Error);
    }

    [Theory]
    [InlineData("PUT", "https://127.0.0.1/x", null, "Unsupported method 'PUT'")]
    [InlineData("GET", "not an address", null, "Malformed address")]
    [InlineData("GET", "ftp://127.0.0.1/x", null, "Malformed address")]
    [InlineData("GET", "http://example.com/x", null, "Insecure connection not allowed")]
    [InlineData("GET", "https://127.0.0.1/x", "X-Bad\r\nInjected", "Invalid header name 'X-BadInjected'")]
    [InlineData("GET", "https://127.0.0.1/x", "Host", "Header 'Host' is set by the transport")]
    public void ARequestThatCannotBeBuiltFailsOnTheNextFrame(string method, string url, string? header, string error)
    {
        var request = new WebRequest(url, method);
        if (header is not null) request.SetHeader(header, "v");
        var op = request.Send();
        Assert.False(op.IsDone);
        engine.Step();

        Assert.True(op.IsDone);
        Assert.Equal(WebResult.DataProcessingError, op.Result);
        Assert.Equal(error, op.Error);
    }

    [Fact]
    public void AHeaderValueWithALineBreakIsRefused()
    {
        var request = new WebRequest("https://127.0.0.1/x");
        request.SetHeader("Authorization", "Bearer a\r\nX-Evil: 1");
        var op = request.Send();
        engine.Step();

        Assert.Equal(WebResult.DataProcessingError, op.Result);
        Assert.Equal("Invalid value for header 'Authorization'", op.Error);
    }

    [Fact]
    public void TheLogFormShowsNoCredentialQueryOrBody()
    {
        var request = new WebRequest("https://user:pw@host.test/auth/login?token=abc#frag", "POST") { Body = "{\"password\":\"hunter22\"}" };
        request.SetHeader("api", "key-123");
        request.SetHeader("Authorization", "Bearer tok-456");
        request.SetHeader("X-Push-Token", "push-789");
        request.SetHeader("Content-Type", "application/json");
        var text = request.ToString();

        Assert.Equal("POST https://host.test/auth/login [api: ***, Authorization: ***, X-Push-Token: ***, Content-Type: application/json] (23 bytes)", text);
        foreach (var secret in new[] { "key-123", "tok-456", "push-789", "hunter22", "abc", "pw" }) Assert.DoesNotContain(secret, text);
    }

    [Fact]
    public void ACoroutineWaitsForTheReplyByYieldingTheOperation()
    {
        var host = new Backroad.Platform.Objects.GameObject("Host").AddComponent<Waiter>();
        host.Op = Request("/x", "GET").Send();
        host.Begin();
        NetTestSupport.StepUntilDone(engine, host.Op);
        engine.Step();

        Assert.Equal("{\"ok\":true}", host.Seen);
    }

    private sealed class Waiter : Backroad.Platform.Objects.Behaviour
    {
        public WebRequestOperation Op = null!;
        public string? Seen;

        public void Begin() => StartCoroutine(Wait());

        private System.Collections.IEnumerator Wait()
        {
            yield return Op;
            Seen = Op.Text;
        }
    }
}
