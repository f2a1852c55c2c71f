using System;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Backroad.Platform.Net;

/// <summary>
/// Decides whether a server's certificate is trusted. A request without a policy uses the system's trust store and
/// host-name check. A policy replaces both: <see cref="Pinned"/> trusts exactly one certificate and nothing else,
/// <see cref="RefuseAll"/> trusts nothing. <see cref="Accept"/> runs on a background thread during the handshake,
/// so a policy must not touch engine state.
/// </summary>
public abstract class CertificatePolicy
{
    /// <summary>True when the server may be trusted with this certificate (the server's own, first in its chain).</summary>
    public abstract bool Accept(X509Certificate2 serverCertificate);

    /// <summary>Trusts a server only when its certificate is byte for byte <paramref name="pinned"/>.</summary>
    public static CertificatePolicy Pinned(X509Certificate2 pinned) => new PinnedPolicy(pinned);

    /// <summary>Refuses every server: no request under it can succeed.</summary>
    public static CertificatePolicy RefuseAll { get; } = new RefusePolicy();

    private sealed class PinnedPolicy : CertificatePolicy
    {
        private readonly byte[] pinned;

        public PinnedPolicy(X509Certificate2 cert)
        {
            ArgumentNullException.ThrowIfNull(cert);
            pinned = cert.RawData;
        }

        public override bool Accept(X509Certificate2 serverCertificate) => Certificates.Same(serverCertificate.RawData, pinned);

        // Equal pins share one client and its pooled connections, however many policy objects the game makes.
        public override bool Equals(object? obj) => obj is PinnedPolicy p && Certificates.Same(p.pinned, pinned);

        public override int GetHashCode() => BitConverter.ToInt32(SHA256.HashData(pinned), 0);
    }

    private sealed class RefusePolicy : CertificatePolicy
    {
        public override bool Accept(X509Certificate2 serverCertificate) => false;
    }
}
