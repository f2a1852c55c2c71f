using System.Numerics;
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Driving;

/// <summary>
/// The last checkpoint reached (the pose of the in-place repair) and the location's key. The level adds it to its own
/// object; a copy on a car removes itself.
/// </summary>
public class VehicleCheckPointController : Behaviour
{
    public static VehicleCheckPointController? instance;

    public Vector3 pos;
    public Quaternion rot = Quaternion.Identity;
    public Trigger? checkPoint;

    protected override void Awake()
    {
        if (GetComponent<CarSettings>() is not null)
        {
            Destroy(this);
            return;
        }
        instance = this;
        EventsController.checkPoint.AddListener(SetupCheckpoint);
        EventsController.collect.AddListener(Collect);
    }

    protected override void Start()
    {
        pos = transform.position;
        rot = transform.rotation;
    }

    /// <summary>Each checkpoint counts once; the last one reached is the repair pose.</summary>
    public void SetupCheckpoint(Trigger trigger)
    {
        if (trigger.isReceived) return;
        trigger.isReceived = true;
        checkPoint = trigger;
        pos = trigger.transform.position;
        rot = trigger.transform.rotation;
        EventsController.checkPointReceived.Invoke(trigger);
    }

    /// <summary>A pickup with keys counts the location's key, once per location.</summary>
    public void Collect(Trigger collectObj)
    {
        var inv = StageContext.Inventory;
        var location = inv?.locationCurr;
        var data = location?.locationData;
        if (inv is null || location is null || data is null || !data.isHasKey || location.isGetKey || collectObj.keys <= 0) return;
        Debug.Log("collect key!");
        inv.numKeys++;
        location.isGetKey = true;
        inv.Save();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
