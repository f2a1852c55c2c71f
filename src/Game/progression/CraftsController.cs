using Backroad.Platform.Objects;

namespace Backroad.Progression;

/// <summary>Marks a blueprints picture of the crate screens.</summary>
public class CraftsController : Behaviour
{
}
