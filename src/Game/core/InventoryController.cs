using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.Views;
using Backroad.Progression;

namespace Backroad.Core;

/// <summary>
/// What the player owns: the cars with the current one, the currencies, the auto crate, the three timed boosts, the
/// older mode list with its current mode and location, and the flags of the trip between a stage and the garage.
/// It owns the save. Persistent, first wins; a second copy removes only its own component.
/// </summary>
public partial class InventoryController : Behaviour
{
    public static InventoryController? instance;

    /// <summary>Stages won since the app started.</summary>
    public int countFinishPerSession;
    public bool debugMode;
    /// <summary>Owned cars in the order they were acquired.</summary>
    public List<CarInfo> cars = new();
    private CarInfo? carCurr_;
    public int visual;
    public int silver;
    public int gold;
    public int ad;
    public int numTickets;
    public int numKeys;
    public int autoCrate;
    public int autoCrate_NumGet;
    /// <summary>Lets the next promise of the auto crate replace one whose car is not owned yet.</summary>
    public bool isForceChangeAutoCrateCar;
    public bool isIdealStarted;
    private CarData? autoCrateCar_;
    public List<ModeInfo> modes = new();
    public ModeInfo? modeCurr;
    public LocationInfo? locationCurr;
    /// <summary>The location of the stage just played.</summary>
    public LocationInfo? myCurrLocation;
    public bool isFuel;
    public bool isNeedShowOfferFromCompleteStage;
    public long fuelUnlim_TimeStamp;
    public long hpIncrease_TimeStamp;
    public int koefRewards_Num;
    public long koefRewards_TimeStamp;
    /// <summary>A car won at the end of a stage, announced when the garage is back.</summary>
    public CarData? carOutBoxFromLocation;
    public bool isBlockedSpawnCarCurr;
    public bool isAfterLocation;
    public bool isAfterLocationPause;
    /// <summary>The next newCar may open the new-car window.</summary>
    public bool isCanShowNewCar = true;

    public CarInfo? carCurr
    {
        get => carCurr_;
        set
        {
            carCurr_ = value;
            // The car's class remembers the car last made current in it.
            EventsController.carCurrChanged.Invoke(value);
        }
    }

    /// <summary>
    /// The car the auto crate promises. A promise whose car is not owned yet stands until that car is won, unless the
    /// player declined the car-crate window (<see cref="isForceChangeAutoCrateCar"/>).
    /// </summary>
    public CarData? autoCrateCar
    {
        get => autoCrateCar_;
        set
        {
            if (value is null) Debug.Log("set new autoCrateCar null (no error)");
            else if (autoCrateCar_ is null) Debug.Log("set new autoCrateCar: " + value.id + ", prev is null (no error)");
            else Debug.Log("set new autoCrateCar: " + value.id + ", prev: " + autoCrateCar_.id);
            if (!isForceChangeAutoCrateCar && autoCrateCar_ is not null && !isHasCar(autoCrateCar_.id))
            {
                Debug.Log("we have not yet opened the current car in the box, but we are already adding a new one");
                return;
            }
            autoCrateCar_ = value;
            isForceChangeAutoCrateCar = false;
        }
    }

