using System.Numerics;
using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Driving;

/// <summary>One camera preset of a car record (or of a location's custom camera).</summary>
[Serializable]
public class CameraSettings
{
    public CameraType cameraType;
    /// <summary>Force [0] the pitch to forceRotation.x, [1] the yaw to forceRotation.y, [2] the roll to forceRotation.z.</summary>
    public bool[] isForceRotationBySide = new bool[3];
    /// <summary>Degrees.</summary>
    public Vector3 forceRotation;
    /// <summary>The pivot's height above the target.</summary>
    public float height = 2.5f;
    public float vert;
    public float horiz;
    public float vertMin;
    public float vertMax = 90f;
    public float minDistance = 2f;
    public float minDistanceCargo = 2f;
    public LayerMask layerMaskCollision;
    public float Distance = 10f;
}
