using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Menu;

/// <summary>A category tab of the shop: marked when its category is open; a click opens it.</summary>
public class UI_ShopNew_HeaderItem : Behaviour
{
    public GameObject? go_Selected;
    /// <summary>A "new" mark the scene may show; no code touches it.</summary>
    public GameObject? go_New;
    public ShopCat categoty;

    public void Init(ShopCat categoty) => go_Selected.SetActiveIfAlive(this.categoty == categoty);

    public void Click_Category()
    {
        if (UI_IAPShop.instance.Alive()) UI_IAPShop.instance.OpenCategory(categoty);
    }
}
