namespace Backroad.Menu;

/// <summary>The shop window's categories; the numbers are the tabs' order.</summary>
public enum ShopCat
{
    Gold = 0,
    Silver = 1,
    Offers = 2,
    Cars = 3,
    Lootboxes = 4,
}
