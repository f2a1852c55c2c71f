using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;

namespace Backroad.Modes;

/// <summary>
/// A volume of the driving tutorial's course: the first car in it advances the tutorial a moment later, and with
/// <see cref="isKinematic"/> freezes the car while the next hint is read. Fires once per scene load, and only for
/// the player's car: a rival passing first must not move the player's hints on nor freeze the player where they are.
/// </summary>
public class Trigger_Tutorial2_CarControl : Behaviour
{
    public float delay = 1f;
    public bool isKinematic;
    public bool isCollide;

    protected override void OnTriggerEnter(Collider other)
    {
        var root = other.transform.root.gameObject;
        if (isCollide || root.tag != "Vehicle" || root.GetComponent<CarAI>() is not null) return;
        isCollide = true;
        this.Wait(delay, Fire);
    }

    private void Fire()
    {
        var tutorial = Tutorial2_CarControl.instance;
        if (!tutorial.Alive()) return;
        tutorial.NextStep();
        if (!isKinematic) return;
        var level = LevelController.instance;
        if (!level.Alive()) return;
        if (level.car.Alive() && level.car.Body is { } body) tutorial.velocity = body.velocity;
        level.StopCar(true);
    }
}
