using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Ui;

/// <summary>
/// One row of the result window's small road of the older mode list's locations: the one just played, the next car
/// location and the one after it, each with the road pieces that lead to it.
/// </summary>
public class UI_ResultProgressItem : Behaviour
{
    public ResultProgressItemType itemType;
    public UI_ResultProgressItem[] items_Connect = [];
    public GameObject? go_Here;
    public GameObject? go_Car;
    public GameObject? go_Curr;
    public Text? txt_Level;

    /// <summary>Set up by the scene when the row wakes on a result window.</summary>
    public bool isSetupOnEnable = true;

    protected override void OnEnable()
    {
        if (isSetupOnEnable && itemType != ResultProgressItemType.Road) Setup();
    }

    public void Setup()
    {
        var result = UI_Result.instance;
        var row = ScreenContext.Career.ResultRoad(itemType, result.Alive() && result.isNextDisabled);
        if (row.NextDisabled && result.Alive()) result.isNextDisabled = true;
        Widgets.Write(txt_Level, row.Name);
        Widgets.Show(go_Car, row.HasCar);
        Widgets.Show(go_Here, itemType == ResultProgressItemType.Current && !row.HasCar);
        Widgets.Show(go_Curr, itemType == ResultProgressItemType.Current);
        foreach (var road in items_Connect) Widgets.Show(road, row.Show);
        gameObject.SetActive(row.Show);
    }
}
