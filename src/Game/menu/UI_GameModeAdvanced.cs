using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.Views;
using Backroad.Progression;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>
/// The advanced-mode list (view "GameModeAdvanced"): one row per advanced mode, rebuilt when shown and after every
/// order. Choosing one makes it the run's mode with its reward as the replay bonus and opens the car panel.
/// </summary>
public class UI_GameModeAdvanced : UI_Window
{
    public GameObject? prefabItem;
    public Transform? contentParent;
    public List<UI_GameModeAdvancedItem> items = new();

    private bool isListening;

    protected override void Start()
    {
        if (isListening) return;
        isListening = true;
        EventsController.transactionApply.AddListener(Setup);
    }

    protected override void OnDestroy()
    {
        if (isListening) EventsController.transactionApply.RemoveListener(Setup);
    }

    protected override void OnEnable() => Setup();

    public void Setup()
    {
        var inv = InventoryController.instance;
        if (!inv.Alive() || !inv.isLoaded) return;
        ModeRows.Clear(contentParent, items);
        inv.CheckModes();
        foreach (var mode in inv.modes)
        {
            if (mode.modeData is not { isAdvanced: true }) continue;
            if (ModeRows.Make<UI_GameModeAdvancedItem>(prefabItem, contentParent) is not { } row) continue;
            row.Setup(this, mode);
            items.Add(row);
        }
    }

    public void Click_Mode(ModeInfo modeInfo)
    {
        var inv = InventoryController.instance;
        if (!inv.Alive()) return;
        inv.modeCurr = modeInfo;
        // The car panel's Play follows the last pick: this one is not a career stage.
        if (StagesController.instance.Alive()) StagesController.instance.isStage = false;
        if (BonusReplayController.instance.Alive() && modeInfo.modeData is { } data)
        {
            var replay = BonusReplayController.instance;
            replay.isBonus = true;
            replay.reward_Visual = data.reward.priceNum;
            replay.bonusType = data.reward.priceType switch
            {
                CarPriceType.Gold => 1,
                CarPriceType.Silver => 0,
                CarPriceType.Visual => 2,
                _ => replay.bonusType,
            };
        }
        UIView.ShowView("CarInfo");
        View?.Hide();
    }
}
