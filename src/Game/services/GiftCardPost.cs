namespace Backroad.Services;

/// <summary>A gift-card request body as the server defines it; the game sends none.</summary>
public sealed class GiftCardPost
{
    public string username = "";
    public float amount;
    public string currency = "";
    public string profileId = "";
}
