using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Menu;

/// <summary>A crate tile of the older tabbed shop: the crate's name, icon and gold price.</summary>
public class UI_ShopNewItem : Behaviour
{
    public Text? txt_Name;
    public Text? txt_Num;
    public Image? img_Icon;
    public Text? txt_Price;

    /// <summary>Shows a crate; the two amounts are not shown.</summary>
    public void Setup(CrateData crateData, int silver, int gold)
    {
        if (crateData is null) return;
        txt_Name.SetText(Locale.GetTermUpper(crateData.displayName));
        txt_Num.SetText("x1");
        if (img_Icon.Alive() && crateData.icon is { } icon) img_Icon.sprite = icon;
        txt_Price.SetText(crateData.priceInGold.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The older shop sells nothing from its crate tiles.</summary>
    public void Click_Buy() => MenuLooks.Click1();
}
