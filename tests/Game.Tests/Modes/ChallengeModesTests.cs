/*
 * Runs the football, figure, point, jump and shelling challenges on simulated time and checks how
 * they are won, lost or ended. A test that adds a mode places it and its targets first, then calls
 * Level(), then advances the world with Seconds or engine.Step before it looks at the result. Play
 * is provoked by moving transforms, setting velocities or raising events instead of steering. The
 * level, the engine, Car0 and its Health come from the base class and are shared by the helpers
 * and assertions. A few tests call the static angle and blast rules directly and need no running
 * stage.
 */
using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Game.Tests.Driving;
using Backroad.Modes;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;

namespace Backroad.Game.Tests.Modes;

/// <summary>Each challenge on a small fixture beside the flat-ground stage: its win and its end rule.</summary>
public class ChallengeModesTests : CarOnFlatGroundTest
{
    /// <summary>
    /// The position is the centre of the collider, so a goal at height 1 with size 2 reaches from
    /// the ground up to 2. With a null tag the object keeps the tag it was created with.
    /// </summary>
    private static GameObject Box(string name, Vector3 at, Vector3 size, bool trigger, string? tag = null)
    {
        var go = new GameObject(name);
        if (tag is not null) go.tag = tag;
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    /// <summary>
    /// The effect starts as an inactive child of the ball, so a test can tell that a goal both
    /// switched it on and detached it.
    /// </summary>
    private static ModeFootball_Ball Ball(Vector3 at)
    {
        var go = new GameObject("Ball");
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = 0.5f;
        go.AddComponent<Rigidbody>().mass = 20f;
        var ball = go.AddComponent<ModeFootball_Ball>();
        ball.particle = new GameObject("GoalEffect");
        ball.particle.transform.SetParent(go.transform, false);
        ball.particle.SetActive(false);
        return ball;
    }

    [Fact]
    public void FootballEndsWithTheLastBallInAGoalAndPlaysItsEffect()
    {
        var mode = Add<ModeFootball>("Football");
        Box("Goal", new Vector3(30f, 1f, 0f), new Vector3(4f, 2f, 4f), true, "Goal");
        var first = Ball(new Vector3(10f, 0.5f, 0f));
        var last = Ball(new Vector3(-10f, 0.5f, 0f));
        Level();
        // The mode does not start with the level: the tests allow 1.1 s before they expect
        // isStarted or the counted targets.
        Seconds(1.1);
        Assert.True(mode.isStarted);
        Assert.Equal(2, mode.ballsMax);

        // The goal covers x 28 to 32, y 0 to 2 and z -2 to 2, so a ball centred at (30, 0.6, 0) is
        // well inside. Setting the position stands in for a push by the car.
        first.transform.position = new Vector3(30f, 0.6f, 0f);
        Seconds(0.2);
        Assert.Single(mode.balls);
        Assert.False(level.isFinish);

        // The effect is fetched before the goal, while the ball still holds it. It has to end up
        // active and without a parent, so that it does not depend on the ball that scored.
        var effect = last.particle!;
        last.transform.position = new Vector3(30f, 0.6f, 0f);
        Seconds(0.2);
        Assert.Empty(mode.balls);
        Assert.True(level.isFinish);
        Assert.True(effect.activeSelf);
        Assert.Null(effect.transform.parent);
    }

    [Fact]
    public void FootballRunsOutOfTimeWithABallLeftAndAGoalAfterTheEndCountsNothing()
    {
        var mode = Add<ModeFootball>("Football");
        mode.timer = 0.5f;
        Box("Goal", new Vector3(30f, 1f, 0f), new Vector3(4f, 2f, 4f), true, "Goal");
        var ball = Ball(new Vector3(10f, 0.5f, 0f));
        Level();
        // Covers the wait before the start, which is over by 1.1 s, and the 0.5 s on the timer.
        // The timer has to stop at exactly 0 and not run below it.
        Seconds(1.7);
        Assert.True(level.isFinish);
        Assert.Equal(0f, mode.timer);

        // Goal is called directly, as a late contact would do. The ball staying in the list shows
        // that the mode ignores goals once the run is over.
        mode.Goal(ball);
        Assert.Single(mode.balls);
    }

    // A figure standing on its joint: the body's forward axis points up.
    private static ModePeoples_People Figure(string name, Vector3 at, PeopleType type)
    {
        // The quarter turn about X takes the forward axis from +Z to +Y, so the 1.6 long side of
        // the box stands upright. The root stays unrotated, and the people component sits on the
        // body, which is why myParent has to be set by hand.
        var root = new GameObject(name);
        root.transform.position = at;
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        body.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        body.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.4f, 1.6f);
        body.AddComponent<Rigidbody>().mass = 60f;
        var people = body.AddComponent<ModePeoples_People>();
        people.myParent = root;
        people.joint = body.AddComponent<FixedJoint>();
        people.peopleType = type;
        return people;
    }

