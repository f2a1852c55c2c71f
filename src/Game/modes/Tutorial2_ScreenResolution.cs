using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Modes;

// The loading scene removes the driving tutorial's resolution object by this singleton; the tutorial fills it in.
public partial class Tutorial2_ScreenResolution : Behaviour
{
    public static Tutorial2_ScreenResolution? instance;

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
