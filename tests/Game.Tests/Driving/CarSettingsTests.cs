/*
 * Checks how CarSettings dresses a car: wheel size, tyres and discs, paint and antenna, together
 * with the ready signals and the health refill that go with set-up. A typical test spawns a car,
 * changes fields on its CarSettings, calls Setup or a narrower method such as SetupWheels or
 * SetupColor, and reads the wheels, materials or child objects afterwards. Bots are cloned from a
 * template and flagged isBot before the next step, because set-up treats them differently from the
 * player's car.
 */
using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.Vehicles;

namespace Backroad.Game.Tests.Driving;

public class CarSettingsTests : CarOnFlatGroundTest
{
    private static GameObject Model(string name)
    {
        var holder = new GameObject(name + "Holder");
        // The inactive holder lets the model serve as a prefab: it can be cloned but stays out of
        // the scene itself.
        holder.SetActive(false);
        var m = new GameObject(name);
        m.transform.SetParent(holder.transform, false);
        return m;
    }

    private static CarVisualData Item(string id, CarVisualDataType category, Color color = default)
        => new() { id = id, category = category, prefab = category is CarVisualDataType.Tire or CarVisualDataType.Disc ? Model(id) : null, color = color };

    [Fact]
    public void ABiggerWheelGrowsRadiusVisualAndRimOffsetByTheSameRatio()
    {
        Level();
        engine.Step(1);
        var s = Car0.GetComponent<CarSettings>()!;
        Seconds(0.2); // the car reported ready and set itself up from the template
        Assert.Equal(0.35f, s.wheelRadiusDef);
        Assert.Equal(0.05f, s.axleDef);
        // 0.42 / 0.35 is a ratio of 1.2, so the rim offset goes from 0.05 to 0.06 and the visual
        // is scaled by 1.2.
        s.wheelRadiusCurr = 0.42f;
        s.Setup();
        foreach (var w in Car0.Wheels)
        {
            Assert.Equal(0.42f, w.radius);
            Assert.Equal(0.06f, w.rimOffset, 5);
            Assert.Equal(1.2f, w.visual!.localScale.X, 5);
        }
        Assert.Equal(4, s.tiresParent.Count);
        // Zero stands for no chosen size: the wheel goes back to the radius remembered from the
        // template, not to the 0.42 set before.
        s.wheelRadiusCurr = 0f;
        s.Setup();
        Assert.Equal(0.35f, Car0.Wheels[0].radius);
    }

    [Fact]
    public void ThePlayersCarRaisesTheReadySignalOnceAndBotsNever()
    {
        var ready = Add<EventCounter>("Ready");
        var setUp = Add<EventCounter>("SetUp");
        // Both counters listen before the level exists, so a signal raised while the car spawns is
        // counted too.
        EventsController.initVehicle.AddListener(ready.Hit);
        EventsController.setupVehicle.AddListener(setUp.Hit);
        Level();
        var bot = EngineObject.Instantiate(carTemplate, new Vector3(20f, 0.3f, 0f), Quaternion.Identity);
        // Instantiate has already woken the bot, but no frame has run yet, so the flag is in place
        // before the ready signal.
        bot.GetComponent<CarSettings>()!.isBot = true;
        Seconds(1);
        Assert.Equal(1, ready.count);
        Assert.Equal(2, setUp.count); // both cars had subscribed their set-up when the player's car became ready
    }

    [Fact]
    public void ABotsSetUpTouchesOnlyItsOwnHealthAndKeepsTheTemplateWheels()
    {
        Level();
        engine.Step(1);
        // The two cars get different damaged values, so the result shows whom set-up healed: the
        // bot goes from 3000 to 10000 and the player stays at 6000.
        Health.healthCurr = 6000f;
        var holder = new GameObject("Holder");
        holder.SetActive(false);
        var botTemplate = Car("RaceBot", holder.transform);
        botTemplate.AddComponent<CarAI>(); // a race bot's template carries its driver, so it never becomes the player's health
        var bot = EngineObject.Instantiate(botTemplate, new Vector3(20f, 0.3f, 0f), Quaternion.Identity);
        var settings = bot.GetComponent<CarSettings>()!;
        settings.isBot = true;
        engine.Step(1);
        var botHealth = bot.GetComponent<HealthController>()!;
        botHealth.healthCurr = 3000f;
        // A radius the player's car would take; the bot must ignore it and keep 0.35.
        settings.wheelRadiusCurr = 0.5f;
        settings.Setup();
        Assert.Equal(6000f, Health.healthCurr);
        Assert.Equal(10000f, botHealth.healthCurr);
        Assert.Equal(0.35f, bot.GetComponent<VehicleController>()!.Wheels[0].radius);
        Assert.Same(Health, HealthController.instance);
    }

