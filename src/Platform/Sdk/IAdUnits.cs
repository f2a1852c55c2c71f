using System;

namespace Backroad.Platform.Sdk;

/// <summary>
/// One advert format of the ad network, per ad-unit id: load, ask whether one is ready, show it, and hear its
/// notices. Notices come on the main thread on a later frame than the call that caused them; each carries the unit id.
/// </summary>
public interface IAdUnits
{
    AdFormat Format { get; }

    /// <summary>Asks for an advert; <see cref="Loaded"/> or <see cref="LoadFailed"/> follows. A load while one is loading or ready changes nothing.</summary>
    void Load(string adUnitId);

    /// <summary>True while a loaded advert waits to be shown for that unit.</summary>
    bool IsReady(string adUnitId);

    /// <summary>Shows the ready advert (it is then used up); without one, <see cref="DisplayFailed"/> follows.</summary>
    void Show(string adUnitId);

    event Action<string, AdInfo>? Loaded;
    event Action<string, AdError>? LoadFailed;
    event Action<string, AdInfo>? Displayed;
    event Action<string, AdError, AdInfo>? DisplayFailed;
    event Action<string, AdInfo>? Clicked;

    /// <summary>The advert was closed and the game is back on screen.</summary>
    event Action<string, AdInfo>? Hidden;

    /// <summary>An impression was paid for; <see cref="AdInfo.Revenue"/> says how much (-1 unknown).</summary>
    event Action<string, AdInfo>? RevenuePaid;
}
