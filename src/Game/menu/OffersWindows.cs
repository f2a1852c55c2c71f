using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Menu;

/// <summary>The two kit windows of the game selection screen: the off-roader kit and the truck kit.</summary>
public class OffersWindows : Behaviour
{
    public static OffersWindows? instance;

    public UI_OfferWindow? win_packSuvs;
    public UI_OfferWindow? win_packTrucks;

    protected override void Awake() => instance = this;

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
