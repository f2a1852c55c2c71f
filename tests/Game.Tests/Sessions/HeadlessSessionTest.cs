using Backroad.Core;
using Backroad.Platform.Host;
using Backroad.Platform.Input;
using Backroad.Platform.Objects;
using static Backroad.Game.Tests.Sessions.SessionDriver;

namespace Backroad.Game.Tests.Sessions;

/// <summary>
/// The whole game on the executable's headless host, so animation, effects and the interface run as in the window,
/// with the game's random choices fixed as the recorded sessions fix them.
/// </summary>
public abstract class HeadlessSessionTest : GameTest
{
    private readonly RenderHost host;

    protected HeadlessSessionTest(int seed) : base(captureLog: false)
    {
        Assert.True(GameAssembly.Prepare(engine));
        host = RenderHost.Open(engine, new HostOptions { Headless = true, Audio = false, Window = { Width = 1280, Height = 720 } });
        GameRandom.Seed(seed);
    }

    protected static bool Active(string path) => GameObject.Find(path) is { activeInHierarchy: true };

    // The first start: consent and language in the loading scene, then the driving tutorial's hints, its trigger course (the car is set down before each volume) and
    // its end, which goes on to the garage.
    protected static readonly Step[] DrivingTutorial =
    [
        new(d => d.ViewShown("Consent"), 0.5, d => d.Click("StartPrompts/Consent/Panel/Accept"), "consent ACCEPT"),
        new(d => !d.ViewShown("Consent") && Active("StartPrompts/SelectLanguage/Panel/Continue"), 0.5, d => d.Click("StartPrompts/SelectLanguage/Panel/Continue"), "language CONTINUE"),
        new(d => d.Scene == "Tutorial_CarControl_1" && Active("TutorialOverlay/Welcome/Panel/Next"), 1, d => d.Click("TutorialOverlay/Welcome/Panel/Next"), "tutorial LET'S GO"),
        new(d => d.ViewShown("TutorGas"), 0.5, d => d.Press(KeyCode.W, 0.3), "throttle hint: W"),
        new(d => d.ViewShown("TutorTurn"), 0.5, d => d.Press(KeyCode.D, 0.1), "steering hint: D"),
        new(_ => Active("TutorialOverlay/Road"), 0.5, d => d.ArriveBefore("Route/TutorTrigger0"), "to the first gate"),
        new(_ => Active("TutorialOverlay/Brake/Panel/Continue"), 0.3, d => d.Click("TutorialOverlay/Brake/Panel/Continue"), "brake hint CONTINUE"),
        new(_ => Active("TutorialOverlay/Mud"), 0.5, d => d.ArriveBefore("Route/TutorTrigger1"), "through the mud"),
        new(_ => Active("TutorialOverlay/Rival"), 0.5, d => d.ArriveBefore("Route/TutorTrigger2"), "to the finish"),
        new(_ => Active("TutorialOverlay/Done/Panel/Next"), 1, d => d.Click("TutorialOverlay/Done/Panel/Next"), "tutorial TO THE GARAGE"),
    ];

    // A new game holds no car: the car-buy tutorial's intro dialogue, the starting money, the shop and the first
    // car, then the garage's story dialogue.
    protected static readonly Step[] FirstCar =
    [
        .. DrivingTutorial,
        new(d => d.Scene == "MainMenu" && d.Loaded, 1, d => d.Click("Canvas/AccountScreen/TypeOfPlay/Panel/Play"), "start panel Play"),
        .. Taps("Canvas/TutorialCarBuy/IntroStory", 3, "intro dialogue"),
        new(_ => Active("Canvas/TutorialCarBuy/Welcome"), 0.5, d => d.Click("Canvas/TutorialCarBuy/Welcome/Panel/Next"), "tutorial TAKE"),
        new(d => d.ViewShown("CarsShop"), 1, d => d.Click("Canvas/CarsShop/Get/BuySilver"), "shop buy for silver"),
        new(_ => Active("Canvas/TutorialCarBuy/FirstCar"), 0.5, d => d.Click("Canvas/TutorialCarBuy/FirstCar/Panel/Next"), "tutorial LET'S GO"),
        .. Taps("Canvas/Story/AfterCarBuy", 2, "first-car dialogue"),
    ];

    /// <summary>Taps a story dialogue on, one line per tap, <paramref name="taps"/> times, once the garage's loading cover is gone.</summary>
    protected static Step[] Taps(string dialogue, int taps, string name)
        => Enumerable.Range(1, taps).Select(i => new Step(_ => Active(dialogue) && !Active("Canvas/Loading"), 0.4, d => d.Click(dialogue + "/Tap"), name + " tap " + i)).ToArray();

    // Outside the first campaign stages a stage may first offer a closed car to try (at random): this player declines.
    protected static Step DeclineClosedCarOffer()
        => new(d => d.GoalsShown || Active("HUD/PlayClosedCar/Offer/Panel/Cancel"), 1,
            d => { if (Active("HUD/PlayClosedCar/Offer/Panel/Cancel")) d.Click("HUD/PlayClosedCar/Offer/Panel/Cancel"); }, "closed-car offer: no thanks");

    public override void Dispose()
    {
        host.Dispose();
        base.Dispose();
    }
}
