using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Driving;

// The stunt score as the stage result reads it; the stunt score gives this class its counting.
public partial class ScoreController : Behaviour
{
    public static ScoreController? instance;

    /// <summary>The stunt score of the run.</summary>
    public int score;

    protected override void Awake() => instance = this;

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
