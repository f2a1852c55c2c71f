using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Services;

namespace Backroad.Progression;

/// <summary>
/// The daily race: a test drive of a closed car of the current class on the selected career location. Each cycle
/// has one free try, then one for a rewarded advert, then a 12-hour wait. Persistent, first wins.
/// </summary>
public partial class DailyRaceController : Behaviour
{
    public static DailyRaceController? instance;

    public const int StateFree = 0, StateAD = 1, StateWait = 2;
    public const string Placement = "dailyRaceAD";

    /// <summary>The wait after the advert try.</summary>
    public int timeAdd = 43200;
    /// <summary>The end of the wait; 0 when none.</summary>
    public long timeStamp;
    /// <summary>0 the free try is available, 1 the advert try, 2 waiting.</summary>
    public int state;
    public bool isLoaded;

    private DailyRace? dailyRace_;

    /// <summary>The daily race running now; none when no race runs or its location is missing.</summary>
    public DailyRace? dailyRace
    {
        get => dailyRace_?.location is not null ? dailyRace_ : null;
        set => dailyRace_ = value;
    }

    /// <summary>The car lent for the daily race; none when the player drives an own car.</summary>
    public CarData? carData;

    private AdsController? adsListened;

    protected override void Awake()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject)) return;
        EventsController.timeCheck.AddListener(CheckTime);
        SaveBlocks.Register("dailyRace", this, Load, GetJSON);
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        EventsController.timeCheck.RemoveListener(CheckTime);
        StopListening();
    }

    public void Load(JSONNode? block)
    {
        timeStamp = 0;
        state = StateFree;
        if (block is JSONObject)
        {
            SaveValue.Long(block["timeStamp"], "dailyRace.timeStamp", ref timeStamp, 0);
            SaveValue.Int(block["state"], "dailyRace.state", ref state, StateFree, StateWait);
        }
        isLoaded = true;
    }

    public JSONObject GetJSON() => new JSONObject().Add("timeStamp", timeStamp).Add("state", state);

    public bool IsSomething(bool isBonusLocation, bool isStageMode, StageModeType stageModeType)
        => dailyRace is { } race && race.IsSomething(isBonusLocation, isStageMode, stageModeType);

    /// <summary>The test-drive button: the map's stars gate it; then the free try, the advert try, or nothing while waiting.</summary>
    public void TryStartLocation()
    {
        var map = StagesController.instance.Alive() ? StagesController.instance.currMapInfo : null;
        // A map without a campaign has no stars to open its test drive with.
        if (map?.campaignMode is not { } campaign)
        {
            Debug.Log("The current map has no career to test-drive on!");
            return;
        }
        if (campaign.Stars < (map.data?.needStarsForTestDrive ?? 0))
        {
            Debug.Log("Not enough stars in my career!");
            return;
        }
        if (state > StateAD)
        {
            Debug.LogError("Wait timer");
            return;
        }
        if (state == StateFree)
        {
            state = StateAD;
            StartRace();
            return;
        }
        var ads = AdsController.instance.Alive() ? AdsController.instance : null;
        if (ads is null || !ads.CheckReady()) return;
        StopListening();
        adsListened = ads;
        ads.AdsFinished += OnADHandler;
        ads.ShowRewardedAd(Placement);
    }

    /// <summary>The advert try's result: a watched advert starts the wait and the race; anything else leaves the try.</summary>
    public void OnADHandler(bool success)
    {
        StopListening();
        if (!success) return;
        state = StateWait;
        timeStamp = Clock.Now + timeAdd;
        EventsController.dailyRaceStartTimer.Invoke();
        StartRace();
    }

    private void StopListening()
    {
        if (adsListened is not null) adsListened.AdsFinished -= OnADHandler;
        adsListened = null;
    }

    /// <summary>Saves, lends a closed car of the current class (or none: the player's own car) and launches the selected location.</summary>
    public void StartRace()
    {
        if (InventoryController.instance.Alive()) InventoryController.instance.Save();
        var cls = CarClassController.instance.Alive() ? CarClassController.instance.CurrCarClass?.data?.carClass : null;
        carData = cls is { } c && CarsClosedController.instance.Alive() ? CarsClosedController.instance.GetRandomClosedCarByClass(c) : null;
        var mode = StagesController.instance.Alive() ? StagesController.instance.currModeInfo : null;
        dailyRace = new DailyRace { mode = mode?.data, location = mode?.CurrLocation?.data };
        PlayerInfoController.PlayDailyRace();
    }

    /// <summary>The wait is over at the first tick after its end.</summary>
    public void CheckTime()
    {
        if (!isLoaded || InventoryController.instance is not { isLoaded: true } inv || !inv.Alive()) return;
        if (state != StateWait || Clock.Left(timeStamp) >= 0) return;
        timeStamp = 0;
        state = StateFree;
        inv.Save();
    }

    public void ResetTime()
    {
        timeStamp = 0;
        state = StateFree;
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
