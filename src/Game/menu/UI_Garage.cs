using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Progression;

namespace Backroad.Menu;

/// <summary>
/// The root of the garage and menu scene: the loading overlay that covers the scene while it starts, the main views,
/// and the forced return to the main menu after a pack purchase.
/// </summary>
public class UI_Garage : Behaviour
{
    public static UI_Garage? instance;

    public UIView? loading;
    /// <summary>The overlay's bar: it fills as the overlay's time runs, so the wait is seen to move.</summary>
    public Image? loadingBar;
    /// <summary>Seconds the overlay stays after the root is enabled.</summary>
    public float timer = 3.1f;
    public float tempTimer;
    public bool active = true;
    /// <summary>The price-type car shop closed: the rate-us prompt may come before the next stage.</summary>
    public bool isNeedShowRateOnStartGame;
    public UIView? ui_NeedVisuals;
    public UIView? ui_AdvancedMode;
    public UIView? ui_MainMenu;
    public UIView? ui_CarInfo;
    public UIView? ui_CarVisual;
    public UIView? ui_Locations;
    public UIView? ui_Modes;
    public UIView? ui_GameModeAdvancedOpened;
    public UIView? ui_NeedMoney;
    public UIView? ui_Header;
    public Text? text_gameVersion;
    /// <summary>Every window a forced return to the main menu closes.</summary>
    public List<GameObject> windows = new();
    /// <summary>While set, the main menu comes back at once whenever it is hidden.</summary>
    public bool isNeedOpenMainMenu;
    /// <summary>Windows that stand active in the scene, so they are there to be found, and are hidden when it starts.</summary>
    public List<UIView> hideOnStart = new();

    protected override void Awake()
    {
        instance = this;
        if (text_gameVersion.Alive()) text_gameVersion.text = "v" + (typeof(UI_Garage).Assembly.GetName().Version?.ToString(3) ?? "1.0.0");
    }

    protected override void OnEnable()
    {
        active = true;
        tempTimer = timer;
    }

    protected override void Start()
    {
        EventsController.showOpenCar_LocationProgress.AddListener(showOpenCar_LocationProgress);
        foreach (var v in hideOnStart)
        {
            // A window a return from a stage has shown already stays.
            if (v.Alive() && !v.IsShowing) v.Hide(true);
        }
    }

    protected override void Update()
    {
        if (tempTimer > 0f) tempTimer -= Time.deltaTime;
        if (active && loadingBar.Alive()) loadingBar.fillAmount = timer > 0f ? Math.Clamp(1f - tempTimer / timer, 0f, 1f) : 1f;
        if (tempTimer <= 0f && active && loading.Alive())
        {
            Debug.Log("hide loading");
            active = false;
            loading.Hide(true);
        }
        if (isNeedOpenMainMenu && ui_MainMenu.Alive() && !ui_MainMenu.gameObject.activeSelf) ui_MainMenu.Show(true);
    }

    /// <summary>
    /// Hides <see cref="ui_NeedVisuals"/>; with <paramref name="isShow"/> also the car windows, and shows the
    /// advanced-modes list when those modes are open, else the main menu.
    /// </summary>
    public void TryViewAdvancedMode(bool isShow)
    {
        if (ui_NeedVisuals.Alive()) ui_NeedVisuals.Hide();
        if (!isShow) return;
        foreach (var v in new[] { ui_CarInfo, ui_CarVisual, ui_Locations, ui_Modes })
        {
            if (v.Alive()) v.Hide();
        }
        if (AdvancedModesController.instance.Alive() && AdvancedModesController.instance.isOpened && ui_AdvancedMode.Alive())
        {
            // The list takes the main menu's place, as the menu's own button opens it.
            ui_AdvancedMode.Show();
            if (ui_MainMenu.Alive()) ui_MainMenu.Hide();
        }
        else if (ui_MainMenu.Alive()) ui_MainMenu.Show();
    }

    /// <summary>Closes every listed window and keeps the main menu up for the next 1.1 s.</summary>
    public void OpenMainMenuAndCloseOtherWindows()
    {
        Debug.LogDebug("OpenMainMenuAndCloseOtherWindows");
        foreach (var w in windows)
        {
            if (!w.Alive()) continue;
            var view = w.GetComponent<UIView>();
            if (view.Alive()) view.Hide();
            else w.SetActive(false);
        }
        isNeedOpenMainMenu = true;
        this.Wait(1.1f, () => isNeedOpenMainMenu = false);
    }

    public void showOpenCar_LocationProgress() => isNeedShowRateOnStartGame = true;

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
