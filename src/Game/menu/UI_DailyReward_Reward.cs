/*
 * Draws the reward of a claimed calendar day. The calendar's GetReward calls Setup, which switches
 * on the panel for the reward's type, switches off the others and fills in the matching texts and
 * icons. It only displays: the reward is granted later, by the calendar's Click_Continue, so the
 * counts shown are those from before the grant.
 */
using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Progression;

namespace Backroad.Menu;

/// <summary>The calendar's reward view: the car with its blueprints, the silver, the gold or the crate of the day claimed.</summary>
public class UI_DailyReward_Reward : Behaviour
{
    public Reward? reward;
    public GameObject? go_Car, go_Silver, go_Gold, go_Crate;
    /// <summary>One badge per car class, index = class value.</summary>
    public GameObject[] carClasses = Array.Empty<GameObject>();
    public Text? txt_CarName, txt_CarNum, txt_CarRating, txt_CarCrafts, txt_CarRarity;
    public Image? img_CarIcon, img_CarBG;
    public Text? txt_SilverName, txt_SilverNum;
    public Image? img_SilverIcon;
    public Text? txt_GoldName, txt_GoldNum;
    public Image? img_GoldIcon;
    public Text? txt_CrateName, txt_CrateNum;
    public Image? img_CrateIcon;

    public void Setup(Reward reward)
    {
        this.reward = reward;
        // The panel follows the type alone, while the switch below also needs the car or crate
        // data; without it the panel keeps its previous texts.
        go_Car.SetActiveIfAlive(reward.rewardType == RewardType.Car);
        go_Silver.SetActiveIfAlive(reward.rewardType == RewardType.Silver);
        go_Gold.SetActiveIfAlive(reward.rewardType == RewardType.Gold);
        go_Crate.SetActiveIfAlive(reward.rewardType == RewardType.Crate);
        // Null when the controller is not alive; colours, rarity name and the silver and gold
        // icons are then left as they are, and the rest is still filled in.
        var data = DataController.instance.Alive() ? DataController.instance : null;
        var num = "x" + reward.num.ToString(CultureInfo.InvariantCulture);
        switch (reward.rewardType)
        {
            case RewardType.Car when reward.carData is { } car:
                txt_CarName.SetText(Locale.GetTermUpper(car.displayName));
                if (img_CarIcon.Alive() && car.icon is { } icon) img_CarIcon.sprite = icon;
                txt_CarNum.SetText(num);
                if (img_CarBG.Alive() && data is not null) img_CarBG.color = data.GetColorByRarity(car.carRarity);
                txt_CarRating.SetText(car.carRatingBase.ToString(CultureInfo.InvariantCulture));
                if (data is not null) txt_CarRarity.SetText(data.GetRarityName(car.carRarity));
                // A car owned already has no closed-car entry: its blueprints are all there.
                var closed = CarsClosedController.instance.Alive() ? CarsClosedController.instance.TryGetCarClosed(car.id) : null;
                var owned = InventoryController.instance.Alive() && InventoryController.instance.isHasCar(car.id);
                // A closed-car entry gives the blueprints collected so far; without one, an owned
                // car counts as full and any other car as 0. With 30 needed this reads 12/30 for
                // an entry holding 12, 30/30 for an owned car and 0/30 otherwise.
                var crafts = closed?.numCrafts ?? (owned ? car.craftsNeeded : 0);
                txt_CarCrafts.SetText(crafts.ToString(CultureInfo.InvariantCulture) + "/" + car.craftsNeeded.ToString(CultureInfo.InvariantCulture));
                // Sets each badge on or off, so the one from an earlier reward goes out. A class
                // value beyond the array leaves them all off.
                for (var k = 0; k < carClasses.Length; k++) carClasses[k].SetActiveIfAlive(k == (int)car.carClass);
                break;
            case RewardType.Silver:
                if (img_SilverIcon.Alive() && data?.icon_Silver is { } silver) img_SilverIcon.sprite = silver;
                txt_SilverNum.SetText(num);
                break;
            case RewardType.Gold:
                if (img_GoldIcon.Alive() && data?.icon_Gold is { } gold) img_GoldIcon.sprite = gold;
                txt_GoldNum.SetText(num);
                break;
            case RewardType.Crate when reward.crateData is { } crate:
                txt_CrateName.SetText(Locale.GetTermUpper(crate.displayName));
                if (img_CrateIcon.Alive() && crate.icon is { } crateIcon) img_CrateIcon.sprite = crateIcon;
                txt_CrateNum.SetText(num);
                break;
        }
    }
}
