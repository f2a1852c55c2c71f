using Backroad.Core;

namespace Backroad.Progression;

/// <summary>
/// A garage part that follows the start-car experiment: the car-buy tutorial's silver gift and the class car
/// shop's first car. Each registers itself in <see cref="LiveRegistry"/> when it wakes.
/// </summary>
public interface IStartCarTaker
{
    void TakeStartCar(CarData carDefault);
}
