/*
 * Drives the shipped display through game events and reads back what the player would see. The
 * constructor builds the car and then the display, and xUnit runs it anew for each test, so counts
 * and pop-ups do not carry over. Tests raise events such as collect, lostCargo or setupVehicle,
 * let engine time pass with Seconds, and then read labels, bars and visible pop-ups. Race prepares
 * the two-car scene that the race bar tests share.
 */
using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Content;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Platform.Vehicles;
using Backroad.Ui;

namespace Backroad.Game.Tests.Ui;

/// <summary>The shipped display's coin counter, pop-ups, stunt queue and race bars.</summary>
public class HudPanelsTests : StageHudTest
{
    private readonly GameObject hud;

    public HudPanelsTests()
    {
        Assert.True(GameAssembly.Prepare(engine));
        PlayerCar();
        hud = EngineObject.Instantiate(Templates.Get("ui/HUD")!);
        Seconds(1.2);
    }

    /// <summary>
    /// Makes a collectable whose amounts are zero unless named, so a test sets only the kind of
    /// reward it is about.
    /// </summary>
    private static Trigger Pickup(int silver = 0, int gold = 0, int hp = 0)
    {
        var t = new GameObject("Coin").AddComponent<Trigger>();
        t.triggerType = TriggerType.Collect;
        t.silver = silver;
        t.gold = gold;
        t.hp = hp;
        return t;
    }

    /// <summary>
    /// Looks through inactive objects too and lets IsVisible decide, so a pop-up counts by its
    /// view's state. The list is a snapshot and has to be taken again after time passes.
    /// </summary>
    private List<UIPopup> Popups()
        => Canvas.Find("MasterCanvas")!.GetComponentsInChildren<UIPopup>(true).Where(p => p.IsVisible).ToList();

    private string CoinText => hud.transform.Find("Controls/Coins/Value")!.GetComponent<Text>()!.text;

    [Fact]
    public void CoinsPickedUpMoveTheCounterOnceEach()
    {
        // The level starts with a maximum of 1, and the two coin triggers raise it to 3. The
        // health pickup raises the same event but must leave the count alone: three events, yet
        // the counter ends at 2.
        level.coins_Max = 1;
        EventsController.collect.Invoke(Pickup(silver: 100));
        EventsController.collect.Invoke(Pickup(gold: 5));
        EventsController.collect.Invoke(Pickup(hp: 500));
        Seconds(1.2);
        Assert.Equal("2/3", CoinText); // one counted before, two by their triggers
        Assert.Equal(2, level.coins_Curr);
    }

    [Fact]
    public void APickupShowsItsPopUpWhichHidesByItselfAndASecondSpawnShowsItOnce()
    {
        // A car spawns more than once in a stage. Raising the event twice shows that the display
        // does not subscribe a second time, which would give two pop-ups for one pickup.
        EventsController.vehicleSpawn.Invoke();
        EventsController.vehicleSpawn.Invoke();
        EventsController.collect.Invoke(Pickup(silver: 250));
        var shown = Popups();
        Assert.Single(shown);
        Assert.Equal(new[] { "SILVER", "250" }, shown[0].labels.Select(l => l.text));
        Seconds(2.5);
        Assert.Empty(Popups());
    }

    [Fact]
    public void AHealthPickupShowsAtMostAHundredPercentAndAfterTheFinishNothingShows()
    {
        EventsController.vehicleSpawn.Invoke();
        // The amount is far above full health, so the label must stop at 100; labels[0] holds the
        // name and labels[1] the figure.
        EventsController.collect.Invoke(Pickup(hp: 15000));
        Assert.Equal("100", Popups().Single().labels[1].text);
        Seconds(2.5);
        // From the finish on, both a pickup and a heavy hit must stay silent. The earlier pop-up
        // was given 2.5 seconds to go, so an empty list here speaks for these two events alone.
        EventsController.finish.Invoke();
        EventsController.collect.Invoke(Pickup(silver: 10));
        EventsController.vehicleDamageValue.Invoke(5000f);
        Assert.Empty(Popups());
    }

