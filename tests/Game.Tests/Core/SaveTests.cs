/*
 * Checks the save round trip of the inventory controller: stored text is decoded by inv.Load into
 * the live controllers, and inv.Save writes a new document that the tests read back through
 * StoredDocument. The constructor extends the inherited configuration with structures, modes and
 * cars, and creates the polygon controller last. Store plants hand-written JSON under the save
 * key, while FillLateGame builds a rich state through the controllers themselves. Both only
 * prepare state, so a test still has to call Load or Save before it asserts. Several settings live
 * in static classes, which is why the round-trip test overwrites them before loading.
 */
using System.Runtime.CompilerServices;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Modes;
using Backroad.Platform.Objects;
using Backroad.Platform.Storage;
using Backroad.Progression;
using Backroad.Ui;

namespace Backroad.Game.Tests.Core;

public class SaveTests : EconomyTest
{
    // Blocks of the career, daily features, league, backdrops and competition as their own controllers write them.
    // This build keeps them as loaded, so each must come back exactly, the league's repeated "bot" names included.
    private const string OtherBlocks = """
        {"dailyRewards":{"timeStamp":1714600000,"rewardCount":4,"rewardsInfo":{"isReceived_0":true,"isReceived_1":true,"isReceived_2":false}},
         "dailyRace":{"timeStamp":1714610000,"state":1},
         "stages":{"map_1":{"S1_Career":{"S1_Career_Loc_1":{"isComplete":true,"stars":3},"S1_Career_Loc_2":{"isComplete":true,"stars":2},"isHas":true,"numAdsHas":0}}},
         "carClasses":{"CarClasses":{"class_A":{"isHas":true,"numAdsHas":0,"idLastMode":"S1_Career","idLastCar":"car_jeep"},"class_B":{"isHas":false,"numAdsHas":2,"idLastMode":"","idLastCar":""}}},
         "dailyQuests":{"timeStamp":1714620000,"quests":{"quest_keys":{"numCurr":2,"rewardKoef":1,"isGetReward":false}}},
         "dailyModes":{"currMode":"daily_football","timeStamp":1714630000},
         "rewardHour":{"step":2,"timeStamp":1714640000},
         "crates":{"isOpenedFree":1,"isOpenedAD":0,"timeStamp":1714650000,"numCratesOpened":9,"forceOpenCarDataID":""},
         "envs":{"currEnv":"env_desert","buyedEnvs":{"env_yard":true,"env_desert":true}},
         "bonusLocations":{"bonusLocations":{"bonus_1":true}},
         "endlessModes":{"endlessModes":{"timeStamp":0,"state":0,"endless_1":{"result_Record":1234}}},
         "casino":{"locations":{"casino_1":""}},
         "mp":{"timeStamp_Simulate":1714660000,"timeStamp_Reset":1714670000,"myPlayerID":"p0","players":{"p0":{"displayName":"Me","wins":3,"defeats":1,"score":320}},"cars":{"car_jeep":{"numRace":4}}},
         "league":{"players":{"bot":{"userName":"Rook","score":310},"me":{"userName":"Me","score":300},"bot":{"userName":"Vex","score":120}},"timeStampFinish":1714700000,"timeStampAddScore":1714600000,"leagueID":"league_silver","isShowOpened":1,"timeStampBoostScore":0}}
        """;

    /// <summary>
    /// Must name the top-level members of OtherBlocks: the late-game test compares only the blocks
    /// listed here, so one added to the JSON alone would go unchecked there.
    /// </summary>
    private static readonly string[] OtherKeys =
        { "dailyRewards", "dailyRace", "stages", "carClasses", "dailyQuests", "dailyModes", "rewardHour", "crates", "envs", "bonusLocations", "endlessModes", "casino", "mp", "league" };

    private readonly PolygonController polygon;

