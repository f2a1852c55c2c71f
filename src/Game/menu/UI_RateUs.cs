using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.Sdk;
using Backroad.Platform.Storage;
using Backroad.Platform.Views;
using Backroad.Services;

namespace Backroad.Menu;

/// <summary>
/// The rate-us prompt: opens on the 3rd, 11th, 16th and 21st garage visit (counted in protected "CountOpenMenu")
/// until the player has gone to the store page ("Rated"); four or five stars lead on to the store page, fewer close
/// it. A stage that waited for the prompt starts when it closes.
/// </summary>
public class UI_RateUs : Behaviour
{
    public static UI_RateUs? instance;

    public const string CountKey = "CountOpenMenu";
    public const string RatedKey = "Rated";

    public UIView? main;
    public UIView? window;
    public UIView? window_rateStore;
    /// <summary>The star objects, in order.</summary>
    public GameObject?[] selected = Array.Empty<GameObject?>();
    public string gameLink = "";
    public string gameLinkAndroid = "";
    public string gameLinkIOS = "";
    public int countOpensMenu1 = 2;
    public int countOpensMenu2 = 10;
    public int countOpensMenu3 = 15;
    public int countOpensMenu4 = 20;
    public bool isNeedOpen;

    public static bool IsRated => Prefs.Protected.GetInt(RatedKey, 0) == 1;

    protected override void Awake()
    {
        instance = this;
        var links = ServiceSettings.Current.links;
        gameLinkAndroid = links.gameAndroid;
        gameLinkIOS = links.gameIOS;
        var n = Prefs.Protected.GetInt(CountKey, 0);
        if (!IsRated && (n == countOpensMenu1 || n == countOpensMenu2 || n == countOpensMenu3 || n == countOpensMenu4)) isNeedOpen = true;
        Prefs.Protected.SetInt(CountKey, n + 1);
        Prefs.Protected.Save();
        if (main.Alive()) main.Disabled.AddListener(CheckPlayGame);
    }

    protected override void OnDestroy()
    {
        if (main.Alive()) main.Disabled.RemoveListener(CheckPlayGame);
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        gameLink = gameLinkAndroid;
        if (isNeedOpen) Open();
    }

    /// <summary>Shows the prompt from its star panel.</summary>
    public void Open()
    {
        if (!main.Alive()) return;
        foreach (var s in selected)
        {
            if (s.Alive() && s.activeSelf) s.SetActive(false);
        }
        if (window_rateStore.Alive()) window_rateStore.Hide(true);
        if (window.Alive()) window.Show(true);
        main.Show();
    }

    public void SetRating(int rating)
    {
        MenuLooks.Click1();
        for (var i = 0; i < rating && i < selected.Length; i++)
        {
            if (selected[i].Alive()) selected[i]!.SetActive(true);
        }
        if (rating > 3) this.Wait(0.3f, OpenWindow);
        else if (main.Alive()) main.Hide();
        if (AnalyticsController.instance.Alive()) AnalyticsController.instance.RateUs(rating);
    }

    /// <summary>From the stars to the go-to-store panel.</summary>
    public void OpenWindow()
    {
        if (window.Alive()) window.Hide(true);
        if (window_rateStore.Alive()) window_rateStore.Show();
    }

    public void Click_RateStore(int goToStore)
    {
        MenuLooks.Click1();
        if (AnalyticsController.instance.Alive()) AnalyticsController.instance.RateUsStore(goToStore);
        if (goToStore != 1) return;
        // The store page leaves the game: the starter pack must not stand over the garage when the player is back.
        if (StarterPackController.instance.Alive() && StarterPackController.instance.window.Alive())
            StarterPackController.instance.window.gameObject.SetActive(false);
        if (main.Alive()) main.Hide();
        Prefs.Protected.SetInt(RatedKey, 1);
        Prefs.Protected.Save();
        SdkServices.Current.LinkOpener.Open(gameLink);
    }

    public void Click_Rate() => SdkServices.Current.LinkOpener.Open(gameLink);

    /// <summary>When the prompt closes: a stage that waited for it starts.</summary>
    public void CheckPlayGame()
    {
        var garage = UI_Garage.instance;
        if (!garage.Alive() || !garage.isNeedShowRateOnStartGame) return;
        if (main.Alive()) main.Disabled.RemoveListener(CheckPlayGame);
        garage.isNeedShowRateOnStartGame = false;
        if (UI_CarInfo.instance.Alive()) UI_CarInfo.instance.Play();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
