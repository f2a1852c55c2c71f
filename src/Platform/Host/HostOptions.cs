using Backroad.Platform.Rendering;
using Backroad.Platform.Rendering.Raylib;

namespace Backroad.Platform.Host;

/// <summary>What <see cref="RenderHost.Open"/> sets up.</summary>
public sealed class HostOptions
{
    /// <summary>No window, no sound: the null backends, with the screen size below.</summary>
    public bool Headless;
    public WindowOptions Window = new();
    /// <summary>Open the sound device (ignored headless).</summary>
    public bool Audio = true;
}
