using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Progression;

/// <summary>
/// One endless track: its stage scene, the piece templates the run draws from and the silver or gold each completed
/// piece pays. The id keys the track's best score in the save and is the location id analytics hear.
/// </summary>
public class EndlessData : BaseData
{
    /// <summary>Silver per completed piece of a run that sets no new best score.</summary>
    public int rewardPerField_Silver;
    /// <summary>Gold per completed piece of a run that sets a new best score.</summary>
    public int rewardPerField_Gold;
    public string sceneName = "";
    /// <summary>The piece templates; empty slots are skipped.</summary>
    public List<GameObject?> fields = new();
}