    /// <summary>
    /// Fills the records before the polygon controller is added, and fixes the ids and the order
    /// that the tests below spell out, such as "mode_0" before "mode_1".
    /// </summary>
    public SaveTests()
    {
        data.polygonData = new PolygonData();
        var garage = new BuildData { id = "garage", price = 50, priceType = CarPriceType.Gold };
        var ramp = new BuildData { id = "ramp", price = 4000 };
        // Two entries share the ramp record and differ only in idInScene, so the id alone cannot
        // identify a structure. The uids the tests expect are garage_1, ramp_1 and ramp_2.
        data.polygonData.builds.AddRange(new[]
        {
            new BuildInfo { buildData = garage, idInScene = 1 }, new BuildInfo { buildData = ramp, idInScene = 1 }, new BuildInfo { buildData = ramp, idInScene = 2 },
        });
        for (var m = 0; m < 2; m++)
        {
            // mode_0 costs 0 and mode_1 costs 100 gold. A list built afresh is expected to have
            // the first open and the second closed.
            var mode = new ModeData { id = "mode_" + m, price = 100 * m, priceType = CarPriceType.Gold };
            for (var l = 0; l < 3; l++) mode.locations.Add(new LocationData { id = "mode_" + m + "_loc_" + l, isCarLocation = l == 2 });
            data.modes.Add(mode);
        }
        // Gives car_00 to car_29. Indexes divisible by 3 are AD cars, ten in all, the other twenty
        // cost silver, and the classes cycle through the values 0 to 4.
        for (var i = 0; i < 30; i++) data.cars.Add(Car("car_" + i.ToString("00"), i % 3 == 0 ? CarPriceType.AD : CarPriceType.Silver, (CarClass)(i % 5)));
        foreach (var c in data.cars) Offer(c);
        data.antenns.Add(new AntennaData { id = "antenna_cb" });
        polygon = Add<PolygonController>("Polygon");
    }

    /// <summary>
    /// A save raises the version by exactly one. A blocked one must leave both the stored text and
    /// the version in memory alone, so a skipped write does not use up a number.
    /// </summary>
    [Fact]
    public void EachSaveCountsOneVersionAndABlockedSaveWritesNothing()
    {
        inv.Save();
        var first = StoredDocument["version"]!.AsInt;
        inv.Save();
        Assert.Equal(first + 1, StoredDocument["version"]!.AsInt);

        var stored = StoredSave;
        inv.isBlockSave = true;
        // Makes the state differ from the stored one, so that a save slipping past the block would
        // show in the text.
        inv.gold = 99;
        inv.Save();
        Assert.Equal((stored, first + 1), (StoredSave, inv.version));
    }

    /// <summary>
    /// Keeps the full JSON dump at debug level, exactly one line per save, while the other lines of
    /// the same method stay at information level.
    /// </summary>
    [Fact]
    public void TheWholeSaveIsADebugLineAndTheSaveStepsStayInformation()
    {
        // Drops what the fixture logged during setup. Without this, earlier saves would add dump
        // lines and the single match below would fail.
        engine.CapturedLog!.Clear();
        inv.Save();
        var lines = engine.CapturedLog!.Where(e => e.Message.Contains("InventoryController.Save()")).ToList();
        var dump = Assert.Single(lines, e => e.Message.Contains("Save to local: {"));
        Assert.Equal(Backroad.Platform.Loop.LogLevel.Debug, dump.Level);
        Assert.Contains("\"version\":" + inv.version, dump.Message);
        Assert.All(lines.Where(e => e != dump), e => Assert.Equal(Backroad.Platform.Loop.LogLevel.Info, e.Level));
    }

