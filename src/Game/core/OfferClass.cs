namespace Backroad.Core;

/// <summary>Which offer rules apply to a pack; the numbers are stored, so they are fixed.</summary>
public enum OfferClass
{
    Timer = 1,
    Car = 3,
    Start = 4,
    AllCars = 5,
    Currency = 6,
}
