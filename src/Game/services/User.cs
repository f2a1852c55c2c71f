namespace Backroad.Services;

/// <summary>The account part of a login or sign-up body. <see cref="password"/> is a secret: never logged.</summary>
public sealed class User
{
    public string username = "";
    public string password = "";
    public string name = "";
    public string type = "";
}