    [Fact]
    public void AStandingFigureIsNotTiltedAndFallsPastTheTolerance()
    {
        var standing = new GameObject("Standing").transform;
        standing.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var down = -Vector3.UnitY;
        // Upright, the forward axis points away from down, which gives 180 degrees, and the two
        // other axes lie level at 90. That combination has to count as not tilted.
        Assert.Equal(180f, ModePeoples_People.AngleTo(standing.forward, down), 2);
        Assert.False(ModePeoples_People.IsTilted(ModePeoples_People.AngleTo(standing.forward, down),
            ModePeoples_People.AngleTo(standing.right, down), ModePeoples_People.AngleTo(standing.up, down), 45f));
        // With a tolerance of 45 the limit for the forward axis is 180 - 45 = 135 degrees. At 134
        // the figure leans by 46 and falls, at 136 it leans by 44 and stands.
        Assert.True(ModePeoples_People.IsTilted(134f, 90f, 90f, 45f));
        Assert.False(ModePeoples_People.IsTilted(136f, 90f, 90f, 45f));
        // A vector without length has no direction, and the angle has to come out as 0 instead of
        // NaN.
        Assert.Equal(0f, ModePeoples_People.AngleTo(Vector3.Zero, down));
    }

    [Fact]
    public void AFigureBrokenTwiceCountsOnceAndTheLastFallEndsTheRun()
    {
        var mode = Add<ModePeoples>("Peoples");
        var seated = Figure("Seated", new Vector3(20f, 2f, 0f), PeopleType.Ass);
        var holding = Figure("Holding", new Vector3(-20f, 2f, 0f), PeopleType.Hand);
        var falls = new List<GameObject>();
        // Collects one entry for each fall the event reports, which lets the test tell a second
        // report from a second removal in mode.peoples.
        EventsController.ModePeoples.AddListener(falls.Add);
        Level();
        Seconds(1.1);
        Assert.Equal(2, mode.peoplesMax);

        // Without the rotation the forward axis is level, 90 degrees from down and far below the
        // limit of 135.
        seated.transform.rotation = Quaternion.Identity; // knocked flat
        Seconds(0.5);
        Assert.Single(falls);
        // The figure has already fallen by tilting. Breaking it again must neither raise the event
        // nor take another figure out of the list.
        seated.Break();
        Assert.Single(falls);
        Assert.Single(mode.peoples);
        Assert.False(level.isFinish);

        holding.transform.rotation = Quaternion.Identity; // a holding figure does not fall by tilting
        Seconds(0.2);
        Assert.Single(falls);
        holding.Break();
        Assert.Empty(mode.peoples);
        Assert.True(level.isFinish);
    }

    [Fact]
    public void AnExplodingCarBreaksEveryFigure()
    {
        var mode = Add<ModePeoples>("Peoples");
        Figure("A", new Vector3(20f, 2f, 0f), PeopleType.Ass);
        Figure("B", new Vector3(-20f, 2f, 5f), PeopleType.Hand);
        Level();
        Seconds(1.1);
        // Raising the event by hand replaces a real explosion. One figure of each type is placed,
        // so the holding one, which tilting does not bring down, has to break here as well.
        EventsController.vehicleDestroyed.Invoke();
        Assert.Empty(mode.peoples);
        Assert.True(level.isFinish);
    }

    [Fact]
    public void PointsAreReachedOneAfterAnotherByAnyCarAndTheLastEndsTheRun()
    {
        var mode = Add<ModePoints>("Points");
        var all = new[] { new Vector3(40f, 1f, 0f), new Vector3(-40f, 1f, 0f), new Vector3(0f, 1f, 40f) }
            .Select((at, i) => Box("Point" + i, at, new Vector3(4f, 3f, 4f), true).AddComponent<ModePoints_Point>()).ToList();
        Level();
        engine.Step(2);
        // The points are hidden once the level is set up and before the mode has started, so none
        // can be reached early.
        Assert.All(all, p => Assert.False(p.gameObject.activeSelf));
        Seconds(1.1);
        Assert.True(mode.isStarted);
        Assert.Equal(3, mode.pointsMax);

        var reached = new List<ModePoints_Point>();
        for (var i = 0; i < 3; i++)
        {
            // Kept in a local because pointCurr moves on as soon as the point is reached, and the
            // list below needs the one just passed.
            var current = mode.pointCurr!;
            engine.Step(1);
            Assert.True(current.gameObject.activeSelf);
            Assert.Single(all, p => p.gameObject.activeSelf);
            // The mode shows a rounded distance. The tolerance of 1 absorbs a value that falls on
            // the other side of a rounding step.
            Assert.Equal(MathF.Round(Vector3.Distance(Car0.transform.position, current.transform.position)), mode.distance, 1f);
            // The last point is driven through by a bot: any car counts.
            var car = i < 2 ? Car0.gameObject : Instantiate(carTemplate, new Vector3(0f, 0.3f, -30f), Quaternion.Identity);
            car.SetActive(true);
            car.transform.position = current.transform.position - Vector3.UnitY * 0.5f;
            Seconds(0.1);
            reached.Add(current);
            // Takes the car out of the point it has just reached and clear of the other two, so
            // that the next one is not touched before its turn. After the last point this is not
            // needed, because the bot drove through it.
            if (i < 2) Car0.transform.position = new Vector3(0f, 0.3f, -20f);
        }
        // Only the number of different points is checked and not their order, so the test holds in
        // whatever order the mode picks them.
        Assert.Equal(3, reached.Distinct().Count());
        Assert.Null(mode.pointCurr);
        Assert.True(level.isFinish);
    }

