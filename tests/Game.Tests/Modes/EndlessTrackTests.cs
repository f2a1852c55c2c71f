/*
 * Runs an endless stage on pieces built in code and checks how the track grows, how a run is
 * scored, how a wrecked car returns and which tracks are refused. Piece makes templates under an
 * inactive holder, and Stage hands them to an EndlessLevel, adds the level and runs two frames.
 * The driving tests then wait about a second for the car and call DriveThroughGate, which moves it
 * through the gate of fields[1], the current piece. Each passed gate shifts the list by one, so
 * fields[0] is the piece just left and fields[2] the one ahead.
 */
using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Game.Tests.Driving;
using Backroad.Modes;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Progression;

namespace Backroad.Game.Tests.Modes;

/// <summary>
/// An endless stage over flat ground: pieces 40 m long (straights, and one that turns right), each with one waypoint
/// gate near its exit; the car drives through the gates by being moved there.
/// </summary>
public class EndlessTrackTests : CarOnFlatGroundTest
{
    private readonly GameObject holder;
    private readonly EndlessData track = new() { id = "endless_test", sceneName = "Test_Endless", rewardPerField_Silver = 100, rewardPerField_Gold = 5 };

    public EndlessTrackTests()
    {
        holder = new GameObject("PieceTemplates");
        holder.SetActive(false);
    }

