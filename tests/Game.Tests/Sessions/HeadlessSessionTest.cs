using Backroad.Core;
using Backroad.Platform.Host;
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

    // A new game holds no car: the car-buy tutorial grants the starting money and waits in the shop for the first car.
    protected static readonly Step[] FirstCar =
    [
        new(d => d.Scene == "MainMenu" && d.Loaded, 1, d => d.Click("Canvas/AccountScreen/TypeOfPlay/Panel/Play"), "start panel Play"),
        new(_ => Active("Canvas/TutorialCarBuy/Welcome"), 0.5, d => d.Click("Canvas/TutorialCarBuy/Welcome/Panel/Next"), "tutorial TAKE"),
        new(_ => Active("Canvas/TutorialCarBuy/ToShop"), 0.5, d => d.Click("Canvas/TutorialCarBuy/ToShop/Panel/Next"), "tutorial TO THE SHOP"),
        new(d => d.ViewShown("CarsShop"), 1, d => d.Click("Canvas/CarsShop/Get/BuySilver"), "shop buy for silver"),
        new(_ => Active("Canvas/TutorialCarBuy/FirstCar"), 0.5, d => d.Click("Canvas/TutorialCarBuy/FirstCar/Panel/Next"), "tutorial LET'S GO"),
    ];

    public override void Dispose()
    {
        host.Dispose();
        base.Dispose();
    }
}
