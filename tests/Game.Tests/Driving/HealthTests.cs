/*
 * Checks how a car loses health, is wrecked and is brought back. The constructor spawns a car with
 * 10000 health on flat ground. Some tests call HealthController directly or hand it a made-up
 * collision record, while the wall tests let physics produce the hit. The static formulas for
 * car-to-car and impulse damage are checked by number alone, and the wreck and repair tests also
 * look at the vehicle's enabled state, wheels and damage value.
 */
using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Vehicles;

namespace Backroad.Game.Tests.Driving;

public class HealthTests : CarOnFlatGroundTest
{
    public HealthTests()
    {
        Level();
        engine.Step(1);
    }

    [Theory]
    [InlineData(10000f, 10000f, 3000f, 7500f)] // one hit takes at most a quarter
    [InlineData(100f, 100f, 0.5f, 100f)] // 99.5 rounds to even
    [InlineData(100f, 100f, 1.5f, 98f)] // 98.5 rounds to even
    [InlineData(100f, 10f, 20f, 0f)] // never below 0
    public void DamageIsCappedAndRoundedHalfToEven(float max, float start, float damage, float left)
    {
        // The quarter cap is taken from healthMax, not from what is left: with 10 of 100 left the
        // cap is still 25, so a hit of 20 empties the car.
        var h = Health;
        h.healthMax = max;
        h.healthCurr = start;
        h.SetDamage(damage, false);
        Assert.Equal(left, h.healthCurr);
    }

    [Fact]
    public void NonFiniteDamageAndHealsNeverReachTheHealth()
    {
        var h = Health;
        h.SetDamage(float.NaN, false);
        h.SetDamage(float.PositiveInfinity, false);
        h.SetHeal(float.NaN);
        // The property itself must refuse NaN too, since this assignment bypasses SetDamage and
        // SetHeal.
        h.healthCurr = float.NaN;
        Assert.Equal(10000f, h.healthCurr);
        Assert.False(h.isDeath);
    }

    [Theory]
    [InlineData(1999f, 105f)]
    [InlineData(1949f, 52.5f)]
    public void EnginePowerHalvesBelowTwentyPercent(float health, float power)
    {
        var record = new CarData { id = "car_test", prefab = carTemplate };
        // The power is changed on the template after Car0 was spawned, so the new value can reach
        // Car0 only through the prefab of its car record.
        carTemplate.GetComponent<VehicleController>()!.maxPower = 105f;
        Car0.GetComponent<CarSettings>()!.carDataCam = record;
        Health.healthCurr = health;
        Assert.Equal(power, Car0.MaxPower);
        Assert.Equal(health < 1950f, Health.isDamageEffect);
    }

    [Fact]
    public void GodModeIgnoresDamageButNotAnExplosion()
    {
        var h = Health;
        h.isGodMode = true;
        h.SetDamage(500f, false);
        Assert.Equal(10000f, h.healthCurr);
        // An explosion does not go through the god mode check, so it wrecks the car even at full
        // health.
        h.Explosion(Car0.gameObject);
        Assert.True(h.isDeath);
    }

    [Fact]
    public void AWreckThrowsTheWheelsAndDisablesTheCar()
    {
        var holder = new GameObject("Holder");
        // The inactive parent keeps the template wheel itself out of the running scene.
        holder.SetActive(false);
        var wheel = new GameObject("LooseWheel");
        wheel.transform.SetParent(holder.transform, false);
        wheel.AddComponent<Rigidbody>();
        var h = Health;
        h.wheelPrefab = wheel;
        var before = EngineObject.FindObjectsOfType<Rigidbody>().Length;
        // Each hit equals the cap of a quarter, so four is the smallest number of hits that takes
        // 10000 to 0.
        h.SetDamage(2500f, false);
        h.SetDamage(2500f, false);
        h.SetDamage(2500f, false);
        h.SetDamage(2500f, false);
        Assert.True(h.isDeath);
        Assert.False(Car0.enabled);
        Assert.Equal(1f, Car0.Damage);
        Assert.All(Car0.Wheels, w => Assert.False(w.gameObject.activeSelf));
        // One loose body appears for each of the four wheels hidden on the car.
        Assert.Equal(before + 4, EngineObject.FindObjectsOfType<Rigidbody>().Length);
    }

    /// <summary>
    /// The cases fit this rule: add speed / limit * damage for both cars, then take the other car's
    /// share of the summed speeds. For 10 and 30 that is 100 + 400 = 500, times 30 / 40, which
    /// gives 375. Zero total speed or a zero limit gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 100f, 100f, 1000f, 1000f, 100f)] // equal cars: half of the sum each
    [InlineData(20f, 0f, 100f, 100f, 1000f, 1000f, 0f)] // the other stood still: it took the blow, this car nothing
    [InlineData(0f, 20f, 100f, 100f, 1000f, 1000f, 200f)]
    [InlineData(10f, 30f, 100f, 150f, 1000f, 2000f, 375f)]
    [InlineData(0f, 0f, 100f, 100f, 1000f, 1000f, 0f)] // both standing
    [InlineData(10f, 10f, 0f, 100f, 1000f, 1000f, 0f)] // a limit of 0
    [InlineData(10f, 10f, 100f, 0f, 1000f, 1000f, 0f)]
    public void CarToCarDamageSharesTheImpactBySpeed(float vS, float vO, float limS, float limO, float dmgS, float dmgO, float expected)
        => Assert.Equal(expected, HealthController.CarToCarDamage(vS, vO, limS, limO, dmgS, dmgO), 3);

