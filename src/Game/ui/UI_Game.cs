/*
 * Runs the windows of a stage in answer to game events, button clicks and the Esc key. Awake
 * publishes the instance and subscribes to the static events, Start wires up the health texts and
 * pop-ups, and OnDestroy unsubscribes. From then on the handlers open windows and pass the real
 * work, such as restarting, finishing or leaving for the garage, to LevelController. A restart
 * outside multiplayer and the step tutorial goes through RestartGate, which shares the press
 * counter and the fuel with OfferRefuel in the other part of the class. The controllers and
 * windows are optional, so calls test them with Alive() and skip what a stage lacks.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Input;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.UI;
using Backroad.Platform.Vehicles;
using Backroad.Platform.Views;
using Backroad.Services;

namespace Backroad.Ui;

/// <summary>
/// The owner of a stage's windows: it opens the pause and the control chooser, the skip, respawn, result, car-crate
/// and key-crate windows, keeps the health text, restarts the stage through the fuel gate, and hides the display.
/// </summary>
public partial class UI_Game : Behaviour
{
    public static UI_Game? instance;

    /// <summary>The chooser's object name under the display.</summary>
    public const string InputTypeWindowName = "SelectTypeControl";

    public GameObject? winPause;
    public GameObject? winInputType;
    public Text? txt_HPField;
    public Text? txt_HP;
    public GameObject? btnSkipCameraLocation;
    public GameObject? winResult;
    public GameObject? winRespawn;
    /// <summary>The endless run's result window, in place of the ordinary result.</summary>
    public GameObject? winEndlessResult;
    public GameObject? winSkipLocation;
    public GameObject? winCrateAuto;
    public GameObject? winCrateKeys;
    public GameObject[] hud = [];
    /// <summary>Kept for content; the desktop window always shows its pointer.</summary>
    public bool hideCursor;
    public CanvasGroup? canvasGroupForHideAll;
    public bool isHideUI;
    public bool isPause;

    private VehicleController? vehicle;

    protected override void Awake()
    {
        instance = this;
        Listen(true);
        // A direct child with this name wins over the assigned reference, which is kept only when
        // no such child exists.
        winInputType = transform.Find(InputTypeWindowName)?.gameObject ?? winInputType;
    }

    protected override void Start()
    {
        // The flag is held statically rather than by the stage's objects, so it is cleared here
        // before play begins.
        PlayerInfoController.isWin = false;
        if (UI_Controls.instance.Alive())
        {
            // The texts of the controls panel replace the ones assigned on this object, so
            // UpdateHP writes to that panel when it exists.
            txt_HPField = UI_Controls.instance.txt_HPField;
            txt_HP = UI_Controls.instance.txt_HP;
        }
        // With cheats on, the display needs a group for Click_HideShowUI to fade; one already on
        // the object is reused before a new one is added.
        if (DataController.instance.Alive() && DataController.instance.isCanCheats)
            canvasGroupForHideAll = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        // OfferRefuel looks for a live UI_NeedFuel; without one it returns false and the restart
        // goes ahead even on an empty tank.
        if (DataController.instance.Alive() && DataController.instance.prefabNeedFuel.Alive())
            Instantiate(DataController.instance.prefabNeedFuel, transform, false);
        // The respawn window wakes now, so it is ready for a countdown or an offer, but stays off screen.
        if (winRespawn.Alive())
        {
            winRespawn.SetActive(true);
            (winRespawn.GetComponent<UI_Window>()?.View ?? winRespawn.GetComponent<UIView>())?.Hide(true);
        }
    }

    /// <summary>
    /// The events are static and outlive the stage, so handlers left subscribed would still be
    /// called on a destroyed object.
    /// </summary>
    protected override void OnDestroy() => Listen(false);

    /// <summary>
    /// Subscribing and unsubscribing share one list, so a handler added here is also removed.
    /// Damage, spawn and vehicle set-up lead to the same refresh of the health text.
    /// </summary>
    private void Listen(bool on)
    {
        Widgets.Listen(EventsController.vehicleChange, SetupCar, on);
        Widgets.Listen(EventsController.vehicleSpawn, UpdateHP, on);
        Widgets.Listen(EventsController.vehicleDamage, UpdateHP, on);
        Widgets.Listen(EventsController.initVehicle, UpdateHP, on);
        Widgets.Listen(EventsController.cameraLocationStart, CameraLocationStart, on);
        Widgets.Listen(EventsController.cameraLocationFinish, CameraLocationFinish, on);
        Widgets.Listen(EventsController.showHintFlip, ShowFlipHint, on);
        Widgets.Listen(EventsController.showRestartTimer, ShowRestartTimer, on);
    }

    // Esc is the pause on a keyboard: it opens the pause while driving and takes it back when it is open.
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        var pause = winPause.Alive() ? winPause.GetComponent<UI_Pause>() : null;
        // An active pause object whose view is not visible does not count as open; Esc then falls
        // through to CanPauseNow, which does not look at the pause window itself.
        if (pause.Alive() && pause.gameObject.activeInHierarchy && pause.View is { IsVisible: true }) pause.Click_Return();
        else if (CanPauseNow) Pause(true);
    }

    // Not over another stage window (the goal window included: one window holds the screen at a time), before the
    // finish, and not while the chooser waits for the first choice.
    public bool CanPauseNow
        => !(LevelController.instance.Alive() && LevelController.instance.isFinish)
           && !(UI_Stars.instance.Alive() && IsOpen(UI_Stars.instance.window))
           && !IsOpen(winInputType) && !IsOpen(winResult) && !IsOpen(winSkipLocation) && !IsOpen(winCrateAuto) && !IsOpen(winCrateKeys)
           && !(UI_Respawn.instance.Alive() && UI_Respawn.instance.View is { IsVisible: true });

    private static bool IsOpen(GameObject? window) => window.Alive() && window.activeInHierarchy;

    // ---- Health

    public void SetupCar(VehicleController v)
    {
        vehicle = v;
        UpdateHP();
    }

    public void UpdateHP()
    {
        var health = HealthController.instance;
        // When HealthController has a text of its own, the copy here is hidden. The activeSelf
        // test makes this happen once: later calls find the text inactive and go on to the plain
        // update below.
        if (txt_HPField.Alive() && txt_HP.Alive() && txt_HP.gameObject.activeSelf && health.Alive() && health.txtHP.Alive())
        {
            txt_HPField.gameObject.SetActive(false);
            txt_HP.gameObject.SetActive(false);
            // The panel the two texts share goes with them, rather than staying on screen empty.
            var panel = txt_HP.transform.parent;
            // The panel goes only if both texts sit directly in it and it is not the root of the
            // controls, since switching that off would take the other controls with it.
            if (panel is not null && panel == txt_HPField.transform.parent && UI_Controls.instance.Alive() && panel != UI_Controls.instance.transform)
                panel.gameObject.SetActive(false);
            return;
        }
        // The cast drops the fraction instead of rounding: 87.9 shows as 87%, and 0.6 already
        // shows as 0%.
        if (txt_HP.Alive() && health.Alive()) txt_HP.text = ((int)health.healthPercent).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    // ---- Pause and restart

    public void Pause(bool isPause)
    {
        this.isPause = isPause;
        if (winPause.Alive())
        {
            winPause.SetActive(isPause);
            if (isPause) (winPause.GetComponent<UI_Window>()?.View ?? winPause.GetComponent<UIView>())?.Show();
        }
        // Multiplayer keeps its clock running behind the pause window. Elsewhere a scale of 0
        // stops whatever counts by Time.deltaTime, and closing sets 1 whatever the scale was
        // before.
        if (!IsMP) Time.timeScale = isPause ? 0f : 1f;
    }

    private static bool IsMP => StageContext.Modes.IsMP;

    private static bool AdReady => AdsController.instance.Alive() && AdsController.instance.CheckReady();

    public void Click_Restart(bool showInterstitial)
    {
        DebugFunctions.LogOrange("UI_Game.Click_Restart()");
        // The advert and the analytics event come before the gate, so they also happen for a press
        // that ends in a skip or refuel offer.
        if (showInterstitial && AdNetworkManager.instance.Alive()) AdNetworkManager.instance.ShowInterstitial();
        if (AnalyticsController.instance.Alive()) AnalyticsController.instance.Click_Restart(SceneManager.GetActiveScene().name);
        if (!IsMP)
        {
            // The step tutorial bypasses fuel and the press counter; its own rewind decides, and
            // false stops the restart. Multiplayer skips both checks and restarts directly.
            if (StageContext.Modes.HasStepTutorial)
            {
                if (!StageContext.Modes.RewindTutorialForRestart()) return;
            }
            else if (!RestartGate()) return;
        }
        if (LevelController.instance.Alive()) LevelController.instance.Restart();
    }

    // The third press in a row offers the skip instead of restarting; that rule is settled before any fuel is
    // spent, so a press that does not restart costs nothing.
    private bool RestartGate()
    {
        DisableRespawnAlerts();
        // Time must run again before the restart, as the button may be pressed while the pause
        // holds the scale at 0.
        Pause(false);
        // The counter goes 0, 1, 2 over two restarts; the third press finds 2, sets it back to 0
        // and returns false before fuel is touched.
        if (PlayerInfoController.numRestartLocation > 1)
        {
            PlayerInfoController.numRestartLocation = 0;
            TryViewSkip();
            return false;
        }
        // False also covers an empty tank with neither enough gold nor a ready advert: OfferRefuel
        // then calls ResetTime and lets the restart through.
        if (OfferRefuel()) return false;
        var fuel = FuelController.instance;
        // A restart can be let through at 0 fuel, so the floor keeps the count from reaching -1.
        if (fuel.Alive()) fuel.fuelCurr = Math.Max(0, fuel.fuelCurr - 1);
        PlayerInfoController.numRestartLocation++;
        return true;
    }

    public void TryViewSkip()
    {
        Debug.Log("TryViewSkip");
        if (!AdReady) return;
        Debug.Log("TryViewSkip OK!");
        UI_Window.OpenInStage(winSkipLocation);
    }

    public void Click_CompleteLocation()
    {
        if (AnalyticsController.instance.Alive())
        {
            AnalyticsController.instance.SkipLocation(ScreenContext.Career.LocationId, "hud");
        }
        if (LevelController.instance.Alive()) LevelController.instance.Finish();
    }

    public void Click_ToGarage(bool isAfterLocation)
    {
        if (UI_Result.Current is { } result && result.win_loading.Alive()) result.win_loading.SetActive(true);
        if (LevelController.instance.Alive()) LevelController.instance.ToGarage(isAfterLocation, false);
    }

    // ---- Respawn

    public void TryViewRespawn()
    {
        Debug.Log("TryViewRespawn");
        var checkPoints = VehicleCheckPointController.instance;
        // A checkpoint allows one respawn: with none reached, or one already used, the stage
        // finishes. With an unused checkpoint but no advert ready, the method returns without
        // finishing, whereas TryViewRespawn_AD finishes in that case.
        if (!checkPoints.Alive() || !checkPoints.checkPoint.Alive() || checkPoints.checkPoint.isRespawned)
        {
            Debug.Log("have already been respawned at this checkpoint, so we show a window with the result");
            if (LevelController.instance.Alive()) LevelController.instance.Finish();
            return;
        }
        if (!AdReady) return;
        Debug.Log("TryViewRespawn OK!");
        OpenRespawnOffer();
    }

    public void TryViewRespawn_AD()
    {
        if (!AdReady)
        {
            if (LevelController.instance.Alive()) LevelController.instance.Finish();
            return;
        }
        Debug.Log("TryViewRespawn_AD OK!");
        // A disabled Canvas would keep the offer from being drawn even with its object active.
        if (winRespawn.Alive() && winRespawn.GetComponent<Canvas>() is { } canvas) canvas.enabled = true;
        OpenRespawnOffer();
    }

    /// <summary>
    /// One window serves both as the advert offer and as the restart countdown; SetupAsOffer here
    /// and SetupAsTimer in ShowRestartTimer choose the role.
    /// </summary>
    private void OpenRespawnOffer()
    {
        if (!winRespawn.Alive()) return;
        winRespawn.SetActive(true);
        var respawn = winRespawn.GetComponent<UI_Respawn>();
        if (respawn.Alive()) respawn.SetupAsOffer();
        (respawn?.View ?? winRespawn.GetComponent<UIView>())?.Show();
    }

    public void DisableRespawnAlerts()
    {
        var hint = UI_Controls.instance.Alive() ? UI_Controls.instance.hintFlip : null;
        if (hint.Alive() && hint.IsVisible) hint.Hide();
        if (winRespawn.Alive() && winRespawn.activeSelf && winRespawn.GetComponent<UI_Respawn>() is { } respawn) respawn.Hide();
    }

    // ---- End of the race

    public void ViewResult()
    {
        if (StageContext.Modes.IsDrivingTutorial) return;
        if (!winResult.Alive()) return;
        winResult.SetActive(true);
        var result = winResult.GetComponent<UI_Result>();
        (result.Alive() ? result.View : winResult.GetComponent<UIView>())?.Show();
    }

    /// <summary>The stage can open the car-crate window: it has the window and the loader of the box backdrop.</summary>
    public static bool CanViewAutoCrate => instance.Alive() && instance.winCrateAuto.Alive() && EnvGetCarController.instance.Alive();

    /// <summary>
    /// Only starts EnvGetCarController; the crate window itself is opened by ViewAutoCrateSetup,
    /// which is a separate call.
    /// </summary>
    public void ViewAutoCrate()
    {
        if (EnvGetCarController.instance.Alive()) EnvGetCarController.instance.Show();
    }

    public void ViewAutoCrateSetup()
    {
        SetActiveHUD(false);
        var level = LevelController.instance;
        if (level.Alive())
        {
            // The crate camera goes on before the car camera goes off, so with both present there
            // is no moment without either.
            if (level.cameraCrateAuto.Alive()) level.cameraCrateAuto.SetActive(true);
            if (level.cameraCar.Alive()) level.cameraCar.SetActive(false);
        }
        var result = UI_Result.instance;
        var crate = winCrateAuto.Alive() ? winCrateAuto.GetComponent<UI_CrateAuto>() : null;
        if (result.Alive())
        {
            // The result window is hidden, not closed for good: its buttons return to the state
            // before a reward is taken, ready for when the crate leads back through windowPrev.
            result.View?.Hide();
            Widgets.Show(result.btns_Win, true);
            Widgets.Show(result.go_RewardReceived, false);
            Widgets.Show(result.btn_GetReward, true);
            Widgets.Show(result.btn_AD, true);
            // The crate's buttons lead back to the result window.
            if (crate.Alive()) crate.windowPrev = result.View;
        }
        UI_Window.OpenInStage(winCrateAuto);
        if (crate.Alive()) crate.Setup(true);
    }

    public void ViewKeysCrate() => UI_Window.OpenInStage(winCrateKeys);

    public void SetActiveHUD(bool isActive)
    {
        foreach (var go in hud) Widgets.Show(go, isActive);
    }

    // ---- Fly-over

    public void CameraLocationStart() => Widgets.Show(btnSkipCameraLocation, true);

    /// <summary>
    /// Raising the event, rather than calling CameraLocationFinish directly, lets the other
    /// listeners end the fly-over too; the method below runs as one of them.
    /// </summary>
    public void SkipCameraLocation() => EventsController.cameraLocationFinish.Invoke();

    public void CameraLocationFinish()
    {
        Widgets.Show(btnSkipCameraLocation, false);
        // The driving tutorial sets the scheme itself and teaches it.
        if (PlayerInfoController.isFirstInputType && winInputType.Alive() && !StageContext.Modes.IsDrivingTutorial) UI_Window.OpenInStage(winInputType);
    }

    // ---- Flip alerts

    public void ShowFlipHint()
    {
        var hint = UI_Controls.instance.Alive() ? UI_Controls.instance.hintFlip : null;
        if (!hint.Alive()) return;
        hint.gameObject.SetActive(true);
        hint.Show();
        hint.StartLoopAnimation();
    }

    public void ShowRestartTimer()
    {
        if (!winRespawn.Alive()) return;
        var respawn = winRespawn.GetComponent<UI_Respawn>();
        if (!respawn.Alive()) return;
        winRespawn.SetActive(true);
        respawn.View?.Show();
        respawn.SetupAsTimer();
    }

    // ---- Other buttons

    public void Click_HideShowUI()
    {
        isHideUI = !isHideUI;
        // Only the alpha changes. The objects stay active, so Update still runs and Esc still
        // opens the pause while the display is invisible.
        if (canvasGroupForHideAll.Alive()) canvasGroupForHideAll.alpha = isHideUI ? 0f : 1f;
    }

    public void Click_ChangeCamera()
    {
        if (CameraMy.instance.Alive()) CameraMy.instance.NextCamera();
    }

    public void Click_ToEditor()
    {
        if (LevelController.instance.Alive()) LevelController.instance.ToPolygonEditor();
    }

    public void Click_Respawn() { }

    /// <summary>
    /// OnDestroy leaves the instance set, so between a stage's end and this reset readers must test
    /// it with Alive().
    /// </summary>
    [StaticReset]
    private static void ResetStatics() => instance = null;
}
