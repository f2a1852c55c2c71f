namespace Backroad.Platform.Loop;

/// <summary>
/// A platform service that the frame loop drives (input, physics, interface, rendering, audio).
/// Systems run in ascending <see cref="Order"/> at each phase; game code never derives from this.
/// </summary>
public abstract class EngineSystem
{
    public Engine Engine { get; internal set; } = null!;

    public virtual int Order => 0;

    /// <summary>Start of the frame, before any script: poll devices here.</summary>
    public virtual void BeginFrame() { }

    /// <summary>One fixed step after every FixedUpdate ran: step physics and deliver its callbacks here.</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>After Update, before LateUpdate (pointer events, view animations).</summary>
    public virtual void AfterUpdate() { }

    /// <summary>After every LateUpdate: draw.</summary>
    public virtual void Render() { }

    /// <summary>After the end-of-frame work and the destroy queue.</summary>
    public virtual void EndFrame() { }

    /// <summary>The engine is shutting down.</summary>
    public virtual void Shutdown() { }
}
