using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Progression;

namespace Backroad.Menu;

/// <summary>
/// The pack offers bound to the career maps: the current map's offer, sold for <see cref="timeAdd"/> seconds as a timed
/// offer and then without a time limit, and the previous map's timed offer while its time runs. Completing a map's
/// campaign moves the pair on to the next map, and from then on every return to the garage brings the timed-offers
/// window up. Nothing of it is saved: after a restart no map offer runs until the next campaign is completed.
/// Persistent, first wins.
/// </summary>
public class OfferController : Behaviour
{
    public static OfferController? instance;

    /// <summary>Seconds a map's timed offer runs.</summary>
    public int timeAdd = 86400;
    /// <summary>Percent chance of a chance opening.</summary>
    public float chanceForOpen = 30f;
    public StageMapData? currMap;
    public StageMapData? prevMap;
    /// <summary>End of the current map's timed offer.</summary>
    public long timeStamp;
    /// <summary>End of the previous map's timed offer.</summary>
    public long timeStamp_Prev;
    public bool isNeedShowOfferFromCompleteStage;
    /// <summary>The timed-offers window is to be brought up.</summary>
    public bool isNeedOpen;

    private bool loaded;
    private bool viewOnNextFrame;

    protected override void Awake()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject)) return;
        SceneManager.sceneLoaded += OnSceneLoaded;
        EventsController.inventoryLoaded.AddListener(OnInventoryLoaded);
        if (StagesController.instance.Alive()) StagesController.instance.campaignCompleted.AddListener(OnCampaignCompleted);
    }

    protected override void Start()
    {
        // The career may wake after this manager in the same scene.
        if (StagesController.instance.Alive())
        {
            StagesController.instance.campaignCompleted.RemoveListener(OnCampaignCompleted);
            StagesController.instance.campaignCompleted.AddListener(OnCampaignCompleted);
        }
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        SceneManager.sceneLoaded -= OnSceneLoaded;
        EventsController.inventoryLoaded.RemoveListener(OnInventoryLoaded);
        if (StagesController.instance.Alive()) StagesController.instance.campaignCompleted.RemoveListener(OnCampaignCompleted);
    }

    private static long Now => DateController.instance.Alive() ? DateController.instance.timeStamp : DateController.ToTimeStamp(WallClock.Now);

    private static int TimerSec(long target) => DateController.instance.Alive() ? DateController.instance.GetTimerSec(target) : (int)Math.Clamp(target - Now, int.MinValue, int.MaxValue);

    private static bool NotBought(IAPData p) => IAPOffersController.IsNotBought(p);

    /// <summary>The current map's timed offer while it runs and is not bought, else its untimed offer when not bought.</summary>
    public IAPData? OfferActual_Curr
    {
        get
        {
            if (currMap?.offer_Timer is not { } timed || currMap.offer_NonTimer is not { } untimed) return null;
            if (TimerSec(timeStamp) > 0 && NotBought(timed)) return timed;
            return NotBought(untimed) ? untimed : null;
        }
    }

    /// <summary>The previous map's timed offer while its time runs and it is not bought.</summary>
    public IAPData? OfferActual_Prev
    {
        get
        {
            if (TimerSec(timeStamp_Prev) <= 0 || prevMap?.offer_Timer is not { } timed) return null;
            var bought = !NotBought(timed);
            Debug.LogError("currMap.offer_Timer.kProductID " + timed.kProductID + ", data.hasReceipt: " + (bought ? "True" : "False"));
            return bought ? null : timed;
        }
    }

    /// <summary>The end of an offer's time: the current offer's when the product is current, else the previous one's; -1 for neither.</summary>
    public static long TimeStampOf(IAPData? data)
    {
        var offers = instance;
        if (!offers.Alive() || data is null) return -1;
        if (offers.OfferActual_Curr is { } curr && curr.kProductID == data.kProductID) return offers.timeStamp;
        if (offers.OfferActual_Prev is { } prev && prev.kProductID == data.kProductID) return offers.timeStamp_Prev;
        return -1;
    }

    /// <summary>Whether a window's or button's product is the first or the second offer it was set up with.</summary>
    public static bool IsOneOf(IAPData? data, IAPData? first, IAPData? second)
    {
        var id = data?.kProductID;
        return id is not null && (id == first?.kProductID || id == second?.kProductID);
    }

    private void OnCampaignCompleted(StageMapInfo next, StageMapInfo completed)
    {
        SetOfferFromMap(next, completed);
        isNeedShowOfferFromCompleteStage = true;
    }

    /// <summary>The next map's offers become current; the completed map's timed offer keeps its remaining time.</summary>
    public void SetOfferFromMap(StageMapInfo? curr, StageMapInfo? prev)
    {
        currMap = curr?.data;
        if (prev is not null)
        {
            prevMap = prev.data;
            timeStamp_Prev = timeStamp;
        }
        else
        {
            prevMap = null;
            timeStamp_Prev = 0;
        }
        ResetTime();
    }

    /// <summary>The current offer's time starts now.</summary>
    public void ResetTime()
    {
        if (OfferActual_Curr is null) return;
        Debug.LogError("ResetTime: ");
        timeStamp = Now + timeAdd;
        if (InventoryController.instance.Alive()) InventoryController.instance.Save();
    }

    /// <summary>Sets the timed-offers window up with both offers and brings it up; with a chance, only on <see cref="chanceForOpen"/>.</summary>
    public void ViewOffer(bool isChance)
    {
        if (isChance && !(chanceForOpen > GameRandom.Range(0, 100))) return;
        var window = UI_OfferMain.Find();
        if (window is null) return;
        window.Setup(OfferActual_Curr, OfferActual_Prev);
        isNeedOpen = true;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        // The scene's windows wake in its first frame; the window comes up after them.
        if (scene.name == "MainMenu" && isNeedShowOfferFromCompleteStage) viewOnNextFrame = true;
    }

    protected override void Update()
    {
        if (viewOnNextFrame)
        {
            viewOnNextFrame = false;
            ViewOffer(false);
        }
        if (!isNeedOpen) return;
        var window = UI_OfferMain.Find();
        if (window is null)
        {
            isNeedOpen = false;
            return;
        }
        if (window.iapData_1 is null && window.iapData_2 is null)
        {
            isNeedOpen = false;
            window.View?.Hide(true);
            window.gameObject.SetActive(false);
            return;
        }
        if (!window.gameObject.activeSelf) window.View?.Show();
        else if (window.View is { IsVisible: true } || window.View is null) isNeedOpen = false;
    }

    private void OnInventoryLoaded()
    {
        // Only a new game starts the first map's timed offer; a loaded save proposes none until a campaign is completed.
        if (loaded) return;
        loaded = true;
        if (InventoryController.instance.Alive() && InventoryController.instance.isFirstTime) Load(null);
    }

    /// <summary>Without a block (a new game): the selected map's offers start. The save document carries no offer block.</summary>
    public void Load(JSONNode? block)
    {
        if (block is not null)
        {
            SaveValue.Long(block["timeStamp"], "offers.timeStamp", ref timeStamp);
            SaveValue.Long(block["timeStamp_Prev"], "offers.timeStamp_Prev", ref timeStamp_Prev);
            return;
        }
        var stages = StagesController.instance.Alive() ? StagesController.instance : null;
        prevMap = stages?.prevMapInfo?.data;
        currMap = stages?.currMapInfo?.data;
        ResetTime();
    }

    public JSONNode GetJSON() => new JSONObject().Add("timeStamp", timeStamp).Add("timeStamp_Prev", timeStamp_Prev);

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
