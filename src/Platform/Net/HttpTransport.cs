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
/// </summary>
internal sealed class HttpTransport : EngineSystem
{
    /// <summary>Larger replies are refused rather than held in memory.</summary>
    internal const int MaxReplyBytes = 16 * 1024 * 1024;

    private readonly Dictionary<CertificatePolicy, HttpClient> pinned = new();
    private HttpClient? system;

    internal readonly record struct Reply(WebResult Result, long Code, string Text, string Error);

    public static HttpTransport Of(Engine engine) => engine.GetSystem<HttpTransport>() ?? engine.AddSystem(new HttpTransport());

    public HttpClient ClientFor(CertificatePolicy? policy)
    {
        if (policy is null) return system ??= Create(null);
        if (!pinned.TryGetValue(policy, out var client)) pinned[policy] = client = Create(policy);
        return client;
    }

    private static HttpClient Create(CertificatePolicy? policy)
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseCookies = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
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

    /// <summary>Sends and reads the whole reply; never throws. <paramref name="description"/> is the log-safe form of the request.</summary>
    public static async Task<Reply> SendAsync(HttpClient client, HttpRequestMessage message, TimeSpan? timeout, string description)
    {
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
            return new Reply(WebResult.ConnectionError, 0, "", Describe(e));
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
        foreach (var c in pinned.Values) c.Dispose();
        pinned.Clear();
        system = null;
    }
}