    /// <summary>
    /// On save the account's coins become the gold, and only a rise is added to coinsTemporal:
    /// going from 100 to 150 turns 5 into 55. A later fall to 120 lowers coins but leaves 55.
    /// </summary>
    [Fact]
    public void ASignedInSaveMirrorsTheGoldToTheAccountAndALoadTakesTheAccountsGold()
    {
        var profile = new Backroad.Services.ResponseProfile { coins = 100, coinsTemporal = 5 };
        Backroad.Services.UserData.session = new Backroad.Services.ResponseLogin { user = new Backroad.Services.UserLogin { profile = profile } };
        inv.gold = 150;
        inv.Save();
        Assert.Equal((150f, 55f), (profile.coins, profile.coinsTemporal));
        Assert.Contains("InventoryController.Save() | gold > UserData.session.user.profile.coins: 150 > 100", string.Join("\n", Log));

        inv.gold = 120; // spending never takes earned gold back
        inv.Save();
        Assert.Equal((120f, 55f), (profile.coins, profile.coinsTemporal));

        // The stored save still says 120, so a gold of 400 after the load can only have come from
        // the account.
        profile.coins = 400; // another device earned more
        inv.Load("");
        Assert.Equal(400, inv.gold);
    }

    /// <summary>
    /// A game without cars stores "cars" as null, not as an empty object, and the load must accept
    /// that as a valid save instead of starting over. The equal version shows that such a load
    /// writes nothing itself.
    /// </summary>
    [Fact]
    public void ANewGameIsAnEmptyGarageThatLoadsBackWithoutBeingRegenerated()
    {
        var doc = StoredDocument;
        Assert.True(doc["cars"]!.IsNull);
        Assert.Equal(DocumentKeys, doc.Members.Select(m => m.Key));
        // An unrelated plain preference, set to show that loading leaves entries outside the save
        // alone.
        Prefs.Plain.SetInt("gdrp accept", 1);
        inv.gold = 5;
        inv.Save();
        var version = inv.version;

        inv.Load("");

        Assert.Equal((5, 0, version), (inv.gold, inv.cars.Count, inv.version));
        Assert.Equal(1, Prefs.Plain.GetInt("gdrp accept"));
        Assert.DoesNotContain(Log, l => l.Contains("regenerate", StringComparison.Ordinal));
        Assert.True(inv.isLoaded);
    }

    /// <summary>
    /// Saves, spoils the live state, loads and saves again, then compares the two documents as
    /// text. The text comparison covers values that have no assertion of their own, such as
    /// suspension and timestamps.
    /// </summary>
    [Fact]
    public void AFullGameComesBackAsItWasSaved()
    {
        FillLateGame();
        inv.Save();
        // The second save carries a higher version, so that member is cut from both texts before
        // they are compared.
        var before = WithoutVersion(StoredDocument);

        // Everything the save holds is changed before the load puts it back.
        PlayerInfoController.inputType = InputType.Buttons;
        PlayerInfoController.cameraDistance = 1f;
        SoundController.isMuteMusic = true;
        fuel.fuelCurr = 1;
        polygon.builds.Clear();
        inv.modes.Clear();
        inv.numKeys = 0;
        closed.carsClosed.Clear();

        inv.Load("");
        inv.Save();

        Assert.Equal(before, WithoutVersion(StoredDocument));
        Assert.Equal(32, inv.cars.Count);
        Assert.Equal("car_29", inv.carCurr!.id);
        Assert.Equal((InputType.SteeringWheel, 12.5f, false), (PlayerInfoController.inputType, PlayerInfoController.cameraDistance, SoundController.isMuteMusic));
        Assert.Equal(2, ResolutionController.res);
        Assert.Equal((7, false), (fuel.fuelCurr, fuel.isFreeRefueling));
        Assert.True(inv.modes[1].isOpened);
        // FillLateGame completes two locations of the first mode, which gives the progress of 2.
        Assert.Equal(2, inv.modes[0].Progress);
    }

