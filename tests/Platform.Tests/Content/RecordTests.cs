/*
 * Tests how JSON under records/ becomes typed objects in a RecordStore, and how the store treats
 * links, duplicate ids and broken entries. The file-based tests write a folder and take the store
 * from folder.Use(e).Records; one validates the same folder first to see the error text. Records
 * name each other by id, and the type of the field decides which kind of record the id is looked
 * up as. The last test fills a bare store from code, with no engine.
 */
using Backroad.Platform.Content;

namespace Backroad.Platform.Tests.Content;

public class RecordTests
{
    [Fact]
    public void RecordsLoadFromEveryFileAndNameEachOtherInAnyOrder()
    {
        using var e = TestEngine.Create();
        // The cars name a truck and an engine from other files, and car_1 names car_2 further down
        // its own file, so links can only be resolved once all the records exist. The array also
        // ends in a trailing comma, which strict JSON forbids and the loader must accept.
        using var folder = new ContentFolder()
            .Write("records/a/cars.json", """
                [
                  { "type": "CarRecord", "id": "car_1", "price": 100, "engine": "v8", "rivals": ["car_2", "truck_1"], "prefab": { "template": "Bot" } },
                  { "type": "CarRecord", "id": "car_2", "price": 200, "engine": "v8" },
                ]
                """)
            .Write("records/b/trucks.json", """{ "type": "TruckRecord", "id": "truck_1", "load": 5, "rivals": ["car_1"] }""")
            .Write("records/engines.json", """[{ "type": "EngineRecord", "id": "v8", "power": 300 }, { "type": "EngineRecord", "id": "car_1" }]""")
            .Write("templates/Bot.json", """{ "components": [{ "type": "Probe" }] }""");
        var store = folder.Use(e).Records;

        var car1 = store.Get<CarRecord>("car_1")!;
        Assert.Equal("car_1", car1.RecordId);
        Assert.Equal(300f, car1.engine!.power);
        // Both cars name "v8" and must share one engine object, not hold equal copies.
        Assert.Same(store.Get<EngineRecord>("v8"), store.Get<CarRecord>("car_2")!.engine);
        Assert.Equal(new CarRecord[] { store.Get<CarRecord>("car_2")!, store.Get<TruckRecord>("truck_1")! }, car1.rivals);
        // car_1 and truck_1 are each other's rivals, so following the loop must lead back to the
        // very same car.
        Assert.Same(car1, store.Get<TruckRecord>("truck_1")!.rivals.Single());
        Assert.Same(Templates.Get("Bot"), car1.prefab);
        // Subtypes count as their base; ids are per type, so one id may name records of two types.
        Assert.Equal(new[] { "car_1", "car_2", "truck_1" }, store.GetAll<CarRecord>().Select(r => r.RecordId));
        // "car_1" is the id of a car and of an engine, hence two hits.
        Assert.Equal(2, store.GetById("car_1").Count);
        // The lookup does not work downwards: car_1 exists as a CarRecord, but it is no
        // TruckRecord.
        Assert.Null(store.Get<TruckRecord>("car_1"));
    }

    [Fact]
    public void DuplicateIdOfOneTypeNamesBothFilesAndKeepsTheFirst()
    {
        using var e = TestEngine.Create();
        using var folder = new ContentFolder()
            .Write("records/one.json", """{ "type": "CarRecord", "id": "dup", "price": 1 }""")
            .Write("records/two.json", """{ "type": "CarRecord", "id": "dup", "price": 2 }""");
        // The validator runs before folder.Use here, so the gadget provider is registered by hand.
        e.Service<AssetRegistry>().AddProvider(new GadgetProvider());

        var errors = ContentValidator.Validate(e, folder.Root, ProbeTypes.Registry);

        // The error is filed under the later file and points back to the first. The price of 1
        // below then shows that the record from one.json won.
        Assert.Equal("records/two.json: dup: id: duplicate CarRecord id 'dup' (also in records/one.json)", Assert.Single(errors).ToString());
        Assert.Equal(1, folder.Use(e).Records.Get<CarRecord>("dup")!.price);
    }

    [Fact]
    public void BrokenRecordIsLeftOutAndRecordsNamingItReportIt()
    {
        using var e = TestEngine.Create(captureLog: true);
        // Each entry but "good" fails differently: a wrong value, a link to a failed record, an
        // unknown type and a missing id.
        using var folder = new ContentFolder().Write("records/cars.json", """
            [
              { "type": "CarRecord", "id": "bad", "price": "cheap" },
              { "type": "CarRecord", "id": "fan", "rivals": ["bad"] },
              { "type": "CarRecord", "id": "good", "price": 3 },
              { "type": "NoSuchRecord", "id": "x" },
              { "type": "CarRecord" }
            ]
            """);
        var store = folder.Use(e).Records;

        // "fan" is dropped too, although its own text is well formed: "bad" never reached the
        // store, so the link rivals[0] has no target.
        Assert.Equal(new[] { "good" }, store.All.Select(r => r.RecordId));
        var lines = e.CapturedLog!.Select(l => l.Message).ToList();
        Assert.Contains("records/cars.json: bad: price: expected a whole number, got the string \"cheap\"", lines);
        Assert.Contains("records/cars.json: fan: rivals[0]: no CarRecord record with id 'bad'", lines);
        Assert.Contains("records/cars.json: x: type: unknown record type 'NoSuchRecord'", lines);
        // With no id to name it by, the record is reported by its index, and the fifth entry is
        // [4].
        Assert.Contains("records/cars.json: [4]: id: a record needs a non-empty string id", lines);
    }

    [Fact]
    public void CodeMadeRecordsJoinTheStore()
    {
        var store = new RecordStore();
        // Add sets RecordId from its second argument, so the record need not carry an id
        // beforehand.
        store.Add(new EngineRecord { power = 1 }, "e1");
        Assert.Equal("e1", store.Get<EngineRecord>("e1")!.RecordId);
        // A duplicate added from code throws, while one found in files is reported as a content
        // error.
        Assert.Throws<ArgumentException>(() => store.Add(new EngineRecord(), "e1"));
    }
}
