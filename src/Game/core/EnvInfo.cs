namespace Backroad.Core;

/// <summary>The player's state of one backdrop; the backdrop manager builds and saves it.</summary>
[Serializable]
public class EnvInfo
{
    public EnvData? envData;
    public bool isBuyed;
}
