/*
 * Checks the shipped pack records against the single shipped StoreCatalogue, so a pack with a
 * repeated product id or without a price above zero fails here.
 */
using Backroad.Core;
using Backroad.Platform.Content;
using Backroad.Progression;

namespace Backroad.Game.Tests.Progression;

public class PackCatalogueTests : GameTest
{
    [Fact]
    public void EveryShippedPackHasOneProductIdAndACataloguePrice()
    {
        var records = RecordStore.Current;
        var packs = records.GetAll<IAPData>();
        var catalogue = Assert.Single(records.GetAll<StoreCatalogue>());
        Assert.Equal(packs.Count, packs.Select(p => p.kProductID).Distinct().Count());
        // A missing catalogue entry yields null, and null > 0 is false, so it fails just as a zero
        // price does.
        Assert.All(packs, p => Assert.True(catalogue.Find(p.kProductID)?.price > 0, p.kProductID + " has no price"));
        Assert.Contains(packs, p => p.offerClass == OfferClass.Timer && p.cars.Count > 0);
    }
}
