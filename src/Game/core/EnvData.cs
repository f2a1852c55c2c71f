namespace Backroad.Core;

/// <summary>One garage backdrop: the scene loaded beside the garage, its lighting, its price and its bonus.</summary>
public class EnvData : BaseData
{
    public string sceneName = "";
    public LocationPresetData? presetData;
    public Price price = new();
    public EnvBonusType bonusType;
}
