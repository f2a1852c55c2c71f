using Backroad.Core;
using Backroad.Driving;
using Backroad.Modes;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Scenes;
using Backroad.Platform.Views;
using Backroad.Progression;

namespace Backroad.Menu;

/// <summary>The showroom of the garage: the one car object on the garage floor, replaced by each spawn.</summary>
public class GarageController : Behaviour
{
    public static GarageController? instance;

    /// <summary>Where the showroom car stands.</summary>
    public Transform? spawnPoint;
    public GameObject? car;
    public CarData? carData;

    protected override void Awake()
    {
        instance = this;
        EventsController.showCarCurr.AddListener(ShowCarCurr);
        EventsController.afterLocation.AddListener(SetupAfterLocation);
        Ui.GarageShowroom.garage = this;
        Ui.GarageShowroom.car = ShowroomCar;
    }

    private GameObject? ShowroomCar() => car;

    protected override void OnDestroy()
    {
        EventsController.showCarCurr.RemoveListener(ShowCarCurr);
        EventsController.afterLocation.RemoveListener(SetupAfterLocation);
        // A stage must not hold the garage it left (and its whole scene) through the showroom's statics.
        if (Ui.GarageShowroom.garage == this)
        {
            Ui.GarageShowroom.garage = null;
            Ui.GarageShowroom.car = null;
        }
    }

    /// <summary>Shows the inventory's current car; the showroom car wears the owned car's paint and parts once its vehicle reports ready.</summary>
    public void ShowCarCurr()
    {
        if (instance != this || !InventoryController.instance.Alive() || InventoryController.instance.carCurr is not { carData: { } record } carCurr) return;
        SpawnCar(record.prefab);
        var settings = car.Alive() ? car.GetComponent<CarSettings>() : null;
        if (settings.Alive()) settings.Init(carCurr, null);
    }

    /// <summary>
    /// The garage's screens after a finished stage: new closed cars announced, the game selection up in place of the
    /// main menu, and what the run opened (a class, else a mode) shown on it.
    /// </summary>
    public void SetupAfterLocation()
    {
        if (instance != this) return;
        if (CarsClosedController.instance.Alive()) CarsClosedController.instance.CheckNewCars();
        if (AdvancedModesController.instance.Alive()) AdvancedModesController.instance.TryShowOpened();
        if (OfferReplayBonus()) return;
        // Back from a boss race the car panel comes up on the chosen stage instead.
        if (BossController.instance.Alive() && BossController.instance.TakeBackFromBoss()) return;
        var stages = StagesController.instance.Alive() ? StagesController.instance : null;
        var classes = CarClassController.instance.Alive() ? CarClassController.instance : null;
        var selection = UI_SelectionGame.instance.Alive() ? UI_SelectionGame.instance : null;
        UIView.HideView("MainMenu");
        // Back from a competition race the competition screen comes up in place of the game selection.
        var competition = MP_Controller.instance.Alive() && MP_Controller.instance.isMP;
        if (competition)
        {
            MP_Controller.instance!.isMP = false;
            UI_MP.Open();
        }
        var race = DailyRaceController.instance.Alive() ? DailyRaceController.instance : null;
        if (stages is null || !stages.isStage || race?.dailyRace is not null)
        {
            if (selection?.uiView is { } shown && shown.Alive()) shown.Show();
            // A test drive lends its car for one run; outside the career the next pick starts from the default selection.
            if (race is not null)
            {
                race.dailyRace = null;
                race.carData = null;
            }
            if (stages is not null) stages.currModeInfo = null;
            return;
        }
        if (!competition && selection?.uiView is { } view && view.Alive()) view.Show();
        if (classes is not null) classes.carClassInfo_New = null;
        stages.stageModeInfo_New = null;
        if (classes?.CheckNewAvailableCarClass() is not null) selection?.ViewNewCarClass();
        else if (stages.CheckNewAvailableMode() is not null) selection?.ViewNewMode();
        ShowCarWon();
    }

