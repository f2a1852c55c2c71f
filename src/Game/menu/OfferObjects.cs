using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Menu;

/// <summary>What the start-class and timed windows share: their 3D garage object and their two car entries.</summary>
internal static class OfferObjects
{
    public static void Show(string codeGo, bool show)
    {
        if (!string.IsNullOrEmpty(codeGo) && ObjForOffers.instance.Alive()) ObjForOffers.instance.SetObjt(codeGo, show);
    }

    /// <summary>The first entry shows the pack's first car; the second, when there is one, its second car.</summary>
    public static void FillTwoCars(UI_OfferCarItem[] entries, IAPData data)
    {
        if (entries.Length > 0 && entries[0].Alive() && data.cars.Count > 0 && data.cars[0] is { } c0) entries[0].Init(c0);
        if (entries.Length > 1 && entries[1].Alive() && data.cars.Count > 1 && data.cars[1] is { } c1) entries[1].Init(c1);
    }
}
