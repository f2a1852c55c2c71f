namespace Backroad.Services;

/// <summary>The kind of a granted good named by a product item.</summary>
public enum DB_ProductData_ItemType
{
    CarUpgrade = 0,
    CarCrafts = 1,
    Car = 2,
    Currency = 3,
    Fuel = 4,
    League = 5,
    AutoCrate = 6,
    Keys = 7,
    Tickets = 8,
    Crate = 9,
}