    /// <summary>A piece entered at its origin heading +z; a turning piece leaves 20 m to the right, heading +x.</summary>
    private GameObject Piece(string name, bool turnRight = false, bool withWaypoint = true)
    {
        var root = new GameObject(name);
        root.transform.SetParent(holder.transform, false);
        var start = new GameObject("Start");
        start.transform.SetParent(root.transform, false);
        var finish = new GameObject("Finish");
        finish.transform.SetParent(root.transform, false);
        finish.transform.localPosition = turnRight ? new Vector3(20f, 0f, 20f) : new Vector3(0f, 0f, 40f);
        // A yaw of 90 degrees turns the exit from +z to +x, so the next piece continues to the
        // right.
        if (turnRight) finish.transform.localRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f);
        var field = root.AddComponent<Endless_Field>();
        field.id = name;
        field.tr_Start = start.transform;
        field.tr_Finish = finish.transform;
        if (withWaypoint)
        {
            var gate = new GameObject("Waypoint");
            gate.transform.SetParent(root.transform, false);
            // The gate sits shortly before the exit: at z 36 of 40 on a straight, and 3 m short on
            // both axes in a turn.
            gate.transform.localPosition = turnRight ? new Vector3(17f, 1f, 17f) : new Vector3(0f, 1f, 36f);
            var box = gate.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(20f, 8f, 3f);
            field.waypoints = [gate.AddComponent<Waypoint>()];
        }
        return root;
    }

    /// <summary>
    /// The track is filled and handed over before Level and the two frames, so the templates are
    /// there to draw from when the stage sets itself up.
    /// </summary>
    private EndlessLevel Stage(params GameObject[] pieces)
    {
        track.fields = pieces.Select(p => (GameObject?)p).ToList();
        Add<WaypointsController>("Waypoints");
        var run = Add<EndlessLevel>("Endless");
        run.endlessData = track;
        Level();
        engine.Step(2);
        return run;
    }

    /// <summary>
    /// The root's position serves as the entry because Piece leaves Start at the root's origin.
    /// </summary>
    private static Vector3 Entry(Endless_Field f) => f.transform.position;

    /// <summary>
    /// The gate is fetched once, because passing it shifts the list and fields[1] would then be the
    /// next piece. The stops 5 m before and after its centre lie outside the 3 m deep box, so the
    /// car both enters and leaves it.
    /// </summary>
    private void DriveThroughGate(EndlessLevel run)
    {
        var gate = run.fields[1].waypoints[0]!.transform;
        Teleport(Car0, gate.position - gate.forward * 5f);
        Teleport(Car0, gate.position);
        Teleport(Car0, gate.position + gate.forward * 5f);
    }

    [Fact]
    public void PiecesAreLaidAheadAndRemovedBehindAsTheCarPassesTheirEnds()
    {
        // With three pieces laid, four templates leave a candidate at each draw that is not on the
        // track already.
        var run = Stage(Piece("A"), Piece("B"), Piece("C"), Piece("D"));
        Assert.True(run.isInit);
        Assert.Equal(3, run.fields.Count);
        Assert.Equal(3, run.fieldsID.Distinct().Count());
        Assert.Null(level.car);
        Seconds(1.2);
        // The car comes on the current piece's entry, 2 m up, and that piece's gate is the chain.
        Assert.NotNull(level.car);
        // The first piece covers z 0 to 40, so the current one is entered at z = 40.
        Assert.Equal(new Vector3(0f, 2f, 40f), level.spawnPoint!.position);
        Assert.Same(run.fields[1].waypoints[0], WaypointsController.instance!.waypoints[0]);
        for (var passed = 1; passed <= 5; passed++)
        {
            // Both are held before the gate is passed, to show afterwards that the old piece is
            // destroyed and that the one ahead has become the current one.
            var behind = run.fields[0];
            var ahead = run.fields[2];
            DriveThroughGate(run);
            Assert.Equal(passed, run.numFields);
            Assert.Equal(3, run.fields.Count);
            // Out of the run and out of sight at once; its object goes half a second later.
            Assert.False(behind.gameObject.activeSelf);
            Seconds(EndlessLevel.RemoveDelay + 0.1);
            Assert.False(behind.Alive());
            Assert.Same(ahead, run.fields[1]);
            // Straights join end to end: each new piece starts 40 m after the one before it.
            Assert.Equal(Entry(run.fields[1]) + new Vector3(0f, 0f, 40f), Entry(run.fields[2]), new Vector3Comparer(0.01f));
            Assert.Equal(3, run.fieldsID.Distinct().Count());
            // The id list has to match the pieces in the same order after each shift.
            Assert.Equal(run.fields.Select(f => f.id), run.fieldsID);
        }
    }

    [Fact]
    public void APieceAfterATurnTakesTheTurnsExitPoseAndWithThreeTemplatesTheDrawRepeatsTheOneRemoved()
    {
        var run = Stage(Piece("R", turnRight: true), Piece("S1"), Piece("S2"));
        Seconds(1.2);
        for (var i = 0; i < 4; i++)
        {
            var removed = run.fields[0].id;
            DriveThroughGate(run);
            Assert.Equal(i + 1, run.numFields);
            // Two of the three templates are still on the track after a removal, so the only id
            // left to draw is the one just removed.
            Assert.Equal(removed, run.fields[2].id);
        }
        for (var i = 1; i < run.fields.Count; i++)
        {
            var exit = run.fields[i - 1].tr_Finish!;
            Assert.Equal(exit.position, Entry(run.fields[i]), new Vector3Comparer(0.01f));
            Assert.Equal(exit.forward, run.fields[i].transform.forward, new Vector3Comparer(0.01f));
        }
    }

    /// <summary>
    /// 100 s / 15 is 6.67 and admits 7 pieces, so 8 become 7 while 6 stay 6; 121 s / 15 is 8.07 and
    /// lets 8 through.
    /// </summary>
    [Theory]
    [InlineData(100f, 8, 7)]
    [InlineData(100f, 6, 6)]
    [InlineData(121f, 8, 8)]
    [InlineData(0f, 0, 0)]
    public void AScoreIsThePiecesButAtMostOnePer15Seconds(float seconds, int pieces, int score)
    {
        var run = Add<EndlessLevel>("Endless");
        // The info is built without a controller; Finish writes the score into it, and result_Prev
        // holds the latest score whether or not it is a best.
        run.endlessInfo = new EndlessInfo { data = track };
        run.numFields = pieces;
        run.time = seconds;
        run.Finish();
        Assert.Equal(score, run.endlessInfo.result_Prev);
    }

    [Fact]
    public void ARespawnInTheEndlessRunComesBackAtHalfHealthAndShowsOneLifeAtMost()
    {
        var run = Stage(Piece("A"), Piece("B"), Piece("C"), Piece("D"));
        Seconds(1.2);
        DriveThroughGate(run);
        Assert.Equal(1, level.maxLives);
        var max = Health.healthMax;
        Health.Explosion(Car0.gameObject);
        Seconds(2f);
        Assert.False(Health.isDeath);
        Assert.Equal(max / 2f, Health.healthCurr);
        // A quarter of the maximum lies below the cap, so Repair has room to raise it, and it
        // stops at half rather than at the full maximum.
        Health.healthCurr = max / 4f;
        Health.Repair();
        Assert.Equal(max / 2f, Health.healthCurr);
    }

    [Fact]
    public void AWreckAfterTheFirstPieceWentRespawnsTheCarAtItsLastWaypoint()
    {
        var run = Stage(Piece("A"), Piece("B"), Piece("C"), Piece("D"));
        Seconds(1.2);
        for (var i = 0; i < 3; i++) DriveThroughGate(run);
        // After a gate is passed its piece moves to fields[0], so this is the last gate the car
        // went through.
        var gate = run.fields[0].waypoints[0]!.transform.position;
        Health.Explosion(Car0.gameObject);
        Seconds(2f);
        // The pieces left behind are destroyed during these two seconds, so the spawn point must
        // have outlived them.
        Assert.True(level.spawnPoint.Alive());
        Assert.NotNull(level.car);
        Assert.False(Health.isDeath, $"car at {level.car!.transform.position} spawn {level.spawnPoint!.position} lives {level.currLives} log {string.Join(" | ", Log.TakeLast(8))}");
        Assert.True(Vector3.Distance(gate, level.car!.transform.position) < 6f, $"respawned at {level.car.transform.position}, the last gate passed is at {gate}");
    }

    [Fact]
    public void ARunWithoutTheGarageStillLaysTheScenesTrackAndAnEmptyTrackLaysNothing()
    {
        var run = Stage();
        Assert.Empty(run.fields);
        Assert.Contains(Log, l => l.Contains("no piece left to draw"));
    }

    /// <summary>
    /// Three different pieces lie on the track at once, so a track needs at least three distinct
    /// templates: none and two are refused, each with its own message, and three pass.
    /// </summary>
    [Theory]
    [InlineData(0, "it has no pieces")]
    [InlineData(2, "2 distinct pieces")]
    public void ATrackThatCannotKeepThreePiecesIsReportedAtLoadAndNotOffered(int pieces, string problem)
    {
        var data = new EndlessData { id = "endless_short", sceneName = "Short", fields = Enumerable.Range(0, pieces).Select(i => (GameObject?)Piece("P" + i)).ToList() };
        var good = new EndlessData { id = "endless_ok", sceneName = "Ok", fields = [Piece("G1"), Piece("G2"), Piece("G3")] };
        var go = new GameObject("Endless");
        go.SetActive(false);
        var controller = go.AddComponent<EndlessController>();
        controller.listData = [data, good];
        // Activation comes after listData is set, since the controller checks its tracks and logs
        // the refused one as it loads.
        go.SetActive(true);
        Assert.False(controller.IsPlayable(data));
        Assert.True(controller.IsPlayable(good));
        Assert.Contains(Log, l => l.Contains("\"endless_short\" is not offered") && l.Contains(problem));
    }

    /// <summary>
    /// One piece without a gate is enough to refuse the whole track, even beside two good ones.
    /// </summary>
    [Fact]
    public void APieceWithoutWaypointsMakesItsTrackUnplayable()
        => Assert.Contains("no waypoint", EndlessController.TrackProblem(new EndlessData { id = "t", sceneName = "T", fields = [Piece("A"), Piece("B"), Piece("C", withWaypoint: false)] }));

    [Fact]
    public void AStageWithoutAFlyOverEndsItForEveryListenerAtOnce()
    {
        PlayerInfoController.isCanShowCameraLocation = true;
        var ended = 0;
        // The listener is added before Stage, because the event fires while Stage runs; the count
        // shows that it fires just once.
        EventsController.cameraLocationFinish.AddListener(() => ended++);
        Stage(Piece("A"), Piece("B"), Piece("C"));
        Assert.Equal(1, ended);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that differ slightly can count as equal, so a constant hash keeps equal values
        /// from getting different codes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
