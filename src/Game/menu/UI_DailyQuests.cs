using Backroad.Core;
using Backroad.Platform.Input;
using Backroad.Platform.Localization;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Progression;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>The daily-quests window: one row per quest of the set and the countdown to the next set.</summary>
public class UI_DailyQuests : UI_Window, IDailyQuestsWindow
{
    public static UI_DailyQuests? instance;

    public Text? txt_Timer;
    public GameObject? prefabItem;
    public Transform? itemParent;
    public List<UI_DailyQuestsItem> items = new();

    protected override void Awake()
    {
        base.Awake();
        Debug.Log("UI_DailyQuests instance");
        instance = this;
        EventsController.timeCheck.AddListener(CheckTimer);
        LiveRegistry.Register(this);
    }

    protected override void OnDestroy()
    {
        EventsController.timeCheck.RemoveListener(CheckTimer);
        LiveRegistry.Unregister(this);
    }

    protected override void OnEnable()
    {
        if (InventoryController.instance is { isLoaded: true } inv && inv.Alive()) Setup();
    }

    protected override void Update()
    {
        if (View is { IsVisible: true, IsShowing: false } && Input.GetKeyDown(KeyCode.Escape)) Click_Close();
    }

    public bool IsActive => gameObject.activeInHierarchy;

    /// <summary>The countdown to the next set.</summary>
    public void CheckTimer()
    {
        if (!DailyQuestsController.instance.Alive() || !DateController.instance.Alive()) return;
        txt_Timer.SetText(Locale.Format("newQuestsTimer", DateController.instance.GetTimerAsString(DailyQuestsController.instance.timeStamp)));
    }

    /// <summary>Rebuilds the rows in the set's order, each bar animating up to its progress.</summary>
    public void Setup()
    {
        Debug.Log("UI_DailyQuests Setup");
        Widgets.ClearRows(itemParent, prefabItem);
        items = new List<UI_DailyQuestsItem>();
        if (DailyQuestsController.instance is not { } controller || !controller.Alive()) return;
        Debug.Log("DailyQuestsController.instance.quests.Count: " + controller.quests.Count);
        foreach (var quest in controller.quests)
        {
            if (Widgets.AddRow<UI_DailyQuestsItem>(prefabItem, itemParent) is not { } row) continue;
            row.Setup(quest, true);
            items.Add(row);
        }
        CheckTimer();
    }

    /// <summary>The main menu's quests button and the controller's window after a run of wins.</summary>
    public void Open()
    {
        gameObject.SetActive(true);
        View?.Show();
    }

    public void Click_Close()
    {
        MenuLooks.ClickBack();
        View?.Hide();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
