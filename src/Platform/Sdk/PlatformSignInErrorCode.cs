/*
 * The failure kinds a PlatformSignInError carries beside its message text.
 */
namespace Backroad.Platform.Sdk;

public enum PlatformSignInErrorCode
{
    Unknown,
    Canceled,
    InvalidResponse,
    NotHandled,
    Failed,
}
