/*
 * Runs two stage widgets, the coin icons and the start countdown, against the level and checks
 * both the objects they show and the level state they change. The tests build a widget by hand,
 * trigger it, then let game time pass with Seconds and look again. The waits sit just before or
 * after a moment of change, so a widget's timing and its test must change together.
 */
using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Ui;

namespace Backroad.Game.Tests.Ui;

public class CoinsTests : StageHudTest
{
    /// <summary>
    /// The object stays inactive until its fields are set, so the manager is switched on with its
    /// prefab, parent and pool size in place. Equal minimum and maximum durations fix a flight at
    /// 0.5 s.
    /// </summary>
    private CoinsManager Coins(int pool, int perCoin)
    {
        var canvas = Obj("Canvas");
        canvas.AddComponent<Canvas>();
        var icon = Obj("CoinIcon", active: false);
        icon.AddComponent<RectTransform>();
        icon.AddComponent<Image>();
        var go = new GameObject("Coins");
        go.SetActive(false);
        var coins = go.AddComponent<CoinsManager>();
        coins.animatedCoinPrefab = icon;
        coins.coinsParent = canvas.transform;
        coins.maxCoins = pool;
        coins.amountPerCoinObj = perCoin;
        coins.minAnimDuration = coins.maxAnimDuration = 0.5f;
        coins.coinUIText = Label("Counter");
        go.SetActive(true);
        return coins;
    }

    /// <summary>
    /// One pickup is worth seven coins but the pool holds five icons: 7 - 5 = 2 count at once, the
    /// other five when their icons land.
    /// </summary>
    [Fact]
    public void EveryCollectedCoinCountsAlsoWhenThePoolIsInFlight()
    {
        level.coins_Max = 20;
        var coins = Coins(pool: 5, perCoin: 7);
        Assert.Equal(5, coins.IdleCoins);
        coins.AddCoins(Vector3.Zero);
        Assert.Equal(0, coins.IdleCoins);
        Assert.Equal(2, level.coins_Curr); // the two without an icon count at once
        Seconds(0.6);
        Assert.Equal(7, level.coins_Curr);
        Assert.Equal(7, coins.Coins);
        Assert.Equal(5, coins.IdleCoins);
        Assert.Equal("7/20", coins.coinUIText!.text);
    }

    [Fact]
    public void AnIconFliesToTheFixedCounterPoint()
    {
        var coins = Coins(pool: 1, perCoin: 1);
        coins.AddCoins(Vector3.Zero);
        var icon = coins.coinsParent!.GetChild(0).GetComponent<RectTransform>()!;
        Assert.True(icon.gameObject.activeSelf);
        Seconds(0.45);
        Assert.InRange(Vector2.Distance(icon.anchoredPosition, CoinsManager.FlightTarget), 0f, 300f);
        Seconds(0.1);
        Assert.False(icon.gameObject.activeSelf);
        Assert.Equal(1, level.coins_Curr);
    }
}

public class StartCountTests : StageHudTest
{
    [Fact]
    public void StartShowsAfterThreeSecondsWithTheCarReleasedAndTheClockRunning()
    {
        var car = PlayerCar();
        var root = Obj("Numbers");
        var count = root.AddComponent<UI_StartNumbers>();
        // Adding the component has already hidden the root, so Setup must show it again.
        Assert.False(root.activeSelf);
        count.go_3 = Obj("3", false, root);
        count.go_2 = Obj("2", false, root);
        count.go_1 = Obj("1", false, root);
        count.go_Start = Obj("Start", false, root);
        count.Setup();
        Assert.True(count.go_3.activeSelf);
        Assert.True(level.isBlockedControl);
        // The checks fall at 1.05, 2.1, 2.9, 3.15 and 4.2 s, which brackets the start at 3 s from
        // both sides.
        Seconds(1.05);
        Assert.True(count.go_2.activeSelf);
        Assert.False(count.go_3.activeSelf);
        Seconds(1.05);
        Assert.True(count.go_1.activeSelf);
        Seconds(0.8);
        Assert.False(level.isTimerGame);
        Assert.False(count.go_Start.activeSelf);
        Seconds(0.25);
        Assert.True(count.go_Start.activeSelf);
        Assert.True(level.isTimerGame);
        Assert.False(level.isBlockedControl);
        Assert.True(car.PowertrainEnabled);
        Seconds(1.05);
        Assert.False(count.go_Start.activeSelf);
        Assert.True(root.activeSelf);
    }
}
