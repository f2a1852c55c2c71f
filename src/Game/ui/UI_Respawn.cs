using System.Globalization;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Services;

namespace Backroad.Ui;

/// <summary>
/// Two uses of one window: the offer of a respawn for a rewarded advert after the last life is lost, and the
/// countdown 3, 2, 1, 0 before a car that stays on its roof is put back on its wheels.
/// </summary>
public class UI_Respawn : UI_Window
{
    public static UI_Respawn? instance;

    public GameObject? winAccept;
    public GameObject? winTimer;
    public Text? txt_Timer;
    public float timerSec;
    public float timerShow;

    protected override void Awake()
    {
        instance = this;
        base.Awake();
    }

    protected override void OnEnable() => SetupAsOffer();

    /// <summary>
    /// The offer panel. Also set whenever the offer opens, since the window's object stays active all stage and a
    /// countdown that ran before would otherwise still be on show.
    /// </summary>
    public void SetupAsOffer()
    {
        Widgets.Show(winAccept, true);
        Widgets.Show(winTimer, false);
    }

    public void SetupAsTimer()
    {
        Widgets.Show(winAccept, false);
        Widgets.Show(winTimer, true);
        timerSec = 0f;
        timerShow = 3f;
        UpdateTimerText();
    }

    protected override void Update()
    {
        if (!winTimer.Alive() || !winTimer.activeInHierarchy) return;
        timerSec += Time.deltaTime;
        if (timerSec <= 1f) return;
        timerSec = 0f;
        timerShow -= 1f;
        UpdateTimerText();
        if (timerShow == -1f && HealthController.instance.Alive()) HealthController.instance.Repair();
    }

    public void UpdateTimerText()
    {
        if (txt_Timer.Alive()) txt_Timer.text = timerShow.ToString(CultureInfo.InvariantCulture);
    }

    public void Hide() => View?.Hide();

    public void Click_Respawn()
    {
        if (!AdsController.instance.Alive()) return;
        AdsController.instance.AdsFinished += ADFinished;
        AdsController.instance.ShowRewardedAd("respawn");
    }

    public void ADFinished(bool isSuccess)
    {
        if (AdsController.instance.Alive()) AdsController.instance.AdsFinished -= ADFinished;
        if (!isSuccess) return;
        Hide();
        var level = LevelController.instance;
        if (!level.Alive()) return;
        if (level.currLives > 1)
        {
            if (HealthController.instance.Alive()) HealthController.instance.Repair();
            return;
        }
        level.currLives = 2;
        level.TryRespawn();
    }

    public void Click_Cancel()
    {
        Hide();
        // The endless run is scored by its own window rather than finished as a stage.
        if (StageContext.Modes.IsEndless)
        {
            UI_Endless_Result.Open();
            return;
        }
        if (LevelController.instance.Alive()) LevelController.instance.Finish();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
