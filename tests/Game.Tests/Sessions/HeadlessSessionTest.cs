using Backroad.Core;
using Backroad.Platform.Host;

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

    public override void Dispose()
    {
        host.Dispose();
        base.Dispose();
    }
}
