using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.Views;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>The older mode list (view "GameMode"): one row per mode that is not advanced, rebuilt when shown and after every order.</summary>
public class UI_GameMode : UI_Window
{
    public GameObject? prefabItem;
    public Transform? contentParent;
    public List<UI_GameModeItem> items = new();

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

    /// <summary>Rebuilds the rows; a list shown before the save is in keeps what it had.</summary>
    public void Setup()
    {
        var inv = InventoryController.instance;
        if (!inv.Alive() || !inv.isLoaded) return;
        ModeRows.Clear(contentParent, items);
        inv.CheckModes();
        foreach (var mode in inv.modes)
        {
            if (mode.modeData is not { isAdvanced: false }) continue;
            if (ModeRows.Make<UI_GameModeItem>(prefabItem, contentParent) is not { } row) continue;
            row.Setup(this, mode);
            items.Add(row);
        }
    }

    /// <summary>The chosen mode's locations in place of this list.</summary>
    public void Click_Locations()
    {
        UIView.ShowView("Locations");
        View?.Hide();
    }
}
