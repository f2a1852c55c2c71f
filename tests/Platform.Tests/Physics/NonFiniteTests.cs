/*
 * Runs a buggy on flat ground, spoils one of its values through an entry of the Damage table, then
 * steps on and checks that its position is still finite and that the log tells of the bad value.
 * Each entry pairs a label, shown on failure, with an action on the live car, so a new case needs
 * only a new entry. Log capture has to be on when the engine is created, because the last
 * assertion reads it.
 */
using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Vehicles;
using static Backroad.Platform.Tests.Vehicles.TestCars;

namespace Backroad.Platform.Tests.Physics;

/// <summary>Values that are not finite, or so large they overflow, never reach the solver: each is refused with a line.</summary>
public class NonFiniteTests
{
    private const float Nan = float.NaN;
    private const float Inf = float.PositiveInfinity;

    /// <summary>
    /// Some entries are finite and overflow only when combined: each force of 3e38 fits in a float,
    /// whose limit is about 3.4e38, but their sum does not. The wheel entries call Initialize after
    /// writing the fields, so that it runs on the bad values.
    /// </summary>
    public static TheoryData<string, Action<VehicleController>> Damage => new()
    {
        { "a position", car => car.transform.position = new Vector3(Nan, 1f, 0f) },
        { "a rotation", car => car.transform.rotation = new Quaternion(Nan, 0f, 0f, 1f) },
        { "a velocity", car => car.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, Inf, 0f) },
        { "an angular velocity", car => car.GetComponent<Rigidbody>()!.angularVelocity = new Vector3(Nan, 0f, 0f) },
        { "forces that add up past a float", car => { var rb = car.GetComponent<Rigidbody>()!; rb.AddForce(new Vector3(0f, 3e38f, 0f)); rb.AddForce(new Vector3(0f, 3e38f, 0f)); } },
        { "a drag", car => car.GetComponent<Rigidbody>()!.drag = Nan },
        { "a collider size", car => car.GetComponentInChildren<BoxCollider>()!.size = new Vector3(Inf, 1f, 1f) },
        { "a collider scale", car => car.transform.Find("Body")!.localScale = new Vector3(1e38f, 1e38f, 1e38f) },
        { "a friction", car => car.GetComponentInChildren<BoxCollider>()!.friction = Nan },
        { "wheel springs", car => { foreach (var w in car.Wheels) { w.springMaxLength = Nan; w.springMaxForce = Inf; w.radius = Nan; w.Initialize(); } } },
        { "wheel springs of a save gone wild", car => { foreach (var w in car.Wheels) { w.springMaxLength = 1e18f; w.springMaxForce = 1e24f; w.radius = 1e18f; w.Initialize(); } } },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void TheStepGoesOnAndTheCarStaysSomewhere(string what, Action<VehicleController> damage)
    {
        using var e = TestEngine.Create(0.02, captureLog: true);
        Time.fixedDeltaTime = 0.02f;
        FlatGround();
        var car = Buggy(new Vector3(0, 0.3f, 0));
        // Half a second of normal driving comes first, so the damage hits a car already in motion
        // through the solver, not one being set up.
        e.Step(25);
        car.Throttle = 1f;

        damage(car);
        e.Step(150);

        var p = car.transform.position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), what + ": " + p);
        Assert.Contains(e.CapturedLog!, l => l.Level == LogLevel.Error && l.Message.Contains("finite", StringComparison.Ordinal) || l.Message.Contains("refused", StringComparison.Ordinal));
    }
}
