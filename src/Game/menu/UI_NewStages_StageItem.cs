using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.UI;
using Backroad.Progression;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>
/// A location tile: closed (its predecessor is not complete), not available (the car misses its rating or class),
/// open, or completed with its stars. A location whose scene this build does not have is shown as coming soon and
/// cannot be picked.
/// </summary>
public class UI_NewStages_StageItem : Behaviour
{
    public StageLocationInfo? stageLocationInfo;
    public StageLocationData? locationData;
    public StageModeInfo? modeInfo;
    /// <summary>The tile of the location before this one; none for the first of its mode.</summary>
    public UI_NewStages_StageItem? relationForOpen;
    public GameObject? go_Closed;
    public Text? txt_Count_Closed;
    public GameObject? go_NotAvailable;
    public Text? txt_NotAvailable_Count;
    public Text? txt_NotAvailable_NeedRP;
    public GameObject? go_Opened;
    public Text? txt_Opened_Count;
    public Text? txt_Opened_Reward;
    public GameObject? go_Completed;
    public Text? txt_Count_Completed;
    public GameObject[] arr_Completed_Stars = Array.Empty<GameObject>();
    public GameObject? go_BonusCompleted;
    public GameObject? go_Selected;
    /// <summary>Shown over the closed look for a location whose scene is not in this build.</summary>
    public GameObject? go_Soon;

    /// <summary>The road segment to this tile, recoloured by the tile's look.</summary>
    public LineGraphic? curve;
    public Color colorClosed = new(0.45f, 0.47f, 0.5f);
    public float thicknessClossed = 12f;
    public Color colorNotAvailable = new(0.85f, 0.33f, 0.27f);
    public float thicknessNotAvailable = 12f;
    public Color colorOpen = new(1f, 0.78f, 0.22f);
    public float thicknessOpen = 12f;
    public Color colorCompleted = new(0.4f, 0.8f, 0.3f);
    public float thicknessCompleted = 12f;

    /// <summary>The stage map screen that built the tile; its clicks select there instead of on the game selection screen.</summary>
    public UI_NewStages_Stage? owner;

    protected override void Awake() => relationForOpen = null;

    private static CarInfo? Car => InventoryController.instance.Alive() ? InventoryController.instance.carCurr : null;

    /// <summary>The location's scene is part of this build.</summary>
    public bool isBuilt => locationData is { } d && d.sceneName.Length > 0 && SceneSystem.Of(Engine.Current).Exists(d.sceneName);

    /// <summary>The first of its mode always; later ones once the one before is complete and the car's rating reaches the limit.</summary>
    public bool Available
    {
        get
        {
            if (!isBuilt) return false;
            if (relationForOpen is null) return true;
            if (relationForOpen.stageLocationInfo is not { data: not null } before || !before.isComplete) return false;
            return (Car?.Rating ?? 0) >= (locationData?.limit_Rating ?? 0);
        }
    }

    public void SetupInfo(StageLocationInfo info) => SetupInfo(info, modeInfo, relationForOpen);

    public void SetupInfo(StageLocationInfo info, StageModeInfo? mode, UI_NewStages_StageItem? before)
    {
        stageLocationInfo = info;
        locationData = info.data;
        modeInfo = mode;
        relationForOpen = before;
        this.Wait(0.1f, SetupView);
    }

    /// <summary>Chooses and paints the tile's look.</summary>
    public void SetupView()
    {
        var info = stageLocationInfo;
        var data = locationData;
        if (info is null || data is null) return;
        var wasClosed = go_Closed.Alive() && go_Closed.activeSelf;
        var name = data.displayName;
        var before = relationForOpen?.stageLocationInfo;
        var soon = !isBuilt;
        var closed = soon || (relationForOpen is not null && before?.isComplete != true);
        go_Closed.SetActiveIfAlive(closed);
        go_Soon.SetActiveIfAlive(soon);
        txt_Count_Closed.SetText(name);
        var car = Car;
        var notAvailable = !closed && ((car?.Rating ?? 0) < data.limit_Rating || car?.carData?.carClass != data.limit_carClass);
        txt_NotAvailable_Count.SetText(name);
        txt_NotAvailable_NeedRP.SetText(data.limit_Rating.ToString(CultureInfo.InvariantCulture));
        go_Completed.SetActiveIfAlive(info.isComplete);
        go_BonusCompleted.SetActiveIfAlive(data.isBonusLocation && info.isComplete);
        txt_Count_Completed.SetText(name);
        if (info.isComplete) notAvailable = false;
        go_NotAvailable.SetActiveIfAlive(notAvailable);
        for (var i = 0; i < arr_Completed_Stars.Length; i++) arr_Completed_Stars[i].SetActiveIfAlive(info.stars >= i + 1);
        var opened = !notAvailable && !info.isComplete && !closed;
        go_Opened.SetActiveIfAlive(opened);
        txt_Opened_Count.SetText(name);
        txt_Opened_Reward.SetText(data.reward.ToString(CultureInfo.InvariantCulture));
        // A selected tile that has just opened takes the selection's part again.
        if (wasClosed && go_Selected.Alive() && go_Selected.activeSelf && !closed) Click();
        PaintCurve();
    }

