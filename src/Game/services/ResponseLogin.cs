namespace Backroad.Services;

/// <summary>A login reply and the signed-in session. <see cref="token"/> is a secret: kept in the credential store only, never logged.</summary>
public sealed class ResponseLogin
{
    public UserLogin? user;
    public string token = "";

    public override string ToString() => $"session of '{user?.username}'";
}
