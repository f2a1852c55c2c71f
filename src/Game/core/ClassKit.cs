using Backroad.Progression;

namespace Backroad.Core;

/// <summary>The career car classes and modes a pack opens.</summary>
[Serializable]
public class ClassKit
{
    public List<CarClassData> carClasses = new();
    public List<StageModeData> modes = new();
}
