/*
 * Turns gameplay moments into service calls: a public method builds an AnalyticsParameters, adds
 * any running count and passes it to Sdk. Counts and once-flags go through Count, GetBool and
 * SetBool into the protected store, and the method that changed them calls Store.Save, because the
 * helpers only set values. Purchases, upgrades and won locations also call ReportAchievement,
 * which keeps its own once-flag per achievement. Callers reach the object through the static
 * instance after an Alive check, while Awake also listens for added cars and Update measures the
 * first session.
 */
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Sdk;
using Backroad.Platform.Storage;

namespace Backroad.Services;

/// <summary>
/// The one place the game reports what the player does: custom events, progression, tutorial steps and user
/// properties to the analytics service, a few standard events to the social network, achievements to the game
/// services. Counters and once-flags live in the protected store. Persistent, first wins.
/// </summary>
public partial class AnalyticsController : Behaviour
{
    public static AnalyticsController? instance;

    /// <summary>The first-session length thresholds, in seconds of scaled time.</summary>
    public static readonly int[] SessionThresholds = { 60, 120, 180, 240, 300, 360, 420, 480, 540, 600 };

    /// <summary>
    /// True only in the run that found no stored flag; Update clears it after the last threshold,
    /// which ends the timing.
    /// </summary>
    public bool isFirstSession;
    public float timeSession;
    /// <summary>
    /// One slot per entry of SessionThresholds, using the same index, so both must keep the same
    /// length or Update indexes past the end.
    /// </summary>
    public bool[] checkTime = new bool[10];

    private static PrefsStore Store => Prefs.Protected;
    private static IAnalytics Sdk => SdkServices.Current.Analytics;

