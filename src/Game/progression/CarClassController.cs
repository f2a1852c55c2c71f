using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Progression;

/// <summary>
/// The car classes: one run-time record per configured class (the starting class first), their availability, the
/// class the last run's stars have just opened, and the save block "carClasses". Persistent, first wins.
/// </summary>
public class CarClassController : Behaviour
{
    public static CarClassController? instance;

    public List<CarClassData> carClassesData = new();
    /// <summary>The default class first, the others in configuration order: the order the game selection lists them.</summary>
    public List<CarClassInfo> carClassesInfo = new();
    /// <summary>The starting class.</summary>
    public CarClassData? carClassData_Default;
    public CarClassInfo? carClassInfo_New;
    public CarClassInfo? carClassInfo_New_Temp;

    // Saved classes the configuration no longer has: written back unchanged.
    private readonly List<KeyValuePair<string, JSONNode>> rawClasses = new();

    protected override void Awake()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject)) return;
        SaveBlocks.Register("carClasses", this, LoadSaved, GetJSON);
        EventsController.carCurrChanged.AddListener(RememberCar);
    }

    /// <summary>The class of a car made current remembers it as its last car.</summary>
    public void RememberCar(CarInfo? car)
    {
        if (instance != this || car?.carData is not { } data) return;
        if (GetCarClassInfo(data.carClass) is { } cls) cls.idLastCar = data.id;
    }

    // The save's block; the class of the car the garage holds remembers that car over what the block says.
    private void LoadSaved(JSONNode? block)
    {
        Load(block);
        var carCurr = InventoryController.instance.Alive() ? InventoryController.instance.carCurr : null;
        if (carCurr?.carData is not { } car) return;
        Debug.Log("carCurr: " + carCurr);
        Debug.Log("carCurr.carData: " + car);
        Debug.Log("carCurr.carData.id: " + car.id);
        RememberCar(carCurr);
    }

    /// <summary>Rebuilds the records from the configuration and the saved block (none for a new game).</summary>
    public void Load(JSONNode? block)
    {
        carClassesInfo = new List<CarClassInfo>();
        rawClasses.Clear();
        if (block is not null && !block.IsNull && block is not JSONObject)
            Debug.LogError("CarClassController.Load() | \"carClasses\" is not an object; the classes start fresh: " + block);
        if (block?["CarClasses"] is { } listNode)
        {
            var saved = listNode as JSONObject;
            if (saved is null) Debug.LogError("CarClassController.Load() | \"CarClasses\" is not an object: " + listNode);
            foreach (var data in carClassesData)
            {
                if (data is null) continue;
                var info = Link(data);
                if (saved?[data.id] is { } entry)
                {
                    var where = "carClasses." + data.id;
                    SaveValue.Bool(entry["isHas"], where + ".isHas", ref info.isHas);
                    SaveValue.Count(entry["numAdsHas"], where + ".numAdsHas", ref info.numAdsHas);
                    if (entry["idLastMode"] is { } mode) info.idLastMode = mode.Text;
                    if (entry["idLastCar"] is { } car) info.idLastCar = car.Text;
                }
                carClassesInfo.Add(info);
            }
            if (saved is not null)
            {
                foreach (var (key, value) in saved.Members)
                {
                    if (carClassesData.Exists(d => d?.id == key)) continue;
                    Debug.Log("CarClassController.Load() | unknown class kept as saved: " + key);
                    rawClasses.Add(new(key, value));
                }
            }
        }
        var defaultClass = carClassData_Default?.carClass;
        foreach (var data in carClassesData)
        {
            if (data is null || carClassesInfo.Exists(c => c.data?.id == data.id)) continue;
            var info = Link(data);
            info.isHas = data.carClass == defaultClass;
            carClassesInfo.Add(info);
        }
        var first = carClassesInfo.FindIndex(c => c.data?.carClass == defaultClass);
        if (first > 0)
        {
            var d = carClassesInfo[first];
            carClassesInfo.RemoveAt(first);
            carClassesInfo.Insert(0, d);
        }
    }

    private static CarClassInfo Link(CarClassData data)
    {
        var info = new CarClassInfo { data = data };
        var stages = StagesController.instance.Alive() ? StagesController.instance : null;
        if (stages is null) return info;
        info.mapInfo = stages.GetMapInfoByCarClass(data.carClass);
        if (data.priceStars?.carClass is { } starClass) info.mapInfoForCalcStars = stages.GetMapInfoByCarClass(starClass.carClass);
        return info;
    }

    public JSONObject GetJSON()
    {
        var list = new JSONObject();
        foreach (var c in carClassesInfo)
        {
            list.Add(c.data?.id ?? "", new JSONObject()
                .Add("isHas", c.isHas)
                .Add("numAdsHas", c.numAdsHas)
                .Add("idLastMode", c.idLastMode)
                .Add("idLastCar", c.idLastCar));
        }
        foreach (var (key, value) in rawClasses) list.Add(key, value);
        return new JSONObject().Add("CarClasses", list);
    }

    public CarClassInfo? GetCarClassInfo(CarClass carClass) => carClassesInfo.Find(c => c.data?.carClass == carClass);

    public CarClassInfo? GetCarClassInfo(string id) => carClassesInfo.Find(c => c.data?.id == id);

    public CarClassData? GetCarClassData(CarClass carClass) => carClassesData.Find(c => c?.carClass == carClass);

    public CarClassInfo? GetDefaultCarClassInfo() => carClassData_Default is { } d ? GetCarClassInfo(d.id) : null;

    /// <summary>The class of the inventory's current car.</summary>
    public CarClassInfo? CurrCarClass
        => InventoryController.instance.Alive() && InventoryController.instance.carCurr?.carData is { } car ? GetCarClassInfo(car.carClass) : null;

    /// <summary>A class whose star map is the current car's class's map and that the last run's stars have just opened; reported once per game start.</summary>
    public CarClassInfo? CheckNewAvailableCarClass()
    {
        var c = CurrCarClass;
        carClassInfo_New = null;
        if (c is null) return null;
        var s = c.mapInfo?.StarsAll ?? 0;
        var d = StagesController.instance.Alive() ? StagesController.instance.starsNewInPrevLocation : 0;
        var opened = carClassesInfo.Find(x => x.data?.priceStars?.carClass is { } starClass
            && starClass.carClass == c.data?.carClass
            && x.Available
            && !x.IsAvailableWithNumStars(s - d));
        if (opened is null || ReferenceEquals(opened, carClassInfo_New_Temp)) return null;
        carClassInfo_New_Temp = opened;
        carClassInfo_New = opened;
        return opened;
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
