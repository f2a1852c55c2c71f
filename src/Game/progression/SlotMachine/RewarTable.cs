using Backroad.Platform.UI;

namespace Backroad.Progression.SlotMachine;

/// <summary>One row of the pay table: three symbols, "=" and the amount, and the currency.</summary>
[Serializable]
public class RewarTable
{
    public Text? rewardText;
    public Image? rewardCurrencyIcon;
    public List<Image?> rewardImages = new();
}