    /// <summary>
    /// Guards compatibility with a stored sample file whose text is already encoded, so it goes
    /// under the save key directly and not through Store. The expected values follow the same
    /// pattern as FillLateGame.
    /// </summary>
    [Fact]
    public void ALateGameSaveWrittenByAnEarlierBuildStillLoads()
    {
        Prefs.Protected.SetString(InventoryController.SaveKey, File.ReadAllText(SamplePath("late-game.info")).Trim());

        inv.Load("");

        Assert.Equal((123456, 789, 55, 7, 3), (inv.silver, inv.gold, inv.visual, inv.numKeys, inv.numTickets));
        Assert.Equal(32, inv.cars.Count);
        // Traced with the rules of FillLateGame: with jeep and truck ahead of it, car_05 is the
        // eighth car added. So the levels are 8 % 11 = 8, the fuel level is 8 % 4 = 0, and 8
        // passes the tests for mud tires, red paint and roof rack.
        var car = inv.GetCar("car_05")!;
        Assert.Equal((8, 8, 8, 0), (car.levelPower, car.levelSpeed, car.levelHealth, car.levelFuel));
        Assert.Equal(("tire_mud", "paint_red", "roof_rack"), (car.tireCurr!.id, car.colorCurr!.id, car.bodyKits_Curr[0].id));
        Assert.Equal("car_29", inv.carCurr!.id);
        Assert.Equal(("car_buggy", 2), (inv.autoCrateCar!.id, closed.carsClosed.Find(c => c.id == "car_buggy")!.numCrafts));
        Assert.Equal((7, false), (fuel.fuelCurr, fuel.isFreeRefueling));
        Assert.Equal(1, polygon.numOpened);
        Assert.True(polygon.isHello);
        Assert.Equal((InputType.SteeringWheel, CameraType.Top, 2), (PlayerInfoController.inputType, PlayerInfoController.cameraType, ResolutionController.res));
        // Blocks without a registered owner must survive load and save text for text, so each one
        // is compared with its counterpart in OtherBlocks.
        inv.Save();
        var doc = StoredDocument;
        foreach (var key in OtherKeys) Assert.Equal(((JSONObject)JSONNode.Parse(OtherBlocks))[key]!.ToString(), doc[key]!.ToString());
    }

