using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.Views;
using Backroad.Progression;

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
        if (InventoryController.instance is not { isLoaded: true } inv || !inv.Alive()) return;
        ShowCrates();
        OpenCategory(categoryDefault);
    }

    // Each crate tile shows the crate of the list at its place; tiles past the list's end stay as they are.
    private void ShowCrates()
    {
        if (!CratesController.instance.Alive()) return;
        var crates = CratesController.instance.cratesData;
        for (var i = 0; i < items.Count && i < crates.Count; i++)
        {
            if (items[i].Alive() && crates[i] is { } crate) items[i].Setup(crate, 0, 0);
        }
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
