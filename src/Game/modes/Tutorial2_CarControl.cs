using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Modes;

// The loading scene and the stage test for the driving tutorial by this singleton; the tutorial itself fills it in.
public partial class Tutorial2_CarControl : Behaviour
{
    public static Tutorial2_CarControl? instance;

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
