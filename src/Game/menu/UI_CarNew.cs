using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>The new-car notice: the car just added to the garage, and the way back to the main menu.</summary>
public class UI_CarNew : UI_Window
{
    public static UI_CarNew? instance;

    public UIView? uiViewChild;
    public Image? img_Icon;
    public Image? img_Rare;
    /// <summary>The car's name.</summary>
    public Text? txt_Name;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void OnEnable() => this.Wait(0.4f, ShowChild);

    private void ShowChild()
    {
        if (uiViewChild.Alive()) uiViewChild.Show();
    }

    public void Setup(CarData carData)
    {
        if (img_Icon.Alive() && carData.icon is { } icon) img_Icon.sprite = icon;
        txt_Name.SetText(Backroad.Platform.Localization.Locale.GetTermUpper(carData.displayName));
        var data = DataController.instance;
        if (!img_Rare.Alive() || !data.Alive()) return;
        switch (carData.carRarity)
        {
            case CarRarity.Regular: img_Rare.color = data.color_Rarity_Regular; break;
            case CarRarity.Rare: img_Rare.color = data.color_Rarity_Rare; break;
            case CarRarity.Legendary: img_Rare.color = data.color_Rarity_Legendary; break;
        }
    }

    public void Click_OpenCar()
    {
        MenuLooks.Click1();
        foreach (var v in UIView.VisibleViews.ToArray())
        {
            if (v.Alive()) v.Hide();
        }
        View?.Hide();
        if (uiViewChild.Alive()) uiViewChild.Hide();
        // The notice's own object goes when its hide animation ends, sooner than the wait: the garage keeps the wait.
        Behaviour host = GarageController.instance.Alive() ? GarageController.instance : this;
        host.Wait(0.2f, () => UIView.ShowView("MainMenu"));
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
