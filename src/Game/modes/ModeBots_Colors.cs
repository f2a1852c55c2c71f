using System.Globalization;
using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.UI;
using Backroad.Ui;

namespace Backroad.Modes;

/// <summary>
/// Colour rounds: the floor's platforms take random colours of the palette; 10 s into a round one colour is
/// announced, 5 s later every platform of another colour is gone and whoever stood on one falls; 5 s later the floor
/// is rebuilt in new colours. Bots drive to the nearest platform of the announced colour and brake there. Everyone is
/// in god mode; the rounds go on until no bot is left.
/// </summary>
public class ModeBots_Colors : ModeBots, IArenaBotTargets
{
    public static ModeBots_Colors? instance;

    public Transform? platfromsParent;
    public GameObject? platfromPrefab;
    /// <summary>World positions of the platforms, taken at each set-up.</summary>
    public List<Vector3> poses = new();
    public List<ColorCustom> colors = new();
    public ColorCustom? currColor;
    /// <summary>A bot this close to its platform brakes.</summary>
    public float minDistPointForBot = 2f;
    public float timeForRand = 10f;
    public float timeForDestroy = 5f;
    public float timeForNextRound = 5f;
    public float timerColors;
    public ModeBots_Platforms_State state = ModeBots_Platforms_State.WaitForSetupRandom;
    public List<Transform> platfromsForBots = new();
    public List<Transform> platfromsForDestroy = new();
    public Image? img_Color;
    public Text? txt_Round;
    public Text? txt_Time;
    public int round;

    public override TargetType? BotTargetType => TargetType.Colors;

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

    public override void Init()
    {
        base.Init();
        SetGodMode();
        EventsController.setupPlatfrom.Invoke();
    }

    /// <summary>Paints every platform a random colour of the palette and opens them all to the bots.</summary>
    public void SetupPlatforms()
    {
        platfromsForBots = new List<Transform>();
        poses = new List<Vector3>();
        if (platfromsParent.Alive())
        {
            for (var i = 0; i < platfromsParent.childCount; i++)
            {
                var platform = platfromsParent.GetChild(i);
                poses.Add(platform.position);
                platfromsForBots.Add(platform);
                var r = RendererOf(platform);
                var paint = colors.Count > 0 ? colors[GameRandom.Range(0, colors.Count)].material : null;
                // Each platform its own copy, named as the engine names a renderer's copy, so a colour is told by name.
                if (r is not null && paint is not null) r.material = new Material(paint) { name = paint.name + " (Instance)" };
            }
        }
        foreach (var ai in BotDrivers()) ai.SetBrake(false);
        EventsController.setupPlatfrom.Invoke();
        if (img_Color.Alive()) img_Color.color = new Color(1f, 1f, 1f, 1f);
        round++;
        if (txt_Round.Alive()) txt_Round.text = "Round " + round.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        base.Update();
        // Once the run has stopped the rounds stop too: a floor removed under the stopped player would undo the result.
        if (IsStopped) return;
        var dt = Time.deltaTime;
        switch (state)
        {
            case ModeBots_Platforms_State.WaitForSetupRandom:
                timerColors += dt;
                if (timerColors >= timeForRand)
                {
                    timerColors = 0f;
                    SetupRandom();
                }
                break;
            case ModeBots_Platforms_State.WaitForDestroyPlatfrom:
                timerColors += dt;
                if (timerColors >= timeForDestroy)
                {
                    timerColors = 0f;
                    DestroyPlatfrom();
                }
                else if (txt_Time.Alive())
                {
                    txt_Time.text = ((int)MathF.Round(timeForDestroy - timerColors)).ToString(CultureInfo.InvariantCulture);
                }
                break;
            case ModeBots_Platforms_State.WaitNextRound:
                timerColors += dt;
                if (timerColors >= timeForNextRound)
                {
                    timerColors = 0f;
                    NextRound();
                }
                break;
        }
    }

