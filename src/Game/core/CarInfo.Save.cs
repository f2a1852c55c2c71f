using Backroad.Driving;
using Backroad.Platform.Loop;

namespace Backroad.Core;

// Setting a car up from its record or from its entry of the save block "cars", and writing that entry.
public partial class CarInfo
{
    // Opened parts of the entry that the car no longer offers, by list key: written back as they were.
    private readonly Dictionary<string, List<string>> unknownParts = new();
    // A worn antenna the registry no longer has: written back while no other antenna is worn.
    private string? unknownAntenna;

    /// <summary>A newly owned (or preview) car: the record's default parts and wheels, a full tank, every level 0, health 0.</summary>
    public void Init(CarData record)
    {
        carData = record;
        wheelRadius = valRadiusDef;
        suspensionLength = valSuspLengthDef;
        suspensionSpring = valSuspSpringDef;
        tireCurr = record.tire;
        discCurr = record.disc;
        colorCurr = record.color;
        tiresOpened = Listed(record.tire);
        discsOpened = Listed(record.disc);
        colorsOpened = Listed(record.color);
        bodyKits_Opened = new List<CarVisualData>();
        ResetFuel();
        InitFuel();
        isLoaded = true;
    }

    /// <summary>
    /// Sets the car up from its save entry. Keys that are missing keep the values of <see cref="Init"/>; a value that
    /// does not parse is logged and keeps its value too. False (nothing set up) when no record has <paramref name="carId"/>.
    /// </summary>
    public bool Load(string carId, JSONObject entry)
    {
        id_ = carId;
        dataLoaded_ = entry;
        var record = DataController.instance?.GetCarData(carId);
        if (record is null) return false;
        Init(record);
        var at = "cars." + carId + ".";

        SaveValue.Bool(entry["isCurrent"], at + "isCurrent", ref isCurrent);
        levelPower = SaveValue.Int(entry["levelPower"], at + "levelPower", levelPower, 0, LevelMax);
        levelHealth = SaveValue.Int(entry["levelHealth"], at + "levelHealth", levelHealth, 0, LevelMax);
        levelSpeed = SaveValue.Int(entry["levelSpeed"], at + "levelSpeed", levelSpeed, 0, LevelMax);
        levelBonusReward = SaveValue.Int(entry["levelBonusReward"], at + "levelBonusReward", levelBonusReward, 0, LevelBonusRewardMax);
        levelFuel = SaveValue.Int(entry["levelFuel"], at + "levelFuel", levelFuel, 0, LevelMax);

        SaveValue.Long(entry["timeStampFuel"], at + "timeStampFuel", ref timeStampFuel, 0);
        fuel = valFuelMax;
        SaveValue.Int(entry["fuel"], at + "fuel", ref fuel, 0, Math.Max(0, valFuelMax));

        LoadAntenna(entry["antennaCurr"]);

        if (fuel < valFuelMax && timeStampFuel == 0) SetFuelTime();

        var blocked = PlayerInfoController.isBlockSetDirtTimer;
        PlayerInfoController.isBlockSetDirtTimer = true;
        try
        {
            if (Hundredths(entry["dirt"], at + "dirt", 0f, 1f) is { } d) dirt = d;
            SaveValue.Long(entry["dirtTimestamp"], at + "dirtTimestamp", ref dirtTimestamp_, 0);
            // The health boost raises a car to one and a half times its maximum.
            var healthTop = TemplateHealthMax > 0f ? TemplateHealthMax * 1.5f : float.MaxValue;
            if (Hundredths(entry["health"], at + "health", 0f, healthTop) is { } h) health = h;
            else if (!entry.HasKey("health")) health = TemplateHealthMax * (InventoryController.instance is { IsHPIncrease: true } ? 1.5f : 1f);
        }
        finally
        {
            PlayerInfoController.isBlockSetDirtTimer = blocked;
        }

        // The suspension window sets each between 0.8 and 1.5 times the model's own value.
        if (Hundredths(entry["wheelRadius"], at + "wheelRadius", SetupMin(valRadiusDef), SetupMax(valRadiusDef)) is { } r) wheelRadius = r;
        if (Hundredths(entry["suspensionLength"], at + "suspensionLength", SetupMin(valSuspLengthDef), SetupMax(valSuspLengthDef)) is { } l) suspensionLength = l;
        if (Hundredths(entry["suspensionSpring"], at + "suspensionSpring", SetupMin(valSuspSpringDef), SetupMax(valSuspSpringDef)) is { } s) suspensionSpring = s;

        unknownParts.Clear();
        if (entry.HasKey("tireCurr") && entry.HasKey("tiresOpened"))
            LoadWorn(entry, "tireCurr", "tiresOpened", ref tireCurr, ref tiresOpened, id => record.GetCarVisualData(CarVisualDataType.Tire, id));
        if (entry.HasKey("discCurr") && entry.HasKey("discsOpened"))
            LoadWorn(entry, "discCurr", "discsOpened", ref discCurr, ref discsOpened, id => record.GetCarVisualData(CarVisualDataType.Disc, id));
        if (entry.HasKey("colorCurr") || entry.HasKey("colorsOpened"))
            LoadWorn(entry, "colorCurr", "colorsOpened", ref colorCurr, ref colorsOpened, id => record.GetCarVisualData(CarVisualDataType.Color, id));
        if (entry.HasKey("bodyKits_Curr")) bodyKits_Curr = LoadList(entry, "bodyKits_Curr", record.GetCarVisualData_Bodykit);
        if (entry.HasKey("bodyKits_Opened")) bodyKits_Opened = LoadList(entry, "bodyKits_Opened", record.GetCarVisualData_Bodykit);

        if (isCurrent && InventoryController.instance is { } inv && !inv.IsDestroyed)
        {
            inv.carCurr = this;
            Debug.Log("carCurr " + this);
        }
        InitFuel();
        isLoaded = true;
        return true;
    }

