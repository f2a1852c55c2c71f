/*
 * Checks when the values of a wheel count: as plain data on a template that never becomes active,
 * and in the physics of a live car only once Initialize is called on the wheel. Both tests build
 * their car with TestCars.Buggy and change wheel fields afterwards.
 */
using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Vehicles;
using static Backroad.Platform.Tests.Vehicles.TestCars;

namespace Backroad.Platform.Tests.Vehicles;

public class TemplateWheelTests
{
    [Fact]
    public void WheelValuesReadFromAnUnspawnedTemplateEqualItsData()
    {
        using var engine = TestEngine.Create(0.02);
        // A template sits under an inactive holder: no hook of it ever runs.
        var holder = new GameObject("Templates");
        // Must come before the car is built, so that the template is never active, not even while
        // its components are added.
        holder.SetActive(false);
        var template = Buggy(Vector3.Zero, parent: holder.transform);
        var first = template.wheelGroups[0].wheels[0];
        first.radius = 0.42f;
        first.springMaxLength = 0.25f;
        first.springMaxForce = 31000f;
        first.rimOffset = 0.05f;
        engine.Step(3);

        var groups = template.WheelGroups;
        Assert.Equal(new[] { "FrontAxle", "RearAxle" }, groups.Select(g => g.name));
        Assert.Equal(4, template.Wheels.Count);
        var read = groups[0].Wheels[0];
        Assert.Same(first, read);
        Assert.Equal(0.42f, read.radius);
        Assert.Equal(0.25f, read.springMaxLength);
        Assert.Equal(31000f, read.springMaxForce);
        Assert.Equal(0.05f, read.rimOffset);
        // The link from wheel to group is there although no hook has set it up.
        Assert.Same(groups[0], read.group);
        Assert.False(template.gameObject.activeInHierarchy);
    }

    [Fact]
    public void ChangedWheelValuesTakeEffectAfterReinitialising()
    {
        using var f = new Physics.PhysicsFixture();
        FlatGround();
        var car = Buggy(new Vector3(0, 0.3f, 0));
        f.Seconds(1f);
        var before = car.transform.position.Y;
        foreach (var w in car.Wheels) w.radius = 0.55f;
        f.Seconds(0.5f);
        // The new radius is only stored so far; the running suspension still uses the old one.
        Assert.Equal(before, car.transform.position.Y, 2);
        foreach (var w in car.Wheels) w.Initialize();
        f.Seconds(1.5f);
        // The radius grows from 0.35 to 0.55, so the car rides 0.2 higher.
        Assert.Equal(before + 0.2f, car.transform.position.Y, 1);
    }
}
