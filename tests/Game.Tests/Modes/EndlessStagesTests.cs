/*
 * Loads each of the three endless scenes and checks it in two steps. The track data is examined
 * after one frame. The laid pieces, the car and the waypoint chain are examined two seconds later,
 * when the car has appeared.
 */
using System.Numerics;
using Backroad.Driving;
using Backroad.Modes;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;

namespace Backroad.Game.Tests.Modes;

/// <summary>The shipped endless stages, one per map.</summary>
public class EndlessStagesTests : GameTest
{
    public EndlessStagesTests() : base(captureLog: false) { }

    [Theory]
    [InlineData("S1_Endless")]
    [InlineData("S2_Endless")]
    [InlineData("S3_Endless")]
    public void EachMapsTrackIsPlayableShipsWithTheTestSwitchOffAndStartsTheCarOnTheCurrentPiece(string scene)
    {
        SceneManager.LoadScene(scene);
        engine.Step();
        var run = EngineObject.FindObjectOfType<EndlessLevel>()!;
        var track = run.endlessData!;
        Assert.False(run.isTest_Respawn);
        Assert.Null(EndlessController.TrackProblem(track));
        Assert.Equal(scene, track.sceneName);
        // Keeps what follows the first underscore, so a name like S1_Mud gives Mud; a name without
        // one is kept whole, as IndexOf gives -1.
        var kinds = track.fields.Select(f => f!.name[(f.name.IndexOf('_') + 1)..]).ToHashSet();
        Assert.Superset(new HashSet<string> { "Straight", "Left", "Right", "Hill", "Mud", "Water", "Jump" }, kinds);
        Assert.All(track.fields, f => Assert.Contains(f!.GetComponentsInChildren<Trigger>(true), t => t.triggerType == TriggerType.Collect));

        engine.StepSeconds(2.0);
        Assert.Equal(3, run.fields.Count);
        var level = LevelController.instance!;
        Assert.NotNull(level.car);
        var entry = run.fields[1].tr_Start!.position;
        var at = level.car!.transform.position;
        // Only x and z are compared, so the car's height over the entry does not count.
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(entry.X, entry.Z)) < 1f, $"the car stands at {at}, the current piece starts at {entry}");
        Assert.Equal(run.fields[1].waypoints.Length, WaypointsController.instance!.waypoints.Length);
    }
}
