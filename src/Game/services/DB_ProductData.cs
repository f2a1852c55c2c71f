/*
 * Holds the fixed table that pairs the id of each grantable good with its kind. Every id comes
 * from nameof on its own field, so renaming a field also changes the id that callers report. The
 * items are records and compare by value, so an item built elsewhere with the same id and kind
 * equals the one here.
 */
namespace Backroad.Services;

/// <summary>The product items the transaction pipeline names when it reports a granted good.</summary>
public static class DB_ProductData
{
    /// <summary>
    /// The five upgrade items share one kind, so only itemID tells which part was upgraded.
    /// </summary>
    public static readonly DB_ProductData_Item UpgradePower = new(nameof(UpgradePower), DB_ProductData_ItemType.CarUpgrade);
    public static readonly DB_ProductData_Item UpgradeSpeed = new(nameof(UpgradeSpeed), DB_ProductData_ItemType.CarUpgrade);
    public static readonly DB_ProductData_Item UpgradeDurability = new(nameof(UpgradeDurability), DB_ProductData_ItemType.CarUpgrade);
    public static readonly DB_ProductData_Item UpgradeSuspension = new(nameof(UpgradeSuspension), DB_ProductData_ItemType.CarUpgrade);
    public static readonly DB_ProductData_Item UpgradeVisual = new(nameof(UpgradeVisual), DB_ProductData_ItemType.CarUpgrade);
    public static readonly DB_ProductData_Item CarCrafts = new(nameof(CarCrafts), DB_ProductData_ItemType.CarCrafts);
    public static readonly DB_ProductData_Item Car = new(nameof(Car), DB_ProductData_ItemType.Car);
    public static readonly DB_ProductData_Item Gold = new(nameof(Gold), DB_ProductData_ItemType.Currency);
    /// <summary>
    /// Counts as a currency, unlike UpgradeVisual above, which is a car upgrade; the two ids differ
    /// only by the prefix.
    /// </summary>
    public static readonly DB_ProductData_Item Visual = new(nameof(Visual), DB_ProductData_ItemType.Currency);
    public static readonly DB_ProductData_Item Silver = new(nameof(Silver), DB_ProductData_ItemType.Currency);
    public static readonly DB_ProductData_Item Fuel = new(nameof(Fuel), DB_ProductData_ItemType.Fuel);
    public static readonly DB_ProductData_Item LeaguePoints = new(nameof(LeaguePoints), DB_ProductData_ItemType.League);
    public static readonly DB_ProductData_Item LeagueBoostScore = new(nameof(LeagueBoostScore), DB_ProductData_ItemType.League);
    /// <summary>
    /// Has a kind of its own, so a test for the Crate kind matches CrateFree and CrateSilver but
    /// not this item.
    /// </summary>
    public static readonly DB_ProductData_Item AutoCrate = new(nameof(AutoCrate), DB_ProductData_ItemType.AutoCrate);
    public static readonly DB_ProductData_Item Keys = new(nameof(Keys), DB_ProductData_ItemType.Keys);
    public static readonly DB_ProductData_Item Tickets = new(nameof(Tickets), DB_ProductData_ItemType.Tickets);
    public static readonly DB_ProductData_Item CrateFree = new(nameof(CrateFree), DB_ProductData_ItemType.Crate);
    public static readonly DB_ProductData_Item CrateSilver = new(nameof(CrateSilver), DB_ProductData_ItemType.Crate);
}