    [Fact]
    public void ThreeCargoPiecesLostInTheHoldShowOnePopUpCountingUpAndOtherMessagesWait()
    {
        EventsController.vehicleSpawn.Invoke();
        EventsController.lostCargo.Invoke(10);
        EventsController.lostCargo.Invoke(10);
        // The checkpoint message arrives between the second and third loss. It must neither
        // replace the cargo pop-up nor break its count, which goes on from 2 to 3.
        var checkpoint = new GameObject("Check").AddComponent<Trigger>();
        checkpoint.triggerType = TriggerType.CheckPoint;
        EventsController.checkPointReceived.Invoke(checkpoint);
        EventsController.lostCargo.Invoke(10);
        var shown = Popups();
        Assert.Single(shown);
        Assert.Equal("x3", shown[0].labels[1].text);
        Seconds(2.5);
        // The count belongs to one showing of the pop-up: once that has gone, the fourth loss
        // reads x1 and not x4.
        EventsController.lostCargo.Invoke(10);
        Assert.Equal("x1", Popups().Last().labels[1].text);
    }

    [Fact]
    public void AStuntShowsInTheQueueWithItsComboTotal()
    {
        var score = ScoreController.instance!;
        score.OnIdealStart();
        score.OnDirtExit();
        Seconds(0.8);
        var all = hud.transform.Find("Score/All")!.GetComponent<Text>()!;
        Assert.True(all.gameObject.activeSelf);
        // The queue shows the sum and its multiplier while the combo is open. When it closes, 500
        // times 1.5 is paid out, which is the 750 checked below.
        Assert.Equal("<color=orange>500</color> x1.5", all.text);
        Seconds(3.5);
        Assert.Equal(750, score.score);
        Assert.False(hud.transform.Find("Score/Back")!.GetComponent<Image>()!.enabled);
    }

    /// <summary>
    /// Sets up a race with both finish points at z = 100 and returns the bot and the two progress
    /// bars. The paint, finish points and distances are in place, and the places panel is on,
    /// before setupVehicle is raised. Both bodies are kinematic, so the cars stay where a test puts
    /// them.
    /// </summary>
    private (VehicleController bot, Image my, Image enemy) Race(float myDist, float botDist)
    {
        var bot = new GameObject("Bot");
        bot.AddComponent<Backroad.Platform.Physics.Rigidbody>().isKinematic = true;
        var vc = bot.AddComponent<VehicleController>();
        bot.AddComponent<CarSettings>().color = new CarVisualData { color = Backroad.Platform.Objects.Color.red };
        level.car!.gameObject.AddComponent<CarSettings>().color = new CarVisualData { color = Backroad.Platform.Objects.Color.blue };
        level.car!.Body!.isKinematic = true;
        level.carAI = vc;
        level.finishMy = new GameObject("FinishMy").transform;
        level.finishEnemy = new GameObject("FinishBot").transform;
        level.finishMy.position = new Vector3(0f, 0f, 100f);
        level.finishEnemy.position = new Vector3(5f, 0f, 100f);
        level.racingDistMy = myDist;
        level.racingDistEnemy = botDist;
        UI_Controls.instance!.racingPlaces!.SetActive(true);
        EventsController.setupVehicle.Invoke();
        var panel = UI_RacingPlaces.instance!;
        return (vc, panel.progressMy!, panel.progressEnemy!);
    }

    [Fact]
    public void TheRaceBarsShowBothCarsInTheirPaintAndTheirOrder()
    {
        var (bot, my, enemy) = Race(100f, 120f);
        // The player has 40 of 100 left, so 1 - 40/100 fills 0.6 of the bar; the bot has 60 of 120
        // left, which fills 0.5.
        level.car!.transform.position = new Vector3(0f, 0f, 60f);
        bot.transform.position = new Vector3(5f, 0f, 40f);
        // The panel comes with a delay: it is still hidden after 0.5 seconds and on by 1.5.
        Seconds(0.5);
        Assert.False(hud.transform.Find("RacingPlaces/Panel")!.gameObject.activeSelf);
        Seconds(1.0);
        Assert.True(hud.transform.Find("RacingPlaces/Panel")!.gameObject.activeSelf);
        Assert.Equal(Backroad.Platform.Objects.Color.blue, my.color);
        Assert.Equal(0.6f, my.fillAmount, 3);
        Assert.Equal(0.5f, enemy.fillAmount, 3);
        // A forced loss fills the rival's bar at once, although the bot has not moved from z = 40.
        level.isForceLoose = true;
        engine.Step(1);
        Assert.Equal(1f, enemy.fillAmount);
    }

    /// <summary>
    /// With a race length of zero the share driven would be a division by zero, so the bars must
    /// read 0 and not an undefined number.
    /// </summary>
    [Fact]
    public void ARaceOfNoLengthShowsEmptyBars()
    {
        var (_, my, enemy) = Race(0f, 0f);
        Seconds(0.2);
        Assert.Equal(0f, my.fillAmount);
        Assert.Equal(0f, enemy.fillAmount);
    }
}
