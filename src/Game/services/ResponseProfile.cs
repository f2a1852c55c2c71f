namespace Backroad.Services;

/// <summary>The player's profile on the server: gold mirrored from the save, gold earned toward the next reward, and advert revenue.</summary>
public sealed class ResponseProfile
{
    public string id = "";
    public string createdAt = "";
    public float coins;
    public float gains;
    public float coinsTemporal;
    public string userId = "";
}
