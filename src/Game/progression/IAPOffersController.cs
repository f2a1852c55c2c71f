using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Progression;

/// <summary>
/// Which packs are offered for the player's progress: the car packs, all-cars packs, class start kits and the running
/// timed starter pack. The shop's panels read these lists. Scene singleton of the garage; no state.
/// </summary>
public class IAPOffersController : Behaviour
{
    public static IAPOffersController? instance;

    protected override void Awake() => instance = this;

    // The eligibility rules of the offer families land with the offer selection; until then no family offers anything.
    public List<IAPData> GetCars() => new();

    public List<IAPData> GetAllCars() => new();

    public List<IAPData> GetStartClass() => new();

    public IAPData? GetStarterPack() => null;

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
