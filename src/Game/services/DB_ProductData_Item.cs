namespace Backroad.Services;

/// <summary>One product item: its id (the name of its table field) and its kind.</summary>
public sealed record DB_ProductData_Item(string itemID, DB_ProductData_ItemType itemType);