    /// <summary>Announces a colour: its platforms stay for the bots, every other one is marked to go.</summary>
    public void SetupRandom()
    {
        if (colors.Count == 0) return;
        currColor = colors[GameRandom.Range(0, colors.Count)];
        if (img_Color.Alive()) img_Color.color = currColor.color;
        var keep = currColor.material is { } m ? m.name + " (Instance)" : null;
        var forBots = new List<Transform>();
        var forDestroy = new List<Transform>();
        if (platfromsParent.Alive())
        {
            for (var i = 0; i < platfromsParent.childCount; i++)
            {
                var platform = platfromsParent.GetChild(i);
                var r = RendererOf(platform);
                if (keep is not null && r?.sharedMaterial?.name == keep) forBots.Add(platform);
                else forDestroy.Add(platform);
            }
        }
        platfromsForBots = forBots;
        platfromsForDestroy = forDestroy;
        SetState(ModeBots_Platforms_State.WaitForDestroyPlatfrom);
        if (txt_Time.Alive()) txt_Time.text = ((int)MathF.Round(timeForDestroy)).ToString(CultureInfo.InvariantCulture);
        EventsController.setupPlatfrom.Invoke();
    }

    /// <summary>The other colours go: the bots brake and the player's handbrake is held.</summary>
    public void DestroyPlatfrom()
    {
        foreach (var ai in BotDrivers()) ai.SetBrake(true);
        if (UI_CarControl.instance.Alive()) UI_CarControl.instance.InputHandBrakeTrue();
        foreach (var p in platfromsForDestroy)
        {
            if (p.Alive()) Destroy(p.gameObject);
        }
        SetState(ModeBots_Platforms_State.WaitNextRound);
    }

    /// <summary>Clears the floor, sets the cars level 1 m up and lays new platforms where the old ones stood.</summary>
    public void NextRound()
    {
        foreach (var p in platfromsForBots.Concat(platfromsForDestroy).ToArray()) DestroyDetached(p);
        if (platfromsParent.Alive())
        {
            while (platfromsParent.childCount > 0) DestroyDetached(platfromsParent.GetChild(0));
        }
        bots.RemoveAll(h => !h.Alive() || !h.gameObject.Alive());
        foreach (var h in bots) LevelAndLift(h.transform);
        var car = LevelController.instance.Alive() ? LevelController.instance.car : null;
        if (car.Alive()) LevelAndLift(car.transform);
        if (platfromPrefab.Alive() && platfromsParent.Alive())
        {
            foreach (var at in poses) Instantiate(platfromPrefab, at, Quaternion.Identity, platfromsParent);
        }
        SetupPlatforms();
        SetState(ModeBots_Platforms_State.WaitForSetupRandom);
    }

    // Detached first, so the set-up that follows in the same frame sees only the new platforms.
    private static void DestroyDetached(Transform? t)
    {
        if (!t.Alive()) return;
        t.SetParent(null, true);
        Destroy(t.gameObject);
    }

    // Pitch 0, heading and roll kept, 1 m higher.
    private static void LevelAndLift(Transform t)
    {
        var e = t.eulerAngles;
        t.SetPositionAndRotation(t.position + Vector3.UnitY, Quat.Euler(0f, e.Y, e.Z));
    }

    public void SetState(ModeBots_Platforms_State state)
    {
        this.state = state;
        if (state != ModeBots_Platforms_State.WaitForDestroyPlatfrom && txt_Time.Alive()) txt_Time.text = "";
        if (state != ModeBots_Platforms_State.WaitForSetupRandom) return;
        foreach (var ai in BotDrivers()) ai.SetBrake(false);
        if (UI_CarControl.instance.Alive()) UI_CarControl.instance.InputHandBrakeFalse();
    }

    /// <summary>The platform open to the bots that still exists and is nearest to <paramref name="pos"/>.</summary>
    public Transform? GetNearestPlatformNormal(Vector3 pos)
    {
        Transform? best = null;
        var bestDist = float.PositiveInfinity;
        foreach (var p in platfromsForBots)
        {
            if (!p.Alive()) continue;
            var d = Vector3.Distance(p.position, pos);
            if (d < bestDist)
            {
                bestDist = d;
                best = p;
            }
        }
        return best;
    }

    Transform? IArenaBotTargets.GetBotTarget(TargetType kind, GameObject bot)
        => kind == TargetType.Colors ? GetNearestPlatformNormal(bot.transform.position) : null;

    float? IArenaBotTargets.BrakeDistance => state == ModeBots_Platforms_State.WaitForSetupRandom ? null : minDistPointForBot;

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
