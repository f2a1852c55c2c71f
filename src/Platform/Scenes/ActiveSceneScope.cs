using System;
using Backroad.Platform.Loop;

namespace Backroad.Platform.Scenes;

/// <summary>
/// Makes a scene the active one while content is built into it (new roots go to the active scene), then puts the
/// previous one back. Internal: no script runs meanwhile, so nobody sees the switch and no notification fires.
/// </summary>
internal readonly struct ActiveSceneScope : IDisposable
{
    private readonly Engine engine;
    private readonly Scene previous;

    public ActiveSceneScope(Engine engine, Scene scene)
    {
        this.engine = engine;
        previous = engine.ActiveScene;
        engine.ActiveScene = scene;
    }

    public void Dispose()
    {
        engine.ActiveScene = previous;
    }
}
