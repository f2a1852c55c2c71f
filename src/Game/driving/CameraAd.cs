using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Driving;

/// <summary>A camera that looks at a target with chosen angles held as they were when it was enabled.</summary>
public class CameraAd : Behaviour
{
    public bool lookAt;
    public Transform? target;
    public bool freezeRotX;
    public bool freezeRotY;
    public bool freezeRotZ;
    public Vector3 rot;

    protected override void OnEnable() => rot = transform.localEulerAngles;

    protected override void Update()
    {
        if (lookAt && target.Alive()) transform.LookAt(target.position);
        var e = transform.localEulerAngles;
        if (freezeRotX) e.X = rot.X;
        if (freezeRotY) e.Y = rot.Y;
        if (freezeRotZ) e.Z = rot.Z;
        transform.localEulerAngles = e;
    }
}
