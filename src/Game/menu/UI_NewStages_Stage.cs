using System.Numerics;
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Progression;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>
/// The map part of the stage map screen: one horizontal list per mode kind holding the road of the shown mode's
/// tiles, each joined to the one before by a curve of the road, and the mode buttons.
/// </summary>
public class UI_NewStages_Stage : Behaviour
{
    public static UI_NewStages_Stage? instance;

    public ScrollRect? scrollRect_Career;
    public ScrollRect? scrollRect_Racing;
    public ScrollRect? scrollRect_Cargo;
    public UI_NewStages_StageHeadBtn[] btnsCategory = Array.Empty<UI_NewStages_StageHeadBtn>();
    /// <summary>How far left of the progress point the list is scrolled.</summary>
    public float scrollVar = 0.2f;
    public StageModeInfo? stageModeInfo;
    public ScrollRect? scrollRectCurr;
    public List<UI_NewStages_StageItem> items = new();
    public StageLocationInfo? stageLocationInfo;

    /// <summary>The tile every location of the shown mode gets, and the road segment drawn to it from the one before.</summary>
    public GameObject? itemTemplate;
    public GameObject? roadTemplate;
    /// <summary>Distance between tiles along the road, and how far they swing up and down from its middle.</summary>
    public float itemSpacing = 200f;
    public float itemSwing = 60f;

    protected override void Awake() => instance = this;

    /// <summary>Shows a mode: its list, scrolled to just before its progress, and its tiles; its first open location is selected 0.2 s later.</summary>
    public void Click_Category(StageModeInfo mode)
    {
        stageModeInfo = mode;
        if (StagesController.instance.Alive()) StagesController.instance.currModeInfo = mode;
        var kind = mode.data?.stageModeType;
        Widgets.Show(scrollRect_Career, kind == StageModeType.Campaign);
        Widgets.Show(scrollRect_Racing, kind == StageModeType.Race);
        Widgets.Show(scrollRect_Cargo, kind == StageModeType.Cargo);
        scrollRectCurr = kind switch
        {
            StageModeType.Campaign => scrollRect_Career,
            StageModeType.Race => scrollRect_Racing,
            StageModeType.Cargo => scrollRect_Cargo,
            _ => null,
        };
        BuildItems(mode);
        if (scrollRectCurr.Alive()) scrollRectCurr.horizontalNormalizedPosition = mode.ProgressPercent - scrollVar;
        var stages = StagesController.instance.Alive() ? StagesController.instance : null;
        foreach (var btn in btnsCategory)
        {
            if (!btn.Alive()) continue;
            if (btn.stageModeInfo is null && btn.stageModeData is { } data && stages is not null && data.mapData is { } map)
                btn.stageModeInfo = stages.GetModeInfo(data.id, stages.GetMapInfo(map.id));
            btn.Select(btn.stageModeInfo?.data?.id == mode.data?.id);
        }
        this.Wait(0.2f, () =>
        {
            if (mode.LastLocation is { } last) Click_Location(last);
        });
    }

    /// <summary>Selects a location: its tile gets the frame; a tile that can be picked becomes its mode's location to play.</summary>
    public void Click_Location(StageLocationInfo location)
    {
        stageLocationInfo = location;
        var id = location.data?.id;
        foreach (var tile in items)
        {
            if (!tile.Alive()) continue;
            var chosen = tile.stageLocationInfo?.data?.id == id;
            tile.Select(chosen);
            // Play starts the mode's current location: a closed tile is looked at, not chosen.
            if (chosen && tile.modeInfo is { } mode && !(tile.go_Closed.Alive() && tile.go_Closed.activeSelf)) mode.CurrLocation = location;
        }
        if (UI_Stages_SelectCar.instance.Alive() && UI_Stages_SelectCar.instance.gameObject.activeInHierarchy) UI_Stages_SelectCar.instance.Setup();
    }

    // The tiles of the shown mode along a road that swings up and down, in the list of its kind.
    private void BuildItems(StageModeInfo mode)
    {
        foreach (var old in items)
        {
            if (!old.Alive()) continue;
            if (old.curve.Alive()) Destroy(old.curve.gameObject);
            Destroy(old.gameObject);
        }
        items.Clear();
        var content = scrollRectCurr.Alive() ? scrollRectCurr.content : null;
        if (content is null || !itemTemplate.Alive()) return;
        var road = content.Find("Road");
        var count = mode.locationsInfo.Count;
        content.sizeDelta = new Vector2(itemSpacing * (count + 1), content.sizeDelta.Y);
        UI_NewStages_StageItem? before = null;
        for (var i = 0; i < count; i++)
        {
            var tile = Widgets.AddRow<UI_NewStages_StageItem>(itemTemplate, content);
            if (tile is null) continue;
            tile.owner = this;
            var at = TilePosition(i);
            if (tile.transform is RectTransform place) place.anchoredPosition = at;
            if (before is not null && roadTemplate.Alive())
            {
                var segment = Widgets.AddRow<BezierSplineGraphic>(roadTemplate, road.Alive() ? road : content);
                if (segment is not null)
                {
                    segment.rectTransform.anchoredPosition = at;
                    LayRoad(segment, TilePosition(i - 1) - at);
                    tile.curve = segment;
                }
            }
            tile.SetupInfo(mode.locationsInfo[i], mode, before);
            items.Add(tile);
            before = tile;
        }
    }

    private Vector2 TilePosition(int i) => new(itemSpacing * (i + 0.5f) + itemSpacing * 0.25f, i % 2 == 0 ? itemSwing * 0.5f : -itemSwing * 0.5f);

    /// <summary>One S-shaped segment from <paramref name="from"/> (local to the tile it ends at) to that tile.</summary>
    internal static void LayRoad(BezierSplineGraphic segment, Vector2 from)
    {
        var half = new Vector2(-from.X * 0.5f, 0f);
        segment.Positions.Clear();
        segment.Positions.AddRange([from, from + half, -half, Vector2.Zero]);
        segment.SetVerticesDirty();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
