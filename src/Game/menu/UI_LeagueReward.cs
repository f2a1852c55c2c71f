using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Menu;

/// <summary>One prize of the league's rewards tab: the places it is for, its name and the icon of its kind.</summary>
public class UI_LeagueReward : Behaviour
{
    public Text? txt_Positions, txt_RewardName;
    public GameObject? icon_Silver, icon_Gold, icon_Crate;
    /// <summary>Its image shows the car.</summary>
    public GameObject? icon_Car;

    public void Setup(Reward reward)
    {
        txt_Positions.SetText(reward.desc);
        txt_RewardName.SetText(RewardName(reward));
        icon_Silver.SetActiveIfAlive(reward.rewardType == RewardType.Silver);
        icon_Gold.SetActiveIfAlive(reward.rewardType == RewardType.Gold);
        icon_Crate.SetActiveIfAlive(reward.rewardType == RewardType.Crate);
        var car = reward.rewardType == RewardType.Car ? reward.carData : null;
        icon_Car.SetActiveIfAlive(car is not null);
        if (car?.icon is { } icon && icon_Car.Alive() && icon_Car!.GetComponent<Image>() is { } image) image.sprite = icon;
    }

    /// <summary>"x" and the amount of silver or gold; a car's or a crate's name.</summary>
    public static string RewardName(Reward? reward) => reward?.rewardType switch
    {
        RewardType.Silver or RewardType.Gold => "x" + reward.num.ToString(CultureInfo.InvariantCulture),
        RewardType.Car when reward.carData is { } car => Locale.GetTermUpper(car.displayName),
        RewardType.Crate when reward.crateData is { } crate => Locale.GetTermUpper(crate.displayName),
        _ => "",
    };
}
