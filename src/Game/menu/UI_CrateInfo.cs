/*
 * Lists the cars of one crate that the player could still win, rebuilt from scratch by each Setup
 * call. Cars already owned and cars of a locked class are left out, and each remaining one gets a
 * UI_CrateInfoItem row that fills in its own chance. Closing saves the inventory before hiding the
 * window.
 */
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Progression;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>The cars a crate can still give, with their chances.</summary>
public class UI_CrateInfo : UI_Window
{
    public static UI_CrateInfo? instance;

    public GameObject? prefab_RewardItem;
    public Transform? contentParent;
    public List<UI_CrateInfoItem> rewards = new();
    public CrateInfo? crateInfo;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    public void Setup(CrateInfo crate)
    {
        foreach (var r in rewards)
        {
            if (r.Alive()) Destroy(r.gameObject);
        }
        rewards = new List<UI_CrateInfoItem>();
        crateInfo = crate;
        var inv = InventoryController.instance;
        var classes = CarClassController.instance;
        foreach (var car in crate.crateData?.cars ?? new List<CarData>())
        {
            if (car is null || (inv.Alive() && inv.isHasCar(car.id))) continue;
            // Only a class known to be locked is skipped; with no controller or no record for the
            // class the car stays listed.
            if (classes.Alive() && classes.GetCarClassInfo(car.carClass) is { } info && !info.Available) continue;
            if (Widgets.AddRow<UI_CrateInfoItem>(prefab_RewardItem, contentParent) is not { } row) continue;
            row.Setup(car, crate);
            rewards.Add(row);
        }
    }

    public void Click_Close()
    {
        MenuLooks.ClickBack();
        if (InventoryController.instance.Alive()) InventoryController.instance.Save();
        View?.Hide();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
