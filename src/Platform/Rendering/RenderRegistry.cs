using System.Collections.Generic;

namespace Backroad.Platform.Rendering;

/// <summary>Per-engine lists of the cameras, lights and renderers that are active and enabled, in the order they woke.</summary>
public sealed class RenderRegistry
{
    internal readonly List<Camera> Cameras = new();
    internal readonly List<Light> Lights = new();
    internal readonly List<Renderer> Renderers = new();
    internal readonly List<ParticleSystem> Particles = new();
    internal readonly List<TextMesh> Texts = new();
    internal readonly List<LensFlare> Flares = new();
    internal readonly List<ReflectionProbe> Probes = new();

    public IReadOnlyList<Camera> ActiveCameras => Cameras;
    public IReadOnlyList<Light> ActiveLights => Lights;
    public IReadOnlyList<Renderer> ActiveRenderers => Renderers;
}
