using Backroad.Platform.Objects;

namespace Backroad.Progression;

/// <summary>Marks a coins picture of the crate and key-crate screens.</summary>
public class CoinsController : Behaviour
{
}
