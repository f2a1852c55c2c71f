/*
 * Plays the crossing and balance mini-games from the entry to a win or an early end of the run.
 * The constructor builds the shared MG_UI screen, its fade and the objects a game switches, and
 * Game adds one game with its trigger, so it has to come before Enter. Enter moves the car into
 * the trigger and waits for the fade, after which the game holds the car and moves val_Curr, the
 * indicator. The tests move the indicator by keys or hold it still with difficult at 0, then read
 * the car's controls and the switched objects.
 */
using System.Numerics;
using Backroad.Driving;
using Backroad.Game.Tests.Driving;
using Backroad.Modes;
using Backroad.Platform.Input;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.UI;
using Backroad.Platform.Vehicles;
using Backroad.Ui;

namespace Backroad.Game.Tests.Modes;

/// <summary>The track mini-games on flat ground: the trigger, the fade, the take-over of the car, the band and the hand-back.</summary>
public class MiniGameTests : CarOnFlatGroundTest
{
    private static readonly Vector3 TriggerAt = new(0f, 1f, 40f);
    private readonly MG_UI screen;
    private readonly CanvasGroup fade;
    private readonly Transform start;
    private readonly GameObject before, during, after;

    public MiniGameTests()
    {
        Level();
        var ui = new GameObject("MiniGame");
        // The fade is attached while the object is inactive, so the screen has it when it is
        // activated.
        ui.SetActive(false);
        screen = ui.AddComponent<MG_UI>();
        fade = ui.AddComponent<CanvasGroup>();
        screen.canvasGroup = fade;
        ui.SetActive(true);
        start = new GameObject("InMG").transform;
        // This place lies 50 m from the trigger, so finding the car here shows that the game moved
        // it.
        start.position = new Vector3(30f, 0.3f, 0f);
        before = new GameObject("Gate");
        during = new GameObject("Band");
        during.SetActive(false);
        after = new GameObject("Done");
        after.SetActive(false);
        // The player's controls, as the heads-up display has them.
        var controls = new GameObject("Controls").AddComponent<VehicleInputProvider>();
        controls.readKeyboard = true;
        CarInputRules.Install();
        engine.Step(1);
    }

    /// <summary>
    /// The indicator runs from 0 to 1 and the winning band is 0.4 to 0.6, so the starting value in
    /// the middle already lies in it. The difficult value is the indicator's speed per second.
    /// </summary>
    private T Game<T>(float difficult = 0.5f) where T : MG_Controller
    {
        var go = new GameObject(typeof(T).Name);
        var game = go.AddComponent<T>();
        (game.tr_InMG, game.difficult, game.drag, game.range, game.rangeNorm) = (start, difficult, 2f, new Vector2(0f, 1f), new Vector2(0.4f, 0.6f));
        game.gos_Disable.Add(before);
        game.gos_Enable.Add(during);
        game.gos_Finish.Add(after);
        var trigger = new GameObject("MGTrigger");
        trigger.transform.position = TriggerAt;
        var box = trigger.AddComponent<BoxCollider>();
        (box.isTrigger, box.size) = (true, new Vector3(6f));
        trigger.AddComponent<MG_Trigger>().controller = game;
        return game;
    }

    /// <summary>Drives the player's car into the trigger and waits out the fade-in (4 s at 0.25 a second).</summary>
    private void Enter()
    {
        Teleport(Car0, TriggerAt with { Y = 0.3f });
        Seconds(4.05);
    }

    [Fact]
    public void ThePlayersCarStartsTheGameOnceAndTheFadeHandsItTheCar()
    {
        var game = Game<MG_Crossing>();
        Teleport(Car0, TriggerAt with { Y = 0.3f });
        Assert.True(screen.isMG && screen.isTransition);
        Seconds(2);
        Assert.False(game.isSetuped); // still fading in
        Seconds(2.05);

        Assert.True(game.isSetuped);
        Assert.InRange(game.val_Curr, 0.45f, 0.5f); // from the middle, falling while nothing is pressed
        Assert.True(Vector3.Distance(start.position, Car0.transform.position) < 1f);
        Assert.False(before.activeSelf);
        Assert.True(during.activeSelf);
        Assert.Equal(2f, Car0.Body!.drag);

        // Leaving and coming back starts nothing more.
        screen.isTransition = screen.isNeedApply = false;
        Teleport(Car0, new Vector3(0f, 0.3f, 100f));
        Teleport(Car0, TriggerAt with { Y = 0.3f });
        // The flag was cleared by hand before the car left, so finding it still false shows that
        // the second entry asked for nothing.
        Assert.False(screen.isNeedApply);
    }

    [Fact]
    public void ABotDrivingInStartsNothing()
    {
        Game<MG_Crossing>();
        // The bot is placed inside the trigger and gets its CarAI before any frame runs, so the
        // trigger does not meet it as a plain car.
        var bot = EngineObject.Instantiate(carTemplate, TriggerAt with { Y = 0.3f }, Quaternion.Identity);
        bot.AddComponent<CarAI>();
        engine.Step(3);
        Assert.False(screen.isMG);
    }

