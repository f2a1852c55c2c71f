using System.Collections.Generic;

namespace Backroad.Platform.Sdk;

/// <summary>
/// The outcome of a social-network login. <see cref="AccessToken"/> is a secret: it is left out of
/// <see cref="RawResult"/> and <see cref="ToString"/>, and must never be logged.
/// </summary>
public sealed class SocialLoginResult
{
    internal SocialLoginResult(string? error, bool cancelled, string? accessToken, string userId, IReadOnlyList<string> permissions, string rawResult)
    {
        Error = error;
        Cancelled = cancelled;
        AccessToken = accessToken;
        UserId = userId;
        GrantedPermissions = permissions;
        RawResult = rawResult;
    }

    /// <summary>Why the login failed; null when it did not (a cancelled login has no error either).</summary>
    public string? Error { get; }

    public bool Cancelled { get; }

    public string? AccessToken { get; }

    public string UserId { get; }

    public IReadOnlyList<string> GrantedPermissions { get; }

    /// <summary>The network's reply as JSON text, without the token.</summary>
    public string RawResult { get; }

    public override string ToString() => Error is not null ? $"error: {Error}" : Cancelled ? "cancelled" : $"logged in as {UserId}";
}
