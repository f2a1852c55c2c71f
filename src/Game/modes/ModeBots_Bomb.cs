using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Vehicles;

namespace Backroad.Modes;

/// <summary>
/// Pass-the-bomb: 5 s after each blast a car gets the bomb (the player's in 26 of 100 draws); a touch passes it on,
/// at most once a second; 30 s later it goes off at its holder. Bots without the bomb hide at safety points far from
/// the holder; a bot holding it chases the nearest car. Everyone is in god mode: only the blast and the pits kill.
/// </summary>
public class ModeBots_Bomb : ModeBots, IArenaBotTargets, IBombHandOff
{
    public static ModeBots_Bomb? instance;

    /// <summary>The root object of the car that holds the bomb.</summary>
    public GameObject? playerWithBomb;
    public GameObject? prefabBombIcon;
    /// <summary>The blast, made at the holder; it carries a death area.</summary>
    public GameObject? prefabBombCollider;
    public Transform? safetyPointsParent;
    public float safetyDistance = 30f;
    public GameObject? icon;
    public GameObject? explosion;
    public float timeForSetupBomb = 5f;
    public float timeForExplosionBomb = 30f;
    public float timerBomb;
    public ModeBots_Bomb_State state = ModeBots_Bomb_State.WaitForSetup;
    public Text? txt_Timer;
    public float timerCheckLiveBots;
    public bool isCanChangePlayerBomb;
    public float timerCanChangePlayerBomb;

    public override TargetType? BotTargetType => TargetType.Bomb;

    protected override void Wake()
    {
        instance = this;
        ListPlacedVehicles();
        EventsController.vehicleCollision.AddListener(VehicleCollisionHandler);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        EventsController.vehicleCollision.RemoveListener(VehicleCollisionHandler);
    }

    protected override void Start() => HideHealthTexts();

    public override void Init()
    {
        base.Init();
        SetGodMode();
    }

    protected override void Update()
    {
        base.Update();
        var dt = Time.deltaTime;
        if (timerCheckLiveBots > 0f) timerCheckLiveBots -= dt;
        else
        {
            timerCheckLiveBots = 0f;
            CheckBotsLive();
        }
        // Once the run has stopped the fuse stops too: a blast at the stopped player would undo the result.
        if (!IsStopped)
        {
            switch (state)
            {
                case ModeBots_Bomb_State.WaitForSetup:
                    timerBomb += dt;
                    if (timerBomb >= timeForSetupBomb)
                    {
                        timerBomb = 0f;
                        SetupBomb();
                    }
                    break;
                case ModeBots_Bomb_State.WaitForExplosion:
                    timerBomb += dt;
                    if (timerBomb >= timeForExplosionBomb)
                    {
                        timerBomb = 0f;
                        Bang();
                    }
                    if (txt_Timer.Alive()) txt_Timer.text = ((int)MathF.Round(timeForExplosionBomb - timerBomb)).ToString(System.Globalization.CultureInfo.InvariantCulture);
                    break;
            }
        }
        if (timerCanChangePlayerBomb < 1f) timerCanChangePlayerBomb += dt;
        else isCanChangePlayerBomb = true;
    }

    /// <summary>Drops the entries whose car is gone or dead.</summary>
    public void CheckBotsLive() => bots.RemoveAll(h => !IsLive(h));

    /// <summary>Gives the bomb to a car: the player's in 26 of 100 draws, else a listed bot's.</summary>
    public void SetupBomb()
    {
        if (bots.Count == 0) return;
        var level = LevelController.instance;
        if (!level.Alive() || level.isFinish || !level.car.Alive()) return;
        CheckBotsLive();
        GameObject holder;
        if (GameRandom.Range(0, 100) < 26) holder = level.car.gameObject;
        else if (bots.Count > 0) holder = bots[GameRandom.Range(0, bots.Count)].gameObject;
        else return;
        playerWithBomb = holder;
        AddIconToPlayer();
        SetState(ModeBots_Bomb_State.WaitForExplosion);
    }

