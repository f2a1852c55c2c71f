using Backroad.Driving;
using Backroad.Platform.Objects;

namespace Backroad.Core;

/// <summary>The bonus of the current garage backdrop, read only when the manager, its backdrop and the record exist.</summary>
public static class CurrentEnv
{
    public static bool HasBonus(EnvBonusType bonus)
    {
        var env = EnvController.instance;
        return env.Alive() && env.currEnv?.envData is { } data && data.bonusType == bonus;
    }
}
