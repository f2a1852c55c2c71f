using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Storage;
using Backroad.Progression;

namespace Backroad.Core;

// The save: one JSON document of the inventory, the settings and every persistent controller's block, written whole
// as UTF-8, zlib and Base64 under the protected preference "Info".
public partial class InventoryController
{
    public const string SaveKey = "Info";
    public const string BrokenSaveKey = "Info_broken";

    /// <summary>The backend account the save mirrors its gold to and keeps its cloud copy with; none keeps the save local.</summary>
    public static ISaveAccount? account;

    /// <summary>The save counter; 64 bits and never past the top, so it only grows.</summary>
    public long version;
    public int isFB;
    /// <summary>The tree of the last loaded document.</summary>
    public JSONObject? info;
    /// <summary>While set, a save request does nothing.</summary>
    public bool isBlockSave;
    /// <summary>The next start-up check builds a new game even when a save exists.</summary>
    public bool isForceNew;
    public bool isFirstTime;
    public bool isLoaded;
    public bool isLoadedOnce;

    // Cars of the save that the configuration no longer has: written back as they were.
    private readonly List<KeyValuePair<string, JSONNode>> carsRaw = new();
    // Modes of the save the configuration no longer has.
    private readonly List<KeyValuePair<string, JSONNode>> modesRaw = new();
    // A load hands out its parts one by one; a save asked for meanwhile would write a half-loaded game.
    private bool isLoading;
    private bool isSaveAskedWhileLoading;

    /// <summary>Writes the whole save, unless saves are blocked.</summary>
    public void Save()
    {
        DebugFunctions.LogYellow("InventoryController.Save() | 1 | isBlockSave");
        if (isBlockSave) return;
        if (isLoading)
        {
            isSaveAskedWhileLoading = true;
            return;
        }
        DebugFunctions.LogYellow("InventoryController.Save() | 2");
        var text = SaveCodec.ToText(BuildDocument());
        // A signed-in player's account mirrors the gold.
        account?.MirrorGold(gold);
        var encoded = SaveCodec.Encode(text);
        DebugFunctions.LogYellow("InventoryController.Save() | Save to local: " + text, LogLevel.Debug);
        Prefs.Protected.SetString(SaveKey, encoded);
        account?.KeepCloudCopy(encoded);
    }

    /// <summary>The save document; each call counts one more save in "version".</summary>
    public JSONObject BuildDocument()
    {
        if (version < long.MaxValue) version++;
        var d = new JSONObject();
        foreach (var key in SaveBlocks.WriteOrder)
        {
            if (OwnValue(key) is { } value) d.Add(key, value);
            else if (SaveBlocks.Block(key, info) is { } block) d.Add(key, block);
        }
        return d;
    }

    // The inventory's own keys and the settings; null for a block, which its controller writes.
    private JSONNode? OwnValue(string key) => key switch
    {
        "version" => version,
        "isFB" => isFB,
        "silver" => silver,
        "gold" => gold,
        "visual" => visual,
        "fuelUnlim_TimeStamp" => fuelUnlim_TimeStamp,
        "hpIncrease_TimeStamp" => hpIncrease_TimeStamp,
        "koefRewards_Num" => koefRewards_Num,
        "koefRewards_TimeStamp" => koefRewards_TimeStamp,
        "cars" => CarsBlock(),
        "numTickets" => numTickets,
        "numKeys" => numKeys,
        "autoCrate" => autoCrate,
        "autoCrate_NumGet" => autoCrate_NumGet,
        "isIdealStarted" => isIdealStarted,
        "autoCrateCar" => autoCrateCar?.id ?? "null",
        "gameModes" => modes.Count > 0 || modesRaw.Count > 0 ? ModesBlock() : info?["gameModes"],
        _ => SavedSettings.SaveValueOf(key),
    };

