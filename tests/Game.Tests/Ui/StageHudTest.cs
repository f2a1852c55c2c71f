using Backroad.Core;
using Backroad.Driving;
using Backroad.Game.Tests.Core;
using Backroad.Platform.Input;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.UI;
using Backroad.Platform.Vehicles;
using Backroad.Ui;

namespace Backroad.Game.Tests.Ui;

/// <summary>
/// A stage's world over the economy's: a level that does not spawn by itself, and helpers that build the few
/// pieces of the heads-up display a test needs, each with only the fields it uses.
/// </summary>
public abstract class StageHudTest : EconomyTest
{
    protected readonly LevelController level;

    protected StageHudTest()
    {
        level = new GameObject("Level").AddComponent<LevelController>();
        level.isInitOnStart = false;
        engine.Step();
        // A new game waits for the first control choice; a stage test is past it unless it says so.
        PlayerInfoController.isFirstInputType = false;
    }

    /// <summary>A text on its own object under <paramref name="parent"/> (or at the root).</summary>
    protected static Text Label(string name, GameObject? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent.transform, false);
        return go.AddComponent<Text>();
    }

    /// <summary>A plain object, active or not, under <paramref name="parent"/> (or at the root).</summary>
    protected static GameObject Obj(string name, bool active = true, GameObject? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent.transform, false);
        go.SetActive(active);
        return go;
    }

    /// <summary>The player's car as the level knows it: a vehicle on a body, with its health manager.</summary>
    protected VehicleController PlayerCar(float brakeTorque = 2500f)
    {
        var go = new GameObject("PlayerCar");
        go.AddComponent<Rigidbody>();
        var vc = go.AddComponent<VehicleController>();
        vc.maxBrakeTorque = brakeTorque;
        var health = go.AddComponent<HealthController>();
        health.vc = vc;
        HealthController.instance = health;
        level.car = vc;
        return vc;
    }

    /// <summary>Scripted keys and pointers for the rest of the test.</summary>
    protected ScriptedInput Keys()
    {
        var script = new ScriptedInput();
        if (engine.GetSystem<InputSystem>() is { } input) input.Backend = script;
        else engine.AddSystem(new InputSystem(script));
        return script;
    }

    /// <summary>No advert ready from now on (none is loaded).</summary>
    protected void NoAdverts()
    {
        network.Rewarded.Fill = false;
        network.Rewarded.SetReady(RewardedUnit, false);
    }

    /// <summary>Adverts load again; one is ready at once.</summary>
    protected void AdvertsBack()
    {
        network.Rewarded.Fill = true;
        network.Rewarded.SetReady(RewardedUnit, true);
    }

    private static string RewardedUnit => Backroad.Services.AdNetworkManager.instance?.rewardedAdUnitId ?? "";
}
