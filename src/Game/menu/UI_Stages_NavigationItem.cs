using Backroad.Platform.Objects;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>One dot of the stage pages screen: a map to jump to.</summary>
public class UI_Stages_NavigationItem : Behaviour
{
    public int id;
    public GameObject? go_Normal;
    public GameObject? go_Selected;

    public void Setup(int index, bool isSelected)
    {
        id = index;
        Widgets.Show(go_Selected, isSelected);
        Widgets.Show(go_Normal, !isSelected);
    }

    public void Click()
    {
        MenuLooks.Click1();
        if (UI_Stages.instance.Alive()) UI_Stages.instance.Click_NavItem(id);
    }
}
