using Backroad.Core;

namespace Backroad.Modes;

/// <summary>The class car shop as the car-buy tutorial opens it: on a class it is told, for every later showing too.</summary>
public interface ICarShopForceClass
{
    void ForceCarClass(CarClass carClass);
}
