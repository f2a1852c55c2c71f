using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.Vehicles;

namespace Backroad.Driving;

/// <summary>
/// On one wheel: notices mud under it, dirties the tyre, muddies the car body, presses a rut and slows the player's
/// car. The player's drag follows the player's own wheels only: the highest drag of the soft ground under any of
/// them, or back to the base value once none is on it.
/// </summary>
public class CarDirtController : Behaviour
{
    /// <summary>The player car's drag away from soft ground.</summary>
    public const float BaseDrag = 0.1f;

    public float timeDirt = 5f;
    public float timeDirtChangeSpeed = 20f;
    public float timeDirtProgress = 100f;
    public float timerDirt;
    public float timerDirtProgress = 100f;
    public bool isNeedDirt;
    public Wheel? wheelController;
    public SkinnedMeshRenderer? skinnedMesh;
    public Material? material;
    public CarMudBodyController? carMudBody;
    public DeformableGO? deformableGO;

    /// <summary>Spray colour off the wheel on soft ground (the template's dust colour elsewhere).</summary>
    public Color mudSprayColor = new(0.27f, 0.19f, 0.12f, 0.75f);

    private VehicleController? vehicle;

    protected override void Start()
    {
        carMudBody = GetComponentInParent<CarMudBodyController>();
        wheelController = GetComponent<Wheel>();
        vehicle = GetComponentInParent<VehicleController>();
        var visual = wheelController.Alive() && wheelController.visual.Alive() ? wheelController.visual : transform;
        skinnedMesh = visual.GetComponentInChildren<SkinnedMeshRenderer>(true);
        if (skinnedMesh is null) return;
        skinnedMesh.SetBlendShapeWeight(0, 100f);
        material = skinnedMesh.material;
    }

    /// <summary>
    /// The kit's spray hook: a wheel throws up only in a stage with a player car, and mud rather than its dust while
    /// it is on soft ground.
    /// </summary>
    public static void StyleSpray(Wheel wheel, ref WheelSpray spray)
    {
        var level = LevelController.instance;
        if (!level.Alive() || !level.car.Alive())
        {
            spray.emit = false;
            return;
        }
        var dirt = wheel.GetComponent<CarDirtController>();
        if (dirt.Alive() && dirt.isNeedDirt && dirt.deformableGO.Alive()) spray.colorA = spray.colorB = dirt.mudSprayColor;
    }

    private static bool IsMudTag(string tag)
    {
        var registry = DataController.instance;
        return registry.Alive() ? registry.ContainsTag(tag) : tag is "DirtRoad" or "SnowRoad";
    }

    protected override void Update()
    {
        if (!LevelController.instance.Alive()) return;
        var hit = wheelController.Alive() && wheelController.isGrounded ? wheelController.lastHit.collider : null;
        if (hit.Alive() && IsMudTag(hit.gameObject.tag))
        {
            if (!deformableGO.Alive()) deformableGO = hit.GetComponent<DeformableGO>() ?? hit.GetComponentInParent<DeformableGO>();
            var ground = deformableGO.Alive() ? deformableGO : null;
            if (!isNeedDirt && ground is not null) timerDirt = timeDirt;
            isNeedDirt = ground is not null;
            if (ground is not null) ground.ApplyWheelCollision(wheelController!);
        }
        else
        {
            deformableGO = null;
            isNeedDirt = false;
        }
        Tyre();
    }

    private void Tyre()
    {
        var ground = isNeedDirt ? deformableGO : null;
        if (ground is not null && carMudBody.Alive() && ground.mudTexture is not null)
        {
            carMudBody.Muding();
            carMudBody.dirtTexture = ground.mudTexture;
        }
        if (skinnedMesh is null) return;
        if (ground is not null)
        {
            if (material is not null) material.color = ground.colorDirt;
            if (timerDirtProgress > 0f)
            {
                timerDirtProgress -= Time.deltaTime * timeDirtChangeSpeed;
                skinnedMesh.SetBlendShapeWeight(0, timerDirtProgress);
            }
            if (timerDirtProgress <= 0f) timerDirtProgress = 0f;
            return;
        }
        if (timerDirt > 0f)
        {
            timerDirt -= Time.deltaTime;
            if (timerDirt > 0f) return;
        }
        timerDirt = 0f;
        if (timerDirtProgress < timeDirtProgress)
        {
            timerDirtProgress = MathF.Min(timerDirtProgress + Time.deltaTime * timeDirtChangeSpeed, timeDirtProgress);
            skinnedMesh.SetBlendShapeWeight(0, timerDirtProgress);
        }
    }

    // After every wheel has looked at its ground: the player car's drag from its own wheels.
    protected override void LateUpdate()
    {
        var level = LevelController.instance;
        if (!level.Alive() || !vehicle.Alive() || vehicle != level.car || vehicle.Body is not { } body) return;
        var wheels = Wheels();
        if (wheels.Length == 0 || wheels[0] != this) return;
        var highest = -1f;
        foreach (var w in wheels)
        {
            if (w.isNeedDirt && w.deformableGO.Alive()) highest = MathF.Max(highest, w.deformableGO.drag);
        }
        if (highest >= 0f)
        {
            body.drag = MathF.Max(body.drag, highest);
            onMud = true;
        }
        else if (onMud)
        {
            onMud = false;
            if (body.drag > BaseDrag && !StageContext.Modes.IsMG) body.drag = BaseDrag;
        }
    }

    private bool onMud;

    // The car's wheels, looked up again when the car changes, a wheel goes, or a second has passed (a wheel added),
    // instead of a walk of the car's tree by every wheel every frame.
    private CarDirtController[] wheelsOfCar = [];
    private VehicleController? wheelsFor;
    private float wheelsAt = float.NegativeInfinity;

    private CarDirtController[] Wheels()
    {
        var stale = wheelsFor != vehicle || Time.unscaledTime - wheelsAt >= 1f;
        foreach (var w in wheelsOfCar) stale |= !w.Alive();
        if (!stale) return wheelsOfCar;
        wheelsOfCar = vehicle!.GetComponentsInChildren<CarDirtController>();
        wheelsFor = vehicle;
        wheelsAt = Time.unscaledTime;
        return wheelsOfCar;
    }
}
