/*
 * Builds the car and the ground that the vehicle tests drive on, straight from game objects and
 * without content files. Buggy makes the body and calls Group once per axle, which makes the two
 * wheels. The tests open their engine or fixture before they call in here.
 */
using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Vehicles;

namespace Backroad.Platform.Tests.Vehicles;

/// <summary>A light four-wheeled car built in code: rear drive, front steering, handbrake on the rear.</summary>
internal static class TestCars
{
    public static VehicleController Buggy(Vector3 position, Quaternion? rotation = null, Transform? parent = null)
    {
        var root = new GameObject("Buggy") { tag = "Vehicle" };
        if (parent is not null) root.transform.SetParent(parent, false);
        // Set after parenting and in world space, so an offset parent does not move the car.
        root.transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var bodyShape = new GameObject("Body");
        bodyShape.transform.SetParent(root.transform, false);
        // The box is 0.6 high and centred at 0.45, so its underside is 0.15 above the car's
        // origin.
        bodyShape.transform.localPosition = new Vector3(0, 0.45f, 0);
        bodyShape.AddComponent<BoxCollider>().size = new Vector3(1.7f, 0.6f, 3.6f);
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 900f;
        rb.angularDrag = 0.5f;
        rb.centerOfMass = new Vector3(0, 0.2f, 0);

        var front = Group(root, "FrontAxle", steer: true, powered: false, handbrake: false, z: 1.3f);
        var rear = Group(root, "RearAxle", steer: false, powered: true, handbrake: true, z: -1.3f);
        var vc = root.AddComponent<VehicleController>();
        // The order matters to the tests: front before rear makes wheels 0 and 1 the front pair
        // and wheels 2 and 3 the rear pair.
        vc.wheelGroups.Add(front);
        vc.wheelGroups.Add(rear);
        return vc;
    }

    private static WheelGroup Group(GameObject root, string name, bool steer, bool powered, bool handbrake, float z)
    {
        var g = new GameObject(name);
        g.transform.SetParent(root.transform, false);
        var group = g.AddComponent<WheelGroup>();
        group.steer = steer;
        group.powered = powered;
        group.handbrake = handbrake;
        // Left comes first, and the _L and _R names follow the sign of x. Tests look wheels up by
        // these names.
        foreach (var x in new[] { -0.8f, 0.8f })
        {
            var w = new GameObject(x < 0 ? name + "_L" : name + "_R");
            w.transform.SetParent(g.transform, false);
            w.transform.localPosition = new Vector3(x, 0.35f, z);
            var wheel = w.AddComponent<Wheel>();
            wheel.radius = 0.35f;
            wheel.springMaxLength = 0.3f;
            wheel.springMaxForce = 22000f;
            wheel.damper = 2500f;
            group.wheels.Add(wheel);
        }
        return group;
    }

    public static GameObject FlatGround(float size = 600f)
    {
        var g = new GameObject("Ground");
        g.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
        // The box is 1 thick, so lowering it by half puts its top face at y = 0.
        g.transform.position = new Vector3(0, -0.5f, 0);
        return g;
    }
}