    /// <summary>
    /// Replaces the inventory and every controller's state from a save: the encoded text <paramref name="str"/>, or the
    /// stored "Info" when it is "". A stored save that cannot be read is kept aside and a new game starts; a text
    /// handed in that cannot be read is refused and the game stays as it is.
    /// </summary>
    public void Load(string str)
    {
        var fromStore = string.IsNullOrEmpty(str);
        var encoded = fromStore ? Prefs.Protected.GetString(SaveKey, "") : str;
        if (!SaveCodec.TryRead(encoded, out var root, out var text, out var reason))
        {
            if (!fromStore)
            {
                Debug.LogError("InventoryController.Load() | the save handed in cannot be read (" + reason + "); the game stays as it is");
                return;
            }
            KeepBroken(encoded, reason);
            isForceNew = true;
            CheckData();
            return;
        }

        RemoveAll();
        Debug.Log("InventoryController.Load()" + text);
        info = root;
        isLoading = true;
        isSaveAskedWhileLoading = false;
        try
        {
            LoadScalars(root);
            LoadCars(root["cars"]);
            foreach (var key in SaveBlocks.LoadOrder)
            {
                // The car classes remember the current car, so the garage has it first.
                if (key == "carClasses")
                {
                    LoadModes(root["gameModes"]);
                    SpawnCarCurr();
                }
                SaveBlocks.Load(key, root[key]);
                if (key == "carsClosed") SavedSettings.Load(root);
            }
            LoadAutoCrateCar(root);
            SavedSettings.Apply();
            if (isFB == 1 && account is not null) account.ResumeSocialLogin();
            else if (LiveRegistry.First<ILeagueOrders>()?.isNeedSave == true) Save();
            isLoaded = true;
            isLoadedOnce = true;
        }
        finally
        {
            isLoading = false;
        }
        if (isSaveAskedWhileLoading) Save();
        EventsController.openedNotices.Invoke();
        EventsController.inventoryLoaded.Invoke();
    }

    /// <summary>The start-up check: loads the stored save, or builds a new game when there is none or one is forced.</summary>
    public void CheckData()
    {
        if (Prefs.Protected.HasKey(SaveKey) && !isForceNew)
        {
            Load("");
            return;
        }
        isFirstTime = true;
        isForceNew = false;
        silver = 0;
        gold = 0;
        visual = 0;
        autoCrate = 0;
        isForceChangeAutoCrateCar = true;
        autoCrateCar = DataController.instance?.GetRandomClosedCarData(CarPriceType.AD);
        autoCrate_NumGet = 0;
        isIdealStarted = false;
        carCurr = null;
        Debug.Log("carCurr ");
        ReleaseCars();
        cars = new List<CarInfo>();
        carsRaw.Clear();
        modesRaw.Clear();
        BuildModes(true);
        foreach (var key in SaveBlocks.LoadOrder) SaveBlocks.Load(key, null);
        // A new game owns nothing of the blocks this build does not handle.
        info = null;
        SavedSettings.Defaults();
        SavedSettings.Apply();
        isLoaded = true;
        isLoadedOnce = true;
        Save();
        SpawnCarCurr();
        EventsController.inventoryLoaded.Invoke();
        EventsController.openedNotices.Invoke();
    }

    /// <summary>Empties the garage and the three balances.</summary>
    public void RemoveAll()
    {
        ReleaseCars();
        cars = new List<CarInfo>();
        carsRaw.Clear();
        carCurr = null;
        Debug.Log("carCurr " + (carCurr?.ToString() ?? ""));
        silver = 0;
        gold = 0;
        visual = 0;
        ad = 0;
    }

    /// <summary>Clears every key of both preference stores.</summary>
    public void DeletePrefs()
    {
        Prefs.Protected.DeleteAll();
        Prefs.Plain.DeleteAll();
    }

    // ---- Writing

    private JSONNode CarsBlock()
    {
        if (cars.Count == 0 && carsRaw.Count == 0) return JSONNull.Instance;
        var block = new JSONObject();
        foreach (var c in cars) block.Add(c.carData?.id ?? "", c.GetJSON());
        foreach (var (id, entry) in carsRaw) block.Add(id, entry);
        return block;
    }

    private JSONObject ModesBlock()
    {
        var block = new JSONObject();
        foreach (var m in modes) block.Add(m.data?.id ?? "", m.GetJSON());
        foreach (var (id, entry) in modesRaw) block.Add(id, entry);
        return block;
    }

    // ---- Reading

    private void LoadScalars(JSONObject root)
    {
        // Balances, counts and time stamps cannot be negative (a stamp of 0 is "none").
        SaveValue.Long(root["version"], "version", ref version, 0);
        SaveValue.Int(root["isFB"], "isFB", ref isFB, 0, 1);
        SaveValue.Count(root["silver"], "silver", ref silver);
        SaveValue.Count(root["gold"], "gold", ref gold);
        // A signed-in account's gold is the truth; the saved value may be behind another device's.
        if (account?.Gold is { } accountGold) gold = accountGold;
        SaveValue.Count(root["visual"], "visual", ref visual);
        SaveValue.Count(root["numKeys"], "numKeys", ref numKeys);
        SaveValue.Count(root["autoCrate"], "autoCrate", ref autoCrate);
        SaveValue.Count(root["autoCrate_NumGet"], "autoCrate_NumGet", ref autoCrate_NumGet);
        SaveValue.Bool(root["isIdealStarted"], "isIdealStarted", ref isIdealStarted);
        SaveValue.Long(root["fuelUnlim_TimeStamp"], "fuelUnlim_TimeStamp", ref fuelUnlim_TimeStamp, 0);
        SaveValue.Long(root["hpIncrease_TimeStamp"], "hpIncrease_TimeStamp", ref hpIncrease_TimeStamp, 0);
        SaveValue.Long(root["koefRewards_TimeStamp"], "koefRewards_TimeStamp", ref koefRewards_TimeStamp, 0);
        SaveValue.Count(root["koefRewards_Num"], "koefRewards_Num", ref koefRewards_Num);
        SaveValue.Count(root["numTickets"], "numTickets", ref numTickets);
    }

