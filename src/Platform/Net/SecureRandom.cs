using System;
using System.Security.Cryptography;

namespace Backroad.Platform.Net;

/// <summary>Randomness from the operating system's cryptographic source, for nonces, passwords and ids. Safe from any thread.</summary>
public static class SecureRandom
{
    /// <summary>A uniform integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>).</summary>
    public static int Range(int minInclusive, int maxExclusive) => RandomNumberGenerator.GetInt32(minInclusive, maxExclusive);

    /// <summary><paramref name="length"/> characters, each drawn uniformly from <paramref name="alphabet"/>.</summary>
    public static string String(string alphabet, int length)
    {
        ArgumentException.ThrowIfNullOrEmpty(alphabet);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        return RandomNumberGenerator.GetString(alphabet, length);
    }

    public static byte[] Bytes(int count) => RandomNumberGenerator.GetBytes(count);

    /// <summary>An opaque token of <paramref name="bytes"/> random bytes, URL-safe Base64 without padding.</summary>
    public static string Token(int bytes = 32)
        => Convert.ToBase64String(Bytes(bytes)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
