using Backroad.Modes;
using Backroad.Platform.Localization;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Progression;

namespace Backroad.Core;

/// <summary>
/// The registry of the game's configuration: the lists of records set on its scene object, with lookups by id and
/// random pickers. Persistent, first wins; a second copy removes only its own component.
/// </summary>
public partial class DataController : Behaviour
{
    public static DataController? instance;

    public bool isCanCheats;
    public string sceneName_GetCarOutBox = "";
    public int baseReward = 1000;
    public CarData? carDefault;
    public List<CarData> cars = new();
    public List<CarData> carsFirstOpenForAD = new();
    public List<CarVisualData> colors = new();
    public List<ModeData> modes = new();
    public List<LocationData> dailyModes = new();
    public List<LocationPresetData> locationPresets = new();
    public LocationPresetData? locationGetCarBoxPresets;
    public List<LeagueData> leagues = new();
    public PolygonData? polygonData;
    public List<AntennaData> antenns = new();
    public GameObject? prefabAntennCollectEffect;
    public Shader? carPaintShader;
    public Sprite? icon_Silver;
    public Sprite? icon_Gold;
    public Color color_Rarity_Regular;
    public Color color_Rarity_Rare;
    public Color color_Rarity_Legendary;
    public IntRange rangePower = new(0, 1000);
    public IntRange rangeSpeed = new(0, 150);
    public IntRange rangeHealth = new(0, 25000);
    public List<GameObject> botsPrefab = new();
    public GameObject? prefabNeedFuel;
    public GameObject? prefabVFXController;
    public List<string> tagsDeform = new() { "DirtRoad", "SnowRoad" };
    public Texture? dirtTexture;

    protected override void Awake() => Persistent.Claim(ref instance, this, DuplicateRemoval.OwnComponent);

    // ---- Lookups: list order, first match, none when nothing matches.

    public CarData? GetCarData(string id)
    {
        var found = cars.Find(c => c?.id == id);
        if (found is null) Debug.LogError("GetCarData " + id + " is null!");
        return found;
    }

    public CarData? GetCarData(GameObject prefab)
    {
        var found = cars.Find(c => c?.prefab is not null && ReferenceEquals(c.prefab, prefab));
        if (found is null) Debug.LogError("GetCarData " + prefab?.name + " is null!");
        return found;
    }

    public LeagueData? GetLeagueData(string id) => leagues.Find(l => l?.id == id);
    public AntennaData? GetAntenna(string id) => antenns.Find(a => a?.id == id);
    public ModeData? GetModeData(string id) => modes.Find(m => m?.id == id);
    public LocationData? GetDailyMode(string id) => dailyModes.Find(d => d?.id == id);

    public bool ContainsTag(string tag) => tagsDeform.Contains(tag);

    public Color GetColorByRarity(CarRarity carRarity) => carRarity switch
    {
        CarRarity.Legendary => color_Rarity_Legendary,
        CarRarity.Rare => color_Rarity_Rare,
        _ => color_Rarity_Regular,
    };

    /// <summary>The rarity's name in the current language, upper-cased.</summary>
    public string GetRarityName(CarRarity carRarity) => Locale.GetTermUpper(carRarity switch
    {
        CarRarity.Rare => "rarity_rare",
        CarRarity.Legendary => "rarity_legendary",
        _ => "rarity_usual",
    });

    /// <summary>The league after <paramref name="idCurrent"/>; the first league after the last one or for an unknown id.</summary>
    public LeagueData? GetNextLeagueData(string idCurrent)
    {
        for (var i = 0; i < leagues.Count; i++)
        {
            var match = leagues[i]?.id == idCurrent && i < leagues.Count - 1;
            Debug.LogDebug("GetNextLeagueData: " + idCurrent + ", " + leagues[i]?.id + ", " + i + ", " + (leagues.Count - 1) + ", " + (match ? "True" : "False"));
            if (match) return leagues[i + 1];
        }
        Debug.LogDebug("GetNextLeagueData is first");
        return leagues.Count > 0 ? leagues[0] : null;
    }

    public CarData? GetFirstCarOpenForAD() => carsFirstOpenForAD.Find(c => c is not null && !IsOwned(c));

    /// <summary>The daily mode after <paramref name="curr"/>, wrapping to the first; an unknown one counts as the first.</summary>
    public LocationData? GetDailyModeNext(LocationData? curr)
    {
        if (dailyModes.Count == 0) return null;
        if (curr is null) return dailyModes[0];
        var i = Math.Max(0, dailyModes.FindLastIndex(d => d?.id == curr.id));
        return i >= dailyModes.Count - 1 ? dailyModes[0] : dailyModes[i + 1];
    }

    private static readonly CarClass[] classLadder = { CarClass.A, CarClass.B, CarClass.C, CarClass.D, CarClass.E };

    /// <summary>
    /// With <paramref name="isOther"/>: every class but <paramref name="carClass"/> and <paramref name="except"/>.
    /// Otherwise the one class below (<paramref name="isPrev"/>), above (<paramref name="isNext"/>) or the same,
    /// clamped to the ladder. <paramref name="isCurr"/> is not consulted.
    /// </summary>
    public List<CarClass> GetCarClasses(CarClass carClass, bool isPrev, bool isCurr, bool isNext, bool isOther, List<CarClass>? except = null)
    {
        if (isOther) return classLadder.Where(c => c != carClass && (except is null || !except.Contains(c))).ToList();
        var i = Math.Max(0, Array.IndexOf(classLadder, carClass));
        var j = Math.Clamp(i - (isPrev ? 1 : 0) + (isNext ? 1 : 0), 0, classLadder.Length - 1);
        return new List<CarClass> { classLadder[j] };
    }

    // ---- Random pickers: a uniform choice among the candidates, none without candidates.

    public CarData? GetCarDataRandomClosedForAD()
        => Pick(cars.FindAll(c => c is not null && c.carPriceType == CarPriceType.AD && !IsOwned(c)));

    public CarData? GetRandomClosedCarData(CarPriceType carPriceType)
    {
        var promised = InventoryController.instance.Alive() ? InventoryController.instance.autoCrateCar : null;
        var cls = carDefault?.carClass;
        return Pick(cars.FindAll(c => c is not null
            && c.carPriceType == carPriceType
            && !c.isIgnoreGetRandomClosedCar
            && !IsOwned(c)
            && (promised is null || c.id != promised.id)
            && c.carClass == cls));
    }

    /// <summary>An antenna whose id is none of <paramref name="antennsExcept"/>; every candidate is equally likely.</summary>
    public AntennaData? GetAntennaRandomExcept(List<AntennaData?>? antennsExcept)
    {
        var except = antennsExcept?.Where(a => a is not null && a.id.Length > 0).Select(a => a!.id).ToHashSet() ?? new HashSet<string>();
        return Pick(antenns.FindAll(a => a is not null && !except.Contains(a.id)));
    }

    public LocationPresetData? GetRandomLocationPreset() => Pick(locationPresets);

    private static T? Pick<T>(List<T> candidates) where T : class
        => candidates.Count == 0 ? null : candidates[GameRandom.Range(0, candidates.Count)];

    private static bool IsOwned(CarData car) => InventoryController.instance.Alive() && InventoryController.instance.isHasCar(car.id);

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
