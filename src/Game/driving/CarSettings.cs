/*
 * Fits a car with its wheels, power, health and looks from an owned car or a car record. Start
 * adds companion components that are missing; Init stores the data and waits for the shared
 * initVehicle event, upon which SetupSettings picks the current values and Setup applies them. The
 * order matters: template values are read before the wheels are overwritten, and the wheel pass
 * collects the tyre and disc anchors under which SetupWheels then builds. The preview methods
 * ApplyCarVisual and ResetChanges change the same color, tire and disc fields and reuse the same
 * painting and building methods.
 */
using System.Numerics;
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.Scenes;
using Backroad.Platform.Vehicles;

namespace Backroad.Driving;

/// <summary>
/// Turns an owned car (or a car record) into the vehicle kit's parameters and the car's looks: wheel radius and rim
/// offset, suspension, engine power, health limits, paint, tyres, discs, body kits and antenna. The template's wheel
/// values are read once, the first time. Bots keep the template's wheels and set up only their own health.
/// </summary>
public class CarSettings : Behaviour
{
    public List<CarAntenna> carAntenns = new();
    public GameObject? go_Driver;
    public VehicleController? vehicleController;
    public CarData? carDataCam;
    public List<Transform> tiresParent = new();
    public List<Transform> discsParent = new();
    /// <summary>
    /// 0 means no radius has been chosen yet; Setup then takes wheelRadiusDef.
    /// </summary>
    public float wheelRadiusCurr;
    public float wheelRadiusDef;
    public float axleCurr;
    public float axleDef;
    /// <summary>
    /// Both suspension values start as the template's and are replaced by the owned car's.
    /// </summary>
    public float suspLengthCurr;
    public float suspSpringCurr;
    public CarVisualData? color;
    public CarVisualData? tire;
    public CarVisualData? disc;
    public List<CarVisualData> bodyKits = new();
    public List<CarVisualObj> bodyKits_InCarPrefab = new();
    /// <summary>The renderers whose paint material takes the colour.</summary>
    public List<Renderer> meshes = new();
    public GameObject? collidersForModeBots;
    public GameObject? cargo;
    public GameObject? prefabTrailer;
    public float angularDrag = 3.5f;
    /// <summary>The damage this car deals another car on contact.</summary>
    public float damage = 1000f;
    public CarInfo? carInfo;
    public CarData? carData;
    /// <summary>
    /// True while the template's wheel values are still to be read.
    /// </summary>
    public bool isSetupDef = true;
    public List<GameObject> wheelsInstantiated = new();
    public List<GameObject> discsInstantiated = new();
    public bool isBot;
    public bool isRandomVisuals;

    // This car's own copies of its paint materials, so a colour never shows on another car.
    private readonly Dictionary<Material, Material> paintCopies = new(ReferenceEqualityComparer.Instance);

    protected override void Awake()
    {
        // A car with exactly this name removes itself when an inventory exists, and skips the rest
        // of this method.
        if (name == "AI_Bot" && InventoryController.instance.Alive())
        {
            Destroy(gameObject);
            return;
        }
        KitHooks.Install();
        carAntenns = new List<CarAntenna>(GetComponentsInChildren<CarAntenna>(true));
    }

    protected override void Start()
    {
        if (GetComponent<CarFlipController>() is null) gameObject.AddComponent<CarFlipController>();
        // Every car reads mud under its wheels and shows it on its body; templates need not list them.
        if (GetComponent<CarMudBodyController>() is null) gameObject.AddComponent<CarMudBodyController>();
        if (GetComponent<VehicleController>() is { } vc)
        {
            foreach (var w in vc.Wheels)
            {
                if (w.GetComponent<CarDirtController>() is null) w.gameObject.AddComponent<CarDirtController>();
            }
        }
        if (go_Driver.Alive()) go_Driver.SetActive(SceneManager.GetActiveScene().name != "MainMenu");
        // With nothing loaded, the car queues its own set-up on template values; otherwise it
        // waits for an Init call that brings its data.
        if (!StageContext.IsLoaded) Init(null, null);
    }