    [Fact]
    public void HoldingGasRaisesTheIndicatorAtItsRateAndLettingGoLowersIt()
    {
        var game = Game<MG_Crossing>(0.5f);
        Enter();
        var v0 = game.val_Curr;
        input.KeyDown(KeyCode.W);
        Seconds(0.5);
        // Half a second at 0.5 a second gives 0.25. Both comparisons are to one decimal, which
        // absorbs a frame more or less.
        Assert.Equal(v0 + 0.25f, game.val_Curr, 1);
        input.KeyUp(KeyCode.W);
        Seconds(0.5);
        Assert.Equal(v0, game.val_Curr, 1);
    }

    [Fact]
    public void ThreeSecondsInTheBandWinAndTheDriverHasTheCarBack()
    {
        // With difficult at 0 the indicator rests at 0.5, inside the band. The first 1.5 s are
        // half the needed time, and 1.6 s more make 3.1 s, just past it.
        var game = Game<MG_Crossing>(0f);
        // Read before Enter, because the game sets the body's drag to 2 and this value has to come
        // back after the win.
        var drag = Car0.Body!.drag;
        Enter();
        Seconds(1.5);
        Assert.Equal(1f, Car0.Throttle); // in the band the car drives itself
        Assert.True(screen.isMG);
        Seconds(1.6);

        Assert.True(game.isFinished);
        Assert.False(screen.isMG);
        Assert.False(during.activeSelf);
        Assert.True(after.activeSelf);
        Assert.Equal(drag, Car0.Body.drag);

        // The player's own keys drive again.
        input.KeyDown(KeyCode.S);
        engine.Step(2);
        Assert.Equal(-1f, Car0.Throttle);
        Assert.Equal(0f, Car0.Handbrake);
    }

    // The run ends while the game holds the car: the game closes with it and its trigger may start it again.
    [Fact]
    public void AGameLeftUnwonClosesWithTheRun()
    {
        var game = Game<MG_Crossing>();
        var panel = new GameObject("Panel");
        screen.go_Panel = panel;
        Enter();
        engine.Step(1);
        Assert.True(game.isSetuped && panel.activeSelf);

        level.Finish();
        engine.Step(1);

        Assert.False(screen.isMG);
        Assert.False(panel.activeSelf);
        // After a win isFinished stays true; here both flags are down, and the objects switched at
        // the start are switched back.
        Assert.False(game.isSetuped || game.isFinished);
        Assert.False(during.activeSelf);
        Assert.True(before.activeSelf);
        Assert.False(EngineObject.FindObjectOfType<MG_Trigger>()!.isTriggered);
    }

    [Fact]
    public void TimeInTheBandAddsUpOverVisitsAndOutsideItTheCarIsHeld()
    {
        var game = Game<MG_Crossing>(0f);
        Enter();
        Seconds(2);
        // With difficult at 0 the value stays where the test puts it. The 2 s already earned are
        // kept: 0.8 s more make 2.8 s and no win, another 0.3 s make 3.1 s and the win.
        game.val_Curr = 0.9f; // out of the band
        Seconds(1);
        Assert.Equal(1f, Car0.Handbrake);
        Assert.Equal(0f, Car0.Throttle);
        Assert.False(game.isFinished);
        game.val_Curr = 0.5f;
        Seconds(0.8);
        Assert.False(game.isFinished);
        Seconds(0.3);
        Assert.True(game.isFinished);
    }

    [Fact]
    public void TheBalanceSideChangesEveryTwoToFiveSecondsAndTheWrongSideLowersTheIndicator()
    {
        var game = Game<MG_Balance>(0.5f);
        Enter();
        var flips = new List<float>();
        var side = game.isRight;
        // Counts from the end of Enter, about 0.05 s after the game took the car, so the first
        // interval can come out that much short; the lower bound of 1.95 allows for it.
        var since = 0f;
        for (var i = 0; i < 60 * 30; i++)
        {
            engine.Step();
            since += 1f / 60f;
            if (game.isFinished) break;
            if (game.isRight != side)
            {
                flips.Add(since);
                (side, since) = (game.isRight, 0f);
            }
            // Press the wrong side for a while, then the right one.
            var wrong = flips.Count < 2;
            // Both keys are released first, so a change of side does not leave the two held
            // together.
            input.KeyUp(KeyCode.A);
            input.KeyUp(KeyCode.D);
            // A belongs to the left side and D to the right, and wrong reverses the choice:
            // isRight with wrong gives A. Play turns correct once two side changes have been
            // counted.
            input.KeyDown(game.isRight == wrong ? KeyCode.A : KeyCode.D);
            // The first half second is left out, so the indicator has time to fall below its
            // starting point in the middle.
            if (wrong && i > 30) Assert.True(game.val_Curr < 0.5f);
        }
        Assert.True(flips.Count >= 2);
        Assert.All(flips, f => Assert.InRange(f, 1.95f, 5.05f));
    }
}
