namespace Backroad.Services;

/// <summary>Reply of the gift-card list.</summary>
public sealed class UserGiftCards
{
    public List<GiftCard> mygc = new();
}
