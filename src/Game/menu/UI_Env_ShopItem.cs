using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Menu;

/// <summary>One backdrop tile of the backdrop shop.</summary>
public class UI_Env_ShopItem : Behaviour
{
    public Text? txt_Name;
    public Image? img_Icon;
    public GameObject? go_Select;
    public GameObject? go_Curr;
    public EnvInfo? envInfo;

    public void Setup(EnvInfo envInfo)
    {
        this.envInfo = envInfo;
        txt_Name.SetText(Locale.GetTermUpper(envInfo.envData?.displayName ?? ""));
        if (img_Icon.Alive() && envInfo.envData?.icon is { } icon) img_Icon.sprite = icon;
        var curr = EnvController.instance.Alive() ? EnvController.instance.currEnv : null;
        go_Curr.SetActiveIfAlive(curr?.envData?.id == envInfo.envData?.id);
    }

    public void Click()
    {
        MenuLooks.Click1();
        if (UI_Env_Shop.instance.Alive()) UI_Env_Shop.instance.Select(envInfo?.envData?.id ?? "");
    }

    public void SetSelect(bool isSelect) => go_Select.SetActiveIfAlive(isSelect);
}