    /// <summary>Stores what to apply; the set-up runs when a player vehicle reports that it is ready.</summary>
    public void Init(CarInfo? carInfo, CarData? carData)
    {
        this.carInfo = carInfo;
        this.carData = carData;
        // Removing first keeps a single subscription when Init is called again; the set-up then
        // uses the latest data.
        EventsController.initVehicle.RemoveListener(SetupSettings);
        EventsController.initVehicle.AddListener(SetupSettings);
    }

    public void SetupSettings()
    {
        // One-shot: the event is not tied to one car, and a later raise must not set this car up
        // again.
        EventsController.initVehicle.RemoveListener(SetupSettings);
        vehicleController = GetComponent<VehicleController>();
        if (vehicleController.Alive() && vehicleController.Body is { } body) body.angularDrag = angularDrag;
        // Comes before the assignments below because it fills the suspension values, and would
        // otherwise overwrite those of the owned car.
        ReadDefaultsOnce();
        if (StageContext.IsLoaded)
        {
            // The record gives template wheels and its own looks; an owned car, handled next,
            // overrides them when both are set.
            if (carData is not null)
            {
                wheelRadiusCurr = wheelRadiusDef;
                axleCurr = axleDef;
                color = carData.color;
                tire = carData.tire;
                disc = carData.disc;
                bodyKits = new List<CarVisualData>();
            }
            if (carInfo is not null)
            {
                wheelRadiusCurr = carInfo.wheelRadius;
                suspLengthCurr = carInfo.suspensionLength;
                suspSpringCurr = carInfo.suspensionSpring;
                // The rim offset grows with the wheel: radius 0.5 on a template of 0.4 with offset
                // 0.1 gives 1.25 * 0.1 = 0.125. A default radius of 0 means there is nothing to
                // divide by, so the template offset is kept.
                axleCurr = wheelRadiusDef > 0f ? wheelRadiusCurr / wheelRadiusDef * axleDef : axleDef;
                color = carInfo.colorCurr;
                tire = carInfo.tireCurr;
                disc = carInfo.discCurr;
                bodyKits = new List<CarVisualData>(carInfo.bodyKits_Curr);
                var level = LevelController.instance;
                // An antenna set on the running level wins over the car's own.
                var antenna = (level.Alive() ? level.antennaCollect : null) ?? carInfo.antennaCurr;
                if (antenna is not null) SetupAntenna(antenna, false);
            }
        }
        else
        {
            wheelRadiusCurr = wheelRadiusDef;
            axleCurr = axleDef;
        }
        Setup();
        // Raised last, so listeners find the car already set up.
        EventsController.setupVehicle.Invoke();
    }

    private void ReadDefaultsOnce()
    {
        if (!isSetupDef) return;
        var v = vehicleController.Alive() ? vehicleController : GetComponent<VehicleController>();
        var groups = v.Alive() ? v.WheelGroups : null;
        // The first wheel of the first group stands for all wheels; a vehicle without groups, or
        // with an empty first group, gives null.
        var first = groups is { Count: > 0 } && groups[0].Wheels.Count > 0 ? groups[0].Wheels[0] : null;
        if (first is null) return;
        // Cleared only after a wheel was found, so a failed read is tried again on the next call.
        // A second read after fitting would be wrong: with 0.5 fitted over 0.4, the default would
        // become 0.5 and the ratio 1.
        isSetupDef = false;
        wheelRadiusDef = first.radius;
        axleDef = first.rimOffset;
        suspLengthCurr = first.springMaxLength;
        suspSpringCurr = first.springMaxForce;
    }

