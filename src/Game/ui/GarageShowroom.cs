using Backroad.Platform.Objects;

namespace Backroad.Ui;

/// <summary>
/// The garage's showroom as the windows below the menu see it: whether the garage is up, and the car on its floor.
/// The garage fills it in; a stage leaves it empty.
/// </summary>
public static class GarageShowroom
{
    public static Behaviour? garage;
    public static Func<GameObject?>? car;

    public static bool Exists => garage.Alive();

    public static GameObject? Car => Exists && car?.Invoke() is { } c && c.Alive() ? c : null;

    [Core.StaticReset]
    private static void ResetStatics()
    {
        garage = null;
        car = null;
    }
}
