
namespace Backroad.Core;

/// <summary>The current garage backdrop, through the backdrops' manager when it exists.</summary>
public static class CurrentEnv
{
    /// <summary>The current backdrop's record grants <paramref name="bonus"/>.</summary>
    public static bool HasBonus(EnvBonusType bonus) => LiveRegistry.First<IBackdrops>()?.currEnv?.envData is { } data && data.bonusType == bonus;

    /// <summary>Makes <paramref name="env"/> the current backdrop; nothing without the manager.</summary>
    public static void MakeCurrent(EnvInfo env)
    {
        if (LiveRegistry.First<IBackdrops>() is { } backdrops) backdrops.currEnv = env;
    }
}
