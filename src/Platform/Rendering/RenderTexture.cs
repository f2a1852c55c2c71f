using Backroad.Platform.Loop;

namespace Backroad.Platform.Rendering;

/// <summary>
/// An off-screen picture a camera draws into (<see cref="Camera.targetTexture"/>) and that materials may sample.
/// <see cref="active"/> is the target <see cref="Texture2D.ReadPixels"/> reads from (per engine; null is the screen).
/// </summary>
public sealed class RenderTexture : Texture
{
    private readonly int widthField;
    private readonly int heightField;

    public RenderTexture(int width, int height, int depth = 24)
    {
        widthField = System.Math.Max(1, width);
        heightField = System.Math.Max(1, height);
        this.depth = depth;
        name = "RenderTexture";
    }

    public override int width => widthField;
    public override int height => heightField;
    public int depth { get; }

    /// <summary>Set when a camera has drawn into it at least once.</summary>
    public bool IsCreated() => GpuHandle is not null || Drawn;

    internal bool Drawn;

    public bool Create() => true;

    public void Release()
    {
        GpuHandle?.Dispose();
        GpuHandle = null;
        Drawn = false;
    }

    /// <summary>Marks the contents changed (a camera drew into it).</summary>
    internal void Touch() => Version++;

    public static RenderTexture? active
    {
        get => Engine.Current.Service<RenderTargets>().Active;
        set => Engine.Current.Service<RenderTargets>().Active = value;
    }
}
