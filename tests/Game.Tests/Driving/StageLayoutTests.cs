/*
 * Loads real stage scenes and checks their layout instead of building a track in code. One test
 * measures the ground distance from each pickup to its nearest boulder. The other follows the mud
 * of the first stage from the ray that finds it to the rut pressed into its mesh. Both need the
 * game assembly prepared in the constructor before a scene is loaded, and at least one step after
 * loading.
 */
using System.Numerics;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Scenes;

namespace Backroad.Game.Tests.Driving;

/// <summary>The shipped stages as a player meets them.</summary>
public class StageLayoutTests : GameTest
{
    public StageLayoutTests() : base(captureLog: false) => Assert.True(GameAssembly.Prepare(engine));

    [Theory]
    [InlineData("S1_Career_Loc_1")]
    [InlineData("S1_Career_Loc_2")]
    [InlineData("S1_Career_Loc_3")]
    [InlineData("S1_Career_Loc_4")]
    [InlineData("S1_Race_Loc_1")]
    [InlineData("S1_Race_Loc_2")]
    public void NoPickupLeadsStraightIntoABoulder(string scene)
    {
        SceneManager.LoadScene(scene);
        engine.Step();
        var pickups = EngineObject.FindObjectsOfType<Trigger>(true).Where(t => t.triggerType == TriggerType.Collect).ToList();
        var boulders = EngineObject.FindObjectsOfType<Transform>(true).Where(t => t.name.StartsWith("Boulder", StringComparison.Ordinal)).ToList();
        // An empty pickup list would let the loop pass without checking anything, and an empty
        // boulder list would make Min throw.
        Assert.NotEmpty(pickups);
        Assert.NotEmpty(boulders);
        // Height is dropped, so a pickup floating above a boulder counts as close to it.
        static Vector2 Ground(Vector3 p) => new(p.X, p.Z);
        foreach (var pickup in pickups)
        {
            var nearest = boulders.Min(b => Vector2.Distance(Ground(b.position), Ground(pickup.transform.position)));
            // The distance runs between the two positions, so the boulder's own radius is part of
            // the 2.5.
            Assert.True(nearest >= 2.5f, $"{pickup.name} lies {nearest:0.0} m from a boulder");
        }
    }

    [Fact]
    public void TheFirstStagesMudIsSoftGroundUnderTheWheels()
    {
        SceneManager.LoadScene("S1_Career_Loc_1");
        engine.Step(2);
        var mud = EngineObject.FindObjectsOfType<DeformableGO>(true).Single();
        Assert.Equal("DirtRoad", mud.gameObject.tag);
        // A wheel's ray down onto the patch meets the mud, not the terrain under it.
        var centre = mud.transform.position;
        // The ray starts 3 above the patch and is 6 long, so it could reach the terrain below if
        // the mud had no collider in its way. Triggers are ignored.
        Assert.True(Physics.Raycast(centre + Vector3.UnitY * 3f, -Vector3.UnitY, out var hit, 6f, LayerMask.Everything, QueryTriggerInteraction.Ignore));
        Assert.Same(mud.gameObject, hit.collider.gameObject);
        // Taken before PressMesh, as the depth of the rut is the difference between these heights
        // and the later ones.
        var before = mud.model!.GetComponent<Backroad.Platform.Rendering.MeshFilter>()!.sharedMesh!.vertices;
        mud.PressMesh(hit.point + Vector3.UnitY * 0.72f);
        // Keeps only vertices that went down, so untouched ones do not fail the range check. A
        // vertex that goes from 1.00 to 0.94 yields 0.06, which lies between 0.01 and 0.1.
        var pressed = mud.vertices.Select((v, i) => before[i].Y - v.Y).Where(d => d > 0f).ToList();
        Assert.NotEmpty(pressed);
        // A rut is as deep as the mud lies over the ground, and the draped mesh stays the mud's own copy.
        Assert.All(pressed, d => Assert.InRange(d, 0.01f, 0.1f));
        Assert.Same(mud.mf!.sharedMesh, mud.model!.GetComponent<Backroad.Platform.Rendering.MeshFilter>()!.sharedMesh);
        Assert.Equal(mud.vertices, mud.mf.sharedMesh!.vertices);
    }
}
