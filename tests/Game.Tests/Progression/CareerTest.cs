using Backroad.Core;
using Backroad.Progression;
using Backroad.Game.Tests.Core;

namespace Backroad.Game.Tests.Progression;

/// <summary>
/// The economy's world with a career of three maps (classes A, B, C) and their classes, started as a new game.
/// Map S1: a campaign of four locations (star time 10 s), a cargo mode (6 stars or 2 adverts), a race of two
/// locations (3 stars) and an endless mode (12 stars). Class B opens with 20 stars on S1 or 3 adverts; class C with 20
/// stars on S2; class D is switched off.
/// </summary>
public abstract class CareerTest : EconomyTest
{
    protected readonly StagesController career;
    protected readonly CarClassController classes;
    protected readonly CarClassData classA, classB, classC, classD;

    protected CareerTest()
    {
        classA = new CarClassData { id = "CarClass_A", displayName = "car_class_a", carClass = CarClass.A, carDefault = jeep };
        classB = new CarClassData { id = "CarClass_B", displayName = "car_class_b", carClass = CarClass.B, carDefault = truck, priceAds = 3, priceStars = new PriceStars { carClass = classA, needStars = 20 } };
        classC = new CarClassData { id = "CarClass_C", displayName = "car_class_c", carClass = CarClass.C, priceAds = 3, priceStars = new PriceStars { carClass = classB, needStars = 20 } };
        classD = new CarClassData { id = "CarClass_D", carClass = CarClass.D, isAvailableForGame = false };
        career = Add<StagesController>("Career");
        career.mapsData.AddRange(new[] { Map(1, classA), Map(2, classB), Map(3, classC) });
        classes = Add<CarClassController>("Classes");
        classes.carClassesData.AddRange(new[] { classA, classB, classC, classD });
        classes.carClassData_Default = classA;
        inv.isForceNew = true;
        inv.CheckData();
    }

    /// <summary>A map "S{n}" with its four modes; the campaign has four locations, the race two.</summary>
    protected static StageMapData Map(int n, CarClassData carClass)
    {
        var map = new StageMapData { id = "S" + n, carClassData = carClass };
        map.modes.Add(Mode(map, "Career", StageModeType.Campaign, 4, 0, 0));
        map.modes.Add(Mode(map, "Cargo", StageModeType.Cargo, 2, 6, 2));
        map.modes.Add(Mode(map, "Race", StageModeType.Race, 2, 3, 4));
        map.modes.Add(Mode(map, "Endless", StageModeType.Endless, 0, 12, 5));
        foreach (var m in map.modes) m.displayName = "mode_" + (m.stageModeType == StageModeType.Campaign ? "campaign" : m.stageModeType.ToString().ToLowerInvariant());
        return map;
    }

    private static StageModeData Mode(StageMapData map, string name, StageModeType type, int locations, int needStars, int priceAds)
    {
        var mode = new StageModeData { id = map.id + "_" + name, stageModeType = type, needStars = needStars, priceAds = priceAds, mapData = map };
        for (var i = 1; i <= locations; i++)
        {
            mode.locations.Add(new StageLocationData
            {
                id = mode.id + "_Loc_" + i,
                displayName = i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                sceneName = mode.id + "_" + i,
                star_timeInSec = 10,
                reward = 100 * i,
            });
        }
        return mode;
    }

    protected StageMapInfo S(int n) => career.mapsInfo[n - 1];

    protected StageModeInfo ModeOf(int map, StageModeType type) => S(map).modes[(int)type];

    /// <summary>Selects a location as the game selection does and wins it in <paramref name="seconds"/>.</summary>
    protected void Win(int map, StageModeType type, int location, float seconds = 5f)
    {
        career.isStage = true;
        career.currMapInfo = S(map);
        career.currModeInfo = ModeOf(map, type);
        career.currModeInfo.CurrLocation = career.currModeInfo.locationsInfo[location - 1];
        Backroad.Driving.PlayerInfoController.isWin = true;
        var level = Add<Backroad.Driving.LevelController>("Level");
        level.enabled = false;
        level.timeGame = seconds;
        career.starsNewInPrevLocation = 0;
        career.CompleteLocation();
        Backroad.Platform.Objects.EngineObject.DestroyImmediate(level.gameObject);
    }
}