    [Fact]
    public void PointsWithNoPointNeverStartAndNeverEndTheRun()
    {
        var mode = Add<ModePoints>("Points");
        Level();
        Seconds(3);
        Assert.False(mode.isStarted);
        // The clock still shows its full 120 s after 3 s, so with nothing to reach the time does
        // not run and cannot end the run either.
        Assert.Equal(120f, mode.timer);
        Assert.False(level.isFinish);
    }

    [Fact]
    public void TheJumpIsMeasuredFromTheStartUntilTheCarHasLandedAndStoodStill()
    {
        var mode = Add<ModeTrampline>("Trampoline");
        // Only the landing ground ends a jump, not the run-up where the start stands.
        var landing = Box("Landing", new Vector3(0f, 0.05f, 40f), new Vector3(20f, 0.1f, 40f), false);
        landing.layer = LayerMask.Register("Landing");
        mode.layerMask = LayerMask.GetMask("Landing");
        var start = Box("Start", new Vector3(0f, 1f, 6f), new Vector3(6f, 3f, 1f), true).AddComponent<ModeTrampline_Trigger>();
        Level();
        engine.Step(2);
        // The distance is measured from the position of the start trigger and not from where the
        // car happened to enter it.
        Assert.Equal(new Vector3(0f, 1f, 6f), mode.startPoint);

        // The car flies through the start and on, high over the ground.
        Car0.transform.position = new Vector3(0f, 1f, 6f);
        Seconds(0.1);

        Assert.True(mode.isCheckCarGround);
        Assert.False(start.gameObject.activeSelf);
        // The car is now 20 further along and 11 higher than the start, about 22.8 in a straight
        // line, which satisfies the check for at least 20 below.
        Car0.transform.position = new Vector3(0f, 12f, 26f);
        Car0.Body!.velocity = new Vector3(0f, 0f, 3f);
        engine.Step(2);
        Assert.False(mode.isFinish);
        Assert.True(mode.distanceCurr >= 20f);

        // Landed and still rolling: still measured.
        for (var frame = 0; frame < 180 && !mode.isFinish; frame++)
        {
            Car0.Body.velocity = new Vector3(0f, Car0.Body.velocity.Y, 3f);
            engine.Step(1);
        }
        Assert.True(mode.isFinish);
        // isFinish tells that the landing ground was touched, while isCheckCarGround tells that
        // measuring goes on. As long as the car rolls at 2, both stay true and the level must not
        // end.
        for (var frame = 0; frame < 10; frame++)
        {
            Car0.Body.velocity = new Vector3(0f, 0f, 2f);
            engine.Step(1);
        }
        Assert.True(mode.isCheckCarGround);
        Assert.False(level.isFinish);

        // Turning has to stop along with sliding, since the jump ends with a car at rest. The 3 s
        // then leave time for the standstill to be noticed.
        Car0.Body.velocity = Vector3.Zero;
        Car0.Body.angularVelocity = Vector3.Zero;
        Seconds(3);
        Assert.False(mode.isCheckCarGround);
        Assert.True(level.isFinish);
        // The final result is the straight distance to where the car stopped, rounded with halves
        // going up, so the roll after touchdown counts too.
        Assert.Equal(MathF.Round(Vector3.Distance(Car0.transform.position, mode.startPoint), MidpointRounding.AwayFromZero), mode.distanceCurr, 0);
    }

