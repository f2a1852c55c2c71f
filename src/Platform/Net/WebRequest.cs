using System;
using System.Collections.Generic;
using System.Linq;
using System.Net.Http;
using System.Text;
using System.Threading.Tasks;
using Backroad.Platform.Loop;

namespace Backroad.Platform.Net;

/// <summary>
/// One HTTP request: method, address, headers, a UTF-8 body, a time-out and a certificate policy. Build it on the
/// main thread, then <see cref="Send"/> it once; the reply arrives on the main thread on a later frame through the
/// returned <see cref="WebRequestOperation"/>. Redirects are not followed (a credential header must not travel to
/// another host), and plain "http" is refused except to this machine.
/// </summary>
public sealed class WebRequest
{
    private static readonly string[] Methods = { "GET", "POST", "PATCH", "DELETE" };
    private static readonly string[] ForbiddenHeaders = { "Host", "Content-Length", "Transfer-Encoding", "Connection", "Upgrade", "Expect" };

    private readonly List<KeyValuePair<string, string>> headers = new();
    private bool sent;

    public WebRequest(string url, string method = "GET")
    {
        Url = url ?? "";
        Method = (method ?? "").ToUpperInvariant();
    }

    public static WebRequest Get(string url) => new(url, "GET");
    public static WebRequest Post(string url, string? body) => new(url, "POST") { Body = body };
    public static WebRequest Patch(string url, string? body) => new(url, "PATCH") { Body = body };
    public static WebRequest Delete(string url) => new(url, "DELETE");

    public string Url { get; }

    /// <summary>"GET", "POST", "PATCH" or "DELETE"; any other method fails when sent.</summary>
    public string Method { get; }

    /// <summary>Sent as UTF-8 bytes; null or empty sends no body.</summary>
    public string? Body { get; set; }

    /// <summary>Seconds of real time after which a request still without its whole reply ends as a failure; 0 waits for ever.</summary>
    public double TimeoutSeconds { get; set; }

    /// <summary>Who the server may be; null trusts the system's certificate store.</summary>
    public CertificatePolicy? CertificatePolicy { get; set; }

    public IReadOnlyList<KeyValuePair<string, string>> Headers => headers;

    /// <summary>Sets a header, replacing an earlier value of the same name (names compare without case).</summary>
    public void SetHeader(string name, string value)
    {
        headers.RemoveAll(h => h.Key.Equals(name, StringComparison.OrdinalIgnoreCase));
        headers.Add(new(name ?? "", value ?? ""));
    }

    public string? GetHeader(string name)
    {
        foreach (var h in headers)
        {
            if (h.Key.Equals(name, StringComparison.OrdinalIgnoreCase)) return h.Value;
        }
        return null;
    }

    /// <summary>Starts the request on the running engine. A request is sent once.</summary>
    public WebRequestOperation Send()
    {
        if (sent) throw new InvalidOperationException("A web request is sent once; make a new one to send again.");
        sent = true;
        var engine = Engine.Current;
        var queue = MainThreadQueue.Of(engine);
        var op = new WebRequestOperation(this);
        var problem = Validate(out var uri);
        if (problem is not null)
        {
            queue.Post(() => op.Complete(WebResult.DataProcessingError, 0, "", problem));
            return op;
        }
        var transport = HttpTransport.Of(engine);
        var policy = CertificatePolicy;
        var method = Method;
        var timeout = TimeoutSeconds > 0 ? TimeSpan.FromSeconds(TimeoutSeconds) : (TimeSpan?)null;
        var description = ToString();
        // The message is built from a copy of the request taken now, so a retry sends exactly what was asked.
        var body = Body;
        var sentHeaders = headers.ToArray();
        HttpRequestMessage Build() => BuildMessage(uri!, method, body, sentHeaders);
        // The clients are made here on the main thread; the send itself runs off it.
        transport.ClientFor(policy);
        transport.FreshClientFor(policy);
        _ = Task.Run(async () =>
        {
            var reply = await transport.SendAsync(policy, method, Build, timeout, description).ConfigureAwait(false);
            queue.Post(() => op.Complete(reply.Result, reply.Code, reply.Text, reply.Error), "the reply to " + description);
        });
        return op;
    }

    private string? Validate(out Uri? uri)
    {
        uri = null;
        if (!Methods.Contains(Method)) return $"Unsupported method '{Method}'";
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttps && u.Scheme != Uri.UriSchemeHttp))
            return "Malformed address";
        if (u.Scheme == Uri.UriSchemeHttp && !u.IsLoopback) return "Insecure connection not allowed";
        foreach (var (name, value) in headers)
        {
            if (!IsToken(name)) return $"Invalid header name '{SafeName(name)}'";
            if (ForbiddenHeaders.Any(f => f.Equals(name, StringComparison.OrdinalIgnoreCase))) return $"Header '{name}' is set by the transport";
            if (value.Any(c => c is '\r' or '\n' or '\0')) return $"Invalid value for header '{name}'";
        }
        uri = u;
        return null;
    }

    private static HttpRequestMessage BuildMessage(Uri uri, string method, string? body, KeyValuePair<string, string>[] headers)
    {
        var message = new HttpRequestMessage(new HttpMethod(method), uri);
        var hasBody = !string.IsNullOrEmpty(body);
        var hasContentType = headers.Any(h => h.Key.Equals("Content-Type", StringComparison.OrdinalIgnoreCase));
        // Content headers live on the content, so a body-less request that names its content type gets an empty one.
        if (hasBody || hasContentType)
            message.Content = new ByteArrayContent(hasBody ? Encoding.UTF8.GetBytes(body!) : Array.Empty<byte>());
        foreach (var (name, value) in headers)
        {
            if (name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase)) message.Content!.Headers.TryAddWithoutValidation(name, value);
            else message.Headers.TryAddWithoutValidation(name, value);
        }
        return message;
    }

    private static bool IsToken(string s)
    {
        if (s.Length == 0) return false;
        foreach (var c in s)
        {
            var ok = c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9'
                || "!#$%&'*+-.^_`|~".Contains(c);
            if (!ok) return false;
        }
        return true;
    }

    private static string SafeName(string s) => new(s.Where(c => c >= ' ' && c < 127).Take(40).ToArray());

    /// <summary>Method, address without query and header names; only descriptive header values are shown (credentials read "***"), the body only by its length.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append(Method).Append(' ').Append(LogSafety.Address(Url));
        if (headers.Count > 0)
        {
            sb.Append(" [");
            for (var i = 0; i < headers.Count; i++)
            {
                if (i > 0) sb.Append(", ");
                var (name, value) = headers[i];
                sb.Append(SafeName(name)).Append(": ").Append(LogSafety.CanShowHeaderValue(name) ? SafeName(value) : "***");
            }
            sb.Append(']');
        }
        if (!string.IsNullOrEmpty(Body)) sb.Append(" (").Append(Encoding.UTF8.GetByteCount(Body)).Append(" bytes)");
        return sb.ToString();
    }
}
