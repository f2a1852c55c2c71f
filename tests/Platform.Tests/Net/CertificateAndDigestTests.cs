using System.Security.Cryptography.X509Certificates;
using Backroad.Platform.Net;

namespace Backroad.Platform.Tests.Net;

public sealed class CertificateAndDigestTests
{
    [Fact]
    public void AChainReadsInOrderAndSkipsItsKeyBlock()
    {
        var leaf = LocalHttpsServer.MakeCertificate("leaf");
        var issuer = LocalHttpsServer.MakeCertificate("issuer");
        var pem = leaf.ExportCertificatePem() + "\n" + leaf.GetECDsaPrivateKey()!.ExportPkcs8PrivateKeyPem() + "\n" + issuer.ExportCertificatePem();

        Assert.True(Certificates.TryFromPem(pem, out var chain, out var error), error);
        Assert.Equal(2, chain.Count);
        Assert.True(Certificates.Same(leaf, chain[0]));
        Assert.True(Certificates.Same(issuer, chain[1]));
        Assert.True(Certificates.Same(leaf, Certificates.FirstFromPem(pem, out _)));
    }

    [Fact]
    public void CertificatesWithTheSameSubjectButAnotherKeyDiffer()
    {
        var a = LocalHttpsServer.MakeCertificate("127.0.0.1");
        var b = LocalHttpsServer.MakeCertificate("127.0.0.1");

        Assert.Equal(a.Subject, b.Subject);
        Assert.False(Certificates.Same(a, b));
        Assert.False(Certificates.Same(a, null));
    }

    [Theory]
    [InlineData("", "no certificate block found")]
    [InlineData("-----BEGIN PRIVATE KEY-----\nAAAA\n-----END PRIVATE KEY-----\n", "no certificate block found")]
    [InlineData("-----BEGIN CERTIFICATE-----\nbm90IGEgY2VydA==\n-----END CERTIFICATE-----\n", "a certificate block does not decode")]
    public void TextWithoutAUsableCertificateSaysWhy(string pem, string reason)
    {
        Assert.False(Certificates.TryFromPem(pem, out var chain, out var error));
        Assert.Empty(chain);
        Assert.Equal(reason, error);
        Assert.Null(Certificates.FirstFromPem(pem, out _));
    }

    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("é", "4a99557e4033c3539de2eb65472017cad5f9557f7a0625a09f1c3f6e2ba69c4c")]
    public void Sha256IsLowerCaseHexOfTheUtf8Bytes(string text, string expected) => Assert.Equal(expected, Sha256.Hex(text));

    [Fact]
    public void SecureStringsUseOnlyTheirAlphabet()
    {
        const string alphabet = "0123456789ABCDEFGHIJKLMNOPQRSTUVXYZabcdefghijklmnopqrstuvwxyz";
        var s = SecureRandom.String(alphabet, 4000);

        Assert.Equal(4000, s.Length);
        Assert.All(s, c => Assert.Contains(c, alphabet));
        Assert.DoesNotContain('W', s);
        Assert.True(s.Distinct().Count() > 50, "4000 draws should reach most of 61 characters");
        Assert.Equal("", SecureRandom.String(alphabet, 0));
    }
}
