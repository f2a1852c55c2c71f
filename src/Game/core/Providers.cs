using Backroad.Platform.Objects;

namespace Backroad.Core;

/// <summary>
/// The live implementations of interfaces core declares (rewarded adverts, closed cars, garage backdrops), each registered
/// by the component that provides it when that component is created. One per interface; it counts only while its
/// component lives.
/// </summary>
public static class Providers
{
    private static readonly Dictionary<Type, Component> live = new();

    /// <summary>Makes <paramref name="provider"/> the one answering for <typeparamref name="T"/>; a later registration replaces it.</summary>
    public static void Register<T>(T provider) where T : class
    {
        if (provider is not Component owner) throw new ArgumentException("a provider is a component, so its lifetime is known", nameof(provider));
        live[typeof(T)] = owner;
    }

    /// <summary>The live provider of <typeparamref name="T"/>, or null.</summary>
    public static T? Get<T>() where T : class => live.TryGetValue(typeof(T), out var owner) && owner.Alive() ? owner as T : null;

    [StaticReset]
    private static void ResetStatics() => live.Clear();
}

/// <summary>Rewarded adverts as the order pipeline needs them.</summary>
public interface IRewardedAds
{
    /// <summary>A rewarded advert is loaded and can be shown.</summary>
    bool CheckReady();

    /// <summary>Shows a rewarded advert for <paramref name="placement"/>; the result comes through <see cref="AdsFinished"/>.</summary>
    void ShowRewardedAd(string placement);

    /// <summary>One result per advert shown: true only when it paid.</summary>
    event Action<bool>? AdsFinished;
}

/// <summary>The closed cars as an order needs them: blueprints added, and the cars they complete announced.</summary>
public interface IClosedCars
{
    void AddCraftsToCar(string carId, int num);

    /// <summary>Hands every car whose blueprints are complete to the player (newCar).</summary>
    void CheckNewCars();
}

/// <summary>The garage backdrops as core needs them: the current one.</summary>
public interface IBackdrops
{
    EnvInfo? currEnv { get; set; }
}

/// <summary>The health of the car a stage is driving, for the prices that follow it (the repair).</summary>
public interface ILiveCarHealth
{
    /// <summary>The stage car's health percent; null outside a stage.</summary>
    float? LiveHealthPercent { get; }
}
