using System;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>Base of images the renderer samples: generated or loaded textures and render targets.</summary>
public abstract class Texture : EngineObject
{
    public FilterMode filterMode = FilterMode.Bilinear;
    public TextureWrapMode wrapMode = TextureWrapMode.Repeat;

    public abstract int width { get; }
    public abstract int height { get; }

    /// <summary>Bumped when the pixels change; the renderer re-uploads.</summary>
    public int Version { get; protected set; } = 1;

    /// <summary>The backend's GPU copy.</summary>
    internal IDisposable? GpuHandle;

    internal override void OnEngineDestroy()
    {
        GpuHandle?.Dispose();
        GpuHandle = null;
    }
}
