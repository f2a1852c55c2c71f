using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Driving;

// The end of a run, the modes' ways of ending it, and the timed bonus run with its extra-time offer.
public partial class LevelController
{
    /// <summary>A bot arena is present.</summary>
    public bool IsModeBot => StageContext.Modes.IsModeBot;

    /// <summary>The run has ended: finished, or an arena stopped it (the level then stays unfinished).</summary>
    public bool IsRunOver => isFinish || (isMovingStopped && IsModeBot);

    /// <summary>Ends the run once: outcome, career progress, and the result window a second later.</summary>
    public void Finish()
    {
        Debug.Log("Finish...");
        if (isFinish) return;
        isFinish = true;
        Debug.Log("Finish...OK");
        isTimerGame = false;
        var rig = CameraMy.instance;
        if (rig.Alive() && rig.hud.Alive()) Destroy(rig.hud);
        // The endless run scores itself in its own window and leaves the career alone.
        if (StageContext.Modes.IsEndless)
        {
            StageContext.Screens.HideHud();
            StopCar(false);
            this.Wait(delayDisableSoundsAfterFinish, DisableAllSoundsAfterFinish);
            this.Wait(1f, StageContext.Screens.ViewEndlessResult);
            return;
        }
        StageContext.Career.ClearNewStars();
        this.Wait(delayDisableSoundsAfterFinish, DisableAllSoundsAfterFinish);
        var destroyed = HealthController.instance.Alive() && HealthController.instance.isDeath;
        if (StageContext.Modes.IsDrivingTutorial && destroyed)
        {
            EventsController.tutorial_DeathDamage.Invoke();
            return;
        }
        // A tutorial's finish is its own: the car stops, and no career location, result window or reward comes of it.
        if (StageContext.Modes.IsTutorial)
        {
            StopCar(false);
            return;
        }
        StageContext.Career.RecordRunLocation(this, !destroyed);
        this.Wait(1f, ViewResult);
        StopCar(false);
        var inv = StageContext.Inventory;
        if (inv is null) return;
        var win = StageContext.Modes.IsCargo ? !StageContext.Modes.IsCargoLost : !destroyed;
        if (isForceWin) win = true;
        if (isForceLoose) win = false;
        PlayerInfoController.isWin = win;
        if (win) inv.countFinishPerSession++;
        // A daily race records its own result.
        if (StageContext.Career.IsDailyRace) return;
        myCurrLocation = inv.locationCurr;
        inv.myCurrLocation = inv.locationCurr;
        if (StageContext.Career.IsDailyMode)
        {
            myCurrLocation = null;
            inv.myCurrLocation = null;
            return;
        }
        // Only the arenas rank the player; any other run is first when won and second when lost.
        if (place < 1) place = win ? 1 : 2;
        if (!win) return;
        if (StageContext.Career.IsStage)
        {
            DebugFunctions.LogYellow("LevelController.Finish() | call StagesController.CompleteLocation()");
            StageContext.Career.CompleteStageLocation();
        }
        else
        {
            inv.modeCurr?.CompleteLocation();
        }
    }

    public void ViewResult() => StageContext.Screens.ViewResult();

    /// <summary>A mode's end without a finish line: the car stops and the mode opens its own result.</summary>
    /// <summary>
    /// The rival crossed a finish line: it stops there, and when the player is still racing the run is lost. Its time
    /// is read on the player's race clock, which stands through a fly-over or a holding zone while the rival's runs on,
    /// so the result never shows the loser the faster time. True when this lost the run.
    /// </summary>
    public bool RivalFinished()
    {
        isCanStopBot = true;
        isTimerBot = false;
        if (isFinish) return false;
        isForceLoose = true;
        time_Bot = MathF.Min(time_Bot, timeGame);
        return true;
    }

    public void StopMoving()
    {
        isMovingStopped = true;
        StopCar(false);
        EventsController.stopMoving.Invoke();
        if (CameraMy.instance.Alive()) CameraMy.instance.Setup(CameraType.LookAt);
        // On the proving ground a stopped car is taken away and a fresh one comes 2 s later.
        if (StageContext.Modes.IsPolygon) this.Wait(2f, DestroyCarAndSpawnInvoke);
    }

    public void DestroyCarAndSpawnInvoke()
    {
        // Gone back to the overview meanwhile: no car is wanted there.
        if (canvasPolygon.Alive() && canvasPolygon.activeSelf) return;
        DestroyCar(true);
    }

    // ---- Bonus run

    private void SetupBonusRun()
    {
        var location = StageContext.Career.BonusLocation;
        if (location is null)
        {
            StageContext.Screens.ShowBonusObjects(false);
            return;
        }
        isBonusLevel = true;
        bonusTimer = location.Value.limitTime;
        if (!location.Value.canAddTime) showExtraTimeWindow = true;
        StageContext.Screens.ShowBonusObjects(true);
    }

    private void UpdateBonusRun()
    {
        if (bonusTimer > 0f)
        {
            if (activeTimer && isTimerGame) bonusTimer -= Time.deltaTime;
            timerSec += Time.deltaTime;
            if (timerSec >= 1f)
            {
                timerSec = 0f;
                StageContext.Screens.WriteBonusTimer(BonusText(bonusTimer));
            }
            if (bonusTimer < 1.5f && !showExtraTimeWindow && StageContext.IsRewardedAdReady)
            {
                if (car.Alive()) car.Handbrake = 1f;
                activeTimer = false;
                showExtraTimeWindow = true;
                StageContext.Screens.ShowExtraTimeWindow();
            }
            return;
        }
        bonusTimer = 0f;
        isForceWin = true;
        Finish();
        isBonusLevel = false;
        StageContext.Screens.WriteBonusTimer(BonusText(bonusTimer));
    }

    /// <summary>The countdown's text: minutes and seconds of the time rounded half to even.</summary>
    public static string BonusText(float seconds)
    {
        var whole = (int)MathF.Round(seconds);
        return DateController.instance.Alive() ? DateController.instance.GetTimerAsStringFromSec(whole) : whole.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The extra-time window's accept: an advert for 41 more seconds, asked only when one is ready.</summary>
    public void Click_AddExtraTime()
    {
        activeTimer = false;
        if (car.Alive()) car.Handbrake = 1f;
        var ads = StageContext.Ads;
        if (ads is null || !ads.CheckReady())
        {
            Debug.Log("LevelController.Click_AddExtraTime() | no advert ready");
            AddExtraTime(false);
            return;
        }
        ads.AdsFinished += AddExtraTime;
        ads.ShowRewardedAd("extraTime");
    }

    public void AddExtraTime(bool isSuccess)
    {
        var ads = StageContext.Ads;
        if (ads is not null) ads.AdsFinished -= AddExtraTime;
        if (car.Alive()) car.Handbrake = 0f;
        activeTimer = true;
        isTimerGame = true;
        if (!isSuccess) return;
        bonusTimer = 41f;
        RunCar();
    }
}
