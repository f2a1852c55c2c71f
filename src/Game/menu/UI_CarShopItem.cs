using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Menu;

// A car tile of the car shop, as a shop order names it; the car shop gives it its looks and buttons.
public partial class UI_CarShopItem : Behaviour
{
    public CarData? carData;
}