    protected override void Awake()
    {
        // An object that loses the claim leaves here, before it subscribes; otherwise one added
        // car would be reported twice.
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject)) return;
        EventsController.carAdded.AddListener(UnlockCar);
        // With nothing stored the default makes this true, and the next line stores false, so a
        // later launch reads false. The order matters: writing first would hide the first session.
        isFirstSession = GetBool("isFirstSession", true);
        SetBool("isFirstSession", false);
        Store.Save();
    }

    protected override void Update()
    {
        if (!isFirstSession) return;
        timeSession += Time.deltaTime;
        for (var i = 0; i < SessionThresholds.Length; i++)
        {
            // A threshold counts only once the time is past it, and one is reported per frame. If
            // a long frame takes the time from 50 to 130, this frame reports 60 and the next
            // reports 120.
            if (timeSession <= SessionThresholds[i] || checkTime[i]) continue;
            checkTime[i] = true;
            var text = SessionThresholds[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
            Sdk.CustomEvent("FirstSessionLength", new AnalyticsParameters().Add("time", text));
            UserData("FirstSessionLength", text);
            if (i == SessionThresholds.Length - 1) isFirstSession = false;
            return;
        }
    }

    /// <summary>
    /// Only "rewarded" with "end" and "inter" with "begin" raise stored counters; other pairs just
    /// send the event. Null arguments become empty strings, so the comparisons and keys below work
    /// on real text.
    /// </summary>
    public void Ad(string typeAd, string action, string placement)
    {
        typeAd ??= "";
        action ??= "";
        placement ??= "";
        var p = new AnalyticsParameters();
        if (typeAd == "rewarded" && action == "end")
        {
            var total = Count("countRewEnd");
            // The replacement comes before the key and the event name are built, so an unnamed
            // rewarded end counts under "countRewEndnull" and goes out as "Advertising".
            if (placement.Length == 0) placement = "null";
            var perPlacement = Count("countRewEnd" + placement);
            Store.Save();
            p.Add("countRewEndSUM", total).Add("countRewEndPlacement", perPlacement);
            // Passes at totals 10, 20, 30, 40, 50 and 60; 25 fails the remainder test and 70 the
            // range. The total grows by one per call, so each milestone is logged once for a given
            // store.
            if (total is >= 10 and <= 60 && total % 10 == 0)
            {
                var description = new Dictionary<string, object> { ["fb_description"] = "Rew" + total };
                SdkServices.Current.SocialNetwork.LogAppEvent("fb_mobile_achievement_unlocked", 10, description);
            }
        }
        else if (typeAd == "inter" && action == "begin")
        {
            p.Add("countInterBeginSUM", Count("countInterBegin"));
            Store.Save();
        }
        p.Add("typeAd", typeAd).Add("actionAd", action).Add("placementAd", placement);
        // The name depends on the placement alone: an interstitial begin with an empty placement
        // is sent as "AdvertisingBegin", a named one as "Advertising".
        Sdk.CustomEvent(placement.Length == 0 ? "AdvertisingBegin" : "Advertising", p);
    }

    public void Refueling(int curFuel, string type)
        => Sdk.CustomEvent("Refueling", new AnalyticsParameters().Add("type", type).Add("curFuel", curFuel));

    public void Click_Restart(string scene)
    {
        // Restarts are counted per scene, because the scene name is part of the key, and the count
        // continues across launches.
        var count = Count("restart" + scene);
        Store.Save();
        Sdk.CustomEvent("RestartLocation", new AnalyticsParameters().Add("countRestart", count).Add("scene", scene));
    }

    public void DailyQuests(string questName) => Sdk.CustomEvent("DailyQuests", new AnalyticsParameters().Add("questName", questName));

    public void DailyReward(int day, string type)
        => Sdk.CustomEvent("DailyReward", new AnalyticsParameters().Add("day", day).Add("type", type));

    public void RewardsHour(int step) => Sdk.CustomEvent("rewardHeadMainMenu", new AnalyticsParameters().Add("step", step));

    public void SelectLanguage(string code)
    {
        Sdk.CustomEvent("SelectLanguage", new AnalyticsParameters().Add("language", code));
        // Choosing a language also completes tutorial step 1; Tutorial drops the repeat when the
        // language is changed again later.
        Tutorial(1);
    }

    public void GDRP_Accept() => Sdk.CustomEvent("GDRP", new AnalyticsParameters().Add("accept", "true"));

    public void TermsOrPrivacyLink_Click(string type)
        => Sdk.CustomEvent("TermsOrPrivacyLinkOpen", new AnalyticsParameters().Add("click", type));

    public void Crate(string id, string typeOpen)
    {
        var count = Count("countOpenCrate" + id);
        Store.Save();
        Sdk.CustomEvent("OpenCrate", new AnalyticsParameters().Add("crate", id).Add("typeOpen", typeOpen).Add("countOpen", count));
        ReportAchievement(Achievement_CrateOpened);
    }

    public void CarShop(string carId, string typePrice)
    {
        Sdk.CustomEvent("BuyCarInCarShop", new AnalyticsParameters().Add("carName", carId).Add("typePrice", typePrice));
        ReportAchievement(Achievement_CarBought);
    }

    public void UnlockCar(CarData car)
    {
        // Runs for each added car but reports just the crate-only ones, under the event name
        // CarShop uses, with "crate" as the price type.
        if (car is null || !car.isOnlyCrate) return;
        Sdk.CustomEvent("BuyCarInCarShop", new AnalyticsParameters().Add("carName", car.id).Add("typePrice", "crate"));
    }

    public void UpgradePower(CarInfo car, int level, bool ad) => Upgrade("UpgradePower", car, level);
    public void UpgradeSpeed(CarInfo car, int level, bool ad) => Upgrade("UpgradeSpeed", car, level);
    public void UpgradeDurability(CarInfo car, int level, bool ad) => Upgrade("UpgradeDurability", car, level);

    public void UpgradeSuspension(CarInfo car)
    {
        Sdk.CustomEvent("UpgradeSuspension", new AnalyticsParameters().Add("car", car?.carData?.id ?? ""));
        ReportAchievement(Achievement_Upgrade);
    }

    public void UpgradeVisual(CarVisualData carVisual)
    {
        // An unlisted category is still sent, under "UpgradeError", and still reaches the
        // achievement below.
        var name = carVisual.category switch
        {
            CarVisualDataType.Tire => "UpgradeTire",
            CarVisualDataType.Disc => "UpgradeDisc",
            CarVisualDataType.Color => "UpgradeColor",
            _ => "UpgradeError",
        };
        var inv = InventoryController.instance;
        // The visual does not say which car it is on, so the id comes from the inventory's current
        // car, or is empty when there is none.
        var carId = inv.Alive() ? inv!.carCurr?.carData?.id ?? "" : "";
        Sdk.CustomEvent(name, new AnalyticsParameters()
            .Add("car", carId)
            .Add("priceType", (carVisual.price?.priceType ?? CarPriceType.None).ToString())
            .Add("item", carVisual.id));
        ReportAchievement(Achievement_Visual);
    }

    public void RateUs(int value) => Sdk.CustomEvent("Rate", new AnalyticsParameters().Add("value", value));
    public void RateUsStore(int value) => Sdk.CustomEvent("RateStore", new AnalyticsParameters().Add("value", value));
    public void RateUsMainMenu() => Sdk.CustomEvent("RateMainMenu");

    public void SelectTypeControl(int type)
    {
        var text = type switch { 0 => "Accelerometer", 1 => "SteeringWheel", 2 => "Buttons", _ => "error" };
        Sdk.CustomEvent("TypeControl", new AnalyticsParameters().Add("_type", text));
        Sdk.AppendUserProperty("typeControl", text);
    }

    public void X3Reward(string location) => Sdk.CustomEvent("X3Reward", new AnalyticsParameters().Add("location", location));

    public void SkipLocation(string location, string placement)
        => Sdk.CustomEvent("SkipLocation", new AnalyticsParameters().Add("location", location).Add("placement", placement));

    public void RespawnAtCheckpoint(string location)
        => Sdk.CustomEvent("RespawnAtCheckpoint", new AnalyticsParameters().Add("location", location));

    public void LogEvent(string name) => Sdk.CustomEvent(name);

    /// <summary>The <paramref name="count"/>-th start of the advanced mode <paramref name="modeId"/>.</summary>
    public void CompetitionStart(string modeId, int count)
        => Sdk.CustomEvent("Competition " + modeId, new AnalyticsParameters().Add("start", count.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    public void BeginLocation(string id) => Sdk.ProgressionStart(id, 1);

    public void EndLocation(string id, bool success)
    {
        Sdk.ProgressionEnd(id, success);
        // The end is sent for wins and losses alike; everything after this line belongs to a win.
        if (!success) return;
        switch (id)
        {
            case "S1_Career_Loc_1":
                ReportAchievement(Achievement_FirstLocation);
                break;
            case "S1_Career_Loc_5":
                SetBool("needBtnRateMainMenu", true);
                Store.Save();
                ReportAchievement(Achievement_FifthLocation);
                break;
            case "S1_Career_Loc_10":
                SdkServices.Current.SocialNetwork.LogAppEvent("fb_mobile_level_achieved", 1, new Dictionary<string, object> { ["fb_level"] = id });
                break;
        }
    }

    public void Tutorial(int step)
    {
        // Each step is sent once per store. On a fresh store Tutorial(1) sends -1 and then 1,
        // while Tutorial(2) sends only 2.
        if (GetBool(TutorialKey(step), false)) return;
        // The first real step always follows the start marker, even when the start marker was never reached.
        if (step == 1) Sdk.Tutorial(-1);
        Sdk.Tutorial(step);
        SetBool(TutorialKey(step), true);
        Store.Save();
    }

    /// <summary>Sets a user property once per key: a later value under the same key is dropped.</summary>
    public void UserData(string key, string value)
    {
        // Tests that the key exists, not what it holds, so a null value, stored as empty text,
        // also blocks later ones.
        if (Store.HasKey("userData" + key)) return;
        Sdk.SetUserProperty(key, value);
        Store.SetString("userData" + key, value ?? "");
        Store.Save();
    }

    /// <summary>Goods granted by the transaction pipeline; nothing is sent for them.</summary>
    public void SendInfoAboutBuyedProduct(DB_ProductData_Item item, int num, int price, string currencyType)
    {
    }

    /// <summary>A stored bool of the protected store ("needBtnRateMainMenu" and the like).</summary>
    public static bool GetBool(string key, bool defaultValue) => Store.GetInt(key, defaultValue ? 1 : 0) != 0;

    /// <summary>
    /// Bools are stored as 1 or 0, the form GetBool reads back; GetBool takes any non-zero number
    /// as true.
    /// </summary>
    private static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    /// <summary>
    /// Step 1 gives "tutorSter1". Keep the spelling: stored flags are found by this exact text, and
    /// a changed key would send finished steps again.
    /// </summary>
    private static string TutorialKey(int step) => "tutorSter" + step.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// A missing counter starts at 0, so the first call returns 1. Saving is left to the caller,
    /// which lets Ad raise two counters with one save.
    /// </summary>
    private static int Count(string key)
    {
        var n = Store.GetInt(key, 0) + 1;
        Store.SetInt(key, n);
        return n;
    }

    private void Upgrade(string name, CarInfo car, int level)
    {
        Sdk.CustomEvent(name, new AnalyticsParameters().Add("car", car?.carData?.id ?? "").Add("upgradeLevel", level));
        ReportAchievement(Achievement_Upgrade);
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
