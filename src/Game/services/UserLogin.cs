namespace Backroad.Services;

/// <summary>The signed-in user as the server describes it, with the profile.</summary>
public sealed class UserLogin
{
    public string id = "";
    public string username = "";
    public string name = "";
    public string type = "";
    public string createdAt = "";
    public ResponseProfile? profile;
}
