using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Storage;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Progression;
using Backroad.Services;
using Backroad.Ui;

namespace Backroad.Modes;

/// <summary>
/// The first visit of a player without a car: a few windows, a starting grant of gold and silver, the car shop on the
/// starting class, and, once the first car is bought, the garage handed back with saving on again. Runs once per
/// device (protected preference "isTutorial_CarBuy"). A scene singleton of the garage scene.
/// </summary>
public class Tutorial3_CarBuy : Behaviour, ICarBuyTutorial, IStartCarTaker
{
    public static Tutorial3_CarBuy? instance;

    private const string DoneKey = "isTutorial_CarBuy";

    public bool isTutor;
    /// <summary>The current step, an index into <see cref="winForTutor"/>.</summary>
    public int step = -1;
    /// <summary>The window of each step; the car shop object may be one of them.</summary>
    public GameObject[] winForTutor = Array.Empty<GameObject>();
    /// <summary>Garage objects hidden when the tutorial begins.</summary>
    public GameObject[] winOther = Array.Empty<GameObject>();
    /// <summary>Objects hidden while the car shop waits for the first purchase.</summary>
    public GameObject[] disableInCarsShop = Array.Empty<GameObject>();
    public GameObject? btn_Shop;
    public UI_TutorialObj? btnPlay;
    public Text? txt_AddSilver;
    public int addSilver = 30000;
    public int addGold = 50;
    /// <summary>The story sequence that plays once the tutorial ends.</summary>
    public GameObject? afterCarBuySeq;
    public GameObject? carsShop;

    bool ICarBuyTutorial.isTutor => isTutor;

    protected override void Awake()
    {
        instance = this;
        LiveRegistry.Register(this);
    }

    protected override void OnDestroy() => LiveRegistry.Unregister(this);

    /// <summary>The start-car experiment: the gift is what its first car costs in silver.</summary>
    public void TakeStartCar(CarData carDefault) => addSilver = carDefault.shopPrice_Silver;

    private static bool IsDone => Prefs.Protected.GetInt(DoneKey, 0) == 1;

    public void CheckTutorial()
    {
        var inv = InventoryController.instance.Alive() ? InventoryController.instance : null;
        // A showroom preview makes a car current without owning it: only an owned car counts.
        var noCar = inv?.carCurr?.carData is not { } current || !inv.isHasCar(current.id);
        Debug.Log("Tutorial3_CarBuy.CheckTutorial" + (IsDone ? "True" : "False") + ", " + (noCar ? "True" : "False"));
        // Asked again on every showroom spawn while it runs: a second start would grant the starting money again.
        if (isTutor) return;
        if (!IsDone && noCar)
        {
            isTutor = true;
            if (TransactionController.instance.Alive()) TransactionController.instance.isIgnoreWinNeedMoney = true;
            if (inv is not null) inv.isBlockSave = true;
            Show(btn_Shop, false);
            this.Wait(0.2f, () =>
            {
                // The driving tutorial counts as done and the first language as chosen. Consent is the player's own:
                // the consent prompt comes at its usual time after the tutorial.
                Prefs.Protected.SetInt("isTutorial_CarControl", 1);
                Prefs.Plain.SetInt("firstSelectLanguage", 1);
                Prefs.Protected.Save();
                Prefs.Plain.Save();
                foreach (var o in winOther) Show(o, false);
                Show(btn_Shop, false);
            });
            step = -1;
            NextStep(0f);
            NextStep(0f);
            return;
        }
        Prefs.Protected.SetInt(DoneKey, 1);
    }

    public void NextStep(float delay)
    {
        step++;
        DebugFunctions.LogYellow("Tutorial3_CarBuy.NextStep() | step: " + step.ToString(CultureInfo.InvariantCulture));
        if (step == winForTutor.Length)
        {
            End();
            return;
        }
        for (var i = 0; i < winForTutor.Length; i++)
        {
            var w = winForTutor[i];
            if (w != carsShop || step < 3) Show(w, i == step);
        }
        if (delay > 0f) this.Wait(delay, () => NextStep(0f));
        Show(btnPlay?.go, step > 2);
        if (step == 1) if (txt_AddSilver.Alive()) txt_AddSilver.text = addSilver.ToString(CultureInfo.InvariantCulture);
        if (step == 2 && TransactionController.instance.Alive())
            TransactionController.instance.StartTransaction(new Transaction { needGold = addGold, needSilver = addSilver });
        if (step == 3) OpenCarsShop();
    }

    private void OpenCarsShop()
    {
        isTutor = false;
        var inv = InventoryController.instance;
        if (inv.Alive()) inv.isBlockedSpawnCarCurr = false;
        var cls = CarClassController.instance.Alive() ? CarClassController.instance.carClassData_Default : null;
        if (cls is not null) LiveRegistry.First<ICarShopForceClass>()?.ForceCarClass(cls.carClass);
        Show(carsShop, true);
        if (carsShop.Alive() && carsShop.GetComponent<UIView>() is { } view && view.Alive()) view.Show();
        isTutor = true;
        foreach (var o in disableInCarsShop) Show(o, false);
        EventsController.transactionApply.AddListener(AfterBuyCar);
    }

    /// <summary>The shop's applied order: the tutorial moves on once the player owns a car (another order leaves it waiting).</summary>
    public void AfterBuyCar()
    {
        DebugFunctions.LogYellow("Tutorial3_AfterBuyCar() | step: " + step.ToString(CultureInfo.InvariantCulture));
        var inv = InventoryController.instance;
        if (!inv.Alive() || inv.cars.Count == 0) return;
        EventsController.transactionApply.RemoveListener(AfterBuyCar);
        foreach (var o in disableInCarsShop) Show(o, true);
        NextStep(0f);
    }

    /// <summary>Reports a tutorial step to analytics; step 11 also clicks.</summary>
    public void TutorStep(int step)
    {
        if (step == 11 && SoundManager.instance.Alive()) SoundManager.instance.PlayClick1();
        if (AnalyticsController.instance.Alive()) AnalyticsController.instance.Tutorial(step);
    }

    private void End()
    {
        step = 0;
        Show(afterCarBuySeq, true);
        Show(btnPlay?.go, true);
        Show(btn_Shop, true);
        foreach (var w in winForTutor) Show(w, false);
        UIView.ShowView("MainMenu");
        UIView.ShowView("Header");
        Prefs.Protected.SetInt(DoneKey, 1);
        isTutor = false;
        if (TransactionController.instance.Alive()) TransactionController.instance.isIgnoreWinNeedMoney = false;
        var inv = InventoryController.instance;
        if (!inv.Alive()) return;
        inv.isBlockSave = false;
        inv.Save();
    }

    private static void Show(GameObject? go, bool active)
    {
        if (go.Alive() && go.activeSelf != active) go.SetActive(active);
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
