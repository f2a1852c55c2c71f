using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.Views;

namespace Backroad.Menu;

/// <summary>The older tabbed shop screen: crates, offers, gold and silver panels, one shown at a time.</summary>
public class UI_ShopNew : Behaviour
{
    public static UI_ShopNew? instance;

    public UIView? uiView;
    public List<int> categories = new();
    public int categoryDefault = 1;
    public GameObject? go_Crates;
    public GameObject? go_Offers;
    public GameObject? go_Gold;
    public GameObject? go_Silver;
    public List<UI_ShopNewItem> items = new();

    protected override void Awake()
    {
        instance = this;
        uiView = GetComponent<UIView>();
    }

    protected override void OnEnable()
    {
        if (InventoryController.instance is { isLoaded: true } inv && inv.Alive()) OpenCategory(categoryDefault);
    }

    /// <summary>2 the offers, 3 the gold, 4 the silver; any other number the crates.</summary>
    public void OpenCategory(int category)
    {
        go_Offers.SetActiveIfAlive(category == 2);
        go_Gold.SetActiveIfAlive(category == 3);
        go_Silver.SetActiveIfAlive(category == 4);
        go_Crates.SetActiveIfAlive(category is not (2 or 3 or 4));
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
