using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Views;

namespace Backroad.Menu;

/// <summary>
/// The timed-offers pop-up: the first offer's window, then, once that window closes outside the shop, the second
/// offer's. The map offers open it with both; a main-menu offer button with its own alone.
/// </summary>
public class UI_OfferMain : Behaviour
{
    public static UI_OfferMain? instance;

    public UIView? uiView;
    public List<UI_Offer> windows = new();
    public IAPData? iapData_1;
    public IAPData? iapData_2;

    protected override void Awake()
    {
        instance = this;
        uiView = GetComponent<UIView>();
    }

    public UIView? View => uiView.Alive() ? uiView : uiView = GetComponent<UIView>();

    /// <summary>The scene's pop-up, found while it still waits inactive.</summary>
    public static UI_OfferMain? Find() => instance.Alive() ? instance : instance = FindObjectOfType<UI_OfferMain>(true);

    public void Setup(IAPData? first, IAPData? second)
    {
        iapData_1 = first;
        iapData_2 = second;
        if (first is not null)
        {
            ShowWindow(first);
            return;
        }
        if (gameObject.activeSelf && View is { enabled: true } view)
        {
            Debug.LogError("iapData_1 is null");
            view.Hide(true);
        }
    }

    public void ShowWindow(IAPData? offer)
    {
        if (offer is null) return;
        gameObject.SetActive(true);
        View?.Show();
        foreach (var w in windows)
        {
            if (!w.Alive()) continue;
            var match = w.iapData?.kProductID == offer.kProductID;
            w.gameObject.SetActive(match);
            if (match) w.Setup();
        }
    }

    /// <summary>After the first window closed: the second offer's window, else the pop-up goes.</summary>
    public void TryShowWindow2()
    {
        if (iapData_2 is { } second)
        {
            // The second window is shown once; closing it ends the pop-up.
            iapData_2 = null;
            foreach (var w in windows) if (w.Alive()) w.gameObject.SetActive(false);
            ShowWindow(second);
            return;
        }
        if (gameObject.activeSelf && View is { enabled: true } view) view.Hide();
    }

    protected override void OnDisable() => iapData_2 = null;

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
