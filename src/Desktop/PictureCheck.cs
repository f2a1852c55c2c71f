using Backroad.Platform.Rendering;

namespace Backroad.Desktop;

/// <summary>
/// Reads a PNG (as our screenshots are written) and tells whether it shows a picture rather than one flat colour.
/// CI uses it to check that the window really drew something.
/// </summary>
public static class PictureCheck
{
    public static int Run(string path)
    {
        try
        {
            var (w, h, distinct, spread) = Analyse(File.ReadAllBytes(path));
            Console.WriteLine($"picture {path}: {w}x{h}, {distinct} distinct colours, brightness spread {spread}");
            return distinct >= 16 && spread >= 24 ? 0 : 1;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"picture {path}: unreadable: {e.Message}");
            return 1;
        }
    }

    /// <summary>Size, distinct colours and brightness spread, sampling every second pixel of each row.</summary>
    public static (int width, int height, int distinctColours, int brightnessSpread) Analyse(byte[] png)
    {
        if (!PngCodec.TryDecode(png, out var rgba, out var width, out var height, out _, out var error))
            throw new InvalidDataException(error);
        var colours = new HashSet<int>();
        int minLum = 255, maxLum = 0;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x += 2)
            {
                var i = (y * width + x) * 4;
                colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
                var lum = (rgba[i] * 3 + rgba[i + 1] * 6 + rgba[i + 2]) / 10;
                minLum = Math.Min(minLum, lum);
                maxLum = Math.Max(maxLum, lum);
            }
        }
        return (width, height, colours.Count, maxLum - minLum);
    }
}
