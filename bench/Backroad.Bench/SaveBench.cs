/*
 * Times the inventory's save and load paths on a built-up late game and prints the median, p10 and
 * p90 of each. Run starts the engine and the Loading scene, whose car registry BuildLateGame
 * extends and then uses to fill an inventory. The steps share one slot, Prefs.Protected under
 * InventoryController.SaveKey: a save fills it and the loads read it. The ordinary timings
 * therefore come before the oversized save, which overwrites that slot. Debug.logEnabled is global
 * too, and is switched on only around the last measurement.
 */
using Backroad.Core;
using Backroad.Modes;
using Backroad.Platform.Content;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.Scenes;
using Backroad.Platform.Storage;
using Backroad.Progression;

namespace Backroad.Bench;

/// <summary>
/// Median time of writing and of reading the whole save of a late game: 30 dressed and upgraded cars, balances,
/// boosts, fuel, closed cars, the older modes, the proving ground and the blocks of the career, daily features,
/// league, backdrops and competition. Logging is off, as in a release build.
/// </summary>
public static class SaveBench
{
    // Other subsystems' blocks, as a late game holds them; the inventory writes them back as loaded.
    private const string OtherBlocks = """
        {"dailyRewards":{"timeStamp":1714600000,"rewardCount":6,"rewardsInfo":{"isReceived_0":true,"isReceived_1":true,"isReceived_2":true,"isReceived_3":true,"isReceived_4":true,"isReceived_5":false,"isReceived_6":false}},
         "dailyRace":{"timeStamp":1714610000,"state":1},
         "stages":{"map_1":{"S1_Career":{"S1_Career_Loc_1":{"isComplete":true,"stars":3},"S1_Career_Loc_2":{"isComplete":true,"stars":3},"S1_Career_Loc_3":{"isComplete":true,"stars":2},"S1_Career_Loc_4":{"isComplete":true,"stars":1},"isHas":true,"numAdsHas":0},"S1_Race":{"S1_Race_Loc_1":{"isComplete":true,"stars":2},"isHas":true,"numAdsHas":3}}},
         "carClasses":{"CarClasses":{"class_A":{"isHas":true,"numAdsHas":0,"idLastMode":"S1_Career","idLastCar":"bench_00"},"class_B":{"isHas":true,"numAdsHas":2,"idLastMode":"S2_Career","idLastCar":"bench_01"},"class_C":{"isHas":false,"numAdsHas":1,"idLastMode":"","idLastCar":""}}},
         "dailyQuests":{"timeStamp":1714620000,"quests":{"quest_keys":{"numCurr":2,"rewardKoef":1,"isGetReward":false},"quest_win":{"numCurr":5,"rewardKoef":2,"isGetReward":true},"quest_all":{"numCurr":1,"rewardKoef":1,"isGetReward":false}}},
         "dailyModes":{"currMode":"daily_football","timeStamp":1714630000},
         "rewardHour":{"step":2,"timeStamp":1714640000},
         "crates":{"isOpenedFree":1,"isOpenedAD":0,"timeStamp":1714650000,"numCratesOpened":42,"forceOpenCarDataID":""},
         "envs":{"currEnv":"env_desert","buyedEnvs":{"env_yard":true,"env_desert":true,"env_snow":false}},
         "bonusLocations":{"bonusLocations":{"bonus_1":true,"bonus_2":false}},
         "endlessModes":{"endlessModes":{"timeStamp":0,"state":0,"endless_1":{"result_Record":1234}}},
         "casino":{"locations":{"casino_1":"","casino_2":""}},
         "mp":{"timeStamp_Simulate":1714660000,"timeStamp_Reset":1714670000,"myPlayerID":"p0","players":{"p0":{"displayName":"Me","wins":30,"defeats":12,"score":3200},"p1":{"displayName":"Rook","wins":20,"defeats":9,"score":2100}},"cars":{"bench_00":{"numRace":40}}},
         "league":{"players":{"bot":{"userName":"Rook","score":310},"me":{"userName":"Me","score":300},"bot":{"userName":"Vex","score":120},"bot":{"userName":"Ash","score":90}},"timeStampFinish":1714700000,"timeStampAddScore":1714600000,"leagueID":"league_gold","isShowOpened":1,"timeStampBoostScore":0}}
        """;

