/*
 * Feeds the backend's state into the engine's InputState each frame and passes quit requests and
 * focus changes on to the engine.
 */
using Backroad.Platform.Loop;

namespace Backroad.Platform.Input;

/// <summary>Polls the input backend at the start of every frame.</summary>
public sealed class InputSystem : EngineSystem
{
    private readonly InputSnapshot snapshot = new();

    public InputSystem(IInputBackend backend) => Backend = backend;

    public IInputBackend Backend { get; set; }

    public override int Order => -1000;

    public override void BeginFrame()
    {
        // The snapshot is reused, so keys from the last frame would stay held without this;
        // MousePosition survives the clear.
        snapshot.Clear();
        var t = Engine.TimeState;
        Backend.Poll(snapshot, t.unscaledTimeAsDouble);
        Engine.Service<InputState>().Apply(snapshot, t.unscaledDeltaTime);
        if (snapshot.QuitRequested) Engine.QuitRequested = true;
        if (snapshot.Focused is bool f) Engine.NotifyFocus(f);
    }
}
