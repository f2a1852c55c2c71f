using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.Storage;
using Backroad.Platform.UI;

namespace Backroad.Menu;

/// <summary>
/// The timed starter pack: two cars with gold and silver, the reduction, the price, the former price and the time
/// left since the player's first start. It deactivates itself when the time has run out.
/// </summary>
public class UI_OfferWindowTimer : UI_OfferWindow
{
    public Text? gold;
    public Text? silver;
    public Text? discount;
    public Text? priceOld;
    public Text? timer;
    public UI_OfferCarItem[] cars = Array.Empty<UI_OfferCarItem>();
    public string codeGo = "";
    public long timeBeginGame;
    public long curTime;
    public long balanceTime;

    public override void Show()
    {
        base.Show();
        OfferObjects.Show(codeGo, true);
    }

    public override void Init()
    {
        if (data is null) return;
        timeBeginGame = Prefs.Protected.GetLong("timeBeginGame", 0);
        base.Init();
        WriteDiscount(discount, data.discount);
        priceOld.SetText(OfferTexts.OldPrice(data, data.discount));
        WriteAmount(gold, data.gold);
        WriteAmount(silver, data.silver);
        OfferObjects.FillTwoCars(cars, data);
        Tick();
    }

    protected override void FixedUpdate() => Tick();

    private void Tick()
    {
        if (!timer.Alive() || data is null) return;
        curTime = DateController.ToTimeStamp(Platform.Loop.WallClock.Now);
        balanceTime = timeBeginGame + data.timer - curTime;
        timer.SetText(OfferTexts.Countdown((int)balanceTime));
        if (balanceTime < 0) gameObject.SetActive(false);
    }

    public void Close()
    {
        OfferObjects.Show(codeGo, false);
        gameObject.SetActive(false);
    }
}
