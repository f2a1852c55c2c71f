using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Menu;

/// <summary>One category tile of the visual parts window, or the tile that opens the body kits.</summary>
public class UI_CarVisual_Category : Behaviour
{
    public CarVisualDataType category;
    public GameObject? selected;
    public GameObject? soon;
    public bool isEnterCategory_Body;

    public void Click()
    {
        if (soon.Alive() && soon.activeSelf) return;
        var window = UI_CarVisual.instance;
        if (!window.Alive()) return;
        if (isEnterCategory_Body) window.Click_BodyCategory();
        else window.Click_Category(category);
    }
}