    /// <summary>
    /// The cases break at different stages of reading: compressed data cut short, text that is no
    /// Base64, Base64 of uncompressed JSON, compressed JSON that stops midway, and valid JSON whose
    /// root is an array. The cut at 16 characters falls on a whole Base64 group, so padding is not
    /// what fails.
    /// </summary>
    public static TheoryData<string, string> BrokenSaves => new()
    {
        { "truncated", SaveCodec.Encode("{\"version\":3,\"gold\":50,\"cars\":null}")[..16] },
        { "not Base64", "this is not a save!" },
        { "not zlib", Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes("{\"version\":3}")) },
        { "not JSON", SaveCodec.Encode("{\"version\":3,\"gold\":") },
        { "not an object", SaveCodec.Encode("[1,2,3]") },
    };

    /// <summary>
    /// An unreadable save is copied to a second key before the new game is stored over it, so the
    /// player's text is not lost. The parameter why only labels a failure.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenSaves))]
    public void AStoredSaveThatCannotBeReadIsKeptAsideAndANewGameStarts(string why, string text)
    {
        // Leftover gold from the running game, which the new game has to reset to 0.
        inv.gold = 40;
        Prefs.Protected.SetString(InventoryController.SaveKey, text);
        Prefs.Plain.SetInt("Rated", 1);

        inv.Load("");

        Assert.True(text == Prefs.Protected.GetString(InventoryController.BrokenSaveKey), why);
        Assert.Equal(0, inv.gold);
        Assert.True(inv.isFirstTime && inv.isLoaded);
        // The save key already holds a readable document here, so the new game was written during
        // the load. That is why the copy has to be taken first.
        Assert.True(StoredDocument["cars"]!.IsNull);
        Assert.Equal(1, Prefs.Plain.GetInt("Rated"));
        Assert.Contains(Log, l => l.Contains("the stored save cannot be read", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each unreadable stored save gets a key of its own, the second one with the suffix _2. Text
    /// passed as an argument is treated differently: when it cannot be read, the running game goes
    /// on and no copy is kept.
    /// </summary>
    [Fact]
    public void ASecondBrokenSaveDoesNotOverwriteTheFirstAndAHandedInOneChangesNothing()
    {
        Prefs.Protected.SetString(InventoryController.SaveKey, "broken one");
        inv.Load("");
        Prefs.Protected.SetString(InventoryController.SaveKey, "broken two");
        inv.Load("");
        Assert.Equal(("broken one", "broken two"), (Prefs.Protected.GetString("Info_broken"), Prefs.Protected.GetString("Info_broken_2")));

        inv.gold = 8;
        inv.Load("garbage from the cloud");
        Assert.Equal(8, inv.gold);
        Assert.False(Prefs.Protected.HasKey("Info_broken_3"));
    }

    /// <summary>
    /// Entries whose record is missing stay out of the live lists but are carried along and written
    /// back, so progress returns if the record does. The JSON also gives numbers as strings, "12"
    /// and "2", which must still load as numbers.
    /// </summary>
    [Fact]
    public void EntriesTheConfigurationNoLongerHasAreKeptAndWrittenBack()
    {
        Store("""
            {"version":4,"gold":"12","cars":{"car_jeep":{"isCurrent":false,"levelPower":"2"},"car_retired":{"isCurrent":true,"levelPower":9},"car_truck":{"isCurrent":false}},
             "autoCrateCar":"car_truck","polygon":{"isHello":true,"garage_1":{"isOpened":true},"tower_1":{"isOpened":true}},
             "gameModes":{"mode_0":{"isOpened":true,"locations":{"mode_0_loc_0":{"isCompleted":true},"old_loc":{"isCompleted":true}}},"mode_gone":{"isOpened":true}}}
            """);

        inv.Load("");

        Assert.Equal((12, 2), (inv.gold, inv.GetCar("car_jeep")!.levelPower));
        Assert.Equal(new[] { "car_jeep", "car_truck" }, inv.cars.Select(c => c.id));
        Assert.Equal("car_jeep", inv.carCurr!.id); // no known car was current: the first one is
        Assert.True(inv.cars[0].isCurrent && !inv.cars[1].isCurrent);
        Assert.NotEqual("car_truck", inv.autoCrateCar?.id); // the promised car is owned: another one is promised
        // The two ramps are absent from the save and come from the records, while tower_1, which
        // has no record, is left out of the live list.
        Assert.Equal(new[] { "garage_1", "ramp_1", "ramp_2" }, polygon.builds.Select(b => b.uid));
        Assert.Equal(new[] { "mode_0", "mode_1" }, inv.modes.Select(m => m.data!.id));

        inv.Save();
        var doc = StoredDocument;
        // Known cars are written first and the carried entry follows, so car_retired moves from
        // second place to last. Its content, including isCurrent, stays as it was stored.
        Assert.Equal(new[] { "car_jeep", "car_truck", "car_retired" }, ((JSONObject)doc["cars"]!).Members.Select(m => m.Key));
        Assert.Equal("{\"isCurrent\":true,\"levelPower\":9}", doc["cars"]!["car_retired"]!.ToString());
        Assert.Equal("{\"isOpened\":true}", doc["polygon"]!["tower_1"]!.ToString());
        Assert.Equal("{\"isOpened\":true}", doc["gameModes"]!["mode_gone"]!.ToString());
        Assert.NotNull(doc["gameModes"]!["mode_0"]!["locations"]!["old_loc"]);
    }

    // A save from before the older mode list was saved, or one whose block is unusable, builds the list from the
    // records; the list of an earlier game in this session does not survive the load.
    [Theory]
    [InlineData("", false)]
    [InlineData(",\"gameModes\":null", false)]
    [InlineData(",\"gameModes\":{}", false)]
    [InlineData(",\"gameModes\":\"mode_0\"", true)]
    public void ASaveWithoutTheModesBlockBuildsTheListFromTheRecords(string block, bool logged)
    {
        // If this leftover entry outlived the load, the two expected ids below would no longer
        // match.
        inv.modes = new List<ModeInfo> { new() };
        // A fragment brings its own leading comma, so ,"gameModes":null gives
        // {"version":3,"gold":7,"gameModes":null}.
        Store("{\"version\":3,\"gold\":7" + block + "}");

        inv.Load("");

        Assert.Equal(7, inv.gold);
        Assert.Equal(new[] { "mode_0", "mode_1" }, inv.modes.Select(m => m.data!.id));
        Assert.Equal(new[] { true, false }, inv.modes.Select(m => m.isOpened));
        Assert.Same(inv.modes[0], inv.modeCurr);
        Assert.Same(inv.modes[0].locations[0], inv.locationCurr);
        Assert.True(inv.locationCurr!.isOpened);
        // Only a block of the wrong type, here a string, is reported. A null or an empty object
        // builds the list without that message.
        Assert.Equal(logged, Log.Any(l => l.Contains("\"gameModes\" is not an object", StringComparison.Ordinal)));

        inv.Save();
        Assert.Equal(new[] { "mode_0", "mode_1" }, ((JSONObject)StoredDocument["gameModes"]!).Members.Select(m => m.Key));
    }

    /// <summary>
    /// Saved modes come first in the list and those missing from the save follow, hence mode_1
    /// before mode_0. The current location is expected to be the second one, which is open but not
    /// completed, since the first is already completed.
    /// </summary>
    [Fact]
    public void ASavedModesBlockKeepsItsValues()
    {
        Store("""
            {"version":3,"gameModes":{"mode_1":{"isOpened":true,"locations":{"mode_1_loc_0":{"isOpened":true,"isCompleted":true,"isCarLocationGet":false,"isGetKey":true},
             "mode_1_loc_1":{"isOpened":true,"isCompleted":false}}}}}
            """);

        inv.Load("");

        Assert.Equal(new[] { "mode_1", "mode_0" }, inv.modes.Select(m => m.data!.id));
        Assert.Equal(new[] { true, false }, inv.modes.Select(m => m.isOpened)); // a saved mode is open: the fresh one stays closed
        var saved = inv.modes[0];
        Assert.Same(saved, inv.modeCurr);
        Assert.Same(saved.locations[1], inv.locationCurr);
        Assert.Equal((true, true), (saved.locations[0].isCompleted, saved.locations[0].isGetKey));

        inv.Save();
        var loc = StoredDocument["gameModes"]!["mode_1"]!["locations"]!["mode_1_loc_0"]!;
        Assert.Equal((true, true), (loc["isCompleted"]!.AsBool, loc["isGetKey"]!.AsBool));
    }

    /// <summary>
    /// Registration order is carClasses, league, stages, yet loading must run stages, league,
    /// carClasses. An owner that is alive supplies its block on save, while the block of a
    /// destroyed owner falls back to the text that was loaded.
    /// </summary>
    [Fact]
    public void BlocksLoadInTheFixedOrderAndABlockWhoseControllerIsGoneIsWrittenBackAsLoaded()
    {
        var order = new List<string>();
        var career = Add<BlockOwner>("Career");
        var league = Add<BlockOwner>("League");
        var classes = Add<BlockOwner>("Classes");
        // Registered against the load order, so only the registry can put them right.
        SaveBlocks.Register("carClasses", classes, b => order.Add("carClasses " + b), () => new JSONObject().Add("n", 1));
        SaveBlocks.Register("league", league, b => order.Add("league " + b), () => new JSONObject().Add("n", 2));
        SaveBlocks.Register("stages", career, b => order.Add("stages " + b), () => new JSONObject().Add("n", 3));
        Store(OtherBlocks);

        inv.Load("");

        // An entry is the key, a space and the block it received, so the part before the first
        // space is the key.
        Assert.Equal(new[] { "stages", "league", "carClasses" }, order.Select(o => o.Split(' ')[0]));
        Assert.Equal("stages " + ((JSONObject)JSONNode.Parse(OtherBlocks))["stages"], order[0]);
        // Destroyed at once, not at the end of the frame, so the owner is already gone when the
        // next line saves.
        EngineObject.DestroyImmediate(league.gameObject);
        inv.Save();
        var doc = StoredDocument;
        Assert.Equal(("{\"n\":3}", "{\"n\":1}"), (doc["stages"]!.ToString(), doc["carClasses"]!.ToString()));
        Assert.Equal(((JSONObject)JSONNode.Parse(OtherBlocks))["league"]!.ToString(), doc["league"]!.ToString());
        // Comparing whole sequences checks the order and also that no member outside WriteOrder
        // gets written.
        Assert.Equal(SaveBlocks.WriteOrder.Where(k => doc[k] is not null), doc.Members.Select(m => m.Key));
    }

    /// <summary>
    /// An empty component whose lifetime stands for that of a block's controller: destroying its
    /// object ends its part in saving.
    /// </summary>
    private sealed class BlockOwner : Behaviour { }

    /// <summary>
    /// The version going from 10 to 11 shows that exactly one save took place. Both cars and
    /// numKeys, which is written after the cars, must be in it, so a save made halfway through the
    /// load would fail here.
    /// </summary>
    [Fact]
    public void ASaveAskedForDuringALoadIsWrittenOnceTheWholeGameIsIn()
    {
        // A tank below full without a timer starts the timer while it loads, and that asks for a save.
        Store("""{"version":10,"silver":500,"cars":{"car_jeep":{"isCurrent":true,"fuel":1,"timeStampFuel":0},"car_truck":{"isCurrent":false}},"numKeys":6}""");

        inv.Load("");

        var doc = StoredDocument;
        Assert.Equal(11, doc["version"]!.AsInt);
        Assert.Equal(2, ((JSONObject)doc["cars"]!).Count);
        Assert.Equal((500, 6), (doc["silver"]!.AsInt, doc["numKeys"]!.AsInt));
    }

    /// <summary>
    /// A load builds new car objects, and the old ones must let go of their timers. Otherwise a car
    /// no longer in the game would keep asking for saves.
    /// </summary>
    [Fact]
    public void CarsReplacedByALoadStopRefillingAndSaving()
    {
        var old = Own(jeep);
        inv.Save();
        inv.Load("");
        // An empty tank without a timestamp is the state that would start a refill in a live car.
        // The version is read only afterwards, so saves made by the load itself do not count.
        old.fuel = 0;
        old.timeStampFuel = 0;
        var version = inv.version;
        Seconds(2.1);
        Assert.Equal((0L, version), (old.timeStampFuel, inv.version));
        Assert.NotSame(old, inv.carCurr);
    }

    /// <summary>
    /// The members of a new game's document in written order; the comparison fails on a moved key
    /// as well as on a missing or extra one.
    /// </summary>
    private static readonly string[] DocumentKeys =
    {
        "version", "isFB", "silver", "gold", "visual", "fuelUnlim_TimeStamp", "hpIncrease_TimeStamp", "koefRewards_Num", "koefRewards_TimeStamp",
        "cars", "carsClosed", "numTickets", "numKeys", "autoCrate", "autoCrate_NumGet", "isIdealStarted", "autoCrateCar",
        "res", "inputType", "cameraType", "cameraDistance", "isMuteSounds", "isMuteMusic", "isShadows", "isFirstInputType", "fuel",
    };

    /// <summary>
    /// Encodes the JSON the way a real save is stored. It changes only the preference, so nothing
    /// reaches the game until inv.Load runs.
    /// </summary>
    private void Store(string json) => Prefs.Protected.SetString(InventoryController.SaveKey, SaveCodec.Encode(json));

    /// <summary>
    /// Removes, for version 7, the text "version":7, with its comma, so the version must not be the
    /// last member of the document.
    /// </summary>
    private static string WithoutVersion(JSONObject doc) => SaveCodec.ToText(doc).Replace("\"version\":" + doc["version"]!.Value + ",", "", StringComparison.Ordinal);

    /// <summary>
    /// The compiler fills in here with the path of this source file, so callers leave it out.
    /// Samples are read from the Saves folder beside the source, which must exist where the tests
    /// run.
    /// </summary>
    private static string SamplePath(string name, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Saves", name);

    /// <summary>A late game: 32 cars in every state, balances, boosts, settings, fuel, closed cars, modes, structures and every other block.</summary>
    private void FillLateGame()
    {
        // Has to come first: the load takes in the other blocks so that later saves write them
        // back, and it would replace cars and balances set before it.
        Store(OtherBlocks);
        inv.Load("");
        foreach (var record in data.cars)
        {
            if (record == buggy) continue; // promised by the auto crate
            var car = inv.AddCar(record, true);
            // Counted after the car is added, so i runs from 1 to 32. The different divisors below
            // vary the mix: car 12 gets tires, paint and roof rack, car 7 gets none of them.
            var i = inv.cars.Count;
            car.levelPower = car.levelSpeed = car.levelHealth = i % 11;
            car.levelFuel = i % 4;
            car.levelBonusReward = i % 6;
            if (i % 2 == 0) car.ApplyCarVisual(tireMud);
            if (i % 3 != 1) car.ApplyCarVisual(paintRed);
            if (i % 4 == 0) car.ApplyCarVisual(roofRack);
            // Needs at least two antenna records, which is why the constructor adds one.
            car.antennaCurr = data.antenns[i % 2];
            // Falls with the index and stays positive: the last car has 9000 - 97.5 * 32 = 5880.
            car.health = 9000f - 97.5f * i;
            car.dirt = i % 7 / 7f;
            car.fuel = i % 5;
            // Only a tank below full gets a timestamp. Leaving it at 0 there would make the load
            // start a timer, and the two documents would differ.
            car.timeStampFuel = car.fuel < car.valFuelMax ? Now + 60 * i : 0;
            car.wheelRadius = 0.4f + 0.005f * i;
            car.suspensionLength = 0.2f + 0.01f * (i % 9);
            car.suspensionSpring = 30000f + 250f * i;
        }
        inv.silver = 123456;
        inv.gold = 789;
        inv.visual = 55;
        inv.numKeys = 7;
        inv.numTickets = 3;
        inv.autoCrate = 60;
        inv.autoCrate_NumGet = 2;
        inv.isIdealStarted = true;
        inv.fuelUnlim_TimeStamp = Now + 100;
        inv.hpIncrease_TimeStamp = Now + 200;
        inv.koefRewards_Num = 3;
        inv.koefRewards_TimeStamp = Now + 300;
        inv.isForceChangeAutoCrateCar = true;
        inv.autoCrateCar = buggy;
        // The buggy is not owned, so its crafts are kept with the closed cars, where the late-game
        // test looks for the count of 2.
        closed.AddCraftsToCar("car_buggy", 2);
        closed.OpenForAD("car_buggy");
        PlayerInfoController.inputType = InputType.SteeringWheel;
        PlayerInfoController.cameraType = CameraType.Top;
        PlayerInfoController.cameraDistance = 12.5f;
        PlayerInfoController.isShadows = false;
        PlayerInfoController.isFirstInputType = false;
        SoundController.isMuteSounds = true;
        ResolutionController.Load(2);
        fuel.fuelCurr = 7;
        fuel.timeStamp = Now + 150;
        fuel.isFreeRefueling = false;
        // Builds the mode list from the records, so it must run before the lines below index into
        // it.
        inv.CheckModes();
        inv.modes[0].locations[0].isCompleted = true;
        inv.modes[0].locations[1].isCompleted = true;
        inv.modes[0].locations[1].isGetKey = true;
        inv.modes[1].isOpened = true;
        polygon.isHello = true;
        // Index 1 is ramp_1, the only structure opened here, in line with the numOpened of 1
        // expected from the sample.
        polygon.builds[1].isOpened = true;
    }
}
