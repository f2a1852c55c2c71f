/*
 * Checks how long a car may lie tilted before the player gets a hint, then a restart countdown,
 * and how an AI rival is righted without either. The constructor spawns the car, lets it settle
 * and only then hooks counters to the two hub events, so nothing raised during the spawn is
 * counted. Lay poses the car, Seconds lets the watch run, and the tests read the counters or the
 * CarFlipController on the car.
 */
using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Content;
using Backroad.Platform.Objects;

namespace Backroad.Game.Tests.Driving;

public class FlipTests : CarOnFlatGroundTest
{
    private readonly EventCounter hint;
    private readonly EventCounter restart;

    public FlipTests()
    {
        Level();
        engine.Step(1);
        Seconds(1.0);
        hint = Add<EventCounter>("Hint");
        restart = Add<EventCounter>("Restart");
        EventsController.showHintFlip.AddListener(hint.Hit);
        EventsController.showRestartTimer.AddListener(restart.Hit);
    }

    private CarFlipController Watcher => Car0.GetComponent<CarFlipController>()!;

    /// <summary>
    /// Gravity is switched off and the speeds are cleared so the car hangs 3 units up at exactly
    /// this angle; otherwise it would fall and roll out of the pose. The two steps let the watcher
    /// see the new tilt.
    /// </summary>
    private void Lay(float degrees)
    {
        var body = Car0.Body!;
        body.useGravity = false;
        body.velocity = body.angularVelocity = Vector3.Zero;
        Car0.transform.position = new Vector3(0f, 3f, 0f);
        Car0.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        engine.Step(2);
    }

    [Fact]
    public void ACarOnItsRoofShowsTheHintThenTheCountdownOnceEach()
    {
        Lay(180f);
        Seconds(1.2);
        Assert.Equal(1, hint.count);
        Assert.Equal(0, restart.count);
        Seconds(5.0);
        Assert.Equal(1, hint.count);
        Assert.Equal(1, restart.count);
        Seconds(2.0);
        Assert.Equal(1, restart.count);
    }

    [Theory]
    [InlineData(120f, true)]
    [InlineData(119.9f, false)]
    [InlineData(0f, false)]
    public void OnlyATiltOfTheAllowedAngleOrMoreCounts(float degrees, bool counts)
    {
        Lay(degrees);
        Seconds(1.5);
        Assert.Equal(counts, Watcher.timeSinceFlip > 0f);
        Assert.Equal(counts ? 1 : 0, hint.count);
    }

    [Fact]
    public void ARaceRivalOnItsRoofIsStoodBackOnItsWheelsAfterThreeSeconds()
    {
        var rival = EngineObject.Instantiate(carTemplate, new Vector3(12f, 2f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI))
            .GetComponent<Backroad.Platform.Vehicles.VehicleController>()!;
        // Making it the level's AI car is what brings it under the rival rule. It must still be
        // upside down after 2.5 s and upright by 4 s.
        level.carAI = rival;
        Seconds(2.5);
        Assert.True(rival.transform.up.Y < -0.9f);
        Seconds(1.5);
        Assert.True(rival.transform.up.Y > 0.9f);
        Assert.Equal(0, hint.count); // the player's flip watch is not the rival's
    }

    [Fact]
    public void RightingTheCarResetsTheCount()
    {
        Lay(180f);
        Seconds(3.0);
        // Being level for the two steps inside Lay is enough to clear both the time and the hint
        // flag, so the next roll raises a second hint.
        Lay(0f);
        Assert.Equal(0f, Watcher.timeSinceFlip);
        Assert.False(Watcher.isShowHint);
        Lay(180f);
        Seconds(1.2);
        Assert.Equal(2, hint.count);
    }

    [Fact]
    public void TiltIsZeroWithoutGravityOrUp()
    {
        // An angle to a zero-length vector is undefined, so both cases must give 0 and not NaN.
        Assert.Equal(0f, CarFlipController.Tilt(Vector3.UnitY, Vector3.Zero));
        Assert.Equal(0f, CarFlipController.Tilt(Vector3.Zero, new Vector3(0f, -9.81f, 0f)));
        Assert.Equal(180f, CarFlipController.Tilt(-Vector3.UnitY, new Vector3(0f, -9.81f, 0f)), 3);
    }

    [Fact]
    public void OnTheHeadsUpDisplayTheHintShowsAndTheCountdownPutsTheCarBackOnItsWheels()
    {
        Assert.True(GameAssembly.Prepare(engine));
        var hud = EngineObject.Instantiate(Templates.Get("ui/HUD")!);
        Seconds(0.5);
        Lay(180f);
        // Lay turned gravity off; the car needs it again to come down on its wheels after the
        // respawn.
        Car0.Body!.useGravity = true;
        Seconds(1.3);
        Assert.True(Backroad.Ui.UI_Controls.instance!.hintFlip!.IsVisible);
        Seconds(5.0);
        var respawn = Backroad.Ui.UI_Game.instance!.winRespawn!;
        Assert.True(respawn.activeSelf);
        Seconds(4.5);
        Assert.True(CarFlipController.Tilt(Car0.transform.up, Backroad.Platform.Physics.Physics.gravity) < 30f);
        Seconds(1.0);
        Assert.False(Backroad.Ui.UI_Controls.instance!.hintFlip!.IsVisible);
        Assert.Equal(0f, Watcher.timeSinceFlip);
        Assert.NotNull(hud);
    }
}