    /// <summary>
    /// Counts the run for the replay bonus (an advanced mode never comes here) and ends a bonus run; when an offer is
    /// due, draws its kind and opens the location list in place of the main menu.
    /// </summary>
    private static bool OfferReplayBonus()
    {
        var replay = BonusReplayController.instance;
        var inv = InventoryController.instance;
        if (!replay.Alive() || !inv.Alive() || inv.modeCurr?.modeData is { isAdvanced: true }) return false;
        if (replay.isBonus)
        {
            replay.isBonus = false;
            inv.locationCurr = inv.modeCurr?.locationFirstUnCompleted;
        }
        replay.numPlay++;
        if (!replay.isCanBonus) return false;
        replay.SetupBonusType();
        UIView.HideView("MainMenu");
        UIView.ShowView("Locations");
        return true;
    }

    /// <summary>The car won from the stage's car crate is announced once the garage is back.</summary>
    private static void ShowCarWon()
    {
        var inv = InventoryController.instance;
        if (!inv.Alive() || inv.carOutBoxFromLocation is not { } won || !UI_CarNew.instance.Alive()) return;
        UI_CarNew.instance.Setup(won);
        UI_CarNew.instance.View?.Show();
        inv.carOutBoxFromLocation = null;
    }

    /// <summary>
    /// Shows a copy of <paramref name="template"/> on the garage floor in place of the car shown so far; nothing
    /// outside the garage scene or while the car-buy tutorial blocks the showroom.
    /// </summary>
    public void SpawnCar(GameObject? template)
    {
        if (!template.Alive() || SceneManager.GetActiveScene().name != "MainMenu") return;
        var inv = InventoryController.instance.Alive() ? InventoryController.instance : null;
        if (inv is { isBlockedSpawnCarCurr: true }) return;
        if (car.Alive())
        {
            var health = car.GetComponent<HealthController>();
            if (health.Alive()) health.ClearLinksToMeshes();
            Destroy(car);
        }
        var at = spawnPoint.Alive() ? spawnPoint : transform;
        car = Instantiate(template, at.position, at.rotation);
        car.SetActive(true);
        // The showroom is no stage: no health labels over the car.
        var labels = car.GetComponent<HealthController>();
        if (labels.Alive()) labels.ShowLabels(false, false);
        carData = DataController.instance.Alive() ? DataController.instance.GetCarData(template) : null;
        if (inv is not null && carData is not null)
        {
            if (inv.carCurr is null)
            {
                var info = new CarInfo();
                info.Init(carData);
                inv.carCurr = info;
                Debug.Log("carCurr " + info);
            }
            else if (inv.carCurr.carData is null) inv.carCurr.carData = carData;
        }
        var body = car.GetComponent<Rigidbody>();
        if (body.Alive())
        {
            body.isKinematic = true;
            body.velocity = System.Numerics.Vector3.Zero;
            body.angularVelocity = System.Numerics.Vector3.Zero;
        }
        if (CameraMy.instance.Alive() && carData is not null) CameraMy.instance.SetupCamSettingsFromCarData(carData, CameraType.Garage, false);
        EventsController.carGarageSpawn.Invoke();
        CancelInvoke(nameof(KinematicFalse));
        Invoke(nameof(KinematicFalse), 0.2f);
    }

    /// <summary>
    /// After its wheels or springs change, the showroom car is put back on its spot and held still a moment, so a
    /// bigger wheel does not spring it off the turntable.
    /// </summary>
    public void Settle()
    {
        var body = car.Alive() ? car.GetComponent<Rigidbody>() : null;
        if (!body.Alive()) return;
        var at = spawnPoint.Alive() ? spawnPoint : transform;
        car!.transform.position = at.position;
        car.transform.rotation = at.rotation;
        body.isKinematic = true;
        body.velocity = System.Numerics.Vector3.Zero;
        body.angularVelocity = System.Numerics.Vector3.Zero;
        CancelInvoke(nameof(KinematicFalse));
        Invoke(nameof(KinematicFalse), 0.2f);
    }

    /// <summary>The showroom car settles under its own weight again.</summary>
    public void KinematicFalse()
    {
        var body = car.Alive() ? car.GetComponent<Rigidbody>() : null;
        if (body.Alive()) body.isKinematic = false;
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
