using System;

namespace Backroad.Platform.Sdk;

/// <summary>Rewarded adverts: an advert format that also says when the player has earned the reward.</summary>
public interface IRewardedAds : IAdUnits
{
    /// <summary>The player watched long enough; comes before <see cref="IAdUnits.Hidden"/> of the same advert.</summary>
    event Action<string, AdReward, AdInfo>? RewardReceived;
}
