using Backroad.Core;
using Backroad.Game.Tests.Menu;
using Backroad.Platform.Storage;

namespace Backroad.Game.Tests.Modes;

public class CarBuyTutorialTests : CarShopTest
{
    public CarBuyTutorialTests() : base(withTutorial: true) { }

    [Fact]
    public void ANewPlayerIsGrantedTheStartingMoneyOnceAndLeavesWithExactlyTheCarBought()
    {
        // The garage asked the tutorial when it came to show the current car, and none is owned (the class shop woke
        // with the scene and previewed its first car, which made that car current without owning it).
        Seconds(0.3);
        var t = tutorial!;
        Assert.Empty(inv.cars);
        Assert.True(t.isTutor);
        Assert.Equal(1, t.step);
        Assert.True(inv.isBlockSave);
        Assert.False(On(mainMenu.gameObject));
        Assert.Equal("30000", t.txt_AddSilver!.text);

        t.NextStep(0f);
        Assert.Equal((30000, 50), (inv.silver, inv.gold));
        inv.SpawnCarCurr(); // asked again while it runs: no second start, no second grant
        Assert.Equal((2, 30000, 50), (t.step, inv.silver, inv.gold));

        t.NextStep(0f);
        Seconds(0.1);
        Assert.True(classShop.gameObject.activeSelf);
        Assert.Equal(CarClass.A, classShop.carClass);
        Assert.False(On(t.disableInCarsShop[0]));
        // A crate-only car cannot be had here now: its mark says so in place of the crate button.
        classShop.SelectCar(classShop.carsItems.Single(x => x.carData == crateOnly));
        Assert.True(On(classShop.go_Btn_UnAvailable));
        Assert.False(On(classShop.go_Btn_Crate));
        classShop.SelectCar(classShop.carsItems[0]);

        // An order that brings no car leaves the tutorial waiting in the shop.
        pipeline.StartTransaction(new Transaction { needSilver = 10, isFree = true });
        Assert.Equal(3, t.step);

        classShop.Click_Buy(false);
        Assert.Equal(4, t.step);
        Assert.True(On(t.disableInCarsShop[0]));
        var version = inv.version;
        t.NextStep(0f);
        Seconds(0.1);

        Assert.False(t.isTutor);
        Assert.Equal(0, t.step);
        Assert.Equal("car_buggy", Assert.Single(inv.cars).carData!.id);
        Assert.Equal(28010, inv.silver);
        Assert.False(inv.isBlockSave);
        Assert.True(inv.version > version); // the purchase reached the save once saving was back
        Assert.Equal(1, Prefs.Protected.GetInt("isTutorial_CarBuy"));
        Assert.False(Prefs.Protected.HasKey("gdrp accept"));
        Assert.False(classShop.gameObject.activeSelf);
        Assert.True(mainMenu.uiView!.IsVisible);
        Assert.Same(buggy, garage.carData);
    }
}

public class StartCarExperimentTests : CarShopTest
{
    public StartCarExperimentTests() : base(withTutorial: true) { }

    [Fact]
    public void TheStartCarExperimentSetsTheGiftAndTheShopsFirstCar()
    {
        crateOnly.shopPrice_Silver = 4321;
        new Backroad.Progression.Experiment { experimentType = Backroad.Progression.ExperimentType.StartCarClass, carClass = CarClass.A, carDefault = crateOnly }.Apply();

        Assert.Equal(4321, tutorial!.addSilver);
        Assert.Same(crateOnly, classShop.carFirstForce);
        classShop.ShowCategory(CarClass.A);
        Assert.Same(crateOnly, classShop.carItemCurr!.carData); // first in the row, and selected
    }
}

public class CarBuyTutorialSkippedTests : CarShopTest
{
    public CarBuyTutorialSkippedTests() : base(withTutorial: true) { }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void APlayerWithACarOrADeviceThatDidItNeverStartsIt(bool withCar, bool done)
    {
        // The constructor's showroom spawn started it for the new game: take the game back to before that.
        var t = tutorial!;
        (t.isTutor, t.step) = (false, -1);
        inv.isBlockSave = false;
        if (withCar) pipeline.StartTransaction(new Transaction { carData = jeep, isFree = true });
        Prefs.Protected.SetInt("isTutorial_CarBuy", done ? 1 : 0);

        inv.SpawnCarCurr();

        Assert.False(t.isTutor);
        Assert.Equal(-1, t.step);
        Assert.Equal(1, Prefs.Protected.GetInt("isTutorial_CarBuy"));
    }
}
