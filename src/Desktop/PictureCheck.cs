using System.Buffers.Binary;
using System.IO.Compression;

namespace Backroad.Desktop;

/// <summary>
/// Reads an 8-bit RGB or RGBA PNG (as our screenshots are written) and tells whether it shows a picture rather
/// than one flat colour. CI uses it to check that the window really drew something.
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
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException)
        {
            Console.Error.WriteLine($"picture {path}: unreadable: {e.Message}");
            return 1;
        }
    }

    public static (int width, int height, int distinctColours, int brightnessSpread) Analyse(byte[] png)
    {
        ReadOnlySpan<byte> sig = [137, 80, 78, 71, 13, 10, 26, 10];
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(sig)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        var pos = 8;
        while (pos + 8 <= png.Length)
        {
            var len = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            if (len < 0 || pos + 12 + len > png.Length) throw new InvalidDataException("truncated chunk");
            var data = png.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
                height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced pictures");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {data[9]} not handled") };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            pos += 12 + len;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("no header");
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        var prev = new byte[stride];
        var row = new byte[stride];
        var colours = new HashSet<int>();
        int minLum = 255, maxLum = 0;
        for (var y = 0; y < height; y++)
        {
            var filter = z.ReadByte();
            z.ReadExactly(row);
            Unfilter(filter, row, prev, channels);
            for (var x = 0; x < width; x += 2)
            {
                var i = x * channels;
                colours.Add(row[i] << 16 | row[i + 1] << 8 | row[i + 2]);
                var lum = (row[i] * 3 + row[i + 1] * 6 + row[i + 2]) / 10;
                minLum = Math.Min(minLum, lum);
                maxLum = Math.Max(maxLum, lum);
            }
            (prev, row) = (row, prev);
        }
        return (width, height, colours.Count, maxLum - minLum);
    }

    private static void Unfilter(int filter, byte[] row, byte[] prev, int bpp)
    {
        for (var i = 0; i < row.Length; i++)
        {
            int a = i >= bpp ? row[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            row[i] = (byte)(row[i] + filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException($"bad row filter {filter}"),
            });
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