    /// <summary>The car's entry of the save block "cars".</summary>
    public override JSONObject GetJSON()
    {
        var o = new JSONObject()
            .Add("isCurrent", isCurrent)
            .Add("levelSpeed", levelSpeed)
            .Add("levelPower", levelPower)
            .Add("levelHealth", levelHealth)
            .Add("levelBonusReward", levelBonusReward)
            .Add("levelFuel", levelFuel)
            .Add("timeStampFuel", timeStampFuel)
            .Add("fuel", fuel);
        if (antennaCurr is not null) o.Add("antennaCurr", antennaCurr.id);
        else if (unknownAntenna is not null) o.Add("antennaCurr", unknownAntenna);
        o.Add("wheelRadius", Times100(wheelRadius))
            .Add("suspensionLength", Times100(suspensionLength))
            .Add("suspensionSpring", Times100(suspensionSpring))
            .Add("dirt", Times100(dirt))
            .Add("dirtTimestamp", dirtTimestamp)
            .Add("health", Times100(health));
        if (tireCurr is not null) o.Add("tireCurr", tireCurr.id).Add("tiresOpened", IdSet("tiresOpened", tiresOpened));
        if (discCurr is not null) o.Add("discCurr", discCurr.id).Add("discsOpened", IdSet("discsOpened", discsOpened));
        return o.Add("colorCurr", colorCurr?.id ?? "")
            .Add("colorsOpened", IdSet("colorsOpened", colorsOpened))
            .Add("bodyKits_Curr", IdSet("bodyKits_Curr", bodyKits_Curr))
            .Add("bodyKits_Opened", IdSet("bodyKits_Opened", bodyKits_Opened));
    }

    public override string ToString() => id;

    private void LoadAntenna(JSONNode? saved)
    {
        unknownAntenna = null;
        var data = DataController.instance;
        if (data is null) return;
        if (saved is not null && data.antenns.Count > 0)
        {
            var antennaId = saved.Text;
            antennaCurr = data.GetAntenna(antennaId);
            if (antennaCurr is null && antennaId.Length > 0)
            {
                Debug.Log("CarInfo.Load() | unknown antenna kept as saved: " + id + " " + antennaId);
                unknownAntenna = antennaId;
            }
        }
        else antennaCurr = data.antenns.Find(a => a is not null);
    }

    // A worn part and its opened list. A worn id the car no longer offers keeps the record's default part on the car.
    private void LoadWorn(JSONObject entry, string currKey, string listKey, ref CarVisualData? curr, ref List<CarVisualData> opened, Func<string, CarVisualData?> find)
    {
        if (entry.HasKey(listKey)) opened = LoadList(entry, listKey, find);
        if (entry[currKey] is not { } wornNode) return;
        var worn = find(wornNode.Text);
        if (worn is not null) curr = worn;
        else Debug.Log("CarInfo.Load() | " + id + " wears a part it no longer offers (" + wornNode.Text + "), keeping " + (curr?.id ?? "none"));
        if (curr is not null && !Holds(opened, curr)) opened.Add(curr);
    }

    private List<CarVisualData> LoadList(JSONObject entry, string key, Func<string, CarVisualData?> find)
    {
        var list = new List<CarVisualData>();
        if (entry[key] is not JSONObject ids) return list;
        foreach (var (partId, _) in ids.Members)
        {
            var part = find(partId);
            if (part is null)
            {
                Debug.Log("CarInfo.Load() | " + id + "." + key + " names a part the car no longer offers, kept as saved: " + partId);
                if (!unknownParts.TryGetValue(key, out var raw)) unknownParts[key] = raw = new List<string>();
                raw.Add(partId);
            }
            else if (!Holds(list, part)) list.Add(part);
        }
        return list;
    }

    private JSONObject IdSet(string key, List<CarVisualData> parts)
    {
        var o = new JSONObject();
        foreach (var p in parts) o.Add(p?.id ?? "", "");
        if (unknownParts.TryGetValue(key, out var raw))
        {
            foreach (var partId in raw) o.Add(partId, "");
        }
        return o;
    }

    private float TemplateHealthMax => carData?.prefab?.GetComponentInChildren<HealthController>(true)?.healthMax ?? 0f;

    // The set-up range of the suspension window; a model without wheels has none.
    public const float SetupLowest = 0.8f, SetupHighest = 1.5f;

    private static float SetupMin(float def) => def > 0f ? def * SetupLowest : 0f;

    private static float SetupMax(float def) => def > 0f ? def * SetupHighest : float.MaxValue / 100f;

    // A value kept as whole hundredths, read into [min, max].
    private static float? Hundredths(JSONNode? node, string where, float min, float max)
    {
        var v = 0f;
        // Half a hundredth either side: a value at the edge was rounded to hundredths when it was written.
        if (!SaveValue.Float(node, where, ref v, min * 100f - 0.5f, max * 100f + 0.5f)) return null;
        return Math.Clamp(v, min * 100f, max * 100f) / 100f;
    }

    // Fractions are kept as whole hundredths, formed in single precision and rounded half to even.
    private static int Times100(float v) => (int)MathF.Round(v * 100f);

    private static List<CarVisualData> Listed(CarVisualData? part) => part is null ? new List<CarVisualData>() : new List<CarVisualData> { part };
}
