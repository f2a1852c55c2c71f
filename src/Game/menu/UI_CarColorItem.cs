/*
 * Shows one colour as the tint of its icon and, when clicked, hands itself to the paint window,
 * which does the preview and the price. Setup has to run first, as it supplies the window and the
 * colour.
 */
using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Menu;

/// <summary>One colour tile of the paint window.</summary>
public class UI_CarColorItem : Behaviour
{
    public Image? img_Icon;
    public Toggle? toggle;
    public UI_CarColor? window;
    public CarVisualData? colorData;

    public void Setup(CarVisualData colorData, ToggleGroup? group, UI_CarColor window)
    {
        this.colorData = colorData;
        this.window = window;
        if (img_Icon.Alive()) img_Icon.color = colorData.color;
        if (toggle.Alive()) toggle.group = group;
    }

    public void Click_Select()
    {
        MenuLooks.Click1();
        if (window.Alive()) window.SelectColor(this);
    }
}
