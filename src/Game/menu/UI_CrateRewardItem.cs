/*
 * Fills one reward card and runs its doubling advert. The reveal window calls Setup when it adds
 * the card and SetupBtnAD once the summary is shown; Click_AD then waits for the advert's result,
 * and on success AdsFinished doubles the amount and runs Setup again to redraw. The amount to pay
 * stays on the card, or on the reward object for an extra reward, until the reveal collects it on
 * exit.
 */
using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Progression;
using Backroad.Services;

namespace Backroad.Menu;

/// <summary>One reward card of an opened crate: a car's blueprints, silver, gold or an extra reward, each doubled once for an advert.</summary>
public class UI_CrateRewardItem : Behaviour
{
    public GameObject? go_Car;
    public GameObject? go_Silver;
    public GameObject? go_Gold;
    public GameObject? go_AdditionalReward;
    public List<GameObject> carClasses = new();
    public Text? txt_CarName;
    public Text? txt_CarNum;
    public Text? txt_CarRating;
    public Text? txt_CarCrafts;
    public Text? txt_CarRarity;
    public Image? img_CarIcon;
    public Image? img_CarBG;
    public Text? txt_SilverName;
    public Image? img_SilverIcon;
    public Text? txt_SilverNum;
    public Text? txt_GoldName;
    public Image? img_GoldIcon;
    public Text? txt_GoldNum;
    public Text? txt_AddRew_Info;
    public Image? img_AddRew_Icon;
    public GameObject? btn_x2_AD;
    public CarClosed? carClosed;
    public CarData? carData;
    public bool isSilver;
    public bool isGold;
    /// <summary>
    /// Amount the card pays out, doubling included; the reveal copies it into the order for a car,
    /// silver or gold.
    /// </summary>
    public int num;
    public CrateReward? additionalReward;
    public bool isAdViewed;

    /// <summary>
    /// True from the tap until the advert's result, so AdsFinished is subscribed once at a time and
    /// OnDestroy knows whether there is a handler to remove.
    /// </summary>
    private bool listening;

    private static string X(int n) => "x" + n.ToString(CultureInfo.InvariantCulture);

    public void Setup(CarData? carData, bool isSilver, bool isGold, int num, CrateReward? additionalReward)
    {
        this.carData = carData;
        this.isSilver = isSilver;
        this.isGold = isGold;
        this.additionalReward = additionalReward;
        go_Car.SetActiveIfAlive(carData is not null);
        go_Silver.SetActiveIfAlive(isSilver);
        go_Gold.SetActiveIfAlive(isGold);
        go_AdditionalReward.SetActiveIfAlive(additionalReward is not null);
        // Setup hides the offer each time; SetupBtnAD brings it back, so it stays away while the
        // rewards are shown one by one.
        btn_x2_AD.SetActiveIfAlive(false);
        var data = DataController.instance.Alive() ? DataController.instance : null;
        if (carData is not null)
        {
            txt_CarName.SetText(Locale.GetTermUpper(carData.displayName));
            if (img_CarIcon.Alive() && carData.icon is { } icon) img_CarIcon.sprite = icon;
            txt_CarNum.SetText(X(num));
            if (img_CarBG.Alive() && data is not null) img_CarBG.color = data.GetColorByRarity(carData.carRarity);
            txt_CarRating.SetText(carData.carRatingBase.ToString(CultureInfo.InvariantCulture));
            if (data is not null) txt_CarRarity.SetText(data.GetRarityName(carData.carRarity));
            carClosed = CarsClosedController.instance.Alive() ? CarsClosedController.instance.TryGetCarClosed(carData.id) : null;
            // A car owned already has no closed entry: its card shows the whole count.
            var held = carClosed?.numCrafts ?? carData.craftsNeeded;
            txt_CarCrafts.SetText(held.ToString(CultureInfo.InvariantCulture) + "/" + carData.craftsNeeded.ToString(CultureInfo.InvariantCulture));
        }
        if (isSilver)
        {
            txt_SilverName.SetText("SILVER");
            if (img_SilverIcon.Alive() && data?.icon_Silver is { } s) img_SilverIcon.sprite = s;
            txt_SilverNum.SetText(X(num));
        }
        if (isGold)
        {
            txt_GoldName.SetText("GOLD");
            if (img_GoldIcon.Alive() && data?.icon_Gold is { } g) img_GoldIcon.sprite = g;
            txt_GoldNum.SetText(X(num));
        }
        if (additionalReward is not null)
        {
            // Before the advert the extra reward's numGen replaces the argument. Afterwards the
            // argument is kept: numGen 5 has become 10 and num arrives as 5 * 2 = 10, so both
            // agree.
            if (!isAdViewed) num = additionalReward.numGen;
            txt_AddRew_Info.SetText(additionalReward.Info);
            if (img_AddRew_Icon.Alive() && additionalReward.icon is { } a) img_AddRew_Icon.sprite = a;
        }
        this.num = num;
        if (carData is not null) SetupCarClass();
    }

    public void SetupCarClass() => ClassMarks.Show(carClasses, carData?.carClass);

    public void SetupBtnAD(CrateData crateData)
    {
        var ready = AdsController.instance.Alive() && AdsController.instance.CheckReady();
        // The first match decides, in the order car, silver, gold, extra, as in the reveal's
        // Click_Exit.
        var may = carData is not null ? crateData.cars_isCanIncreaseForAD
            : isSilver ? crateData.silver_isCanIncreaseForAD
            : isGold ? crateData.gold_isCanIncreaseForAD
            : additionalReward?.isCanIncreaseForAD == true;
        btn_x2_AD.SetActiveIfAlive(ready && !isAdViewed && may);
    }

    public void Click_AD()
    {
        if (!AdsController.instance.Alive() || listening) return;
        listening = true;
        // Subscribed before the advert is shown, so a result raised during that call is still
        // heard.
        AdsController.instance.AdsFinished += AdsFinished;
        AdsController.instance.ShowRewardedAd("x2_CrateReward");
    }

    public void AdsFinished(bool isSuccess)
    {
        listening = false;
        // Removed after a failed advert too. Left in place, it would be joined by a second handler
        // on the next tap, and one advert would double the reward twice.
        if (AdsController.instance.Alive()) AdsController.instance.AdsFinished -= AdsFinished;
        if (!isSuccess || !this.Alive()) return;
        // Must be set before Setup, which reads it to keep the doubled amount; it also stops
        // SetupBtnAD from offering a second advert.
        isAdViewed = true;
        btn_x2_AD.SetActiveIfAlive(false);
        // An extra reward is paid through this object and not through num, so the object itself
        // has to be doubled.
        if (additionalReward is not null) additionalReward.numGen *= 2;
        Setup(carData, isSilver, isGold, num * 2, additionalReward);
    }

    protected override void OnDestroy()
    {
        if (listening && AdsController.instance.Alive()) AdsController.instance.AdsFinished -= AdsFinished;
    }
}
