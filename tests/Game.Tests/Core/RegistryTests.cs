/*
 * Tests the lookups, random pickers and successor rules of the data registry, together with the
 * part lookups of a car and the discounted part price. The constructor adds one DataController,
 * and each test fills its lists by hand with small records. Pickers that depend on ownership read
 * the inventory through its static instance, which Owning sets up. Random pickers are judged by
 * the set of ids that Draw collects over many calls.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Progression;

namespace Backroad.Game.Tests.Core;

public class RegistryTests : GameTest
{
    private readonly DataController data;

    public RegistryTests() => data = Add<DataController>("Data");

    private static CarData Car(string id, CarClass cls = CarClass.A, CarPriceType price = CarPriceType.AD)
        => new() { id = id, carClass = cls, carPriceType = price };

    /// <summary>
    /// Puts the cars straight into the list, bypassing AddCar, so that no saving or choice of a
    /// current car takes part. The static instance is set because the registry finds the inventory
    /// there.
    /// </summary>
    private static InventoryController Owning(params CarData[] owned)
    {
        var inv = Add<InventoryController>("Inventory");
        InventoryController.instance = inv;
        foreach (var c in owned) inv.cars.Add(new CarInfo { carData = c });
        return inv;
    }

    /// <summary>
    /// Repeats the pick and keeps the distinct ids. A pick of null enters the set as null, so a
    /// comparison with exact ids also proves that no draw came back empty.
    /// </summary>
    private static HashSet<string?> Draw(Func<BaseData?> pick, int times = 200)
        => Enumerable.Range(0, times).Select(_ => pick()?.id).ToHashSet();

    [Fact]
    public void LookupsTakeTheFirstExactMatchAndOnlyTheCarLookupsLog()
    {
        // Both cars share an id, so Same below shows that the first in the list wins.
        var a = Car("jeep");
        var b = Car("jeep");
        var template = new GameObject("Jeep");
        a.prefab = template;
        data.cars.AddRange(new[] { a, b });
        data.antenns.Add(new AntennaData { id = "ant_1" });

        Assert.Same(a, data.GetCarData("jeep"));
        Assert.Same(a, data.GetCarData(template));
        // Matching is by exact case, and the lookup by object goes by the template itself.
        Assert.Null(data.GetCarData("Jeep"));
        Assert.Null(data.GetCarData(new GameObject("Truck")));
        Assert.Null(data.GetAntenna("ANT_1"));
        // The comparison is with the whole log, so it also shows that the successful lookups and
        // the failed antenna lookup wrote nothing.
        Assert.Equal(new[] { "GetCarData Jeep is null!", "GetCarData Truck is null!" }, Log);
    }

    [Fact]
    public void ClosedCarPickersSkipOwnedPromisedIgnoredAndOtherClassCars()
    {
        var owned = Car("owned");
        var promised = Car("promised");
        var free = Car("free");
        data.carDefault = Car("default");
        data.cars.AddRange(new[]
        {
            owned, promised, free,
            Car("classB", CarClass.B),
            Car("gold", price: CarPriceType.Gold),
            new CarData { id = "ignored", carPriceType = CarPriceType.AD, isIgnoreGetRandomClosedCar = true },
        });
        // A promised car is not owned yet, but the random picker must treat it as taken.
        Owning(owned).autoCrateCar = promised;

        // Just one car passes: the others are owned, promised, of class B, priced in gold or
        // marked to be ignored.
        Assert.Equal(new HashSet<string?> { "free" }, Draw(() => data.GetRandomClosedCarData(CarPriceType.AD)));
        // The advert picker is wider: it drops the owned car and the gold one but accepts
        // promised, class B and ignored cars. The default car is absent because it is not in
        // data.cars.
        Assert.Equal(new HashSet<string?> { "promised", "free", "classB", "ignored" }, Draw(data.GetCarDataRandomClosedForAD));

        // Owning the last candidate leaves nothing to draw, and the result is null.
        InventoryController.instance!.cars.Add(new CarInfo { carData = free });
        Assert.Null(data.GetRandomClosedCarData(CarPriceType.AD));
    }

    [Fact]
    public void FirstCarOpenForAdvertsIsTheFirstNotOwned()
    {
        var a = Car("a");
        var b = Car("b");
        data.carsFirstOpenForAD.AddRange(new[] { a, b });
        // Called before Owning has created an inventory, so the first car must count as not owned.
        Assert.Same(a, data.GetFirstCarOpenForAD());
        Owning(a, b);
        Assert.Null(data.GetFirstCarOpenForAD());
    }

    [Fact]
    public void AntennaPickIsUniformOverEveryCandidate()
    {
        var std = new AntennaData { id = "standard" };
        data.antenns.AddRange(new[] { std, new AntennaData { id = "a" }, new AntennaData { id = "b" }, new AntennaData { id = "c" } });

        // The exclusion list may hold null and a record without an id; neither removes a candidate
        // or breaks the draw.
        Assert.Equal(new HashSet<string?> { "a", "b", "c" }, Draw(() => data.GetAntennaRandomExcept(new List<AntennaData?> { std, null, new AntennaData() })));
        Assert.Equal(new HashSet<string?> { "c" }, Draw(() => data.GetAntennaRandomExcept(new List<AntennaData?> { std, data.antenns[1], data.antenns[2] })));
        // A null list excludes nothing, so all four antennas turn up.
        Assert.Equal(4, Draw(() => data.GetAntennaRandomExcept(null)).Count);
        Assert.Null(data.GetAntennaRandomExcept(data.antenns.Cast<AntennaData?>().ToList()));
    }

    [Fact]
    public void RandomPresetAndVisualPartNeedCandidates()
    {
        Assert.Null(data.GetRandomLocationPreset());
        data.locationPresets.Add(new LocationPresetData { id = "noon" });
        Assert.Equal("noon", data.GetRandomLocationPreset()!.id);

        var car = new CarData();
        // The disc sits in the tyre list but has another category, so it alone yields null for
        // Tire.
        car.tiresAccess.Add(new CarVisualData { id = "disc_in_tyres", category = CarVisualDataType.Disc });
        Assert.Null(car.GetCarVisualDataRandom(CarVisualDataType.Tire));
        car.tiresAccess.Add(new CarVisualData { id = "tyre", category = CarVisualDataType.Tire });
        // Once a tyre joins the list, the draws show two different outcomes; Draw counts a null
        // pick as one of them.
        Assert.Equal(2, Draw(() => car.GetCarVisualDataRandom(CarVisualDataType.Tire)).Count);
    }

    /// <summary>
    /// At the ends of the scale, A without a previous class and E without a next one fall back to
    /// themselves. For C, one flag gives the neighbour and both flags give C itself. With other
    /// set, the result is each remaining class except the listed A: B, D and E.
    /// </summary>
    [Theory]
    [InlineData(CarClass.A, true, false, false, new[] { CarClass.A })]
    [InlineData(CarClass.E, false, true, false, new[] { CarClass.E })]
    [InlineData(CarClass.C, true, false, false, new[] { CarClass.B })]
    [InlineData(CarClass.C, false, true, false, new[] { CarClass.D })]
    [InlineData(CarClass.C, true, true, false, new[] { CarClass.C })]
    [InlineData(CarClass.C, true, true, true, new[] { CarClass.B, CarClass.D, CarClass.E })]
    public void CarClassesAroundAClass(CarClass cls, bool prev, bool next, bool other, CarClass[] expected)
        => Assert.Equal(expected, data.GetCarClasses(cls, prev, true, next, other, other ? new List<CarClass> { CarClass.A } : null));

    [Fact]
    public void NextLeagueWrapsToTheFirstAndLogsEveryStep()
    {
        data.leagues.AddRange(new[] { new LeagueData { id = "bronze" }, new LeagueData { id = "silver" }, new LeagueData { id = "gold" } });

        Assert.Equal("silver", data.GetNextLeagueData("bronze")!.id);
        // The line holds the id asked for, the id found, its index, the last index and whether a
        // league follows it.
        Assert.Equal(new[] { "GetNextLeagueData: bronze, bronze, 0, 2, True" }, Log);
        Assert.Equal("bronze", data.GetNextLeagueData("gold")!.id);
        // Wrapping from gold writes two lines, so the step is the last but one and the note about
        // the first league comes last.
        Assert.Equal("GetNextLeagueData: gold, gold, 2, 2, False", Log[^2]);
        Assert.Equal("GetNextLeagueData is first", Log[^1]);
        // An unknown id leads to the first league, the same result as wrapping.
        Assert.Equal("bronze", data.GetNextLeagueData("platinum")!.id);
    }

    [Fact]
    public void NextDailyModeWrapsAndAnUnknownOneCountsAsTheFirst()
    {
        var modes = new[] { "d0", "d1", "d2" }.Select(id => new LocationData { id = id }).ToArray();
        // The list is still empty here, so there is no successor to give, not even the mode passed
        // in.
        Assert.Null(data.GetDailyModeNext(modes[0]));
        data.dailyModes.AddRange(modes);

        Assert.Same(modes[0], data.GetDailyModeNext(null));
        Assert.Same(modes[2], data.GetDailyModeNext(modes[1]));
        Assert.Same(modes[0], data.GetDailyModeNext(modes[2]));
        // A mode that is not in the list counts as index 0, so its successor is d1. Passing null
        // differs: it gives d0.
        Assert.Same(modes[1], data.GetDailyModeNext(new LocationData { id = "elsewhere" }));
    }

    [Fact]
    public void VisualPartLookupsByCategoryAndBodyKitSlot()
    {
        var car = new CarData();
        // Roof and side share the id so that the lookup without a category has to choose, and it
        // finds the side first.
        var roof = new CarVisualData { id = "kit", category = CarVisualDataType.Roof };
        var side = new CarVisualData { id = "kit", category = CarVisualDataType.Sides };
        car.roofs.Add(roof);
        car.sides.Add(side);

        Assert.Same(side, car.GetCarVisualData_Bodykit("kit"));
        Assert.Same(roof, car.GetCarVisualData(CarVisualDataType.Roof, "kit"));
        Assert.Null(car.GetCarVisualData(CarVisualDataType.Sides, "roof"));
        // For roofs the caller gets a separate list, so adding to it does not change the car. For
        // tyres it gets the car's own tiresAccess, and changes there do reach the car.
        Assert.NotSame(car.roofs, car.GetVisualsAccessed(CarVisualDataType.Roof));
        Assert.Same(car.tiresAccess, car.GetVisualsAccessed(CarVisualDataType.Tire));
        Assert.Null(car.GetVisualsAccessed((CarVisualDataType)99));
        Assert.True(roof.isBodyKit);
        Assert.False(new CarVisualData { category = CarVisualDataType.Color }.isBodyKit);
    }

    /// <summary>
    /// The backdrop takes a quarter off, and halves round to the even number: 10 gives 7.5 and then
    /// 8, while 30 gives 22.5 and then 22.
    /// </summary>
    [Theory]
    [InlineData(1000, false, 1000)]
    [InlineData(1000, true, 750)]
    [InlineData(10, true, 8)]
    [InlineData(30, true, 22)]
    public void VisualPriceUnderTheDiscountBackdrop(int price, bool discount, int expected)
    {
        var env = EnvController.instance = Add<EnvController>("Env");
        // FastFuel stands for a backdrop whose bonus has nothing to do with prices, so the full
        // price must remain.
        env.currEnv = new EnvInfo { envData = new EnvData { bonusType = discount ? EnvBonusType.DiscountUpgrades : EnvBonusType.FastFuel } };
        var part = new CarVisualData { price = new Price { priceNum = price } };
        Assert.Equal(expected, part.price_Actual);
    }

    [Fact]
    public void RarityColourAndDeformTags()
    {
        data.color_Rarity_Regular = Color.white;
        data.color_Rarity_Rare = Color.blue;
        data.color_Rarity_Legendary = Color.yellow;
        Assert.Equal(Color.yellow, data.GetColorByRarity(CarRarity.Legendary));
        // A rarity outside the enum takes the regular colour.
        Assert.Equal(Color.white, data.GetColorByRarity((CarRarity)7));
        Assert.True(data.ContainsTag("SnowRoad"));
        // Tags are compared by exact case.
        Assert.False(data.ContainsTag("snowroad"));
    }

    [Fact]
    public void ASecondRegistryRemovesOnlyItsComponent()
    {
        // The duplicate shares its object with another component, so destroying the whole object
        // would take keep with it. After one frame the copy must be gone, and the static instance
        // must still be the first registry.
        var second = new GameObject("Other");
        var keep = second.AddComponent<EnvController>();
        var copy = second.AddComponent<DataController>();
        engine.Step();
        Assert.Same(data, DataController.instance);
        Assert.False(copy.Alive());
        Assert.True(keep.Alive());
    }
}