    public static void Run()
    {
        using var engine = new Engine(new FakeClock(1.0 / 60));
        if (!GameAssembly.Prepare(engine)) throw new DirectoryNotFoundException("content folder not found");
        // BuildLateGame throws unless DataController.instance is set, so the scene is loaded and
        // the engine stepped before it is called.
        SceneManager.LoadScene("Loading");
        engine.Step(1);
        Debug.logEnabled = false;

        var inv = BuildLateGame();
        inv.Save();
        // Reads back what Save has just stored, so a save that cannot be decoded stops the run
        // before anything is timed. The sizes printed below count characters, which equal bytes
        // only while the text is ASCII.
        var stored = Prefs.Protected.GetString(InventoryController.SaveKey);
        Assert(SaveCodec.TryDecode(stored, out var text, out _), "the benchmark's save does not read back");
        Console.WriteLine($"save of {inv.cars.Count} cars: {text.Length / 1024.0:F1} KB of JSON, {stored.Length / 1024.0:F1} KB stored");

        Report("Save", Measure.Runs(20, 200, inv.Save));
        Report("Load", Measure.Runs(20, 200, () => inv.Load("")));
        // Both numbers come from BuildLateGame. An exact count of 30 catches a load that drops
        // cars as well as one that adds them to those already held.
        Assert(inv.cars.Count == 30 && inv.gold == 789, "the load lost the game");

        // A damaged or hostile save: one string field of five million characters (and the same in a block the
        // inventory keeps as loaded), read through the whole load path.
        var huge = new string('x', 5_000_000);
        // The long string appears twice, so the JSON passes ten million characters. In the
        // dailyRace block it also stands where OtherBlocks has a number, the state.
        var hostile = "{\"version\":5,\"gold\":7,\"cars\":null,\"autoCrateCar\":\"" + huge + "\",\"dailyRace\":{\"state\":\"" + huge + "\"}}";
        var hostileStored = SaveCodec.Encode(hostile);
        Prefs.Protected.SetString(InventoryController.SaveKey, hostileStored);
        Report("Load of a 5-million-character string field", Measure.Runs(2, 10, () => inv.Load("")));
        // Stored again so that both measurements start from the same text, whatever the first
        // loads left in the slot.
        Prefs.Protected.SetString(InventoryController.SaveKey, hostileStored);
        Debug.logEnabled = true;
        var console = Console.Out;
        // Console output is discarded during the timed loads, so the figure holds the cost of
        // producing log messages but not of a terminal showing them. The writer is put back before
        // Report, whose line would otherwise be lost.
        Console.SetOut(TextWriter.Null);
        var logged = Measure.Runs(2, 10, () => inv.Load(""));
        Console.SetOut(console);
        Report("The same load with the log on", logged);
        Debug.logEnabled = false;
    }

