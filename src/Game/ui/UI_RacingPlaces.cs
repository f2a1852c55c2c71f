using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Vehicles;

namespace Backroad.Ui;

/// <summary>
/// The two progress bars of a race against a bot: each car's share of the straight way from its spawn point to its
/// finish, in the car's own paint. Hidden until both cars have their colours; it tries again until they do.
/// </summary>
public class UI_RacingPlaces : Behaviour
{
    public static UI_RacingPlaces? instance;

    public Image? progressMy;
    public Image? progressEnemy;
    public GameObject[] gos = [];

    protected override void Awake()
    {
        instance = this;
        if (progressMy.Alive()) progressMy.fillAmount = 0f;
        if (progressEnemy.Alive()) progressEnemy.fillAmount = 0f;
        EventsController.setupVehicle.AddListener(SetupColor);
        SetGos(false);
    }

    protected override void OnDestroy()
    {
        EventsController.setupVehicle.RemoveListener(SetupColor);
        if (instance == this) instance = null;
    }

    public void SetupColor() => this.Wait(1f, TryColor);

    private void TryColor()
    {
        var level = LevelController.instance;
        var my = level.Alive() && level.car.Alive() ? level.car.GetComponent<CarSettings>() : null;
        var bot = level.Alive() && level.carAI.Alive() ? level.carAI.GetComponent<CarSettings>() : null;
        if (my.Alive() && bot.Alive() && my.color is { } myColor && bot.color is { } botColor)
        {
            if (progressMy.Alive()) progressMy.color = myColor.color;
            if (progressEnemy.Alive()) progressEnemy.color = botColor.color;
            SetGos(true);
            return;
        }
        this.WaitStop();
        SetupColor();
    }

    public void SetGos(bool isEnable)
    {
        foreach (var go in gos)
        {
            if (go.Alive()) go.SetActive(isEnable);
        }
    }

    protected override void Update()
    {
        var level = LevelController.instance;
        if (!level.Alive() || !level.finishMy.Alive() || !level.finishEnemy.Alive() || !level.car.Alive() || !level.carAI.Alive()) return;
        if (progressEnemy.Alive())
            progressEnemy.fillAmount = level.isForceLoose ? 1f : Share(level.carAI, level.finishEnemy, level.racingDistEnemy);
        if (progressMy.Alive())
            progressMy.fillAmount = level.isFinish ? 1f : Share(level.car, level.finishMy, level.racingDistMy);
    }

    /// <summary>The way covered as a share of the whole; a race of no length shows an empty bar.</summary>
    public static float Share(VehicleController car, Transform finish, float distance)
    {
        if (!(distance > 0f)) return 0f;
        var left = Vector3.Distance(car.transform.position, finish.position);
        return Math.Clamp(1f - left / distance, 0f, 1f);
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
