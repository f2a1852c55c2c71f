using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Menu;

/// <summary>One dot of the visual parts window: a part of the shown category.</summary>
public class UI_CarVisual_Item : Behaviour
{
    public CarVisualData? carVisualData;
    public GameObject? selected;
    public int idInList;

    public void Setup(int idInList, CarVisualData carVisualData, bool isSelected)
    {
        this.idInList = idInList;
        this.carVisualData = carVisualData;
        selected.SetActiveIfAlive(isSelected);
    }

    public void Click()
    {
        MenuLooks.Click1();
        if (UI_CarVisual.instance.Alive()) UI_CarVisual.instance.Click_Item(this);
    }
}
