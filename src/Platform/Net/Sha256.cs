using System;
using System.Security.Cryptography;
using System.Text;

namespace Backroad.Platform.Net;

/// <summary>SHA-256 digests written as 64 lower-case hexadecimal digits.</summary>
public static class Sha256
{
    /// <summary>The digest of the UTF-8 bytes of <paramref name="text"/>.</summary>
    public static string Hex(string text) => Hex(Encoding.UTF8.GetBytes(text ?? ""));

    public static string Hex(ReadOnlySpan<byte> data) => Convert.ToHexStringLower(SHA256.HashData(data));
}
