using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;

namespace Backroad.Modes;

/// <summary>
/// One loose cargo object. It is lost once, on its first touch of anything but its own layer (the other cargo and
/// the trailer), its holder and the player's car.
/// </summary>
public class ModeCargo_Obj : Behaviour
{
    /// <summary>The object is already lost.</summary>
    public bool isCollide;

    protected override void Awake() => EventsController.trailerAttached.AddListener(InitTrailer);

    protected override void OnDestroy() => EventsController.trailerAttached.RemoveListener(InitTrailer);

    protected override void Start()
    {
        var mode = ModeCargo.instance;
        if (mode.Alive() && !mode.objs.Contains(gameObject)) mode.objs.Add(gameObject);
    }

    public void InitTrailer() => this.Wait(1f, InitTrailerInvoke);

    public void InitTrailerInvoke()
    {
        if (transform.parent is not null) transform.SetParent(null, true);
        if (GetComponent<Rigidbody>() is { } body) body.isKinematic = false;
    }

    // A carried object is kept awake: the bind glides its trailer into place by hand, which wakes nothing resting on
    // it, and a sleeping load would hang in the air where the trailer stood.
    protected override void FixedUpdate()
    {
        if (isCollide || GetComponent<Rigidbody>() is not { isKinematic: false } body) return;
        if (body.IsSleeping()) body.WakeUp();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isCollide) return;
        if (collision.gameObject.layer == gameObject.layer) return;
        var other = collision.rigidbody;
        if (other is not null && transform.parent is { } parent && other.gameObject == parent.gameObject) return;
        var car = LevelController.instance.Alive() ? LevelController.instance.car : null;
        if (other is not null && car.Alive() && other.name == car.name) return;
        isCollide = true;
        if (ModeCargo.instance.Alive()) ModeCargo.instance.RemoveObj(gameObject);
    }
}