    /// <summary>
    /// Returns the filled inventory without saving it; Run does that. The registry has to be
    /// extended first, because the cars added to the inventory are looked up in it.
    /// </summary>
    private static InventoryController BuildLateGame()
    {
        var data = DataController.instance ?? throw new InvalidOperationException("the Loading scene holds no registry");
        // A copy taken before the loop appends to data.cars, so models.Length stays the original
        // count. It serves both for cycling through the models and, further down, for finding the
        // new records. An empty registry would fail on the modulo.
        var models = data.cars.ToArray();
        for (var i = 0; i < 30; i++)
        {
            var model = models[i % models.Length];
            // Ids run from bench_00 to bench_29, and OtherBlocks refers to the first two by name.
            // Every third car is priced in AD, which gives ten of those and twenty in Silver.
            data.cars.Add(new CarData
            {
                id = "bench_" + i.ToString("00"),
                carClass = model.carClass,
                carPriceType = i % 3 == 0 ? CarPriceType.AD : CarPriceType.Silver,
                carRatingBase = model.carRatingBase,
                prefab = model.prefab,
                fuelDefault = model.fuelDefault,
                fuelResetTime = model.fuelResetTime,
                color = model.color, tire = model.tire, disc = model.disc,
                colorsAccess = model.colorsAccess, tiresAccess = model.tiresAccess, discsAccess = model.discsAccess, roofs = model.roofs,
                healthMax = model.healthMax,
                priceBonusReward = model.priceBonusReward,
                numBonusReward = model.numBonusReward,
            });
        }
        for (var m = 0; m < 4; m++)
        {
            var mode = new ModeData { id = "mode_" + m, price = 100 * m, priceType = CarPriceType.Gold };
            for (var l = 0; l < 6; l++) mode.locations.Add(new LocationData { id = "mode_" + m + "_loc_" + l, isCarLocation = l == 5 });
            data.modes.Add(mode);
        }
        data.polygonData = new PolygonData();
        // Four build ids across three scene numbers, each pair once: b = 7 gives build_3 with
        // idInScene 2.
        for (var b = 0; b < 12; b++) data.polygonData.builds.Add(new BuildInfo { buildData = new BuildData { id = "build_" + b % 4, price = 500 }, idInScene = b / 4 + 1 });

        var managers = new GameObject("Managers");
        managers.AddComponent<CarsClosedController>();
        var fuel = managers.AddComponent<FuelController>();
        var polygon = managers.AddComponent<PolygonController>();
        var inv = managers.AddComponent<InventoryController>();

        // The other subsystems' blocks go in through a real load, so that later saves carry them.
        // This precedes the cars and balances, which the stored text lacks. Under league players
        // the key "bot" occurs three times, so passing the text through a dictionary would lose
        // entries.
        Prefs.Protected.SetString(InventoryController.SaveKey, SaveCodec.Encode(OtherBlocks));
        inv.Load("");
        var now = DateController.instance!.timeStamp;
        for (var i = 0; i < 30; i++)
        {
            // New records follow the original ones: with 12 models, bench_00 sits at index 12 and
            // bench_29 at 41.
            var car = inv.AddCar(data.cars[models.Length + i], true);
            // The remainders spread the values over the cars: these levels run from 0 to 10, fuel
            // levels from 0 to 3 and bonus levels from 0 to 5.
            car.levelPower = car.levelSpeed = car.levelHealth = i % 11;
            car.levelFuel = i % 4;
            car.levelBonusReward = i % 6;
            var record = car.carData!;
            // Colours and tires are picked by remainder, so each record needs at least one of
            // both; only roofs may be empty.
            car.ApplyCarVisual(record.colorsAccess[i % record.colorsAccess.Count]);
            car.ApplyCarVisual(record.tiresAccess[i % record.tiresAccess.Count]);
            if (record.roofs.Count > 0) car.ApplyCarVisual(record.roofs[0]);
            car.antennaCurr = data.antenns[i % data.antenns.Count];
            // Health runs from 0.3 to 0.9 of the maximum; car 10 has remainder 3 and gets 0.6.
            car.health = record.healthMax * (0.3f + i % 7 * 0.1f);
            car.dirt = i % 5 * 0.2f;
            car.fuel = i % 5;
            car.timeStampFuel = now + 60 * i;
        }
        inv.silver = 123456;
        inv.gold = 789;
        inv.visual = 55;
        inv.numKeys = 7;
        inv.numTickets = 3;
        // Set ahead of now, like the other timestamps here, so they still lie in the future when
        // the game is built.
        inv.fuelUnlim_TimeStamp = now + 100;
        inv.koefRewards_Num = 3;
        inv.koefRewards_TimeStamp = now + 300;
        // Comes before the loop, which marks only the modes the inventory holds by then. Each of
        // them needs a location, or index 0 throws.
        inv.CheckModes();
        foreach (var mode in inv.modes) mode.locations[0].isCompleted = true;
        polygon.isHello = true;
        polygon.builds[3].isOpened = true;
        fuel.fuelCurr = 7;
        fuel.timeStamp = now + 150;
        return inv;
    }

    /// <summary>
    /// The figures arrive in microseconds and are printed in milliseconds: 2500 becomes 2.500 ms.
    /// </summary>
    private static void Report(string what, (double median, double p10, double p90) us)
        => Console.WriteLine($"{what}: median {us.median / 1000:F3} ms (p10 {us.p10 / 1000:F3}, p90 {us.p90 / 1000:F3})");

    /// <summary>
    /// Throws in release builds too, unlike Debug.Assert, so a failed check ends the benchmark
    /// instead of letting it print figures for a broken save.
    /// </summary>
    private static void Assert(bool ok, string what)
    {
        if (!ok) throw new InvalidOperationException(what);
    }
}
