using System;
using System.Collections.Generic;
using System.IO;
using System.Net.Http;
using System.Net.Security;
using System.Security.Authentication;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Threading;
using System.Threading.Tasks;
using Backroad.Platform.Loop;

namespace Backroad.Platform.Net;

/// <summary>
/// The engine's HTTP clients, one per certificate policy (equal pins count as one). A pooled connection was checked
/// by the policy that opened it, so requests under another policy never reuse it.
/// A server may close a kept-alive connection just as a request goes out on it; the request then fails with no reply,
/// and the server may or may not have read it. So only GET requests use pooled connections, and one that fails that
/// way is sent once more on a fresh connection; every other request goes on a fresh connection of its own, which no
/// server has had the chance to close, and is never repeated.
/// </summary>
internal sealed class HttpTransport : EngineSystem
{
    /// <summary>Larger replies are refused rather than held in memory.</summary>
    internal const int MaxReplyBytes = 16 * 1024 * 1024;

    private readonly Dictionary<CertificatePolicy, HttpClient> pinned = new();
    private readonly Dictionary<CertificatePolicy, HttpClient> pinnedFresh = new();
    private HttpClient? system;
    private HttpClient? systemFresh;

    /// <summary><paramref name="Dropped"/>: the connection ended with no reply at all (no status line).</summary>
    internal readonly record struct Reply(WebResult Result, long Code, string Text, string Error, bool Dropped = false);

    public static HttpTransport Of(Engine engine) => engine.GetSystem<HttpTransport>() ?? engine.AddSystem(new HttpTransport());

    /// <summary>The client whose connections are kept alive and reused.</summary>
    public HttpClient ClientFor(CertificatePolicy? policy) => ClientFor(policy, fresh: false);

    /// <summary>The client that opens a new connection for every request and closes it after the reply.</summary>
    public HttpClient FreshClientFor(CertificatePolicy? policy) => ClientFor(policy, fresh: true);

    private HttpClient ClientFor(CertificatePolicy? policy, bool fresh)
    {
        if (policy is null) return fresh ? systemFresh ??= Create(null, true) : system ??= Create(null, false);
        var clients = fresh ? pinnedFresh : pinned;
        if (!clients.TryGetValue(policy, out var client)) clients[policy] = client = Create(policy, fresh);
        return client;
    }

    private static HttpClient Create(CertificatePolicy? policy, bool fresh)
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseCookies = false,
            // A lifetime of zero: no connection is ever taken from the pool again.
            PooledConnectionLifetime = fresh ? TimeSpan.Zero : TimeSpan.FromMinutes(5),
        };
        if (policy is not null)
        {
            handler.SslOptions = new SslClientAuthenticationOptions
            {
                RemoteCertificateValidationCallback = (_, certificate, _, _) => certificate is X509Certificate2 c && SafeAccept(policy, c),
            };
        }
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    private static bool SafeAccept(CertificatePolicy policy, X509Certificate2 c)
    {
        try { return policy.Accept(c); }
        catch (Exception) { return false; }
    }

    /// <summary>
    /// Sends a request built by <paramref name="build"/> and reads the whole reply; never throws. A GET goes on a kept
    /// connection and, when that connection ends with no reply, once more on a fresh one; any other method goes on a
    /// fresh connection only. <paramref name="description"/> is the log-safe form of the request.
    /// </summary>
    public async Task<Reply> SendAsync(CertificatePolicy? policy, string method, Func<HttpRequestMessage> build, TimeSpan? timeout, string description)
    {
        var repeatable = method == "GET";
        var reply = await SendAsync(ClientFor(policy, fresh: !repeatable), build(), !repeatable, timeout, description).ConfigureAwait(false);
        if (!repeatable || !reply.Dropped) return reply;
        Debug.Log($"{description}: the kept connection closed with no reply; sent again on a fresh one");
        return await SendAsync(ClientFor(policy, fresh: true), build(), true, timeout, description).ConfigureAwait(false);
    }

    private static async Task<Reply> SendAsync(HttpClient client, HttpRequestMessage message, bool close, TimeSpan? timeout, string description)
    {
        if (close) message.Headers.ConnectionClose = true;
        using var cts = new CancellationTokenSource();
        if (timeout is TimeSpan t) cts.CancelAfter(t);
        try
        {
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            var (text, tooLarge) = await ReadText(response, cts.Token).ConfigureAwait(false);
            var code = (long)response.StatusCode;
            if (tooLarge) return new Reply(WebResult.DataProcessingError, code, "", "Reply too large");
            if (code is >= 200 and < 300) return new Reply(WebResult.Success, code, text, "");
            var reason = string.IsNullOrEmpty(response.ReasonPhrase) ? "" : " " + response.ReasonPhrase;
            return new Reply(WebResult.ProtocolError, code, text, $"HTTP/{response.Version} {code}{reason}");
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            return new Reply(WebResult.ConnectionError, 0, "", "Request timeout");
        }
        catch (HttpRequestException e)
        {
            return new Reply(WebResult.ConnectionError, 0, "", Describe(e), e.HttpRequestError is HttpRequestError.ResponseEnded || e.InnerException is IOException && e.HttpRequestError is HttpRequestError.Unknown);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or OperationCanceledException or DecoderFallbackException)
        {
            return new Reply(WebResult.ConnectionError, 0, "", "Connection lost");
        }
        catch (Exception e)
        {
            // Exception texts may quote header values, so only the type is logged.
            Debug.LogError($"{description}: unexpected {e.GetType().Name}");
            return new Reply(WebResult.ConnectionError, 0, "", "Request failed");
        }
        finally
        {
            message.Dispose();
        }
    }

    private static async Task<(string text, bool tooLarge)> ReadText(HttpResponseMessage response, CancellationToken ct)
    {
        await using var stream = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, ct).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > MaxReplyBytes) return ("", true);
            buffer.Write(chunk, 0, n);
        }
        return (Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length), false);
    }

    private static string Describe(HttpRequestException e)
    {
        if (e.InnerException is AuthenticationException) return "Unable to complete SSL connection";
        return e.HttpRequestError switch
        {
            HttpRequestError.SecureConnectionError => "Unable to complete SSL connection",
            HttpRequestError.NameResolutionError => "Cannot resolve destination host",
            HttpRequestError.ConnectionError => "Cannot connect to destination host",
            HttpRequestError.ResponseEnded => "Received no data in response",
            HttpRequestError.InvalidResponse => "Invalid reply",
            _ => "Request failed",
        };
    }

    public override void Shutdown()
    {
        system?.Dispose();
        systemFresh?.Dispose();
        foreach (var c in pinned.Values) c.Dispose();
        foreach (var c in pinnedFresh.Values) c.Dispose();
        pinned.Clear();
        pinnedFresh.Clear();
        system = systemFresh = null;
    }
}
