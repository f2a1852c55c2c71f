using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Services;

namespace Backroad.Ui;

/// <summary>
/// Before a race, with a set chance, offers to drive a locked car of the current car's class for one advert; the
/// stage then respawns the player in that car. In a boss race it hands over the boss's car.
/// </summary>
public class UI_PlayClosedCar : Behaviour
{
    public static UI_PlayClosedCar? instance;

    public Image? img_CarIcon;
    public Text? txt_CarName;
    /// <summary>Percent chance of the offer.</summary>
    public float chance = 30f;
    public CarData? carSelected;
    /// <summary>The offer holds back the star-goal window.</summary>
    public bool isBlock;
    public GameObject? btn_AD;
    public GameObject? txt_ADLoad;
    public bool isContinue;
    /// <summary>The offer's panel, shown only once a car is offered.</summary>
    public GameObject? go_Offer;

    protected override void Awake()
    {
        instance = this;
        if (!InventoryController.instance.Alive()) return;
        var boss = StageContext.Career.IsBossMode;
        var first = ScreenContext.Career.IsFirstCampaignLocations;
        Debug.Log("SHOW THE CAR: boss? " + boss + ", campaign? " + first);
        if (boss || !first) TrySetup();
        else Continue();
    }

    public void TrySetup()
    {
        CheckAD();
        if (StageContext.Career.IsBossMode && ScreenContext.Career.BossCar is { } bossCar)
        {
            // The boss's rival sets off with the count: the race waits until the boss car is taken or declined.
            isBlock = true;
            Offer(bossCar);
            return;
        }
        var r = GameRandom.Range(0, 100);
        if (PlayerInfoController.carPlayClosed is not null || !InventoryController.instance.Alive() || !AdsController.instance.Alive()
            || StageContext.Modes.IsMP || chance < r)
        {
            Continue();
            return;
        }
        isBlock = true;
        var cls = InventoryController.instance.carCurr?.carData?.carClass;
        var candidates = StageContext.Career.IsBossMode || cls is null ? new List<CarData>() : ScreenContext.Career.ClosedCarsNotOwned(cls.Value);
        if (candidates.Count == 0)
        {
            Continue();
            return;
        }
        Offer(candidates[GameRandom.Range(0, candidates.Count)]);
    }

    private void Offer(CarData car)
    {
        carSelected = car;
        Widgets.Show(go_Offer, true);
        if (img_CarIcon.Alive() && car.icon is { } icon) img_CarIcon.sprite = icon;
        Widgets.Write(txt_CarName, Backroad.Platform.Localization.Locale.GetTermUpper(car.displayName));
    }

    public void CheckAD()
    {
        var ready = AdsController.instance.Alive() && AdsController.instance.CheckReady();
        Widgets.Show(btn_AD, ready);
        Widgets.Show(txt_ADLoad, !ready);
        if (!ready && !isContinue) this.Wait(0.5f, CheckAD);
    }

    public void Click_Try()
    {
        if (!AdsController.instance.Alive() || !AdsController.instance.CheckReady()) return;
        AdsController.instance.AdsFinished += ADFinished;
        AdsController.instance.ShowRewardedAd("TryClosedCar");
    }

    public void ADFinished(bool isSuccess)
    {
        if (AdsController.instance.Alive()) AdsController.instance.AdsFinished -= ADFinished;
        if (!isSuccess) return;
        PlayerInfoController.carPlayClosed = carSelected;
        Continue();
    }

    public void Click_Cancel() => Continue();

    public void Continue()
    {
        isContinue = true;
        this.Wait(0.25f, () =>
        {
            var level = LevelController.instance;
            if (PlayerInfoController.carPlayClosed is { prefab: { } template } && level.Alive())
            {
                level.isTryClosedCar = true;
                level.carPrefab = template;
                level.DestroyCar(true);
            }
            isBlock = false;
            gameObject.SetActive(false);
            var stars = UI_Stars.instance;
            if (StageContext.Career.IsBossMode)
            {
                if (stars.Alive())
                {
                    stars.Click_Continue();
                    Widgets.Show(stars.window, false);
                }
            }
            else if (stars.Alive()) stars.Setup();
        });
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
