using System;
using System.IO;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// A picture held in memory, rows from the bottom up (pixel (0, 0) is the bottom left). Pixel edits take effect on
/// screen after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    [SerializeField] private int widthField;
    [SerializeField] private int heightField;
    [SerializeField] private TextureFormat formatField;
    // Always RGBA bytes inside; an RGB24 texture keeps alpha at 255.
    [SerializeField] private byte[] pixelData = Array.Empty<byte>();
    // A picture painted in code on first use (see Painted): until something reads it, it costs neither the painting
    // nor its memory; a headless run draws nothing and so paints nothing it does not read.
    private Func<Color[]>? painter;

    private byte[] pixels
    {
        get
        {
            if (painter is { } paint)
            {
                painter = null;
                SetPixels(paint());
            }
            return pixelData;
        }
        set
        {
            painter = null;
            pixelData = value;
        }
    }

    /// <summary>
    /// A <paramref name="width"/> x <paramref name="height"/> picture whose colours (rows from the bottom) come from
    /// <paramref name="paint"/> the first time anything reads or draws them.
    /// </summary>
    public static Texture2D Painted(int width, int height, Func<Color[]> paint)
    {
        var t = new Texture2D(width, height);
        t.pixelData = Array.Empty<byte>();
        t.painter = paint;
        return t;
    }

    public Texture2D() : this(2, 2) { }

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mipChain = false)
    {
        _ = mipChain;
        Reinitialize(width, height, format);
        name = "Texture2D";
    }

    public override int width => widthField;
    public override int height => heightField;
    public TextureFormat format => formatField;

    /// <summary>The RGBA bytes, bottom row first, as the GPU takes them.</summary>
    internal ReadOnlySpan<byte> Rgba => pixels;

    public void Reinitialize(int width, int height, TextureFormat format)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Texture size {width}x{height} must be positive.");
        widthField = width;
        heightField = height;
        formatField = format;
        var fresh = new byte[width * height * 4];
        for (var i = 3; i < fresh.Length; i += 4) fresh[i] = 255;
        pixels = fresh;
        Version++;
    }

    public void Reinitialize(int width, int height) => Reinitialize(width, height, formatField);

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, widthField - 1);
        y = Math.Clamp(y, 0, heightField - 1);
        var i = (y * widthField + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Bilinear sample at normalised coordinates (0..1, wrapping).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        var fx = (u - MathF.Floor(u)) * widthField - 0.5f;
        var fy = (v - MathF.Floor(v)) * heightField - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        int W(int x) => ((x % widthField) + widthField) % widthField;
        int H(int y) => ((y % heightField) + heightField) % heightField;
        var a = Color.Lerp(GetPixel(W(x0), H(y0)), GetPixel(W(x0 + 1), H(y0)), tx);
        var b = Color.Lerp(GetPixel(W(x0), H(y0 + 1)), GetPixel(W(x0 + 1), H(y0 + 1)), tx);
        return Color.Lerp(a, b, ty);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)widthField || (uint)y >= (uint)heightField) return;
        var (r, g, b, a) = c.ToBytes();
        var i = (y * widthField + x) * 4;
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = formatField == TextureFormat.RGB24 ? (byte)255 : a;
    }

    public Color[] GetPixels()
    {
        var r = new Color[widthField * heightField];
        for (var i = 0; i < r.Length; i++) r[i] = Color.FromBytes(pixels[i * 4], pixels[i * 4 + 1], pixels[i * 4 + 2], pixels[i * 4 + 3]);
        return r;
    }

    public void SetPixels(Color[] colors)
    {
        if (colors.Length != widthField * heightField) throw new ArgumentException($"{colors.Length} colours for a {widthField}x{heightField} texture.");
        painter = null;
        if (pixelData.Length != colors.Length * 4) pixelData = new byte[colors.Length * 4];
        for (var i = 0; i < colors.Length; i++) SetPixel(i % widthField, i / widthField, colors[i]);
    }

    /// <summary>Sends the pixel edits to the GPU.</summary>
    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false)
    {
        _ = updateMipmaps;
        _ = makeNoLongerReadable;
        Version++;
    }

    /// <summary>
    /// Copies the rectangle (<paramref name="x"/>, <paramref name="y"/>, <paramref name="w"/>, <paramref name="h"/>) of the
    /// active render target (<see cref="RenderTexture.active"/>, else the screen's 3D picture), pixels from the bottom
    /// left, into this texture at (<paramref name="destX"/>, <paramref name="destY"/>).
    /// </summary>
    public void ReadPixels(int x, int y, int w, int h, int destX, int destY, bool recalculateMipMaps = true)
    {
        _ = recalculateMipMaps;
        var system = Loop.Engine.Current.GetSystem<RenderSystem>();
        if (system is null) return;
        var src = system.ReadTarget(RenderTexture.active, x, y, w, h);
        for (var row = 0; row < h; row++)
        {
            for (var col = 0; col < w; col++)
            {
                var si = (row * w + col) * 4;
                var dx = destX + col;
                var dy = destY + row;
                if ((uint)dx >= (uint)widthField || (uint)dy >= (uint)heightField) continue;
                var di = (dy * widthField + dx) * 4;
                pixels[di] = src[si];
                pixels[di + 1] = src[si + 1];
                pixels[di + 2] = src[si + 2];
                pixels[di + 3] = formatField == TextureFormat.RGB24 ? (byte)255 : src[si + 3];
            }
        }
    }

    /// <summary>Copies <paramref name="source"/> (pixels, from the bottom left) of the active render target to (<paramref name="destX"/>, <paramref name="destY"/>).</summary>
    public void ReadPixels(Rect source, int destX, int destY, bool recalculateMipMaps = true)
        => ReadPixels((int)source.x, (int)source.y, (int)source.width, (int)source.height, destX, destY, recalculateMipMaps);

    /// <summary>The picture as a PNG file (alpha kept for RGBA32).</summary>
    public byte[] EncodeToPNG() => PngCodec.Encode(pixels, widthField, heightField, formatField == TextureFormat.RGBA32);

    /// <summary>Replaces the picture with a PNG file's; false (and the picture unchanged) when the data is not a PNG we read.</summary>
    public bool LoadImage(byte[] data)
    {
        if (!PngCodec.TryDecode(data, out var rgba, out var w, out var h, out var hasAlpha, out _)) return false;
        widthField = w;
        heightField = h;
        formatField = hasAlpha ? TextureFormat.RGBA32 : TextureFormat.RGB24;
        pixels = rgba;
        Version++;
        return true;
    }

    /// <summary>Reads a PNG file; logs and returns null when it cannot.</summary>
    public static Texture2D? FromFile(string path)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Loop.Debug.LogError($"Texture '{path}': cannot read the file: {e.Message}");
            return null;
        }
        if (!PngCodec.TryDecode(data, out var rgba, out var w, out var h, out var hasAlpha, out var error))
        {
            Loop.Debug.LogError($"Texture '{path}': {error}");
            return null;
        }
        var t = new Texture2D(w, h, hasAlpha ? TextureFormat.RGBA32 : TextureFormat.RGB24) { name = Path.GetFileNameWithoutExtension(path) };
        t.pixels = rgba;
        return t;
    }

    /// <summary>Wraps raw RGBA bytes (bottom row first) without copying.</summary>
    internal static Texture2D FromRgba(byte[] rgba, int w, int h, TextureFormat format)
    {
        var t = new Texture2D(w, h, format);
        t.pixels = rgba;
        return t;
    }
}
