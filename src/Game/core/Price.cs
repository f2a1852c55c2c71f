namespace Backroad.Core;

/// <summary>How an item is paid, and how much.</summary>
[Serializable]
public class Price
{
    public CarPriceType priceType;
    public int priceNum;
}
