using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Menu;

/// <summary>The 3D objects that offer windows put up in the garage, by code; one object per offer class at a time.</summary>
public class ObjForOffers : Behaviour
{
    public static ObjForOffers? instance;

    public OfferObj[] objs = Array.Empty<OfferObj>();

    protected override void Awake() => instance = this;

    /// <summary>Shows or hides the objects of a code; showing hides every other object of the same offer class.</summary>
    public void SetObjt(string class_, bool show)
    {
        OfferObj? match = null;
        foreach (var o in objs)
        {
            if (o is null || o._code != class_) continue;
            match = o;
            o.go.SetActiveIfAlive(show);
        }
        if (match is null) return;
        foreach (var o in objs)
        {
            if (o is not null && o._code != class_ && o.offerClass == match.offerClass) o.go.SetActiveIfAlive(false);
        }
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
