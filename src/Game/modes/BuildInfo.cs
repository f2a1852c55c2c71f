using Backroad.Core;

namespace Backroad.Modes;

/// <summary>One structure of the proving ground: its kind, its number among its kind (from 1) and whether it is bought.</summary>
[Serializable]
public class BuildInfo : BaseInfo
{
    public BuildData? buildData;
    public int idInScene;
    public bool isOpened;

    /// <summary>The kind's id, an underscore and the number.</summary>
    public string uid => (buildData?.id ?? "") + "_" + idInScene.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override JSONObject GetJSON() => new JSONObject().Add("isOpened", isOpened);
}