    /// <summary>
    /// At a step of 0.02 the results equal |impulse| * intensity * factor / 1000: 1000 * 0.5 * 80 /
    /// 1000 = 40. The last case shows that the sign of the impulse is dropped.
    /// </summary>
    [Theory]
    [InlineData(1000f, 0.5f, 100f, 50f)]
    [InlineData(1000f, 0.5f, 80f, 40f)]
    [InlineData(-2000f, 0.25f, 100f, 50f)]
    public void AHitDealsImpulseTimesIntensityTimesFactorAtTheFiftyHertzStep(float impulse, float intensity, float koef, float expected)
        => Assert.Equal(expected, HealthController.HitDamage(impulse, 0.02f, intensity, koef), 2);

    // The speed limit is in km/h, the kit's speeds in m/s: a car struck at the other's top speed takes its full damage.
    [Fact]
    public void AStandingCarStruckAtTheOthersTopSpeedTakesTheOthersFullDamage()
    {
        var other = EngineObject.Instantiate(carTemplate, new Vector3(5f, 0.3f, 0f), Quaternion.Identity);
        var otherVehicle = other.GetComponent<VehicleController>()!;
        engine.Step(1);
        // Dividing by 3.6 turns km/h into m/s. Mixing the units up would cut the damage to about
        // 278, well outside the checked range.
        otherVehicle.Body!.velocity = otherVehicle.transform.forward * (otherVehicle.speedLimiter!.speedLimit / 3.6f);
        engine.Step(1);
        // The cars stand 5 units apart and never touch; the contact is built by hand, so only the
        // handler's arithmetic is tested.
        var contact = new Collision { collider = other.GetComponentInChildren<BoxCollider>()!, relativeVelocity = new Vector3(0f, 0f, 20f) };
        Health.VehicleCollisionHandler(new VehicleCollision(Car0, contact, 2000f));
        // The lower bound leaves room for the speed the other car loses during the step.
        Assert.InRange(10000f - Health.healthCurr, 900f, 1000f);
    }

    [Fact]
    public void ACarListedInTheOthersContactTriggerTakesNoCarToCarDamage()
    {
        var other = EngineObject.Instantiate(carTemplate, new Vector3(5f, 0.3f, 0f), Quaternion.Identity);
        engine.Step(1);
        var otherVehicle = other.GetComponent<VehicleController>()!;
        var otherHealth = other.GetComponent<HealthController>()!;
        var contact = new Collision { collider = other.GetComponentInChildren<BoxCollider>()!, relativeVelocity = new Vector3(0f, 0f, 20f) };
        otherHealth.playersInTrigger.Add(Car0.gameObject);
        Health.VehicleCollisionHandler(new VehicleCollision(Car0, contact, 2000f));
        Assert.Equal(10000f, Health.healthCurr);
        Assert.Equal(10000f, otherHealth.healthCurr); // the record names this car: the other does not act on it
        Assert.NotNull(otherVehicle);
    }

    [Fact]
    public void AHitAgainstTheWorldBecomesDamageAndTheKitsDamageValue()
    {
        var wall = new GameObject("Wall");
        wall.AddComponent<BoxCollider>().size = new Vector3(10f, 4f, 1f);
        wall.transform.position = new Vector3(0f, 2f, 12f);
        Car0.GetComponent<VehicleDamageHandler>()!.intensity = 0.5f;
        // The near face of the wall is at z = 11.5, and 20 m/s covers that distance within the
        // second that follows.
        Car0.Body!.velocity = new Vector3(0f, 0f, 20f);
        Seconds(1);
        Assert.True(Health.healthCurr < 10000f);
        // The vehicle's damage runs from 0 to 1 against a health percentage from 0 to 100, so 75
        // percent health reads as 0.25.
        Assert.Equal(1f - Health.healthPercent / 100f, Car0.Damage, 3);
    }

    [Fact]
    public void NoHitDamageAfterTheFinish()
    {
        // The same wall and speed as in the test above, so the crash still happens and only the
        // finished flag keeps the health whole.
        level.isFinish = true;
        var wall = new GameObject("Wall");
        wall.AddComponent<BoxCollider>().size = new Vector3(10f, 4f, 1f);
        wall.transform.position = new Vector3(0f, 2f, 12f);
        Car0.Body!.velocity = new Vector3(0f, 0f, 20f);
        Seconds(1);
        Assert.Equal(10000f, Health.healthCurr);
    }

    [Fact]
    public void ARepairInPlaceBringsTheWreckBackAtTheCheckpoint()
    {
        var checkpoints = VehicleCheckPointController.instance!;
        // A position well away from the spawn, so the last check can tell a move to the checkpoint
        // from a car left where it was.
        checkpoints.pos = new Vector3(20f, 0.5f, 30f);
        level.currLives = 3;
        var h = Health;
        var car = Car0;
        h.Explosion(car.gameObject);
        h.Repair();
        Assert.False(h.isDeath || h.isExplosion);
        Assert.True(car.enabled);
        Assert.Equal(0f, car.Damage);
        Assert.All(car.Wheels, w => Assert.True(w.gameObject.activeSelf));
        // The positions can be compared exactly because no engine step runs after Repair, so
        // physics has not moved the car.
        Assert.Equal(new Vector3(20f, 0.5f, 30f), car.transform.position);
    }
}
