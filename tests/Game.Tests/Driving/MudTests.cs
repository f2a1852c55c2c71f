/*
 * Checks how wheels and soft ground act on each other: the spray colour, the drag, the dirt on the
 * body and the ruts in the mesh. The constructor lays a patch tagged DirtRoad away from the start
 * and hangs a dust emitter on the car template, then starts the level so that the player's car has
 * it. Tests teleport the player or a bot onto the patch and back, and compare the results between
 * the two cars or with the values from before.
 */
using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Rendering;
using Backroad.Platform.Vehicles;

namespace Backroad.Game.Tests.Driving;

public class MudTests : CarOnFlatGroundTest
{
    /// <summary>
    /// The patch is 10 by 10 around x 80 and z 0, so a car placed here has all its wheels well
    /// within the edges.
    /// </summary>
    private static readonly Vector3 OnMud = new(80f, 0.6f, 0f);
    private readonly DeformableGO mud;

    public MudTests()
    {
        var go = new GameObject("Mud") { tag = "DirtRoad" };
        go.transform.position = new Vector3(80f, 0.1f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(10f, 0.1f, 10f);
        // Lowers the box by half its thickness so that its upper face lies level with the flat
        // mesh, 0.1 above the ground.
        box.center = new Vector3(0f, -0.05f, 0f);
        go.AddComponent<MeshFilter>().sharedMesh = Primitives.Plane(10f, 10f, 100, 100);
        mud = go.AddComponent<DeformableGO>();
        mud.mudTexture = new Texture2D(2, 2);
        var dust = new GameObject("DustL");
        dust.transform.SetParent(carTemplate.transform, false);
        dust.transform.localPosition = new Vector3(-0.8f, 0.15f, -1.5f);
        dust.AddComponent<ParticleSystem>().startColor = new Color(0.66f, 0.56f, 0.44f, 0.55f);
        Level();
        engine.Step(1);
        Seconds(1.0);
    }

    [Fact]
    public void TheRearWheelThrowsDustOnDryGroundMudOnSoftGroundAndNothingInTheAir()
    {
        var spray = Car0.transform.Find("DustL")!.GetComponent<ParticleSystem>()!;
        Assert.True(spray.isEmitting);
        Assert.Equal(new Color(0.66f, 0.56f, 0.44f, 0.55f), spray.startColor);
        Teleport(Car0, OnMud, 20);
        Assert.Equal(new CarDirtController().mudSprayColor, spray.startColor);
        // Without gravity the car stays up at height 20, so the wheels touch nothing while the
        // emitter is read.
        Car0.Body!.useGravity = false;
        Teleport(Car0, new Vector3(0f, 20f, 40f), 3);
        Assert.False(spray.isEmitting);
    }

    private VehicleController Bot(Vector3 at)
    {
        var go = EngineObject.Instantiate(carTemplate, at, Quaternion.Identity);
        // Set before the first step, so the copy already counts as a bot when its first frame
        // runs.
        go.GetComponent<CarSettings>()!.isBot = true;
        engine.Step(2);
        return go.GetComponent<VehicleController>()!;
    }

    [Fact]
    public void ThePlayersDragComesFromThePlayersOwnWheelsOnly()
    {
        var drag = Car0.Body!.drag;
        var bot = Bot(OnMud);
        Seconds(0.5);
        // Confirms that the bot's wheels really are in mud. Otherwise the unchanged drag of the
        // player would prove nothing.
        Assert.Contains(bot.GetComponentsInChildren<CarDirtController>(), c => c.isNeedDirt);
        Assert.Equal(drag, Car0.Body!.drag);

        // The bot leaves the mud first, so the drag of 2 that follows can come only from the
        // player's own wheels.
        Teleport(bot, new Vector3(-80f, 0.6f, 0f));
        Teleport(Car0, OnMud, 20);
        Assert.Equal(2f, Car0.Body!.drag);
        Teleport(Car0, new Vector3(0f, 0.6f, 40f), 10);
        Assert.Equal(CarDirtController.BaseDrag, Car0.Body!.drag);
    }

    [Fact]
    public void WheelsInMudMuddyTheBodysOwnMaterialAndPressARut()
    {
        // A copy is needed for the last check: if the mud edits its array in place, a plain
        // reference would compare each vertex with itself.
        var before = (Vector3[])mud.vertices.Clone();
        var other = Bot(new Vector3(-80f, 0.6f, 0f));
        Teleport(Car0, OnMud, 40);
        var body = Car0.GetComponent<CarMudBodyController>()!;
        Assert.True(body.dirtInt > 0f);
        Assert.NotEmpty(body.allMaterial);
        Assert.True(body.allMaterial[0].GetFloat(CarMudBodyController.DirtIntProperty) > 0f);
        var otherBody = other.GetComponent<CarMudBodyController>()!;
        // The two cars come from one template, so a shared material would muddy both. The other
        // car must have its own, still at a dirt value of 0.
        Assert.DoesNotContain(body.allMaterial[0], otherBody.allMaterial);
        Assert.Equal(0f, otherBody.allMaterial[0].GetFloat(CarMudBodyController.DirtIntProperty));
        Assert.Contains(mud.vertices.Select((v, i) => v.Y < before[i].Y), x => x);
    }
}
