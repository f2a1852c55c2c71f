namespace Backroad.Core;

/// <summary>
/// What the economy does beyond core: the prompts a shortfall or an empty tank opens, the reports a grant sends, the
/// screens and the stage car a grant refreshes. Core declares it; each folder above implements the members it owns
/// (the others stay no-ops), and the implementations are registered where the game is assembled.
/// </summary>
public interface IOrderEffects
{
    void NotEnoughSilver(Transaction t) { }
    void NotEnoughVisual(Transaction t) { }
    void NotEnoughGold(Transaction t) { }
    void NeedFuel(NeedFuelType type) { }
    /// <summary>The order was paid in <paramref name="how"/> ("gold", "silver" or "ad") and applied.</summary>
    void Paid(Transaction t, string how) { }
    /// <summary>A granted good, by its name in the product list, with its count.</summary>
    void Report(Transaction t, string product, int num) { }
    void Upgraded(CarInfo car, UpgradeType type, int level) { }
    void CheckFullUpgrade(CarInfo car) { }
    void SuspensionChanged(CarInfo car) { }
    void VisualApplied(CarInfo car, CarVisualData visual) { }
    void CrateExtrasGranted() { }
    /// <summary>Before the current car is washed: the wash effect may show.</summary>
    void Washing() { }
    void Washed() { }
    /// <summary>Before the current car is repaired: the repair effect may show.</summary>
    void Repairing() { }
    void Repaired() { }
    /// <summary>The car was washed or repaired for an advert, outside an order: the screens showing it refresh.</summary>
    void CarCared() { }
    /// <summary>A car joined the garage on its own (not bought): the new-car notice.</summary>
    void NewCar(CarData car) { }
    /// <summary>A car's wheel radius changed: the garage or stage car showing it is set up again.</summary>
    void WheelRadiusChanged(CarInfo car) { }
    /// <summary>An order that neither washed nor repaired: the showroom car shows no care effect.</summary>
    void NoCare() { }
    /// <summary>An order that went the advert way was not paid: no advert was ready, or it ended without reward.</summary>
    void NotPaid(Transaction t) { }
    /// <summary>Before advert-paid car-crate progress is added: the result window's bar moves.</summary>
    void AutoCrateAdding(Transaction t) { }
    /// <summary>A whole car paid by advert was granted: the stage's car crate, when a result window is up, starts over.</summary>
    void AdvertCarGranted(Transaction t, CarData car) { }
}

/// <summary>The registered <see cref="IOrderEffects"/>, one per type, called in registration order.</summary>
public static class OrderEffects
{
    private static readonly List<IOrderEffects> all = new();

    public static void Register(IOrderEffects effects)
    {
        all.RemoveAll(e => e.GetType() == effects.GetType());
        all.Add(effects);
    }

    public static void Unregister(IOrderEffects effects) => all.Remove(effects);

    public static void Each(Action<IOrderEffects> act)
    {
        foreach (var e in all.ToArray()) act(e);
    }
}
