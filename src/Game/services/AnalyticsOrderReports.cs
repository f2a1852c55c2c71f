/*
 * Passes the effects of an order on to AnalyticsController, which builds the events and
 * achievements. Each method fetches the controller through A and does nothing when none is alive,
 * so an order goes through without analytics.
 */
using System.Reflection;
using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Services;

/// <summary>The analytics an order sends: upgrades, visuals, suspension, refills, paid cars and crates, product reports.</summary>
public sealed class AnalyticsOrderReports : IOrderEffects
{
    /// <summary>
    /// Filled once by reflection and keyed by field name, so a product name must match a field of
    /// DB_ProductData exactly, including case. Renaming such a field changes the name that is
    /// found.
    /// </summary>
    private static readonly Dictionary<string, DB_ProductData_Item> products = typeof(DB_ProductData)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.FieldType == typeof(DB_ProductData_Item))
        .ToDictionary(f => f.Name, f => (DB_ProductData_Item)f.GetValue(null)!);

    private static AnalyticsController? A => AnalyticsController.instance.Alive() ? AnalyticsController.instance : null;

    public void Upgraded(CarInfo car, UpgradeType type, int level)
    {
        switch (type)
        {
            case UpgradeType.Power: A?.UpgradePower(car, level, false); break;
            case UpgradeType.Speed: A?.UpgradeSpeed(car, level, false); break;
            case UpgradeType.Health: A?.UpgradeDurability(car, level, false); break;
        }
    }

    public void CheckFullUpgrade(CarInfo car) => A?.CheckFullUpgrade(car.levelPower, car.levelHealth, car.levelSpeed);

    public void SuspensionChanged(CarInfo car) => A?.UpgradeSuspension(car);

    public void VisualApplied(CarInfo car, CarVisualData visual) => A?.UpgradeVisual(visual);

    public void Report(Transaction t, string product, int num)
    {
        // A product name without a matching field is skipped quietly.
        if (A is not { } a || !products.TryGetValue(product, out var item)) return;
        a.SendInfoAboutBuyedProduct(item, num, t.price, t.priceType.ToString());
    }

    public void Paid(Transaction t, string how)
    {
        if (A is not { } a) return;
        // The three checks are independent, so one transaction can send several events. A crate
        // opened with "ad" is reported, while a car gained that way is not.
        if (t.carData is not null && how != "ad") a.CarShop(t.carData.id, how);
        if (t.needCrate?.crateData is { } crate) a.Crate(crate.id, how);
        if (t.needFuel > 0 && t.isGold && how == "gold" && FuelController.instance.Alive()) a.Refueling(FuelController.instance.fuelCurr, "base gold");
    }
}
