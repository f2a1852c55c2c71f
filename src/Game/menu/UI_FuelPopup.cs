using Backroad.Platform.Objects;

namespace Backroad.Menu;

/// <summary>Marks the refuel pop-up's object in the scene; it has no behaviour of its own.</summary>
public class UI_FuelPopup : Behaviour
{
}
