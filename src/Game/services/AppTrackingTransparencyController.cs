using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Services;

/// <summary>A scene singleton the older car shop reports to; it has no behaviour of its own.</summary>
public class AppTrackingTransparencyController : Behaviour
{
    public static AppTrackingTransparencyController? instance;

    public bool gotNewCar;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Click_Back()
    {
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
