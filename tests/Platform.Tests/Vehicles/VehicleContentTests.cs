/*
 * Loads the repository's real content through the engine and checks it at two levels: the wheel
 * data of the car templates, and a whole scene in which cars settle and one drives off. Both tests
 * configure the content library and register the rendering assets before they ask for a template
 * or a scene. The expected numbers mirror the content, so retuning a car there means changing them
 * here.
 */
using System.Numerics;
using Backroad.Platform.Content;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.Scenes;
using Backroad.Platform.Tests.Physics;
using Backroad.Platform.Vehicles;

namespace Backroad.Platform.Tests.Vehicles;

/// <summary>The shipped car templates and the test terrain scene load and drive.</summary>
public class VehicleContentTests
{
    // Found from this source file, so the test reads the repository's own content wherever it is built.
    private static string ContentDir([System.Runtime.CompilerServices.CallerFilePath] string here = "")
    {
        // Climbs from the source file's folder until a parent holds a content folder with the
        // marker file. Past the root GetDirectoryName returns null, which ends the loop and leads
        // to the exception.
        var dir = Path.GetDirectoryName(here);
        while (dir is not null && !File.Exists(Path.Combine(dir, "content", ContentRoot.MarkerFile))) dir = Path.GetDirectoryName(dir);
        return Path.Combine(dir ?? throw new DirectoryNotFoundException("content folder"), "content");
    }

    [Theory]
    [InlineData("Buggy", 0.36f, 0.32f, 20000f, 2)]
    [InlineData("Pickup", 0.42f, 0.3f, 42000f, 2)]
    [InlineData("Trailer", 0.33f, 0.25f, 12000f, 1)]
    public void WheelValuesOfAnUnspawnedTemplateAreTheTemplatesData(string name, float radius, float length, float force, int groups)
    {
        using var f = new PhysicsFixture();
        ContentLibrary.Of(f.Engine).Configure(ContentDir());
        RenderingAssets.Register(f.Engine);
        var template = Templates.Get(name);
        Assert.NotNull(template);
        // Reading a template must not spawn or activate it.
        Assert.False(template!.activeInHierarchy);
        var vc = template.GetComponent<VehicleController>()!;
        Assert.Equal(groups, vc.WheelGroups.Count);
        var first = vc.WheelGroups[0].Wheels[0];
        Assert.Equal(radius, first.radius);
        Assert.Equal(length, first.springMaxLength);
        Assert.Equal(force, first.springMaxForce);
        // Each axle carries two wheels, so the single-axle trailer has 2 and the cars have 4.
        Assert.Equal(groups * 2, vc.Wheels.Count);
    }

    [Fact]
    public void TestTerrainSceneLoadsAndTheCarsSettleOnTheTrack()
    {
        using var f = new PhysicsFixture();
        ContentLibrary.Of(f.Engine).Configure(ContentDir());
        RenderingAssets.Register(f.Engine);
        SceneManager.LoadScene("TestTerrain");
        f.Seconds(2f);
        var player = GameObject.Find("PlayerCar")!.GetComponent<VehicleController>()!;
        var pickup = GameObject.Find("Pickup")!.GetComponent<VehicleController>()!;
        foreach (var car in new[] { player, pickup })
        {
            Assert.All(car.Wheels, w => Assert.True(w.isGrounded, $"{car.name} {w.name} in the air"));
            Assert.True(car.Speed < 2f, $"{car.name} at {car.Speed} m/s");
            // Makes sure the wheel rests on the terrain and not on some other collider in the
            // scene.
            Assert.Equal("Terrain", car.Wheels[0].lastHit.collider.name);
        }
        // Taken after the settling time, so the drop onto the springs does not count as distance
        // driven.
        var start = player.transform.position;
        // The scene's on-screen controls drive the player's car; the pickup is left alone.
        var controls = GameObject.Find("Controls")!.GetComponent<VehicleInputProvider>()!;
        controls.throttleButton = true;
        // Two seconds straight ahead stays on the track before it bends away.
        f.Seconds(2f);
        // Shows that the button reached the car through the input provider, before the distance is
        // judged.
        Assert.Equal(1f, player.Throttle);
        Assert.True(player.transform.position.Z - start.Z > 8f, $"drove from {start} to {player.transform.position}");
        Assert.True(player.transform.up.Y > 0.95f, $"up {player.transform.up}");
        Assert.True(pickup.Speed < 2f, $"pickup at {pickup.Speed}");
    }
}