    /// <summary>
    /// The shell itself is active but sits under an inactive holder, so the template does not run
    /// in the scene. Copies are placed outside the holder, where they can fall.
    /// </summary>
    private GameObject ShellTemplate()
    {
        var holder = new GameObject("Shells");
        holder.SetActive(false);
        var shell = new GameObject("Shell");
        shell.transform.SetParent(holder.transform, false);
        shell.AddComponent<ModeWar_Bullet>();
        return shell;
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(20f, false)]
    public void AShellBlowsUpTheCarOnlyWhenItLandsCloseEnough(float away, bool destroyed)
    {
        Level();
        engine.Step(2);
        var shell = Instantiate(ShellTemplate(), Car0.transform.position + new Vector3(away, 30f, 0f), Quaternion.Identity);
        shell.SetActive(true);
        // The two waits bracket the impact: after 2.5 s the shell is still there and the car
        // unharmed, after 3.5 s it has gone off.
        Seconds(2.5);
        Assert.True(shell.Alive());
        Assert.False(Health.isDeath);
        Seconds(1.0);
        Assert.False(shell.Alive());
        Assert.Equal(destroyed, Health.isDeath);
        // The distance is logged for a miss as well as for a hit, which proves that the far shell
        // did land and measure.
        Assert.Contains(Log, l => l.StartsWith("dist: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The limit belongs to the blast: with a reach of 10, a distance of 10 is hit and 10.01 is
    /// not.
    /// </summary>
    [Theory]
    [InlineData(10f, true)]
    [InlineData(10.01f, false)]
    public void TheBlastReachesExactlyItsDistance(float distance, bool hit) => Assert.Equal(hit, ModeWar_Bullet.IsInBlast(distance, 10f));

    [Fact]
    public void AShellWithNoGroundBelowNeverFalls()
    {
        Level();
        engine.Step(2);
        // At (1000, 1000) the shell is far outside the flat ground. It has to hang at its height
        // of 30 instead of dropping for ever.
        var shell = Instantiate(ShellTemplate(), new Vector3(1000f, 30f, 1000f), Quaternion.Identity);
        shell.SetActive(true);
        Seconds(5);
        Assert.True(shell.Alive());
        Assert.Equal(30f, shell.transform.position.Y, 3);
    }

    [Fact]
    public void ShellingDropsBurstsOfFiveAfterEachPauseUntilTheRunEnds()
    {
        var war = Add<ModeWar>("War");
        war.prefabBullet = ShellTemplate();
        Level();
        // The first pause is still running at 2.9 s, and by 4.1 s the whole burst of five is out
        // but has not yet landed.
        Seconds(2.9);
        Assert.Empty(FindObjectsOfType<ModeWar_Bullet>());
        Seconds(1.2);
        Assert.Equal(5, FindObjectsOfType<ModeWar_Bullet>().Length);
        // Compares the aimed points with the car on the ground plane only, leaving out height.
        // They have to lie within 25.5 of it.
        Assert.All(FindObjectsOfType<ModeWar_Bullet>(), b => Assert.InRange(Vector2.Distance(new(b.point.X, b.point.Z), new(Car0.transform.position.X, Car0.transform.position.Z)), 0f, 25.5f));
        level.Finish();
        // Long enough for the shells in the air to land and for another burst to appear, so an
        // empty scene shows that the shelling has stopped.
        Seconds(8);
        Assert.Empty(FindObjectsOfType<ModeWar_Bullet>());
    }

    [Fact]
    public void ATrackTriggerReleasesItsShellsOneAPeriodAndOnlyOnce()
    {
        var trigger = Box("Zone", new Vector3(0f, 1f, 30f), new Vector3(8f, 3f, 4f), true).AddComponent<ModeWar_Trigger>();
        trigger.period = 0.5f;
        for (var i = 0; i < 2; i++)
        {
            var s = new GameObject("Laid" + i);
            s.SetActive(false);
            trigger.bullets.Add(s);
        }
        Level();
        engine.Step(2);
        Car0.transform.position = new Vector3(0f, 0.5f, 30f);
        // With a period of 0.5 s the first shell is out by 0.6 s and the second by 1.1 s. After
        // the last one isStart drops back to false.
        Seconds(0.6);
        Assert.Equal(new[] { true, false }, trigger.bullets.Select(b => b.activeSelf));
        Seconds(0.5);
        Assert.Equal(new[] { true, true }, trigger.bullets.Select(b => b.activeSelf));
        Assert.False(trigger.isStart);
        // Leaves the zone, which covers z 28 to 32, and enters it again. isStart staying false
        // shows that a used trigger does not restart.
        Car0.transform.position = new Vector3(0f, 0.5f, 0f);
        Seconds(0.3);
        Car0.transform.position = new Vector3(0f, 0.5f, 30f);
        Seconds(0.3);
        Assert.False(trigger.isStart);
    }

    private static T[] FindObjectsOfType<T>() where T : Component => EngineObject.FindObjectsOfType<T>();

    private static GameObject Instantiate(GameObject template, Vector3 at, Quaternion rotation) => EngineObject.Instantiate(template, at, rotation);
}
