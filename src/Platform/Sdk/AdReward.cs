namespace Backroad.Platform.Sdk;

/// <summary>The reward a rewarded advert names when it pays out.</summary>
public sealed record AdReward(string Label, int Amount);
