namespace Backroad.Services;

/// <summary>One gift card the server issued; <see cref="type"/> "ads" marks one earned by advert revenue.</summary>
public sealed class GiftCard
{
    public string id = "";
    public float amount;
    public string currency = "";
    public string requestId = "";
    public string claimCode = "";
    public string expirationDate = "";
    public string gcId = "";
    public string type = "";
    public string createdAt = "";
    public string profileId = "";

    public GiftCard Copy() => (GiftCard)MemberwiseClone();
}