    /// <summary>Applies the stored values to the wheels, engine, health and looks.</summary>
    public void Setup()
    {
        vehicleController = vehicleController.Alive() ? vehicleController : GetComponent<VehicleController>();
        ReadDefaultsOnce();
        if (wheelRadiusCurr == 0f) wheelRadiusCurr = wheelRadiusDef;
        var ratio = wheelRadiusDef > 0f ? wheelRadiusCurr / wheelRadiusDef : 1f;
        axleCurr = ratio * axleDef;
        // Bots skip this step, so for them SetupWheels builds only under anchors that are already
        // in the lists.
        if (!isBot && vehicleController.Alive()) SetupWheelValues(vehicleController, ratio);
        // A bot has its own health component, while the player's car uses the shared instance.
        var health = isBot ? GetComponent<HealthController>() : HealthController.instance;
        if (carInfo is not null && health.Alive())
        {
            var values = carInfo.valHealthCurr;
            health.healthMax = values[0];
            health.damageKoef = values[1];
        }
        if (carInfo is not null && vehicleController.Alive() && vehicleController.MaxPower != carInfo.valPowerCurr)
        {
            Debug.Log("Was: " + vehicleController.MaxPower + ", Now: " + carInfo.valPowerCurr);
            vehicleController.MaxPower = carInfo.valPowerCurr;
        }
        if (health.Alive())
        {
            var car = StageContext.CurrCar;
            // A car never driven has no health written yet (0): it starts at full health, as the health component does.
            health.healthCurr = !isBot && car is { health: > 0f } && StageContext.IsCurrentCarRecord(carDataCam) ? car.health : health.healthMax;
            // Damage is the missing share of health: 75 percent left gives 0.25.
            if (vehicleController.Alive()) vehicleController.Damage = 1f - health.healthPercent / 100f;
        }
        // Runs before the looks are applied because it replaces tire, disc and color. SetupVisual
        // below then sets the body-kit parts again if the owned car's data is present.
        if (isRandomVisuals) SetupRandomVisuals();
        SetupColor();
        SetupWheels(tire, disc);
        SetupVisual();
        if (isBot) SetupAsBot();
        TrySetupBotColliders();
    }

    private void SetupWheelValues(VehicleController v, float ratio)
    {
        foreach (var group in v.WheelGroups)
        {
            foreach (var w in group.Wheels)
            {
                w.radius = wheelRadiusCurr;
                // The scale is set, not multiplied, so running Setup again keeps 1.25 instead of
                // growing to 1.5625.
                if (w.visual.Alive()) w.visual.localScale = new Vector3(ratio);
                w.rimOffset = axleCurr;
                w.springMaxForce = suspSpringCurr;
                w.springMaxLength = suspLengthCurr;
                // Called after the writes, so that it runs with the new radius and spring values.
                w.Initialize();
                if (!w.visual.Alive()) continue;
                AddOnce(tiresParent, w.visual.Find("Tires"));
                AddOnce(discsParent, w.visual.Find("Discs"));
            }
        }
    }

    private static void AddOnce(List<Transform> list, Transform? t)
    {
        // Setup may run again, and a repeated anchor would get two models in Build.
        if (t is not null && !list.Contains(t)) list.Add(t);
    }

    public void SetupRandomVisuals()
    {
        if (!isRandomVisuals) return;
        var record = carData ?? carDataCam;
        // Without a record all three become null, and painting and wheel building then leave the
        // car as it is.
        tire = record?.GetCarVisualDataRandom(CarVisualDataType.Tire);
        disc = record?.GetCarVisualDataRandom(CarVisualDataType.Disc);
        color = record?.GetCarVisualDataRandom(CarVisualDataType.Color);
        foreach (var part in bodyKits_InCarPrefab)
        {
            // The upper end is excluded, so 51 to 99 switch the part on: 49 chances in 100.
            if (part.Alive()) part.gameObject.SetActive(GameRandom.Range(0, 100) > 50);
        }
    }

