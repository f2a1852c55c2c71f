namespace Backroad.Services;

/// <summary>Body of a sign-up: the starting profile and the account.</summary>
public sealed class CreateProfilePost
{
    public float coins;
    public float gains;
    public float coinsTemporal;
    public User user = new();
}