    [Fact]
    public void PaintGoesToEachCarsOwnMaterial()
    {
        var data = Add<DataController>("Data");
        data.carPaintShader = Shader.Find("Backroad/Vehicle");
        Level();
        engine.Step(1);
        var other = EngineObject.Instantiate(carTemplate, new Vector3(20f, 0.3f, 0f), Quaternion.Identity);
        var templateMat = carTemplate.GetComponent<CarSettings>()!.meshes[0].sharedMaterial!;
        var a = Car0.GetComponent<CarSettings>()!;
        var b = other.GetComponent<CarSettings>()!;
        a.color = Item("paint_red", CarVisualDataType.Color, new Color(0.8f, 0.1f, 0.1f));
        b.color = Item("paint_blue", CarVisualDataType.Color, new Color(0.1f, 0.2f, 0.8f));
        a.SetupColor();
        b.SetupColor();
        // The first car is painted again after the second, to show that a repeat changes neither
        // the other car's material nor the one on the template.
        a.SetupColor();
        Assert.Equal(new Color(0.8f, 0.1f, 0.1f), a.meshes[0].sharedMaterial!.GetColor("_Color"));
        Assert.Equal(new Color(0.1f, 0.2f, 0.8f), b.meshes[0].sharedMaterial!.GetColor("_Color"));
        Assert.NotSame(templateMat, a.meshes[0].sharedMaterial);
        Assert.NotEqual(new Color(0.8f, 0.1f, 0.1f), templateMat.GetColor("_Color"));
    }

    [Fact]
    public void TyresAndDiscsAreBuiltUnderEveryAnchorAndRandomLooksWithoutDiscsKeepThem()
    {
        Level();
        engine.Step(1);
        Seconds(0.2);
        var s = Car0.GetComponent<CarSettings>()!;
        var tire = Item("tire_mud", CarVisualDataType.Tire);
        var disc = Item("disc_gold", CarVisualDataType.Disc);
        s.SetupWheels(tire, disc);
        Assert.Equal(4, s.wheelsInstantiated.Count);
        Assert.Equal(4, s.discsInstantiated.Count);
        Assert.All(s.wheelsInstantiated, m => Assert.Equal("Tires", m.transform.parent!.name));
        // A copy of the list, not the list itself, so the last assertion can tell kept tyre models
        // from rebuilt ones.
        var models = s.wheelsInstantiated.ToList();

        var record = new CarData { id = "car_test" };
        // The record offers a tyre but no disc, so the random choice leaves disc null, and the
        // models already on the wheels must stay.
        record.tiresAccess.Add(Item("tire_sport", CarVisualDataType.Tire));
        s.carData = record;
        s.isRandomVisuals = true;
        s.Setup();
        Assert.Null(s.disc);
        Assert.Equal(models, s.wheelsInstantiated);
    }

    [Fact]
    public void AnAntennaShowsExactlyTheModelOfItsItem()
    {
        var holder = new GameObject("Holder");
        holder.SetActive(false);
        var template = Car("Antennas", holder.transform);
        var whip = new AntennaData { id = "antenna_whip" };
        var flag = new AntennaData { id = "antenna_flag" };
        // The antennas are on the template before it is cloned, so the clone finds both by itself
        // with no engine step. Their order gives the indices used below: whip 0, flag 1.
        foreach (var a in new[] { whip, flag })
        {
            var go = new GameObject(a.id);
            go.transform.SetParent(template.transform, false);
            go.AddComponent<CarAntenna>().antennaData = a;
        }
        var car = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var s = car.GetComponent<CarSettings>()!;
        Assert.Equal(2, s.carAntenns.Count);
        s.SetupAntenna(flag, false);
        Assert.False(s.carAntenns[0].gameObject.activeSelf);
        Assert.True(s.carAntenns[1].gameObject.activeSelf);
    }
}