    public void Bang()
    {
        Debug.LogError("Bang");
        if (playerWithBomb.Alive() && prefabBombCollider.Alive())
        {
            var at = playerWithBomb.transform;
            explosion = Instantiate(prefabBombCollider, at.position, at.rotation);
            Destroy(explosion, 0.5f);
        }
        SetState(ModeBots_Bomb_State.WaitForSetup);
        timerCheckLiveBots = timeForSetupBomb * 0.5f;
    }

    /// <summary>Hands the bomb from its holder to the car touched, at most once a second, between living cars.</summary>
    public void ChangePlayerBomb(GameObject fromPlayer, GameObject toPlayer)
    {
        if (!isCanChangePlayerBomb) return;
        if (!fromPlayer.Alive() || !toPlayer.Alive()) return;
        var from = fromPlayer.transform.root.gameObject;
        var to = toPlayer.transform.root.gameObject;
        if (from != playerWithBomb) return;
        var toHealth = to.GetComponent<HealthController>();
        if (!toHealth.Alive() || toHealth.isDeath) return;
        var fromHealth = from.GetComponent<HealthController>();
        if (fromHealth.Alive() && fromHealth.isDeath) return;
        isCanChangePlayerBomb = false;
        timerCanChangePlayerBomb = 0f;
        playerWithBomb = to;
        AddIconToPlayer();
    }

    public void VehicleCollisionHandler(VehicleCollision collision)
    {
        if (collision is null || !collision.vehicle.Alive()) return;
        var first = collision.vehicle.transform.root.gameObject;
        var body = collision.collision.rigidbody;
        var second = (body is not null ? body.transform : collision.collision.transform).root.gameObject;
        if (first == playerWithBomb) ChangePlayerBomb(first, second);
        else if (second == playerWithBomb) ChangePlayerBomb(second, first);
    }

    /// <summary>The marker over the holder, 3 m up in its own frame.</summary>
    public void AddIconToPlayer()
    {
        if (icon.Alive()) Destroy(icon);
        icon = null;
        if (!playerWithBomb.Alive() || !prefabBombIcon.Alive()) return;
        icon = Instantiate(prefabBombIcon, playerWithBomb.transform);
        icon.transform.localPosition = new Vector3(0f, 3f, 0f);
        icon.transform.localRotation = Quaternion.Identity;
    }

    public void SetState(ModeBots_Bomb_State state) => this.state = state;

    /// <summary>
    /// For the holder, the nearest other living car (the player's only when strictly nearer than every listed one);
    /// for everyone else, the nearest safety point farther than <see cref="safetyDistance"/> from the holder.
    /// </summary>
    public Transform? GetNearestSafetyPoint(GameObject player)
    {
        if (!playerWithBomb.Alive()) return null;
        var from = player.transform.position;
        if (player == playerWithBomb)
        {
            Transform? best = null;
            var bestDist = float.PositiveInfinity;
            foreach (var h in bots)
            {
                if (!IsLive(h) || h.gameObject == player) continue;
                var d = Vector3.Distance(h.transform.position, from);
                if (d < bestDist)
                {
                    bestDist = d;
                    best = h.transform;
                }
            }
            var car = LevelController.instance.Alive() ? LevelController.instance.car : null;
            if (car.Alive() && Vector3.Distance(car.transform.position, from) < bestDist) best = car.transform;
            return best;
        }
        if (!safetyPointsParent.Alive()) return null;
        var holderAt = playerWithBomb.transform.position;
        Transform? point = null;
        var pointDist = float.PositiveInfinity;
        for (var i = 0; i < safetyPointsParent.childCount; i++)
        {
            var p = safetyPointsParent.GetChild(i);
            if (Vector3.Distance(p.position, holderAt) <= safetyDistance) continue;
            var d = Vector3.Distance(p.position, from);
            if (d < pointDist)
            {
                pointDist = d;
                point = p;
            }
        }
        return point;
    }

    Transform? IArenaBotTargets.GetBotTarget(TargetType kind, GameObject bot) => kind == TargetType.Bomb ? GetNearestSafetyPoint(bot) : null;

    float? IArenaBotTargets.BrakeDistance => null;

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
