/*
 * Paints a mode button from the mode's progress and turns a click into a switch of the shown mode.
 * Setup looks up the mode state that Select and Click rely on. Click hands that state to
 * UI_NewStages_Stage, whose Click_Category calls Select back on its buttons, so the selected look
 * is set there and not in Click.
 */
using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Progression;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>One mode button of the stage map screen: selected, available or closed, with the mode's progress.</summary>
public class UI_NewStages_StageHeadBtn : Behaviour
{
    public StageModeData? stageModeData;
    public StageModeInfo? stageModeInfo;
    public GameObject? go_Selected;
    public GameObject? go_Available;
    public GameObject? go_Closed;
    public Text? txt_DisplayName;
    public Text? txt_DisplayName_Selected;
    public Text? txt_DisplayName_Closed;
    public Text? txt_NeedStars;
    public Text? txt_Progress;
    public Text? txt_ProgressSelected;

    protected override void OnEnable()
    {
        if (InventoryController.instance is { isLoaded: true }) Setup();
    }

    public void Setup()
    {
        var stages = StagesController.instance.Alive() ? StagesController.instance : null;
        if (stages is null || stageModeData is null) return;
        // A lookup that finds nothing keeps the mode already held, which Click_Category may have
        // filled in.
        stageModeInfo = stages.GetModeInfo(stageModeData.id, stages.currMapInfo) ?? stageModeInfo;
        var mode = stageModeInfo;
        if (mode is null) return;
        var name = Locale.GetTermUpper(mode.data?.displayName ?? "");
        txt_DisplayName.SetText(name);
        txt_DisplayName_Selected.SetText(name);
        txt_DisplayName_Closed.SetText(name);
        var progress = mode.Progress.ToString(CultureInfo.InvariantCulture) + "/" + mode.locationsInfo.Count.ToString(CultureInfo.InvariantCulture);
        txt_Progress.SetText(progress);
        txt_ProgressSelected.SetText(progress);
        txt_NeedStars.SetText((mode.data?.needStars ?? 0).ToString(CultureInfo.InvariantCulture));
        // While the selected look is on, the available look is left alone, since Select shows one
        // or the other.
        if (!(go_Selected.Alive() && go_Selected.activeSelf)) Widgets.Show(go_Available, mode.Available);
        Widgets.Show(go_Closed, !mode.Available);
    }

    public void Select(bool isSelect)
    {
        // With no mode, or one not available, the closed look goes on and the other two stay as
        // they were.
        if (stageModeInfo is not { Available: true })
        {
            Widgets.Show(go_Closed, true);
            return;
        }
        Widgets.Show(go_Selected, isSelect);
        Widgets.Show(go_Available, !isSelect);
    }

    /// <summary>Shows the mode once its map's campaign has the stars it needs.</summary>
    public void Click()
    {
        var mode = stageModeInfo;
        // The stars come from the campaign of the mode's map, not from the mode itself. A missing
        // campaign counts as 0: a mode needing 5 is refused, one needing 0 passes.
        var stars = mode?.mapInfo?.campaignMode?.Stars ?? 0;
        if (mode is null || stars < (mode.data?.needStars ?? 0))
        {
            MenuLooks.NegClick1();
            return;
        }
        MenuLooks.Click1();
        if (UI_NewStages_Stage.instance.Alive()) UI_NewStages_Stage.instance.Click_Category(mode);
        if (UI_NewStages.instance.Alive()) UI_NewStages.instance.Setup();
    }
}
