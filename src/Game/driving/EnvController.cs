using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Driving;

// Prices and the fuel refill read the current backdrop's bonus here; the backdrop manager fills this class in.
public partial class EnvController : Behaviour
{
    public static EnvController? instance;

    public EnvInfo? currEnv;

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
