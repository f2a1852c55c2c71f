using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Modes;

/// <summary>
/// Falling platforms: every <see cref="timeForRand"/> seconds one platform is chosen and blinks, and
/// <see cref="timeForDestroy"/> seconds later it is gone, an obstacle left around its hole; the cars on it fall into
/// the death areas below. The run stops when the last platform goes. Everyone is in god mode.
/// </summary>
public class ModeBots_Platforms : ModeBots, IArenaBotTargets
{
    public static ModeBots_Platforms? instance;

    public Material? matSelect;
    public Material? matOrig;
    public Transform? platfromsParent;
    public Transform? platformForDestroy;
    public GameObject? platformObstacle;
    public float timeForRand = 10f;
    public float timeForDestroy = 5f;
    public int numSelectEffect = 4;
    public int numSelectEffectCurr;
    public ModeBots_Platforms_State state = ModeBots_Platforms_State.WaitForSetupRandom;
    public float timerPlatform;
    public List<Transform> platfroms = new();
    public float timerSelect;
    public bool isTimerSelect;
    public bool isOrig;

    public override TargetType? BotTargetType => TargetType.Platforms;

    protected override void Wake()
    {
        instance = this;
        SetupPlatforms();
        ListPlacedVehicles();
        EventsController.vehicleDestroyed.AddListener(CheckBots);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        EventsController.vehicleDestroyed.RemoveListener(CheckBots);
    }

    protected override void Start() => HideHealthTexts();

    public void SetupPlatforms()
    {
        platfroms = new List<Transform>();
        if (!platfromsParent.Alive()) return;
        for (var i = 0; i < platfromsParent.childCount; i++) platfroms.Add(platfromsParent.GetChild(i));
    }

    public override void Init()
    {
        base.Init();
        foreach (var h in bots)
        {
            if (!h.Alive()) continue;
            h.isGodMode = true;
            var ai = h.GetComponent<CarAI>() ?? h.gameObject.AddComponent<CarAI>();
            ai.reverseWait = 0.25f;
        }
        if (PlayerHealth is { } player) player.isGodMode = true;
        EventsController.setupPlatfrom.Invoke();
    }

    protected override void Update()
    {
        base.Update();
        // Once the run has stopped the floor stays: a platform falling under the stopped player would undo the result.
        if (IsStopped) return;
        var dt = Time.deltaTime;
        switch (state)
        {
            case ModeBots_Platforms_State.WaitForSetupRandom:
                timerPlatform += dt;
                if (timerPlatform >= timeForRand)
                {
                    timerPlatform = 0f;
                    SetupRandom();
                }
                break;
            case ModeBots_Platforms_State.WaitForDestroyPlatfrom:
                timerPlatform += dt;
                if (timerPlatform >= timeForDestroy)
                {
                    timerPlatform = 0f;
                    DestroyPlatfrom();
                }
                break;
        }
        if (isTimerSelect) Blink(dt);
    }

    /// <summary>Chooses the doomed platform and starts its blinking; nothing when none is left.</summary>
    public void SetupRandom()
    {
        if (platfroms.Count == 0) return;
        platformForDestroy = platfroms[GameRandom.Range(0, platfroms.Count)];
        var r = RendererOf(platformForDestroy);
        if (r is not null)
        {
            matOrig = r.sharedMaterial;
            r.sharedMaterial = matSelect;
        }
        platfroms.Remove(platformForDestroy);
        SetState(ModeBots_Platforms_State.WaitForDestroyPlatfrom);
        EventsController.setupPlatfrom.Invoke();
        isTimerSelect = true;
        isOrig = true;
        numSelectEffectCurr = 0;
        timerSelect = 0f;
    }

    /// <summary>The doomed platform goes, an obstacle in its place; the last one stops the run.</summary>
    public void DestroyPlatfrom()
    {
        if (platformForDestroy.Alive())
        {
            if (platformObstacle.Alive()) Instantiate(platformObstacle, platformForDestroy.position, platformForDestroy.rotation);
            Destroy(platformForDestroy.gameObject);
        }
        platformForDestroy = null;
        isTimerSelect = false;
        if (platfroms.Count == 0)
        {
            SetState(ModeBots_Platforms_State.Finish);
            if (LevelController.instance.Alive()) LevelController.instance.StopMoving();
        }
        else
        {
            SetState(ModeBots_Platforms_State.WaitForSetupRandom);
        }
    }

    private void Blink(float dt)
    {
        timerSelect += dt;
        if (timerSelect < 0.5f) return;
        timerSelect = 0f;
        numSelectEffectCurr++;
        var r = platformForDestroy.Alive() ? RendererOf(platformForDestroy) : null;
        if (r is not null) r.sharedMaterial = isOrig ? matOrig : matSelect;
        isOrig = !isOrig;
        if (numSelectEffectCurr < numSelectEffect) return;
        numSelectEffectCurr = 0;
        isTimerSelect = false;
    }

    public void SetState(ModeBots_Platforms_State state) => this.state = state;

    /// <summary>A platform not yet chosen, drawn at random; none when every one is gone.</summary>
    public Transform? GetRandomPlatformNormal()
    {
        platfroms.RemoveAll(p => !p.Alive());
        return platfroms.Count == 0 ? null : platfroms[GameRandom.Range(0, platfroms.Count)];
    }

    Transform? IArenaBotTargets.GetBotTarget(TargetType kind, GameObject bot) => kind == TargetType.Platforms ? GetRandomPlatformNormal() : null;

    float? IArenaBotTargets.BrakeDistance => null;

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