    /// <summary>Paints this car's own copies of its paint materials.</summary>
    public void SetupColor()
    {
        var registry = DataController.instance;
        if (!registry.Alive() || color is null) return;
        // The registry names the paint shader; without one the game's car paint shader is meant.
        var paint = registry.carPaintShader ?? Shader.Find("Backroad/Vehicle");
        foreach (var r in meshes)
        {
            if (!r.Alive()) continue;
            var slots = r.sharedMaterials;
            var changed = false;
            for (var i = 0; i < slots.Length; i++)
            {
                var m = slots[i];
                // Only slots with the paint shader and a colour property are replaced; others keep
                // their shared material.
                if (m is null || paint is null || m.shader != paint || !m.HasProperty("_Color")) continue;
                if (!paintCopies.TryGetValue(m, out var copy))
                {
                    // On a repaint the slot already holds this car's copy, which is a value in the
                    // map and not a key; it is reused, not copied again.
                    if (paintCopies.ContainsValue(m)) copy = m;
                    else paintCopies[m] = copy = new Material(m) { name = m.name + " (" + name + ")" };
                }
                copy.SetColor("_Color", color.color);
                slots[i] = copy;
                changed = true;
            }
            if (changed) r.sharedMaterials = slots;
        }
    }

    public void SetupWheelsAllAxes() => SetupWheels(tire, disc);

    /// <summary>Rebuilds the tyre and disc models under every wheel's anchors.</summary>
    public void SetupWheels(CarVisualData? tire, CarVisualData? disc)
    {
        // Both are needed: if one is missing, the models already built stay.
        if (tire is null || disc is null) return;
        foreach (var o in wheelsInstantiated) Destroy(o);
        foreach (var o in discsInstantiated) Destroy(o);
        wheelsInstantiated = new List<GameObject>();
        discsInstantiated = new List<GameObject>();
        Build(tire, tiresParent, wheelsInstantiated);
        Build(disc, discsParent, discsInstantiated);
    }

    private static void Build(CarVisualData item, List<Transform> anchors, List<GameObject> made)
    {
        // The old models have already been given up for destruction here, so an item without a
        // prefab leaves its anchors without a model.
        if (!item.prefab.Alive()) return;
        foreach (var anchor in anchors)
        {
            if (!anchor.Alive()) continue;
            var model = Instantiate(item.prefab, anchor);
            // Only position and rotation are reset, so the model still follows the wheel's scale
            // through its anchor.
            model.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            made.Add(model);
        }
    }

    /// <summary>Shows exactly the body-kit parts the owned car has on.</summary>
    public void SetupVisual()
    {
        if (carInfo?.carData is null) return;
        Debug.Log("CarSettings.SetupVisual()");
        foreach (var part in bodyKits_InCarPrefab)
        {
            if (part.Alive()) part.gameObject.SetActive(carInfo.IsCurrVisual(part.carVisualData));
        }
    }

    /// <summary>Shows the antenna model of this item only; with the effect, the pickup effect plays at it.</summary>
    public void SetupAntenna(AntennaData antennaData, bool isEffect)
    {
        foreach (var a in carAntenns)
        {
            if (!a.Alive()) continue;
            // Compared by id, so a different object for the same item still matches; an antenna
            // without data is hidden.
            var match = a.antennaData is not null && a.antennaData.id == antennaData.id;
            a.gameObject.SetActive(match);
            var effect = DataController.instance.Alive() ? DataController.instance.prefabAntennCollectEffect : null;
            if (match && isEffect && effect.Alive())
            {
                var e = Instantiate(effect, a.transform.position, Quaternion.Identity);
                Destroy(e, 5f);
            }
        }
    }

