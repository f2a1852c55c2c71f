using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Backroad.TestKit;

/// <summary>A request as the local server read it; <paramref name="OnKeptConnection"/> when an earlier request used its connection.</summary>
public sealed record ReceivedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body, bool OnKeptConnection = false);

/// <summary>What the local server answers; <see cref="Hang"/> keeps the connection open without a reply, <see cref="DelayMs"/> waits before it.</summary>
public sealed record ServerReply(int Code, string Body = "", bool Hang = false, int DelayMs = 0);

/// <summary>
/// A small HTTPS/1.1 server on 127.0.0.1 with a self-signed certificate, one request per connection, for tests of
/// the web layer and of clients built on it. Every request it read is kept in <see cref="Requests"/>.
/// </summary>
public sealed class LocalHttpsServer : IDisposable
{
    private readonly TcpListener listener;
    private readonly CancellationTokenSource stop = new();
    private readonly Func<ReceivedRequest, ServerReply> handler;

    public LocalHttpsServer(Func<ReceivedRequest, ServerReply> handler, X509Certificate2? certificate = null)
    {
        this.handler = handler;
        Certificate = certificate ?? MakeCertificate();
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        _ = AcceptLoop();
    }

    public X509Certificate2 Certificate { get; }

    public ConcurrentQueue<ReceivedRequest> Requests { get; } = new();

    /// <summary>Keeps a connection open after its reply (unless the request asked to close it).</summary>
    public bool KeepAlive { get; set; }

    /// <summary>
    /// With <see cref="KeepAlive"/>: a request that comes on a connection already used is read and the connection
    /// closed without a reply, as a server does whose idle timer fired just as the request came. Such requests are
    /// counted in <see cref="Dropped"/>, never handled.
    /// </summary>
    public bool DropRequestsOnKeptConnections { get; set; }

    private int dropped;

    public int Dropped => Volatile.Read(ref dropped);

    public string BaseUrl => $"https://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    /// <summary>The server's certificate as PEM text, as a "fullchain" resource holds it.</summary>
    public string CertificatePem => Certificate.ExportCertificatePem();

    /// <summary>A self-signed certificate for 127.0.0.1 with its private key, usable by a server on this machine.</summary>
    public static X509Certificate2 MakeCertificate(string name = "127.0.0.1")
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest($"CN={name}", key, HashAlgorithmName.SHA256);
        var san = new SubjectAlternativeNameBuilder();
        san.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(san.Build());
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension(new OidCollection { new Oid("1.3.6.1.5.5.7.3.1") }, false));
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(30));
        // A round trip through PKCS#12 gives a key the TLS layer can use on every platform.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pkcs12), null);
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            await using var tls = new SslStream(client.GetStream());
            await tls.AuthenticateAsServerAsync(new SslServerAuthenticationOptions { ServerCertificate = Certificate }, stop.Token);
            for (var served = 0; ; served++)
            {
                var request = await ReadRequest(tls, served > 0);
                // Under TLS 1.3 the client checks the certificate after the server's side of the handshake: a client
                // that refused it closes without a request.
                if (request.Method.Length == 0) return;
                if (served > 0 && DropRequestsOnKeptConnections)
                {
                    Interlocked.Increment(ref dropped);
                    return;
                }
                Requests.Enqueue(request);
                var reply = handler(request);
                if (reply.Hang)
                {
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    return;
                }
                if (reply.DelayMs > 0) await Task.Delay(reply.DelayMs, stop.Token);
                var keep = KeepAlive && !(request.Headers.TryGetValue("Connection", out var c) && c.Contains("close", StringComparison.OrdinalIgnoreCase));
                var body = Encoding.UTF8.GetBytes(reply.Body);
                var head = $"HTTP/1.1 {reply.Code} {Reason(reply.Code)}\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: {(keep ? "keep-alive" : "close")}\r\n\r\n";
                await tls.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
                await tls.WriteAsync(body, stop.Token);
                await tls.FlushAsync(stop.Token);
                if (!keep) return;
            }
        }
        catch (Exception)
        {
            // A refused handshake or a client that went away: nothing to serve.
        }
    }

    private static async Task<ReceivedRequest> ReadRequest(Stream s, bool onKeptConnection)
    {
        var requestLine = await ReadLine(s);
        var parts = requestLine.Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        string line;
        while ((line = await ReadLine(s)).Length > 0)
        {
            var colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        var length = headers.TryGetValue("Content-Length", out var cl) ? int.Parse(cl) : 0;
        var body = new byte[length];
        var read = 0;
        while (read < length)
        {
            var n = await s.ReadAsync(body.AsMemory(read));
            if (n == 0) break;
            read += n;
        }
        return new ReceivedRequest(parts[0], parts.Length > 1 ? parts[1] : "", headers, Encoding.UTF8.GetString(body, 0, read), onKeptConnection);
    }

    private static async Task<string> ReadLine(Stream s)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        while (await s.ReadAsync(one) == 1)
        {
            if (one[0] == '\n') break;
            if (one[0] != '\r') bytes.Add(one[0]);
        }
        return Encoding.ASCII.GetString(bytes.ToArray());
    }

    private static string Reason(int code) => code switch
    {
        200 => "OK", 201 => "Created", 400 => "Bad Request", 401 => "Unauthorized", 404 => "Not Found", 500 => "Internal Server Error", 503 => "Service Unavailable",
        _ => "Status",
    };

    private bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }
}
