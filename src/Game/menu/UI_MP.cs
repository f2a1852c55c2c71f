using System.Globalization;
using Backroad.Core;
using Backroad.Modes;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Progression;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>
/// The competition screen: the name entry the first time, then the table of rivals ranked by score with the
/// player's own statistics and best car, the countdown to the score reset, and Play against a random rival.
/// </summary>
public class UI_MP : UI_Window, ICompetitionScreen
{
    public static UI_MP? instance;

    /// <summary>The name entry panel and the statistics panel.</summary>
    public GameObject? win_Name, win_Stat;
    public GameObject? prefab_PlayerItem;
    public RectTransform? parent_Players;
    public List<UI_MP_PlayerItem> items_Players = new();
    /// <summary>The countdown to the score reset.</summary>
    public Text? txt_Timer;
    public Text? txt_Name, txt_Wins, txt_Defeats, txt_Score;
    /// <summary>The best car.</summary>
    public GameObject? go_Car;
    public Text? txt_CarName;
    public Image? img_CarIcon;
    public Text? txt_Input;
    public InputField? inputField;

    private static MP_Controller? MP => MP_Controller.instance.Alive() ? MP_Controller.instance : null;

    private static InventoryController? Inv => InventoryController.instance.Alive() ? InventoryController.instance : null;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        LiveRegistry.Register(this);
    }

    // A return from a competition race that opened the screen already keeps it.
    protected override void Start()
    {
        if (View is { IsShowing: false } view) view.Hide(true);
    }

    protected override void OnEnable()
    {
        if (Inv is { isLoaded: true }) Setup();
    }

    public bool IsShown => gameObject.activeInHierarchy;

    /// <summary>Opens the screen: its object is switched on and its entrance plays.</summary>
    public static void Open()
    {
        if (!instance.Alive()) return;
        instance.gameObject.SetActive(true);
        instance.View?.Show();
    }

    public void Setup()
    {
        var mp = MP;
        if (mp?.player is not { id.Length: > 0 } me || mp.players.Count == 0)
        {
            if (mp is not null)
            {
                mp.player = null;
                mp.players = new List<MP_Player>();
            }
            win_Stat.SetActiveIfAlive(false);
            win_Name.SetActiveIfAlive(true);
            return;
        }
        if (inputField.Alive()) inputField.text = me.displayName;
        win_Name.SetActiveIfAlive(false);
        win_Stat.SetActiveIfAlive(true);
        SetupTimer();
        BuildRows(mp, me);
        txt_Name.SetText(me.displayName);
        txt_Wins.SetText(me.wins.ToString(CultureInfo.InvariantCulture));
        txt_Defeats.SetText(me.defeats.ToString(CultureInfo.InvariantCulture));
        txt_Score.SetText(me.score.ToString(CultureInfo.InvariantCulture));
        me.SetupCurrCar();
        var best = me.bestCar?.carData;
        go_Car.SetActiveIfAlive(best is not null);
        if (best is not null)
        {
            txt_CarName.SetText(Platform.Localization.Locale.GetTermUpper(best.displayName));
            if (img_CarIcon.Alive()) img_CarIcon.sprite = best.icon;
        }
    }

    private void BuildRows(MP_Controller mp, MP_Player me)
    {
        if (parent_Players.Alive())
        {
            foreach (var child in parent_Players.Children.ToArray()) Destroy(child.gameObject);
        }
        items_Players = new List<UI_MP_PlayerItem>();
        var ranked = Rank(mp.players);
        var own = -1;
        for (var i = 0; i < ranked.Count; i++)
        {
            if (ranked[i] == me) own = i;
            if (!prefab_PlayerItem.Alive()) continue;
            var go = parent_Players.Alive() ? Instantiate(prefab_PlayerItem, parent_Players, false) : Instantiate(prefab_PlayerItem);
            go.SetActive(true);
            var row = go.GetComponent<UI_MP_PlayerItem>();
            if (!row.Alive()) continue;
            row.Setup(ranked[i], i + 1);
            items_Players.Add(row);
        }
        var scroll = RowsScroll(own);
        if (scroll is { } y && parent_Players.Alive()) parent_Players.anchoredPosition = new System.Numerics.Vector2(parent_Players.anchoredPosition.X, y);
    }

    /// <summary>The table from the highest score down; of equal scores the later in the list ranks higher.</summary>
    public static List<MP_Player> Rank(List<MP_Player> players)
        => players.Select((p, i) => (p, i)).OrderByDescending(t => t.p.score).ThenByDescending(t => t.i).Select(t => t.p).ToList();

    /// <summary>The rows' offset that keeps the own row (0-based) in view: past the eighth row, row × 50 − 189.</summary>
    public static float? RowsScroll(int ownRow) => ownRow > 7 ? ownRow * 50 - 189 : null;

    public void SetupTimer()
    {
        if (MP is { } mp) txt_Timer.SetText(mp.timerResetAsString);
    }

    // ---- Buttons

    /// <summary>The typed name: the player's new name (a new table when the old id is gone), or the player made with it.</summary>
    public void Click_ChangeName()
    {
        MenuLooks.Click1();
        var typed = inputField.Alive() ? inputField.text : txt_Input.Alive() ? txt_Input.text : "";
        if (string.IsNullOrEmpty(typed) || MP is not { } mp) return;
        if (mp.player is { } me)
        {
            me.displayName = typed;
            mp.CheckPlayerHas();
        }
        else mp.CreateMyPlayerWithName(typed);
        win_Name.SetActiveIfAlive(false);
        win_Stat.SetActiveIfAlive(true);
        Setup();
        Inv?.Save();
    }

    /// <summary>A race against a random rival on a class-A race location, from the car panel.</summary>
    public void Click_Play()
    {
        MenuLooks.Click1();
        if (MP is not { } mp) return;
        var inv = Inv;
        if (inv is not null && inv.carCurr?.carData?.carClass != CarClass.A) inv.SelectRandomCarByClass(CarClass.A);
        mp.isMP = true;
        mp.bot = mp.GetRandomBot();
        if (StagesController.instance.Alive())
        {
            StagesController.instance.SetLocationMP();
            // A competition race is a career stage: an older mode picked before (an arena) must not take the return.
            UI_NewStages_StageItem.PutPlaceholders(StagesController.instance);
        }
        if (UI_CarInfo.instance.Alive())
        {
            UI_CarInfo.instance.isMP = true;
            UI_CarInfo.instance.View?.Show();
        }
        View?.Hide();
    }

    public void Click_Back()
    {
        MenuLooks.ClickBack();
        if (MP is { } mp) mp.isMP = false;
        UIView.ShowView("MainMenu");
        View?.Hide();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
