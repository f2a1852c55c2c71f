/*
 * Checks towing on the flat-ground fixture: a trailer is offered and welded to the car, a free
 * trailer is slowed by its own drag, and an axle tilts with its wheels. The constructor puts the
 * hitch on the shared car template before Level() runs, so the cars made from that template carry
 * it. It then prepares the game, adds the HUD that holds the bind button and lets a second pass
 * before a test begins.
 */
using System.Numerics;
using Backroad.Driving;
using Backroad.Platform.Content;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.UI;
using Backroad.Ui;

namespace Backroad.Game.Tests.Driving;

public class TrailerTests : CarOnFlatGroundTest
{
    public TrailerTests()
    {
        var hook = new GameObject("Hitch");
        hook.transform.SetParent(carTemplate.transform, false);
        hook.transform.localPosition = new Vector3(0f, 0.55f, -2.2f);
        hook.AddComponent<SphereCollider>().radius = 0.2f;
        hook.GetComponent<SphereCollider>()!.isTrigger = true;
        hook.AddComponent<CarHook>();
        Assert.True(GameAssembly.Prepare(engine));
        EngineObject.Instantiate(Templates.Get("ui/HUD")!);
        Level();
        engine.Step(1);
        Seconds(1.0);
    }

    private GameObject Button => UI_Controls.instance!.btnTrailerBind!;

    [Fact]
    public void AHitchInTheBindAreaOffersTheButtonAndBindingWeldsTheTrailerOnceOnly()
    {
        var trailer = EngineObject.Instantiate(Templates.Get("props/HitchTrailer")!, new Vector3(0f, 0.4f, -12f), Quaternion.Identity);
        Seconds(1.5);
        Assert.False(Button.activeSelf);
        var hook = trailer.GetComponent<TrailerHook>()!;
        Assert.False(trailer.transform.Find("Bound")!.gameObject.activeSelf);
        // The hitch sits 2.2 behind the car's origin, so a car at z = -6.6 brings it to z = -8.8,
        // which is 3.2 ahead of the trailer's origin at z = -12.
        Teleport(Car0, new Vector3(0f, 0.3f, -6.6f), 5);
        Assert.True(Button.activeSelf);
        Button.GetComponent<Button>()!.Press();
        Assert.False(Button.activeSelf);
        hook.Bind();
        Seconds(1.0);
        Assert.True(hook.IsBound);
        Assert.Single(trailer.GetComponents<FixedJoint>());
        Assert.Same(Car0.Body, trailer.GetComponent<FixedJoint>()!.connectedBody);
        Assert.True(trailer.transform.Find("Bound")!.gameObject.activeSelf);
        // Binding again, by either route, must leave the one joint in place.
        hook.Bind();
        hook.SetJoint(true);
        Seconds(1.0);
        Assert.Single(trailer.GetComponents<FixedJoint>());
    }

    [Fact]
    public void UnjoiningLeavesNoJointBehind()
    {
        var trailer = EngineObject.Instantiate(Templates.Get("props/HitchTrailer")!, new Vector3(0f, 0.4f, -12f), Quaternion.Identity);
        trailer.GetComponent<TrailerHook>()!.SetJoint(false);
        engine.Step(1);
        Assert.Empty(trailer.GetComponents<FixedJoint>());
    }

    [Theory]
    [InlineData(4.5f, 5f, 0.25f)]
    [InlineData(3f, 5f, 0.25f)]
    [InlineData(7f, 5f, 2f)]
    public void ATrailerFasterThanTheCarIsBrakedByItsExcessSpeed(float trailerSpeed, float carSpeed, float drag)
    {
        // Gravity is off and both drags start at 0, so the speeds compared are the ones given. A
        // trailer at 7 behind a car at 5 gets 7 - 5 = 2, while 4.5 and 3 both give 0.25.
        var go = new GameObject("Trailer");
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        go.transform.position = new Vector3(50f, 5f, 0f);
        go.AddComponent<TrailerDrag>();
        Car0.Body!.useGravity = false;
        Teleport(Car0, new Vector3(-50f, 5f, 0f), 1);
        rb.velocity = new Vector3(0f, 0f, trailerSpeed);
        Car0.Body!.velocity = new Vector3(0f, 0f, carSpeed);
        Car0.Body!.drag = 0f;
        rb.drag = 0f;
        engine.Step(1);
        Assert.Equal(drag, rb.drag, 1);
    }

    /// <summary>
    /// The cases fit (right - left) / apart * 45, so 0.1 and 0 at 2 apart give -0.05 * 45 = -2.25.
    /// Wheels 0 apart must give 0 and not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 2f, -2.25f)]
    [InlineData(0f, 0.1f, 2f, 2.25f)]
    [InlineData(0.3f, 0.3f, 2f, 0f)]
    [InlineData(0.3f, 0f, 0f, 0f)]
    public void AnAxleTiltsByItsWheelsHeightDifference(float left, float right, float apart, float degrees)
        => Assert.Equal(degrees, new AxleTransform().Tilt(left, right, apart), 4);
}
