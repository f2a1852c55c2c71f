using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Menu;

/// <summary>The state of one cell of the fuel bar.</summary>
public enum FuelItemState
{
    Normal = 0,
    End = 1,
    Add = 2,
    Empty = 3,
}

/// <summary>The header's fuel bar: one cell per unit of the game-wide fuel, and the countdown to the next refill.</summary>
public class UI_FuelStat : Behaviour
{
    public static UI_FuelStat? instance;

    public List<UI_FuelStatItem> items = new();
    public GameObject? go_Timer;
    public Text? txt_NumForTimer;
    public Text? txt_Timer;
    public bool isSetuped;

    protected override void Awake()
    {
        instance = this;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Alive()) items[i].id = i + 1;
        }
    }

    protected override void OnEnable() => CheckSetupInvoke();

    public void CheckSetupInvoke()
    {
        if (isSetuped) return;
        var inv = InventoryController.instance;
        if (!inv.Alive() || !inv.isLoaded || !FuelController.instance.Alive())
        {
            CancelInvoke(nameof(CheckSetupInvoke));
            Invoke(nameof(CheckSetupInvoke), 1f);
            return;
        }
        Setup();
        EventsController.timeCheck.AddListener(CheckTimer);
        EventsController.changeFuel.AddListener(Setup);
    }

    public void Setup()
    {
        foreach (var item in items)
        {
            if (item.Alive()) item.Setup();
        }
        isSetuped = true;
        CheckTimer();
    }

    public void CheckTimer()
    {
        var fuel = FuelController.instance;
        var date = DateController.instance;
        if (!fuel.Alive() || !date.Alive()) return;
        var s = date.GetTimerSec(fuel.timeStamp);
        go_Timer.SetActiveIfAlive(s > 0);
        if (s <= 0) return;
        txt_NumForTimer.SetText("+" + fuel.fuelAddForTime.ToString(CultureInfo.InvariantCulture));
        txt_Timer.SetText(date.GetTimerAsString(fuel.timeStamp, 0, true));
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
