namespace Backroad.Platform.Sdk;

/// <summary>How a game-services sign-in ended; <see cref="Success"/> is the first value.</summary>
public enum SignInStatus
{
    Success,
    UiSignInRequired,
    DeveloperError,
    NetworkError,
    InternalError,
    Canceled,
    AlreadyInProgress,
    Failed,
    NotAuthenticated,
}
