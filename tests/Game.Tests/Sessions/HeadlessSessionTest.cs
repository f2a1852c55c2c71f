using Backroad.Core;
using Backroad.Platform.Host;
using Backroad.Platform.Input;
using Backroad.Platform.Loop;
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

    /// <summary>A file of the repository (a committed script or save), found upwards from the test's folder.</summary>
    protected static string RepoFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, relative);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException(relative);
    }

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

    protected double Now => engine.TimeState.unscaledTimeAsDouble;

    /// <summary>What a recorded session met and when, for its script's header and a stalled session's message.</summary>
    protected readonly List<string> events = new();

    protected void Mark(string what) => events.Add($"{Now:0.##} s (frame {(int)(Now * 60)}): {what}");

    /// <summary>
    /// While a session is being recorded (<paramref name="variable"/> names the folder), the wall clock starts at this
    /// run's launch, as the executable's counted run that replays it starts the day's clock at its own.
    /// </summary>
    protected void ClockFromLaunchWhenRecording(string variable)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(variable))) return;
        var launch = DateTime.Now;
        launch = launch.AddTicks(-(launch.Ticks % TimeSpan.TicksPerSecond));
        WallClock.SetSource(() => launch.AddSeconds(clock.Now));
    }

    // The pilot's keys: each held or let go only when that changes, so the script holds one line per change.
    private readonly Dictionary<KeyCode, bool> held = new();

    protected void Hold(SessionDriver d, KeyCode key, bool down)
    {
        if (held.GetValueOrDefault(key) == down) return;
        held[key] = down;
        d.Key(key, down);
    }

    /// <summary>Degrees the car must turn to face <paramref name="target"/> on the ground, positive to the left.</summary>
    protected static float AngleTo(Transform car, System.Numerics.Vector3 target)
    {
        var to = target - car.position;
        var f = car.forward;
        return MathF.Atan2(f.X * to.Z - f.Z * to.X, f.X * to.X + f.Z * to.Z) * 180f / MathF.PI;
    }

    protected void ReleaseKeys(SessionDriver d)
    {
        foreach (var k in held.Keys.ToList()) Hold(d, k, false);
    }

    // The garage: the story's dialogue and the notices the saved progress brings come up first, in no fixed order.
    private double nextTap;
    private double quietSince = -1;
    private double offerSince = -1;

    protected static readonly string[] OfferCloses =
        new[] { "CarPack", "AllCars", "StartClass", "Timer", "StarterTimer" }.Select(o => "Canvas/OfferPopups/" + o + "/Close").ToArray();

    /// <summary>A timed offer that comes up over the screen is closed (true while one is on screen).</summary>
    protected bool OfferUp(SessionDriver d, Action<string> mark)
    {
        var close = OfferCloses.FirstOrDefault(Active);
        if (close is null)
        {
            offerSince = -1;
            return false;
        }
        if (offerSince < 0) offerSince = Now;
        // It takes clicks once its entrance is over.
        if (Now - offerSince < 1.0 || Now < nextTap) return true;
        nextTap = Now + 0.6;
        try
        {
            d.Click(close);
            mark("offer closed: " + close);
        }
        catch (Xunit.Sdk.XunitException)
        {
            // Not clickable yet: again a moment later.
        }
        return true;
    }

    /// <summary>
    /// Clicks away the garage's pop-ups, the one on top first; true once none has come for a second. A won stage
    /// comes back to the game selection: <paramref name="atSelectionToo"/> clears them there as well. The closes in
    /// <paramref name="leave"/> are left for the session's own steps (the calendar it means to take).
    /// </summary>
    protected bool ClearGarage(SessionDriver d, Action<string> mark, bool atSelectionToo = false, IReadOnlyCollection<string>? leave = null)
    {
        if (d.Scene != "MainMenu" || !d.Loaded || !(d.ViewShown("MainMenu") || (atSelectionToo && d.ViewShown("SelectionGame")))) return false;
        // Whichever lies on top takes the click; the windows come up in no fixed order.
        var open = new[]
        {
            "Canvas/AccountScreen/TypeOfPlay/Panel/Play", "Canvas/DailyRewards/Panel/List/Close", "Canvas/LeagueOpened/Panel/Close",
            "Canvas/AdvancedModesOpened/Panel/Close", "Canvas/CarNew/Panel/Inner/Open", "Canvas/RateUs/Main/Stars/Panel/Close",
            "Canvas/StarterPack/Window/Panel/Close", "Canvas/DailyQuests/Panel/Close",
        }.Concat(OfferCloses).Where(p => Active(p) && leave?.Contains(p) != true).Concat(Enumerable.Range(1, 8).Select(i => "Canvas/Story/Dialogue" + i + "/Tap").Prepend("Canvas/Story/AfterCarBuy/Tap").Where(Active)).ToList();
        if (open.Count == 0)
        {
            if (quietSince < 0) quietSince = Now;
            if (Now - quietSince <= 1.0) return false;
            // The next clearing waits its own quiet second.
            quietSince = -1;
            return true;
        }
        quietSince = -1;
        if (Now < nextTap) return false;
        nextTap = Now + 0.6;
        foreach (var path in open)
        {
            try
            {
                d.Click(path);
                mark("garage: " + path);
                break;
            }
            catch (Xunit.Sdk.XunitException)
            {
                // Covered by another of them: that one goes first.
            }
        }
        return false;
    }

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
