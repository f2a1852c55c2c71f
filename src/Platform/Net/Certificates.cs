using System;
using System.Collections.Generic;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Backroad.Platform.Net;

/// <summary>X.509 certificates from PEM text, and their comparison.</summary>
public static class Certificates
{
    /// <summary>
    /// Every "CERTIFICATE" block of <paramref name="pem"/>, in order (other blocks, such as keys, are skipped).
    /// Text without any certificate, or with a block that does not decode, gives false and a reason.
    /// </summary>
    public static bool TryFromPem(string pem, out IReadOnlyList<X509Certificate2> certificates, out string? error)
    {
        certificates = Array.Empty<X509Certificate2>();
        var collection = new X509Certificate2Collection();
        try
        {
            collection.ImportFromPem(pem ?? "");
        }
        catch (CryptographicException)
        {
            error = "a certificate block does not decode";
            return false;
        }
        if (collection.Count == 0)
        {
            error = "no certificate block found";
            return false;
        }
        var list = new List<X509Certificate2>(collection.Count);
        foreach (var c in collection) list.Add(c);
        certificates = list;
        error = null;
        return true;
    }

    /// <summary>The first certificate of <paramref name="pem"/> (a chain starts with the server's own), or null and a reason.</summary>
    public static X509Certificate2? FirstFromPem(string pem, out string? error)
        => TryFromPem(pem, out var all, out error) ? all[0] : null;

    /// <summary>True when both are the same certificate, byte for byte (not merely the same subject or serial number).</summary>
    public static bool Same(X509Certificate? a, X509Certificate? b)
        => a is not null && b is not null && Same(a.GetRawCertData(), b.GetRawCertData());

    internal static bool Same(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b) => CryptographicOperations.FixedTimeEquals(a, b);
}
