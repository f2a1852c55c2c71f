using System.Globalization;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Ui;

// The car-crate bar: each won run adds progress toward a promised car; a full bar opens the car-crate window.
public partial class UI_Result
{
    /// <summary>Progress points a won run adds, by the number of crate cars already taken.</summary>
    public static int AutoCratePoints(int numGet) => numGet switch
    {
        0 => 50,
        1 => 25,
        2 => 20,
        _ => 10,
    };

    public void SetupAutoCrate()
    {
        var inv = InventoryController.instance;
        if (IsAdvancedMode || !inv.Alive()) return;
        if (inv.autoCrateCar is { } promised && inv.isHasCar(promised.id))
            inv.autoCrateCar = DataController.instance.Alive() ? DataController.instance.GetRandomClosedCarData(CarPriceType.AD) : null;
        var p = inv.autoCrate / 100f;
        Debug.Log("SetupAutoCrate: " + inv.autoCrate.ToString(CultureInfo.InvariantCulture) + ", " + p.ToString(CultureInfo.InvariantCulture));
        if (p == 1f)
        {
            Debug.Log("percentAutoCrate is 1f! InventoryController.instance.autoCrate: " + inv.autoCrate.ToString(CultureInfo.InvariantCulture));
            isCanSetupProgressAutoCrate = true;
        }
        // Progress in whole points: a bar that is to fill must end at exactly 1.
        var endPoints = inv.autoCrate;
        if (!PlayerInfoController.isWin || isCrateAutoWasView)
        {
            if (inv.autoCrateCar is { } car) SetBarIcon(car);
            SetupBar(p, p);
        }
        else
        {
            isCrateAutoWasView = true;
            if (inv.autoCrateCar is null && DataController.instance.Alive()) inv.autoCrateCar = DataController.instance.GetRandomClosedCarData(CarPriceType.AD);
            var points = AutoCratePoints(inv.autoCrate_NumGet);
            if (inv.autoCrateCar is { } car)
            {
                SetBarIcon(car);
                endPoints = inv.autoCrate + points;
                SetupBar(p, endPoints / 100f);
            }
            if (TransactionController.instance.Alive())
                TransactionController.instance.StartTransaction(new Transaction { needAutoCrate = points });
        }
        // The buttons wait only for a bar that is about to fill and open the car-crate window, which frees them.
        if (inv.autoCrateCar is not null && endPoints >= 100 && UI_Game.CanViewAutoCrate) isBlockBtns = true;
        Widgets.Show(panel_AutoCrate, inv.autoCrateCar is not null);
        if (inv.autoCrateCar is null) isBlockBtns = false;
    }

    public void AddAutoCrate()
    {
        isCanSetupProgressAutoCrate = true;
        var points = InventoryController.instance.Alive() ? InventoryController.instance.autoCrate : 0;
        SetupBar(points / 100f, (points + 20) / 100f);
        if (points + 20 >= 100 && UI_Game.CanViewAutoCrate) isBlockBtns = true;
    }

    private void SetupBar(float from, float to)
    {
        if (progress_AutoCrate.Alive()) progress_AutoCrate.Setup(from, to, null);
    }

    // A car without an icon keeps the bar's own pictures rather than blank ones. The car is drawn whole, in its own
    // proportions: a dim silhouette behind, the car in colour filling it from the left.
    private void SetBarIcon(CarData car)
    {
        if (!progress_AutoCrate.Alive() || car.icon is null) return;
        if (progress_AutoCrate.img_BG is { } back && back.Alive())
        {
            back.sprite = car.icon;
            back.type = Image.Type.Simple;
            back.preserveAspect = true;
            back.color = new Color(0f, 0f, 0f, 0.45f);
        }
        if (progress_AutoCrate.img_Progress is { } fill && fill.Alive())
        {
            fill.sprite = car.icon;
            fill.type = Image.Type.Filled;
            fill.fillMethod = Image.FillMethod.Horizontal;
            fill.preserveAspect = true;
            fill.color = Color.white;
        }
    }
}
