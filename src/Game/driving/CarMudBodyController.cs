/*
 * Keeps one dirt level for a car body and writes it, with the dirt texture, into the body's
 * material copies. Start decides whether this is the player's car and, if so, loads the saved
 * level; half a second later Init makes the copies and, for the player, subscribes to the clock
 * event. Muding raises dirtInt, Update lowers it and calls SetDirtInt at intervals, and SetDirtInt
 * pushes the level to the materials. For the player in a stage, Muding mirrors the level into the
 * saved car's dirt, which CheckDirtTimer clears, along with restoring health, once dirtTimestamp
 * has passed.
 */
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.Scenes;

namespace Backroad.Driving;

/// <summary>
/// The mud on one car body: it grows while wheels roll through mud, shows through the body's own copies of its mud
/// materials (never a material another car shares), fades by itself on other cars and persists in the saved car for
/// the player's, until the car's clean-and-repair timer or a wash clears it.
/// </summary>
public class CarMudBodyController : Behaviour
{
    public const string DirtTextureProperty = "_DirtTexture";
    public const string DirtIntProperty = "_DirtInt";

    public List<Renderer> allRenderer = new();
    public List<Material> allMaterial = new();
    public Texture? dirtTexture;
    public float dirtInt;
    public float tempDirt = 5f;
    public float speedClean = 0.2f;
    public float speedMuding = 0.2f;
    public GameObject? repairEffect;
    public float repairEffectTimeDisable = 3f;
    public bool isPlayer;
    public bool isInit;
    public float frequency = 0.2f;
    public float tempFrequency;
    public float lastDirtInt = 99f;
    public Texture? lastDirtTexture;
    public bool isCanViewEffect = true;

    protected override void Awake()
    {
        if (repairEffect.Alive()) repairEffect.SetActive(false);
        isCanViewEffect = false;
    }

    protected override void Start()
    {
        var car = StageContext.CurrCar;
        var settings = GetComponentInParent<CarSettings>();
        var level = LevelController.instance;
        // The record alone is not enough in a stage: the level's car must also be this very
        // object, so another car carrying the same record is not taken for the player's. Without a
        // live level the record decides.
        if (car is not null && settings.Alive() && StageContext.IsCurrentCarRecord(settings.carDataCam)
            && (!level.Alive() || (level.car.Alive() && level.car.gameObject == settings.gameObject)))
        {
            isPlayer = true;
            speedClean = 0f;
            speedMuding = PlayerInfoController.dirtSpeed;
            if (DataController.instance.Alive()) dirtTexture = DataController.instance.dirtTexture;
            dirtInt = car.dirt;
        }
        EventsController.dirtRepair.AddListener(ViewRepairEffect);
        this.Wait(0.5f, Init);
    }

    protected override void OnDestroy()
    {
        EventsController.dirtRepair.RemoveListener(ViewRepairEffect);
        EventsController.timeCheck.RemoveListener(CheckDirtTimer);
    }

    public void Init()
    {
        // Inactive children are included, so body parts switched on later already carry the
        // copies.
        allRenderer = new List<Renderer>(GetComponentsInChildren<Renderer>(true));
        allMaterial.Clear();
        // Each shared mud material is copied once for this body, so mud on one car never shows on another.
        var copies = new Dictionary<Material, Material>(ReferenceEqualityComparer.Instance);
        foreach (var r in allRenderer)
        {
            var slots = r.sharedMaterials;
            var changed = false;
            for (var i = 0; i < slots.Length; i++)
            {
                var m = slots[i];
                if (m is null || !m.HasProperty(DirtTextureProperty) || !m.HasProperty(DirtIntProperty)) continue;
                // Renderers sharing a material get the same copy, so allMaterial holds it once.
                // The copy is also mapped to itself, so meeting it in a later slot does not copy
                // it again.
                if (!copies.TryGetValue(m, out var own))
                {
                    own = allMaterial.Contains(m) ? m : new Material(m) { name = m.name + " (mud)" };
                    copies[m] = own;
                    copies[own] = own;
                    allMaterial.Add(own);
                }
                slots[i] = own;
                changed = true;
            }
            if (changed) r.sharedMaterials = slots;
        }
        if (isPlayer) EventsController.timeCheck.AddListener(CheckDirtTimer);
        isInit = true;
        isCanViewEffect = true;
        // 99 lies outside the 0 to 1 range and so forces the write below; fresh copies do not have
        // this body's level yet.
        lastDirtInt = 99f;
        SetDirtInt();
    }

    public void Muding()
    {
        tempDirt = 5f;
        // At the default 0.2 a clean body is fully muddy after 5 seconds of calls on each frame;
        // the upper limit is applied in SetDirtInt.
        dirtInt += Time.deltaTime * speedMuding;
        if (isPlayer && LevelController.instance.Alive() && StageContext.CurrCar is { } car) car.dirt = dirtInt;
    }

    protected override void Update()
    {
        // Fading starts only after 5 seconds without mud; at 0.2 a second a full coat is then gone
        // after 5 more. The player's speedClean is 0, so that mud stays.
        if (tempDirt > 0f) tempDirt -= Time.deltaTime;
        else dirtInt = MathF.Max(0f, dirtInt - Time.deltaTime * speedClean);
        tempFrequency -= Time.deltaTime;
        if (tempFrequency > 0f) return;
        tempFrequency = frequency;
        SetDirtInt();
    }

    public void SetDirtInt()
    {
        if (dirtInt == lastDirtInt && dirtTexture == lastDirtTexture) return;
        dirtInt = Math.Clamp(dirtInt, 0f, 1f);
        lastDirtInt = dirtInt;
        lastDirtTexture = dirtTexture;
        foreach (var m in allMaterial)
        {
            m.SetFloat(DirtIntProperty, dirtInt);
            m.SetTexture(DirtTextureProperty, dirtTexture);
        }
    }

    public void Clean()
    {
        ViewRepairEffect();
        dirtInt = 0f;
        SetDirtInt();
    }

    /// <summary>Every clock tick, the player's car: its timer clears the mud and repairs it.</summary>
    public void CheckDirtTimer()
    {
        var car = StageContext.CurrCar;
        if (car is null || !Clock.Exists) return;
        var expired = car.dirtTimestamp <= Clock.Now;
        if (car.dirt > 0f && expired)
        {
            car.dirt = 0f;
            // In a stage only the saved value is cleared here; the body itself is cleaned at once
            // only where no level is alive.
            if (!LevelController.instance.Alive())
            {
                ViewRepairEffect();
                dirtInt = 0f;
                SetDirtInt();
            }
            StageContext.Garage.RefreshCarPanelButtons();
        }
        if (!expired) return;
        var max = car.valHealthCurr[0];
        // This part runs on each tick after expiry, but the repair event is raised only for health
        // below max. With max 1000 and the increase on, 1200 becomes 1500 without the event.
        if (car.health < max && isInit && isCanViewEffect) EventsController.healthRepair.Invoke();
        if (!isCanViewEffect) this.Wait(1f, () => isCanViewEffect = true);
        car.health = StageContext.IsHPIncrease ? max * 1.5f : max;
        StageContext.Garage.RefreshCarPanelButtons();
        if (SceneManager.GetActiveScene().name == "MainMenu" && GetComponentInParent<HealthController>() is { } h) h.SetupHealth();
    }

    public void ViewRepairEffect()
    {
        if (!repairEffect.Alive()) return;
        repairEffect.SetActive(true);
        this.Wait(repairEffectTimeDisable, () =>
        {
            if (repairEffect.Alive()) repairEffect.SetActive(false);
        });
    }
}