    public void SetupAsBot()
    {
        if (!StageContext.Modes.IsModeBot)
        {
            Debug.Log("Attempted to install a bot outside of bot mode");
            return;
        }
        var ai = GetComponent<CarAI>() ?? gameObject.AddComponent<CarAI>();
        ai.targetType = GetBotType();
        ai.obstacleLayers = LayerMask.GetMask("Default", "BotCollider", "PlatformObstacle");
        var health = GetComponent<HealthController>();
        // The AI is set up by now; only the health display depends on this component.
        if (!health.Alive()) return;
        health.ShowLabels(false, true);
        if (CameraMy.instance.Alive() && CameraMy.instance.distanceController.Alive()) health.txtHP_Bot_Target = CameraMy.instance.distanceController.transform;
    }

    /// <summary>What a bot of this scene chases.</summary>
    public TargetType GetBotType() => StageContext.Modes.BotTargetType;

    /// <summary>In a stage, the "BotColliders" child is on exactly in a bot arena.</summary>
    public void TrySetupBotColliders()
    {
        if (!LevelController.instance.Alive()) return;
        collidersForModeBots ??= transform.Find("BotColliders")?.gameObject;
        if (collidersForModeBots.Alive()) collidersForModeBots.SetActive(StageContext.Modes.IsModeBot);
    }

    // ---- Garage preview (nothing is saved here)

    public void ApplyCarVisual(CarVisualData? item)
    {
        if (item is null) return;
        switch (item.category)
        {
            case CarVisualDataType.Color:
                color = item;
                SetupColor();
                break;
            case CarVisualDataType.Tire:
                tire = item;
                SetupWheels(tire, disc);
                break;
            case CarVisualDataType.Disc:
                disc = item;
                SetupWheels(tire, disc);
                break;
            default:
                // Restores the owned parts first, then changes one category. With bumper A and
                // roof R owned, previewing bumper B shows A and R, then the loop turns A off and B
                // on, leaving R alone.
                SetupVisual();
                foreach (var part in bodyKits_InCarPrefab)
                {
                    if (part.Alive() && part.carVisualData?.category == item.category) part.gameObject.SetActive(part.carVisualData.id == item.id);
                }
                break;
        }
    }

    public void ResetChanges(int category)
    {
        // If only a record was set, the owned car is looked up by id, because the choices to
        // return to are read from it.
        if (carInfo is null && carData is not null && StageContext.Inventory is { } inv) carInfo = inv.GetCar(carData.id);
        switch ((CarVisualDataType)category)
        {
            case CarVisualDataType.Color:
                color = carInfo?.colorCurr;
                SetupColor();
                break;
            case CarVisualDataType.Disc:
                disc = carInfo?.discCurr;
                SetupWheels(tire, disc);
                break;
            case CarVisualDataType.Tire:
                tire = carInfo?.tireCurr;
                SetupWheels(tire, disc);
                break;
        }
        // Undoes previewed body-kit parts, whose categories have no case above.
        SetupVisual();
    }

    /// <summary>
    /// Answers for what the car shows now, previews included, not for what is saved.
    /// </summary>
    public bool IsCurrVisual(CarVisualData? item)
    {
        if (item is null) return false;
        return item.category switch
        {
            CarVisualDataType.Color => color?.id == item.id,
            CarVisualDataType.Disc => disc?.id == item.id,
            CarVisualDataType.Tire => tire?.id == item.id,
            _ when item.isBodyKit => IsCurrBodyKit(item),
            _ => false,
        };
    }

    /// <summary>
    /// A part counts as worn while its own object is switched on, so previewed parts count too.
    /// </summary>
    public bool IsCurrBodyKit(CarVisualData item)
        => bodyKits_InCarPrefab.Exists(p => p.Alive() && p.gameObject.activeSelf && p.carVisualData?.id == item.id);

    /// <summary>
    /// Finds the part even while it is switched off; null when the template has none for this item.
    /// </summary>
    public CarVisualObj? GetCarVisualObj(CarVisualData item) => bodyKits_InCarPrefab.Find(p => p.Alive() && p.carVisualData?.id == item.id);
}
