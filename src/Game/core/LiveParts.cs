namespace Backroad.Core;

// The live parts core asks for themselves through LiveRegistry.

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

    /// <summary>Lists a car the player does not own, so blueprints granted for it have somewhere to go.</summary>
    void AddCarClosed(string carId);
}

/// <summary>The crates as an order needs them: a paid crate opened, and the crate taps released when nothing was granted.</summary>
public interface ICrates
{
    void OpenCrate(Progression.CrateInfo crate);

    /// <summary>The player's crate of that record, or none.</summary>
    Progression.CrateInfo? GetCrateInfo(string crateId);

    void ClearBlockClick();
}

/// <summary>The league as an order and the save need it: won points, the score boost, a table not yet saved.</summary>
public interface ILeagueOrders
{
    /// <summary>Adds <paramref name="points"/> to the player's own row of the table, when there is one.</summary>
    void AddPoints(int points);

    void SetupBoostScore();

    /// <summary>A table was generated and is not saved yet.</summary>
    bool isNeedSave { get; }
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

/// <summary>The car-buy tutorial as the inventory asks it before the showroom shows the current car.</summary>
public interface ICarBuyTutorial
{
    /// <summary>Starts the tutorial for a new player without a car, else marks it done.</summary>
    void CheckTutorial();

    /// <summary>The tutorial is running: the showroom shows no current car.</summary>
    bool isTutor { get; }
}

/// <summary>The price-type car shop as its orders reach it: the roulette to start, a car to open.</summary>
public interface ICarShopOrders
{
    /// <summary>Applies a car-shop order: with no tile the roulette starts, else the tile's car is counted toward or opened.</summary>
    void ApplyOrder(Transaction t);
}

/// <summary>The reward hour as an order needs it: a watched claim moves the ladder on.</summary>
public interface IRewardHourOrders
{
    void NextStep();
}

/// <summary>The daily mode being prepared or played, as the inventory's return from a stage needs it.</summary>
public interface IDailyModeRun
{
    bool isDailyMode { get; set; }
}
