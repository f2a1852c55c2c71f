using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Storage;

namespace Backroad.Progression;

/// <summary>
/// Which packs are offered for the player's progress: the car packs, all-cars packs, class start kits and the running
/// timed starter pack, and the one offer a button or a pop-up proposes. Classes are visited in configuration order,
/// products in the store list's order. Scene singleton of the garage; no state.
/// </summary>
public class IAPOffersController : Behaviour
{
    public static IAPOffersController? instance;

    /// <summary>Stars of the first class's first mode from which the starter pack, the class kits and the car packs are proposed.</summary>
    public const int GateStarterPack = 5, GateStartClass = 10, GateCars = 20;

    protected override void Awake() => instance = this;

    private static IReadOnlyList<IAPData> Products => IAPController.instance.Alive() ? IAPController.instance.inapps : Array.Empty<IAPData>();

    private static IReadOnlyList<CarClassData> Classes => CarClassController.instance.Alive() ? CarClassController.instance.carClassesData : Array.Empty<CarClassData>();

    private static CarClassInfo? Info(CarClassData? cls) => cls is not null && CarClassController.instance.Alive() ? CarClassController.instance.GetCarClassInfo(cls.id) : null;

    /// <summary>Not bought: the store holds no receipt of the product.</summary>
    public static bool IsNotBought(IAPData p) => !(IAPController.instance.Alive() && IAPController.instance.GetPrice(p.kProductID).hasReceipt);

    private static bool FirstCarOf(IAPData p, CarClass cls) => p.cars.Count > 0 && p.cars[0] is { } c && c.carClass == cls;

    /// <summary>The stars of the first mode of the first class's map, while that class is available; else 0.</summary>
    public static int Gate
    {
        get
        {
            var first = Classes.Count > 0 ? Info(Classes[0]) : null;
            if (first is null || !first.Available) return 0;
            var modes = first.mapInfo?.modes;
            return modes is { Count: > 0 } ? modes[0].Stars : 0;
        }
    }

    /// <summary>Car packs of each available class whose car the player does not own yet.</summary>
    public List<IAPData> GetCars()
    {
        var list = new List<IAPData>();
        if (Gate < GateCars) return list;
        var inv = InventoryController.instance.Alive() ? InventoryController.instance : null;
        foreach (var cls in Classes)
        {
            if (Info(cls) is not { Available: true }) continue;
            foreach (var p in Products)
            {
                if (p is null || p.offerClass != OfferClass.Car || !FirstCarOf(p, cls.carClass) || !IsNotBought(p)) continue;
                if (inv is not null && inv.isHasCar(p.cars[0]!.id)) continue;
                list.Add(p);
            }
        }
        return list;
    }

    /// <summary>All-cars packs of each available class whose every mode is open. No gate.</summary>
    public List<IAPData> GetAllCars()
    {
        var list = new List<IAPData>();
        foreach (var cls in Classes)
        {
            var info = Info(cls);
            if (info is not { Available: true } || info.mapInfo is not { modes.Count: > 0 } map || !map.modes.TrueForAll(m => m.Available)) continue;
            foreach (var p in Products)
                if (p is not null && p.offerClass == OfferClass.AllCars && FirstCarOf(p, cls.carClass) && IsNotBought(p)) list.Add(p);
        }
        return list;
    }

    /// <summary>Start kits of each class in play that still has a closed mode.</summary>
    public List<IAPData> GetStartClass()
    {
        var list = new List<IAPData>();
        if (Gate < GateStartClass) return list;
        foreach (var cls in Classes)
        {
            if (!cls.isAvailableForGame || Info(cls) is not { mapInfo: { modes.Count: > 0 } map } || map.modes.TrueForAll(m => m.Available)) continue;
            foreach (var p in Products)
                if (p is not null && p.offerClass == OfferClass.Start && p.cars.Count >= 2 && FirstCarOf(p, cls.carClass) && IsNotBought(p)) list.Add(p);
        }
        return list;
    }

    /// <summary>
    /// The timed starter offer running since the player's first start ("timeBeginGame", set on the first call): the
    /// first running one in store order, replaced only by a later one of strictly greater priority.
    /// </summary>
    public IAPData? GetStarterPack()
    {
        if (Gate < GateStarterPack) return null;
        var now = DateController.ToTimeStamp(WallClock.Now);
        var begin = Prefs.Protected.GetLong("timeBeginGame", 0);
        if (begin == 0)
        {
            begin = now;
            Prefs.Protected.SetLong("timeBeginGame", now);
            Prefs.Protected.Save();
        }
        IAPData? best = null;
        foreach (var p in Products)
        {
            if (p is null || p.offerClass != OfferClass.Timer || !IsNotBought(p) || now - begin >= p.timer) continue;
            if (best is null || p.priority > best.priority) best = p;
        }
        return best;
    }

    /// <summary>One offer of each non-empty family, then one of those: every family has the same chance, whatever its size.</summary>
    public IAPData? GetCommonOffer()
    {
        var drawn = new List<IAPData>();
        foreach (var family in new[] { GetCars(), GetAllCars(), GetStartClass() })
            if (family.Count > 0) drawn.Add(family[GameRandom.Range(0, family.Count)]);
        return drawn.Count == 0 ? null : drawn[GameRandom.Range(0, drawn.Count)];
    }

    /// <summary>The running starter pack, else a common offer.</summary>
    public IAPData? GetButtonOffer() => GetStarterPack() ?? GetCommonOffer();

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