    // The road takes the colour and width of the first look shown: closed, completed, not available, open.
    private void PaintCurve()
    {
        if (!curve.Alive()) return;
        (Color color, float thickness)? look =
            Shown(go_Closed) ? (colorClosed, thicknessClossed)
            : Shown(go_Completed) ? (colorCompleted, thicknessCompleted)
            : Shown(go_NotAvailable) ? (colorNotAvailable, thicknessNotAvailable)
            : Shown(go_Opened) ? (colorOpen, thicknessOpen)
            : null;
        if (look is not { } l) return;
        curve.color = l.color;
        curve.Thickness = l.thickness;
        // The width is no part of what marks the mesh dirty.
        curve.SetVerticesDirty();
    }

    private static bool Shown(GameObject? go) => go.Alive() && go.activeInHierarchy;

    public void Select(bool isSelect)
    {
        go_Selected.SetActiveIfAlive(isSelect);
        if (isSelect) UpdateView();
    }

    /// <summary>Hands the tile to the game selection, unless it is closed; a completed bonus location cannot be played again.</summary>
    public void Click()
    {
        Debug.Log("UI_NewStages_StageItem.Click() | 1");
        if (owner.Alive())
        {
            ClickOnMap(owner);
            return;
        }
        var selection = UI_SelectionGame.instance.Alive() ? UI_SelectionGame.instance : null;
        if (locationData is { isBonusLocation: true } && stageLocationInfo is { isComplete: true })
        {
            Debug.Log("UI_NewStages_StageItem.Click() | 2");
            selection?.Click_Location(this, false);
            if (selection is not null) selection.btn_Play.SetActiveIfAlive(false);
            return;
        }
        Debug.Log("UI_NewStages_StageItem.Click() | 3");
        if (selection is not null) selection.btn_Play.SetActiveIfAlive(true);
        if (go_Closed.Alive() && go_Closed.activeInHierarchy)
        {
            Debug.Log("UI_NewStages_StageItem.Click() | 4");
            MenuLooks.NegClick1();
            return;
        }
        selection?.Click_Location(this, false);
    }

    // On the stage map a tile is picked on the map itself; a closed one only answers with its sound.
    private void ClickOnMap(UI_NewStages_Stage map)
    {
        if (stageLocationInfo is null) return;
        if (go_Closed.Alive() && go_Closed.activeInHierarchy)
        {
            Debug.Log("UI_NewStages_StageItem.Click() | 4");
            MenuLooks.NegClick1();
            return;
        }
        MenuLooks.Click3();
        map.Click_Location(stageLocationInfo);
    }

    /// <summary>Acts on the look the tile shows as it is selected.</summary>
    public void UpdateView()
    {
        var stages = StagesController.instance.Alive() ? StagesController.instance : null;
        var selection = UI_SelectionGame.instance.Alive() ? UI_SelectionGame.instance : null;
        if (go_Closed.Alive() && go_Closed.activeSelf)
        {
            Debug.Log("Clicked on a closed location");
            return;
        }
        if (go_NotAvailable.Alive() && go_NotAvailable.activeSelf)
        {
            if (stages is not null && modeInfo is not null)
            {
                modeInfo.CurrLocation = stageLocationInfo;
                stages.isStage = true;
                stages.currModeInfo = modeInfo;
                PutPlaceholders(stages);
            }
            Debug.Log("Clicked on an inaccessible location...");
            if ((Car?.Rating ?? 0) < (locationData?.limit_Rating ?? 0))
                Debug.Log("Clicked on an inaccessible location... there is not enough car rating, we will show NeedUpgrade when we click on play");
            return;
        }
        if (go_Opened.Alive() && go_Opened.activeSelf)
        {
            Debug.Log("Clicked on an open location");
            Choose();
            return;
        }
        if (go_Completed.Alive() && go_Completed.activeSelf)
        {
            Debug.Log("Clicked on the passed location");
            var bonusDone = locationData is { isBonusLocation: true };
            if (selection is not null) selection.btn_Play.SetActiveIfAlive(!bonusDone);
            if (!bonusDone) Choose();
        }
    }

    /// <summary>An available tile clears the older mode list's selection, so its rules see a neutral one.</summary>
    public void Choose()
    {
        if (!Available || !StagesController.instance.Alive()) return;
        PutPlaceholders(StagesController.instance);
    }

    /// <summary>A career pick: the older mode list's selection becomes the career's placeholders, so no older (or advanced) mode is taken for it.</summary>
    internal static void PutPlaceholders(StagesController stages)
    {
        if (!InventoryController.instance.Alive()) return;
        var inv = InventoryController.instance;
        inv.locationCurr = stages.emptyLocationInfo;
        inv.myCurrLocation = stages.emptyLocationInfo;
        inv.modeCurr = stages.emptyModeInfo;
    }
}
