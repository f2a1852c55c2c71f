using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Driving;

// Lives, the respawn pose and the replacement of a wrecked car.
public partial class LevelController
{
    /// <summary>Lives left; writing it rewrites the heads-up lives text.</summary>
    public int currLives
    {
        get => currLives_;
        set
        {
            currLives_ = value;
            StageContext.Screens.WriteLivesText(LivesText(value, maxLives, isCorrectLives));
        }
    }

    /// <summary>Every level starts with this many lives, whatever the location's maximum says.</summary>
    public const int StartLives = 2;

    /// <summary>
    /// The lives maximum shown: the stage location's own count in a stage mode other than the endless run. A run of no
    /// stage location (a challenge, an arena) shows the lives it starts with, never a maximum below the lives it has.
    /// The endless run shows 1.
    /// </summary>
    public int maxLives => StageContext.Modes.IsEndless ? 1 : StageContext.Career.StageLocationLives ?? StartLives;

    /// <summary>"lives/max"; with the correction both show one lower. Never a number below 0.</summary>
    public static string LivesText(int lives, int max, bool isCorrect)
    {
        if (isCorrect)
        {
            lives--;
            max--;
        }
        return Math.Max(lives, 0) + "/" + Math.Max(max, 0);
    }

    /// <summary>
    /// The run was stopped (an arena's end, or the last life lost): a wreck after that is part of the ending, not a
    /// reason to offer a repair or a respawn over the result. A new car clears it.
    /// </summary>
    public bool isMovingStopped;

    /// <summary>After the player's wreck, a restart, or a window that gives a life back.</summary>
    public void TryRespawn()
    {
        if (!StageContext.Modes.IsMP) currLives--;
        isNeedMaxHP = (respawn_Pos - startPos).LengthSquared() < 1e-10f;
        if (currLives >= 1)
        {
            var health = car.Alive() ? car.GetComponent<HealthController>() : null;
            var carCurr = StageContext.CurrCar;
            // The repair-or-die offer needs its window; a scene without one respawns as usual.
            if (health.Alive() && health.healthCurr == 0f && !isOfferRepair && StageContext.Screens.CanOfferRepair)
            {
                isOfferRepair = true;
                if (carCurr is not null) carCurr.health = 0f;
                StageContext.Screens.OfferRepair();
                return;
            }
            if (carCurr is not null && carCurr.health == 0f)
            {
                Finish();
                return;
            }
            this.Wait(1f, RespawnNow);
            return;
        }
        var adReady = StageContext.IsRewardedAdReady;
        if (adReady && StageContext.Modes.IsEndless && StageContext.Modes.IsEndlessTestRespawn)
        {
            currLives = 10;
            TryRespawn();
            return;
        }
        StopMoving();
        this.Wait(delayDisableSoundsAfterFinish, DisableAllSoundsAfterFinish);
        // Without the respawn window (or without an advert) nothing could ever end the run but the finish here.
        if (!adReady || !StageContext.Screens.HasRespawnWindow)
        {
            StageContext.Screens.TryViewRespawn();
            Finish();
        }
        else if (isCanRespawn)
        {
            isCanRespawn = false;
            StageContext.Screens.TryViewRespawn();
        }
        else
        {
            Finish();
        }
    }

    private void RespawnNow()
    {
        Debug.Log("LevelController.TryRespawn() | spawnPoint: " + (spawnPoint.Alive() ? spawnPoint.ToString() : "null"));
        if (spawnPoint.Alive()) spawnPoint.SetPositionAndRotation(respawn_Pos, respawn_Rot);
        DestroyCar(true);
        isMovingStopped = false;
        this.Wait(0.5f, () =>
        {
            var health = car.Alive() ? car.GetComponent<HealthController>() : null;
            if (!health.Alive()) return;
            if (StageContext.Modes.IsEndless)
            {
                isNeedMaxHP_Force = false;
                health.healthCurr = health.EndlessRespawnHealth;
            }
            else if (isNeedMaxHP || isNeedMaxHP_Force)
            {
                isNeedMaxHP_Force = false;
                var full = StageContext.CurrCar is { } c ? c.valHealthCurr[0] : health.healthMax;
                Debug.Log("LevelController.TryRespawn() | healthCurr: " + full);
                health.healthCurr = full;
            }
            else
            {
                health.healthCurr = respawn_HP;
            }
        });
    }

    /// <summary>The car's pose and health as it passes a waypoint.</summary>
    public void SaveRespawn()
    {
        if (!car.Alive() || currLives < 0) return;
        var health = car.GetComponent<HealthController>();
        // A wreck's pose and health are no place to come back to.
        if (health.Alive() && health.isDeath) return;
        if (health.Alive()) respawn_HP = health.healthCurr;
        respawn_Pos = car.transform.position;
        respawn_Rot = car.transform.rotation;
    }

    /// <summary>Removes the player's car; with the flag a new one comes at the spawn point (the last checkpoint's position when one was reached).</summary>
    public void DestroyCar(bool isSpawnAfterDestroy)
    {
        var checkpoints = VehicleCheckPointController.instance;
        if (isSpawnAfterDestroy && checkpoints.Alive() && checkpoints.checkPoint.Alive() && spawnPoint.Alive())
            spawnPoint.position = checkpoints.checkPoint.transform.position;
        if (car.Alive())
        {
            ClearCar(car);
            Destroy(car.gameObject);
            car = null;
        }
        if (isSpawnAfterDestroy) SpawnCar();
    }
}
