using System.Numerics;
using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;

namespace Backroad.Modes;

/// <summary>
/// The body of one figure, held by its joint. A seated figure falls when it tilts too far; any figure falls when its
/// joint breaks or a car explodes anywhere in the stage.
/// </summary>
public class ModePeoples_People : Behaviour
{
    /// <summary>The figure's root object; the mode lists this object.</summary>
    public GameObject? myParent;
    /// <summary>Holds the figure.</summary>
    public Joint? joint;
    /// <summary>Tilt tolerance of a seated figure, degrees.</summary>
    public float angleBreak = 45f;
    public PeopleType peopleType;
    /// <summary>Angles of the body's forward, right and up axes to the world's downward direction, degrees.</summary>
    public float angleForward, angleRight, angleUp;

    private bool listening;

    protected override void Start()
    {
        if (!ModePeoples.instance.Alive()) return;
        EventsController.vehicleDestroyed.AddListener(Break);
        listening = true;
        if (myParent.Alive())
        {
            myParent.transform.SetParent(null);
            if (!ModePeoples.instance.peoples.Contains(myParent)) ModePeoples.instance.peoples.Add(myParent);
        }
    }

    protected override void OnDestroy()
    {
        if (listening) EventsController.vehicleDestroyed.RemoveListener(Break);
    }

    protected override void Update()
    {
        var down = -Vector3.UnitY;
        angleForward = AngleTo(transform.forward, down);
        angleRight = AngleTo(transform.right, down);
        angleUp = AngleTo(transform.up, down);
        if (peopleType == PeopleType.Ass && IsTilted(angleForward, angleRight, angleUp, angleBreak)) Break();
    }

    /// <summary>A standing figure's forward axis points up (180° from down); seated, it falls past the tolerance.</summary>
    public static bool IsTilted(float forward, float right, float up, float angleBreak)
        => forward < 180f - angleBreak || up < 90f - angleBreak || right < 90f - angleBreak;

    /// <summary>The angle between two directions in degrees; 0 when either is too short to have one.</summary>
    public static float AngleTo(Vector3 a, Vector3 b)
    {
        var la = a.Length();
        var lb = b.Length();
        if (la < 1e-15f || lb < 1e-15f) return 0f;
        var cos = Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }

    /// <summary>
    /// The figure falls: the mode hears of it and the joint goes. A figure whose joint is already gone has fallen
    /// before, so it is not counted again (the tilt test repeats every frame).
    /// </summary>
    public void Break()
    {
        if (!joint.Alive()) return;
        if (myParent.Alive()) EventsController.ModePeoples.Invoke(myParent);
        Destroy(joint);
        joint = null;
    }

    protected override void OnJointBreak(float breakForce)
    {
        if (myParent.Alive()) EventsController.ModePeoples.Invoke(myParent);
        joint = null;
    }
}
