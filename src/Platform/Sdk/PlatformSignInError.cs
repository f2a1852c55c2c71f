namespace Backroad.Platform.Sdk;

/// <summary>Why a platform sign-in ended without a credential.</summary>
public sealed record PlatformSignInError(PlatformSignInErrorCode Code, string Message)
{
    public override string ToString() => $"{Code} {Message}";
}