    // "cars": null (a new game's save) is an empty garage like any other.
    private void LoadCars(JSONNode? block)
    {
        if (block is not JSONObject list) return;
        foreach (var (key, value) in list.Members)
        {
            var id = key.Replace("\"", "", StringComparison.Ordinal);
            var car = new CarInfo();
            if (value is not JSONObject entry || isHasCar(id) || !car.Load(id, entry))
            {
                Debug.LogError("InventoryController.Load() | car entry kept as saved, not loaded: " + id);
                car.isReleased = true;
                carsRaw.Add(new(key, value));
                continue;
            }
            if (car.isCurrent) Debug.Log("car is curr: " + id);
            cars.Add(car);
        }
        if (cars.Count == 0) return;
        var curr = carCurr is not null && cars.Contains(carCurr) ? carCurr : null;
        if (curr is null)
        {
            curr = cars[0];
            carCurr = curr;
            Debug.Log("car is curr force: " + curr.id);
        }
        foreach (var c in cars) c.isCurrent = ReferenceEquals(c, curr);
    }

    // A save from before the block existed has none: it reads as an empty block, so the list is built from the records.
    private void LoadModes(JSONNode? block)
    {
        modesRaw.Clear();
        if (block is not null && !block.IsNull && block is not JSONObject)
            Debug.LogError("InventoryController.Load() | \"gameModes\" is not an object; the older mode list starts fresh: " + block);
        var saved = block as JSONObject ?? new JSONObject();
        modes = new List<ModeInfo>();
        foreach (var (id, value) in saved.Members)
        {
            var mode = new ModeInfo();
            if (modes.Exists(m => m.data?.id == id) || !mode.Load(id, value))
            {
                Debug.Log("InventoryController.Load() | mode kept as saved, not loaded: " + id);
                modesRaw.Add(new(id, value));
                continue;
            }
            modes.Add(mode);
        }
        foreach (var record in DataController.instance?.modes ?? new List<ModeData>())
        {
            if (record is null || modes.Exists(m => m.data?.id == record.id)) continue;
            var mode = new ModeInfo();
            mode.Init(record);
            mode.isOpened = modes.Count == 0;
            modes.Add(mode);
        }
        modeCurr = modes.Count > 0 ? modes[0] : null;
        locationCurr = modeCurr?.locationFirstUnCompleted ?? (modeCurr?.locations.Count > 0 ? modeCurr.locations[0] : null);
    }

    private void LoadAutoCrateCar(JSONObject root)
    {
        var data = DataController.instance;
        CarData? promised;
        if (root["autoCrateCar"] is { } node)
        {
            var carId = node.Text;
            promised = carId == "null" || carId.Length == 0 || data is null ? null : data.GetCarData(carId);
        }
        else promised = data?.GetRandomClosedCarData(CarPriceType.AD);
        // The save's promise replaces whatever the game held before this load.
        isForceChangeAutoCrateCar = true;
        autoCrateCar = promised;
        if (promised is not null && isHasCar(promised.id)) autoCrateCar = data?.GetRandomClosedCarData(CarPriceType.AD);
    }

    // The cars a load or a new game replaces stop refilling (and asking for saves) at once.
    private void ReleaseCars()
    {
        foreach (var c in cars)
        {
            c.isReleased = true;
            EventsController.timeCheck.RemoveListener(c.CheckFuel);
        }
    }

    // The unreadable text is kept for repair, never overwritten by a later one.
    private static void KeepBroken(string encoded, string reason)
    {
        var store = Prefs.Protected;
        var key = BrokenSaveKey;
        for (var n = 2; store.HasKey(key) && store.GetString(key) != encoded; n++) key = BrokenSaveKey + "_" + n;
        store.SetString(key, encoded);
        Debug.LogError("InventoryController.Load() | the stored save cannot be read (" + reason + "); kept as \"" + key + "\", a new game starts");
    }
}
