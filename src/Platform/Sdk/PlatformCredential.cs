namespace Backroad.Platform.Sdk;

/// <summary>
/// A platform account credential. The names and e-mail come only from a full login that asked for them.
/// <see cref="IdentityToken"/> is a secret for the game's server to verify: never log it.
/// </summary>
public sealed class PlatformCredential
{
    internal PlatformCredential(string userId, string identityToken, string? givenName, string? familyName, string? email)
    {
        UserId = userId;
        IdentityToken = identityToken;
        GivenName = givenName;
        FamilyName = familyName;
        Email = email;
    }

    public string UserId { get; }
    public string IdentityToken { get; }
    public string? GivenName { get; }
    public string? FamilyName { get; }
    public string? Email { get; }

    public override string ToString() => $"platform user {UserId}";
}
