using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;

namespace Backroad.Progression;

/// <summary>A location of the older mode list, and a daily mode.</summary>
public partial class LocationData : BaseData
{
    public string sceneName = "";
    /// <summary>Completing it hands out a car.</summary>
    public bool isCarLocation;
    public bool isHasKey;
    public GameObject? car;
    /// <summary>The level keeps the scene's own lighting.</summary>
    public bool isIgnorePreset;
    public bool isIgnoreDamage;
    public bool isCustomCamera;
    public CameraSettings customCamera = new();
}
