using System.Globalization;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Ui;

/// <summary>
/// The offer of more time for a rewarded advert when a bonus level's countdown is about to run out. It lives
/// <see cref="time"/> seconds with the car held still; the close button comes in its last 3 seconds.
/// </summary>
public class UI_ExtraTime : Behaviour
{
    public Text? timer;
    public Image? fill;
    public GameObject? btn_close;
    public float time = 6.4f;
    public float timeTemp = 6.4f;
    public bool active;
    public bool activeTimer = true;

    protected override void OnEnable()
    {
        active = true;
        timeTemp = time;
        if (btn_close.Alive()) btn_close.SetActive(false);
        if (LevelController.instance.Alive()) LevelController.instance.StopCar(true);
    }

    protected override void Update()
    {
        if (timeTemp < 3f && btn_close.Alive() && !btn_close.activeInHierarchy) btn_close.SetActive(true);
        if (active && timeTemp > 0f)
        {
            timeTemp -= Time.deltaTime;
            if (timer.Alive()) timer.text = ((int)timeTemp).ToString(CultureInfo.InvariantCulture);
            if (fill.Alive()) fill.fillAmount = time > 0f ? timeTemp / time : 0f;
            return;
        }
        active = false;
        if (LevelController.instance.Alive()) LevelController.instance.activeTimer = true;
        Click_Close();
    }

    public void Click_GetTime()
    {
        active = false;
        activeTimer = false;
        if (LevelController.instance.Alive()) LevelController.instance.Click_AddExtraTime();
        Click_Close();
    }

    public void Click_Close()
    {
        if (LevelController.instance.Alive()) LevelController.instance.activeTimer = activeTimer;
        gameObject.SetActive(false);
        if (HealthController.instance.Alive() && HealthController.instance.vc.Alive()) HealthController.instance.vc.Handbrake = 0f;
    }
}
