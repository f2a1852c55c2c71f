using Backroad.Core;
using Backroad.Platform.Localization;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Storage;
using Backroad.Platform.UI;
using Backroad.Progression;

namespace Backroad.Menu;

/// <summary>A small button that advertises one pack offer (its car, name, price and, for the starter pack, the time left) and opens its window.</summary>
public class UI_OfferButton : Behaviour
{
    /// <summary>The offer; a car-pack button takes whichever car pack its group proposes.</summary>
    public IAPData? data;
    public Image? icon;
    public Text? price;
    public new Text? name;
    public Text? timer;
    /// <summary>The name the opening is reported under.</summary>
    public string placement = "";
    public long timeBeginGame;
    public long curTime;
    public long balanceTime;

    public void Init()
    {
        if (data is null) return;
        var car = data.cars.Count > 0 ? data.cars[0] : null;
        switch (data.offerClass)
        {
            case OfferClass.Car:
                if (icon.Alive() && car?.icon is { } carIcon) icon.sprite = carIcon;
                if (car is not null) name.SetText(Locale.GetTermUpper(car.displayName));
                break;
            case OfferClass.AllCars:
                name.SetText(data.displayName);
                break;
            case OfferClass.Start or OfferClass.Timer:
                if (icon.Alive() && car?.icon is { } startIcon) icon.sprite = startIcon;
                name.SetText(Locale.GetTermUpper(data.displayName));
                timeBeginGame = Prefs.Protected.GetLong("timeBeginGame", 0);
                break;
        }
        price.SetText(IAPController.instance.Alive() ? IAPController.instance.GetPrice(data.kProductID).priceString : "");
        Tick();
    }

    protected override void FixedUpdate() => Tick();

    private void Tick()
    {
        if (!timer.Alive() || data is not { offerClass: OfferClass.Timer }) return;
        curTime = DateController.ToTimeStamp(WallClock.Now);
        balanceTime = timeBeginGame + data.timer - curTime;
        timer.SetText(GetTimerString(balanceTime));
        if (balanceTime < 0) gameObject.SetActive(false);
    }

    /// <summary>Hours, minutes and seconds, two digits each; hours go past 99 as they are.</summary>
    public string GetTimerString(long _time) => OfferTexts.Countdown((int)_time);

    public void Click_Open()
    {
        MenuLooks.Click1();
        if (data is not null && OfferWindowsController.instance.Alive()) OfferWindowsController.instance.OpenOffer(data, placement);
    }
}
