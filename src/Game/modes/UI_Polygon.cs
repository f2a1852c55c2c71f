/*
 * Lays screen buttons over the structures of the proving ground that are still locked. Setup
 * rebuilds the buttons and the progress display from PolygonController's builds and sets
 * isSetuped. From then on Update watches the camera's position and the canvas size, and re-places
 * every button through SetupBtns when either changes. Start handles the first-visit welcome
 * separately, and the Click methods serve the screen's buttons.
 */
using System.Globalization;
using System.Numerics;
using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.Scenes;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Driving;
using Backroad.Ui;

namespace Backroad.Modes;

/// <summary>
/// The proving ground's overview: a buy button over every locked structure (kept over it as the camera moves), the
/// bought count and bar, the welcome screen of the first visit, and the ways to the test drive and the garage.
/// </summary>
public class UI_Polygon : Behaviour, IPolygonButtons
{
    public static UI_Polygon? instance;

    public RectTransform? canvas;
    public GameObject? mainMenu;
    public Camera? cameraCurr;
    public Text? txt_Progress;
    public Image? img_Progress;
    public GameObject? prefabItem;
    public Transform? itemParent;
    public List<UI_PolygonBtn> items = new();
    public UIView? helloScreen;
    public Image? img_Transition;
    public Vector3 camPos_temp;
    public bool isSetuped;
    private Vector2 canvasSize_temp;

    protected override void Awake()
    {
        instance = this;
        LiveRegistry.Register(this);
    }

    protected override void OnDestroy()
    {
        LiveRegistry.Unregister(this);
        // Cleared only if it still points here, so a newer instance that has taken the slot keeps
        // it.
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        // The card and the need-money window wait hidden until asked for.
        if (UI_PolygonInfo.instance.Alive() && UI_PolygonInfo.instance.View is { IsShowing: false } card) card.Hide(true);
        UIView.HideView("NeedMoney", true);
        var polygon = PolygonController.instance;
        // The flag is set before the save and before the window shows, so a later Start that finds
        // it set stops here.
        if (!polygon.Alive() || polygon.isHello) return;
        polygon.isHello = true;
        if (InventoryController.instance.Alive()) InventoryController.instance.Save();
        if (helloScreen.Alive()) helloScreen.Show();
    }

    /// <summary>
    /// Can be called repeatedly: old buttons are removed first, then one is made per locked
    /// structure. Without a polygon controller the list stays empty and the progress display is
    /// untouched.
    /// </summary>
    public void Setup()
    {
        if (itemParent.Alive())
        {
            for (var i = itemParent.childCount - 1; i >= 0; i--) Destroy(itemParent.GetChild(i).gameObject);
        }
        items.Clear();
        var polygon = PolygonController.instance;
        if (!polygon.Alive()) return;
        foreach (var info in polygon.builds)
        {
            if (info.isOpened || !prefabItem.Alive() || !itemParent.Alive()) continue;
            var go = Instantiate(prefabItem, itemParent, false);
            go.SetActive(true);
            var btn = go.GetComponent<UI_PolygonBtn>();
            if (btn is null) continue;
            btn.Setup(info);
            items.Add(btn);
            SetupBtn(btn);
        }
        var count = polygon.builds.Count;
        Widgets.Write(txt_Progress, polygon.numOpened.ToString(CultureInfo.InvariantCulture) + "/" + count.ToString(CultureInfo.InvariantCulture));
        // The cast keeps the fraction: 3 of 12 gives 0.25, where whole-number division would give
        // 0. With no structures the bar is empty.
        if (img_Progress.Alive()) img_Progress.fillAmount = count == 0 ? 0f : polygon.numOpened / (float)count;
        isSetuped = true;
    }

    public void SetupBtns()
    {
        foreach (var b in items)
        {
            if (b.Alive()) SetupBtn(b);
        }
    }

    /// <summary>Puts the button over its structure as the overview camera sees it.</summary>
    public void SetupBtn(UI_PolygonBtn btn)
    {
        var obj = btn.buildObj;
        if (!obj.Alive() || !cameraCurr.Alive() || !canvas.Alive() || btn.rectTransform is not { } rt) return;
        var s = cameraCurr.WorldToScreenPoint(obj.transform.position);
        var size = canvas.rect.size;
        var pw = Math.Max(1, cameraCurr.pixelWidth);
        var ph = Math.Max(1, cameraCurr.pixelHeight);
        // Scales camera pixels to canvas units, then moves the origin from the corner to the
        // centre, which suits a button anchored at the canvas centre. With a 1920-pixel camera and
        // a 1280-unit canvas, pixel 1440 becomes 960 - 640 = 320. The minimum of 1 above avoids
        // dividing by zero.
        rt.anchoredPosition = new Vector2(s.X * size.X / pw - size.X / 2f, s.Y * size.Y / ph - size.Y / 2f);
    }

    protected override void Update()
    {
        // The buttons share the main menu's visibility; they are placed again at each switch.
        if (mainMenu.Alive() && itemParent.Alive() && itemParent.gameObject.activeSelf != mainMenu.activeSelf)
        {
            itemParent.gameObject.SetActive(mainMenu.activeSelf);
            SetupBtns();
        }
        // Remembering the last position spares re-placing every button on frames where the camera
        // stands still.
        if (isSetuped && cameraCurr.Alive() && cameraCurr.transform.position != camPos_temp)
        {
            camPos_temp = cameraCurr.transform.position;
            SetupBtns();
        }
        // The canvas takes its size from the window after the scene starts (and again when the window changes).
        if (isSetuped && canvas.Alive() && canvas.rect.size != canvasSize_temp)
        {
            canvasSize_temp = canvas.rect.size;
            SetupBtns();
        }
    }

    public void Click_ToMenu()
    {
        MenuClick();
        SceneManager.LoadScene("MainMenu");
    }

    public void Click_ToTest()
    {
        MenuClick();
        if (LevelController.instance.Alive()) LevelController.instance.ToGame();
    }

    public void Click_CloseHello()
    {
        MenuClick();
        if (helloScreen.Alive()) helloScreen.Hide();
    }

    internal static void MenuClick()
    {
        if (SoundManager.instance.Alive()) SoundManager.instance.PlayClick1();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
