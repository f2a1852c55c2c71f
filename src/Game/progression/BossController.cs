using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.Views;
using Backroad.Services;

namespace Backroad.Progression;

/// <summary>
/// The boss race: when a class-A car starts a career stage, sometimes a race on a random location of
/// <see cref="modeRacing"/> in a car the player does not own, for one rewarded advert, with a drawn reward for a win.
/// Remembers the stage the player had chosen and gives it back when the garage loads again. Persistent; nothing saved.
/// </summary>
public partial class BossController : Behaviour
{
    public static BossController? instance;

    // The tutorial's first campaign locations never offer a boss.
    private static readonly string[] FirstLocations = ["S1_Career_Loc_1", "S1_Career_Loc_2", "S1_Career_Loc_3", "S1_Career_Loc_4"];

    /// <summary>The race mode whose locations host boss races.</summary>
    public StageModeData? modeRacing;

    public List<CarData> cars = new();

    /// <summary>Percent chance of an offer when everything else allows one.</summary>
    public int chance;

    public Reward[] rewards = Array.Empty<Reward>();

    /// <summary>The player accepted a boss race; cleared when the garage loads.</summary>
    public bool isBossMode;

    /// <summary>The offer was declined; not offered again until the garage loads.</summary>
    public bool isIgnoreView;

    public Reward? reward_selected;
    public CarData? car_selectedForBoss;
    public StageModeInfo? modeInfo_selectedForBoss;
    public StageLocationInfo? locationInfo_selectedForBoss;
    public StageModeInfo? modeInfo_temp;
    public StageLocationInfo? locationInfo_temp;

    // Back from a boss race: the garage opens the car panel instead of its usual screen, once.
    private bool isBackFromBoss;

    protected override void Awake()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject)) return;
        SceneManager.sceneLoaded += OnSceneLoaded;
        EventsController.openedNotices.AddListener(ShowCarPanelAfterBoss);
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        SceneManager.sceneLoaded -= OnSceneLoaded;
        EventsController.openedNotices.RemoveListener(ShowCarPanelAfterBoss);
    }

    /// <summary>Decides whether a boss race is offered for the start just asked for, and draws its location, car and reward.</summary>
    public bool TryView()
    {
        car_selectedForBoss = null;
        var stages = StagesController.instance.Alive() ? StagesController.instance : null;
        if (isIgnoreView) return false;
        var cls = CarClassController.instance.Alive() ? CarClassController.instance.CurrCarClass : null;
        if (cls?.data?.carClass != CarClass.A) return false;
        if (!AdsController.instance.Alive() || !AdsController.instance.CheckReady()) return false;
        var chosen = stages?.currModeInfo;
        if (chosen?.CurrLocation?.data?.id is { } id && FirstLocations.Contains(id)) return false;
        if (GameRandom.Range(0, 100) >= chance) return false;
        modeInfo_temp = chosen;
        locationInfo_temp = chosen?.CurrLocation;
        var mapId = modeRacing?.mapData?.id;
        modeInfo_selectedForBoss = stages is not null && modeRacing is not null && mapId is not null
            ? stages.GetModeInfo(modeRacing.id, stages.GetMapInfo(mapId)) : null;
        // A location whose scene this build lacks could not be loaded.
        locationInfo_selectedForBoss = modeInfo_selectedForBoss is { } mode ? StagesController.RandomBuiltLocation(mode) : null;
        if (locationInfo_selectedForBoss is null) return false;
        var inv = InventoryController.instance.Alive() ? InventoryController.instance : null;
        var candidates = cars.Where(c => c is not null && !(inv?.isHasCar(c.id) ?? false)).ToList();
        if (candidates.Count == 0) return false;
        car_selectedForBoss = candidates[GameRandom.Range(0, candidates.Count)];
        var prizes = rewards.Where(r => r is not null).ToArray();
        reward_selected = prizes.Length == 0 ? null : prizes[GameRandom.Range(0, prizes.Length)];
        Debug.Log("BossController.TryView() | a boss race in " + car_selectedForBoss.id + " on " + locationInfo_selectedForBoss.data?.id);
        return true;
    }

    /// <summary>
    /// Leaves the boss race: the chosen stage becomes the selection again. True when a boss race was running; the
    /// car panel is then the garage's first screen.
    /// </summary>
    public bool RestoreChosenStage()
    {
        isIgnoreView = false;
        if (!isBossMode) return false;
        isBossMode = false;
        if (StagesController.instance.Alive() && modeInfo_temp is { } mode)
        {
            StagesController.instance.currModeInfo = mode;
            mode.CurrLocation = locationInfo_temp;
        }
        isBackFromBoss = true;
        UIView.ShowView("CarInfo");
        return true;
    }

    /// <summary>Once after a boss race: true, and the garage shows the car panel in place of its usual screen.</summary>
    public bool TakeBackFromBoss()
    {
        if (!isBackFromBoss) return false;
        isBackFromBoss = false;
        UIView.HideView("MainMenu");
        UIView.ShowView("CarInfo");
        return true;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.name == "MainMenu") RestoreChosenStage();
    }

    // A boss race left early reloads the garage through its reload path, which shows the main menu first.
    private void ShowCarPanelAfterBoss() => TakeBackFromBoss();

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
