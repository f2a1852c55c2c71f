using Backroad.Platform.Objects;

namespace Backroad.Core;

/// <summary>One paint, tyre, disc or body-kit part.</summary>
public class CarVisualData : BaseData
{
    public CarVisualDataType category;
    public Price price = new();
    public GameObject? prefab;
    public Color color;

    /// <summary>The price to pay: 75 % (rounded half to even) while the current backdrop discounts upgrades.</summary>
    public int price_Actual
    {
        get
        {
            var p = price.priceNum;
            if (!CurrentEnv.HasBonus(EnvBonusType.DiscountUpgrades)) return p;
            return (int)MathF.Round(p - p / 100f * 25f);
        }
    }

    public bool isBodyKit => category is CarVisualDataType.Bumper_F or CarVisualDataType.Bumper_R or CarVisualDataType.Sides or CarVisualDataType.Roof;
}
