/*
 * Runs the shipped "ui/CrateKeys" window against a controller with two ordinary prizes, silver and
 * gold, and one best prize, a car. The constructor fills the prize lists and the player's keys
 * first and calls Setup last, since Setup builds the items and the key count from them. One test
 * opens crates until the keys run out and compares the inventory with the prizes opened. The other
 * buys more keys with an advert.
 */
using Backroad.Core;
using Backroad.Game.Tests.Core;
using Backroad.Platform.Content;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Progression;
using Backroad.Services;
using Backroad.Ui;

namespace Backroad.Game.Tests.Ui;

/// <summary>The shipped key-crate window over a key-crate controller of silver, gold and car prizes.</summary>
public class KeyCrateWindowTests : EconomyTest
{
    private readonly UI_CrateKeys window;

    public KeyCrateWindowTests()
    {
        var keys = Add<CrateKeysController>("Keys");
        keys.cratesNormal.Add(new CrateKeys { crateKeysType = CrateKeysType.Silver, displayName = "SILVER", numMin = 100, numMax = 101 });
        keys.cratesNormal.Add(new CrateKeys { crateKeysType = CrateKeysType.Gold, displayName = "GOLD", numMin = 2, numMax = 3 });
        keys.cratesBest.Add(new CrateKeys { crateKeysType = CrateKeysType.Car, carData = buggy, isBest = true });
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        window = EngineObject.Instantiate(Templates.Get("ui/CrateKeys")!, canvas.transform, false).GetComponent<UI_CrateKeys>()!;
        window.gameObject.SetActive(true);
        // The player owns the jeep but not the buggy, so the car prize is still there to be won.
        Own(jeep);
        inv.numKeys = 3;
        window.Setup();
    }

    [Fact]
    public void NinePrizesThreeKeysOpenThreeAndThenTheFooterOffersKeys()
    {
        Assert.Equal(9, window.items.Count);
        Assert.Single(window.items, i => i.crate!.isBest);
        Assert.Equal("", window.txt_BestNum!.text); // a car prize shows no amount
        Assert.True(window.go_KeysCurr!.activeSelf);
        Assert.False(window.go_KeysGetAD!.activeSelf);
        Assert.Equal("x3", window.txt_KeysCurr!.text);

        // Nine crates are pressed with three keys, so the last six presses must open nothing and
        // take nothing.
        foreach (var item in window.items) item.GetComponent<Button>()!.Press();

        Assert.Equal(3, window.items.Count(i => i.isOpen));
        Assert.Equal(0, inv.numKeys);
        // Which crates hold what is not fixed, so the expected totals are added up from the opened
        // ones. The buggy is owned only if its crate was among the three.
        var opened = window.items.Where(i => i.isOpen).Select(i => i.crate!).ToList();
        Assert.Equal(opened.Where(c => c.crateKeysType == CrateKeysType.Silver).Sum(c => c.numActual), inv.silver);
        Assert.Equal(opened.Where(c => c.crateKeysType == CrateKeysType.Gold).Sum(c => c.numActual), inv.gold);
        Assert.Equal(opened.Any(c => c.carData is not null), inv.isHasCar("car_buggy"));
        Assert.False(window.go_KeysCurr.activeSelf);
        Assert.True(window.go_KeysGetAD.activeSelf);
    }

    [Fact]
    public void OneAdvertGivesThreeKeysAndIsAskedOnlyWhenOneIsReady()
    {
        // With no advert ready the click must start none and give no keys; the steps leave time
        // for a late start to show.
        network.Rewarded.SetReady(AdNetworkManager.instance!.rewardedAdUnitId, false);
        window.Click_GetKeysAD();
        engine.Step(3);
        Assert.Null(network.Showing);
        Assert.Equal(3, inv.numKeys);

        network.Rewarded.SetReady(AdNetworkManager.instance!.rewardedAdUnitId, true);
        window.Click_GetKeysAD();
        WatchAdvert();
        // The advert adds three keys to the three already held, and the label follows without
        // another Setup.
        Assert.Equal(6, inv.numKeys);
        Assert.Equal("x6", window.txt_KeysCurr!.text);
    }
}