    protected override void Awake()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.OwnComponent)) return;
        SceneManager.sceneLoaded += OnSceneLoaded;
        EventsController.transactionApply.AddListener(Save);
        EventsController.logIn.AddListener(LoginIn);
        EventsController.logFail.AddListener(LoginFail);
        EventsController.logOut.AddListener(LoginOut);
        EventsController.newCar.AddListener(OnNewCar);
    }

    protected override void Start()
    {
        if (instance == this) this.Wait(1f, CheckData);
    }

    protected override void OnDestroy()
    {
        if (instance == this) SceneManager.sceneLoaded -= OnSceneLoaded;
    }

    // Closing the window saves the game, as a phone game saves when it goes to the background: what changed since the
    // last save (a refill of the timers) is kept. Before the first load there is no game to save.
    protected override void OnApplicationQuit()
    {
        if (instance == this && isLoadedOnce) Save();
    }

    // ---- The car list

    /// <summary>Adds a newly owned car set up from its record; with <paramref name="isNeedCurr"/> it becomes the only current car. Does not save.</summary>
    public CarInfo AddCar(CarData carData, bool isNeedCurr)
    {
        Debug.Log("AddCar");
        EventsController.carAdded.Invoke(carData);
        var car = new CarInfo();
        car.Init(carData);
        cars.Add(car);
        if (isNeedCurr)
        {
            foreach (var c in cars) c.isCurrent = false;
            car.isCurrent = true;
            carCurr = car;
            Debug.Log("carCurr " + car);
        }
        return car;
    }

    public void ChangeCar(CarInfo carInfo)
    {
        foreach (var c in cars) c.isCurrent = c.carData?.id == carInfo.carData?.id;
        carCurr = carInfo;
        Debug.Log("carCurr " + carInfo);
        SpawnCarCurr();
        Save();
    }

    /// <summary>Steps to the next or previous owned car, wrapping around.</summary>
    public void ChangeCar(bool isNext)
    {
        if (cars.Count == 0) return;
        var i = carCurr is null ? 0 : GetCarID(carCurr);
        var j = isNext ? i + 1 : i - 1;
        if (j >= cars.Count) j = 0;
        if (j < 0) j = cars.Count - 1;
        Debug.Log("serial number of the current machine: " + i);
        Debug.Log("serial number of the future car: " + j);
        foreach (var c in cars) c.isCurrent = false;
        carCurr = cars[j];
        cars[j].isCurrent = true;
        Debug.Log("carCurr " + carCurr);
        SpawnCarCurr();
        Save();
    }

    /// <summary>
    /// Shows the current car in the garage's showroom. The car-buy tutorial is asked first: while it runs, the spawn
    /// is blocked. Nothing while the spawn is blocked (the tutorial or a car shop shows another car) or without a
    /// current car; the garage, when there is one, places the car.
    /// </summary>
    public void SpawnCarCurr()
    {
        if (LiveRegistry.First<ICarBuyTutorial>() is { } tutorial)
        {
            tutorial.CheckTutorial();
            if (tutorial.isTutor)
            {
                isBlockedSpawnCarCurr = true;
                return;
            }
        }
        if (isBlockedSpawnCarCurr || carCurr?.carData is null) return;
        EventsController.showCarCurr.Invoke();
    }

    public bool isHasCar(string id) => cars.Exists(c => c?.carData?.id == id);

    public CarInfo? GetCar(string id) => cars.Find(c => c?.carData?.id == id);

    /// <summary>Index of the first owned car with the same record id; 0 when none.</summary>
    public int GetCarID(CarInfo carInfo) => Math.Max(0, cars.FindIndex(c => c?.carData?.id == carInfo.carData?.id));

    public List<CarInfo> GetCarsByClass(CarClass carClass) => cars.FindAll(c => c?.carData?.carClass == carClass);

    public bool isHasCarByClass(CarClass carClass) => cars.Exists(c => c?.carData?.carClass == carClass);

    /// <summary>Each owned car of the class in turn becomes current, is shown and saved, so the last of them stays current.</summary>
    public void SelectRandomCarByClass(CarClass carClass)
    {
        foreach (var c in cars.ToArray())
        {
            if (c.carData?.carClass != carClass) continue;
            carCurr = c;
            c.isCurrent = true;
            SpawnCarCurr();
            Save();
        }
        var currId = carCurr?.carData?.id;
        foreach (var c in cars) c.isCurrent = c.carData?.id == currId;
    }

    /// <summary>Some car won on a car location is not owned yet.</summary>
    public bool isHasClosedCarLocation()
        => DataController.instance is { } data && data.cars.Exists(c => c is not null && c.carPriceType == CarPriceType.Location && !isHasCar(c.id));

    /// <summary>Announces the car of a car location just completed.</summary>
    public void CheckOpenCarLocation()
    {
        // Back from a daily mode the run is over: nothing was won here.
        if (LiveRegistry.First<IDailyModeRun>() is { isDailyMode: true } daily)
        {
            daily.isDailyMode = false;
            return;
        }
        if (myCurrLocation is null) return;
        isAfterLocation = false;
        var played = modeCurr?.locationCompletePrev;
        if (played?.locationData is { isCarLocation: true } location && !played.isCarLocationGet && played.isCompleted && isHasClosedCarLocation())
        {
            played.isCarLocationGet = true;
            // The notice names the car it hands over: the location's own car, else the first location car still to win.
            var data = DataController.instance;
            var car = location.car is { } template && data is not null ? data.cars.Find(c => c?.prefab is not null && ReferenceEquals(c.prefab, template)) : null;
            car ??= data?.cars.Find(c => c is not null && c.carPriceType == CarPriceType.Location && !isHasCar(c.id));
            if (car is null || isHasCar(car.id))
            {
                UIView.ShowView("CarNew");
                return;
            }
            if (TransactionController.instance.Alive()) TransactionController.instance.StartTransaction(new Transaction { carData = car, isFree = true });
            if (isHasCar(car.id)) OrderEffects.Each(e => e.NewCar(car));
        }
    }

    /// <summary>Drops empty entries of the older mode list and builds it when it is then empty.</summary>
    public void CheckModes()
    {
        modes ??= new List<ModeInfo>();
        modes.RemoveAll(m => m is null);
        if (modes.Count == 0) BuildModes(false);
    }

    public int ModesProgressAll() => modes.Sum(m => m?.Progress ?? 0);

    private void BuildModes(bool log)
    {
        modes = new List<ModeInfo>();
        foreach (var record in DataController.instance?.modes ?? new List<ModeData>())
        {
            if (record is null) continue;
            if (log) Debug.LogDebug("Modes");
            var mode = new ModeInfo();
            mode.Init(record);
            modes.Add(mode);
        }
        if (modes.Count == 0) return;
        modes[0].isOpened = true;
        modeCurr = modes[0];
        locationCurr = modeCurr.locations.Count > 0 ? modeCurr.locations[0] : null;
    }

    // ---- Boosts: each runs while its end lies ahead.

    public bool IsFuelUnlim => Clock.Left(fuelUnlim_TimeStamp) > 0;
    public bool IsHPIncrease => Clock.Left(hpIncrease_TimeStamp) > 0;
    public bool IsKoefRewards => Clock.Left(koefRewards_TimeStamp) > 0;

    // ---- Social login

    public void LoginIn() => isFB = 1;

    public void LoginFail()
    {
        isFB = 0;
        Save();
    }

    public void LoginOut()
    {
        isFB = 0;
        Save();
    }

    /// <summary>A car completed from blueprints: owned and current, shown and saved.</summary>
    public void OnNewCar(CarData carData)
    {
        if (carData is null) return;
        if (isHasCar(carData.id))
        {
            Debug.Log("InventoryController.OnNewCar() | already owned: " + carData.id);
            return;
        }
        AddCar(carData, true);
        SpawnCarCurr();
        Save();
        // A car bought in a shop arrives without the notice; completed blueprints announce theirs.
        if (isCanShowNewCar) OrderEffects.Each(e => e.NewCar(carData));
        isCanShowNewCar = true;
    }

    // ---- Back in the garage

    public void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.name != "MainMenu") return;
        PlayerInfoController.carPlayClosed = null;
        if (isAfterLocation)
        {
            this.Wait(0.1f, SetupAfterLocation);
            this.Wait(1f, SpawnCarCurr);
            this.Wait(1.1f, CheckOpenCarLocation);
            isLoaded = true;
            EventsController.inventoryLoaded.Invoke();
            if (FuelController.instance.Alive()) FuelController.instance.TryShowOfferRefuilingStart();
        }
        else if (isLoaded)
        {
            this.Wait(0.1f, SetupAfterLoading);
            this.Wait(1f, SpawnCarCurr);
            this.Wait(1.1f, CheckOpenCarLocation);
            if (isLoadedOnce) EventsController.inventoryLoaded.Invoke();
        }
        else if (isAfterLocationPause)
        {
            this.Wait(0.1f, SetupAfterLoading);
            this.Wait(1f, SpawnCarCurr);
            this.Wait(1.1f, CheckOpenCarLocation);
            isLoaded = true;
            EventsController.inventoryLoaded.Invoke();
            if (FuelController.instance.Alive()) FuelController.instance.TryShowOfferRefuilingStart();
        }
    }

    /// <summary>The menu state after a finished stage: after an advanced or a daily mode the main menu, else the menu's screens (<see cref="EventsController.afterLocation"/>).</summary>
    public void SetupAfterLocation()
    {
        isFirstTime = false;
        if (modeCurr?.modeData?.isAdvanced == true || LiveRegistry.First<IDailyModeRun>()?.isDailyMode == true)
        {
            SetupAfterLoading();
            return;
        }
        EventsController.afterLocation.Invoke();
    }

    /// <summary>The menu state after the garage scene reloads without a finished stage.</summary>
    public void SetupAfterLoading()
    {
        UIView.ShowView("MainMenu");
        EventsController.openedNotices.Invoke();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
