using Backroad.Platform.Objects;

namespace Backroad.Progression;

/// <summary>A marker of the garage's reward corner; it has no behaviour of its own.</summary>
public class ProgressiveRewardController : Behaviour
{
}
