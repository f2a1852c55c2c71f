/*
 * Converts between RGBA pixel buffers and PNG bytes, turning the row order over in both
 * directions. Encoding builds unfiltered rows, compresses them with zlib and wraps the result in
 * checksummed chunks; WriteFile passes those bytes on to the atomic file writer. Decoding gathers
 * the chunks first, checks the header, inflates the joined image data, then undoes each row's
 * filter before spreading its samples to four channels. TryDecode is the way in for reading and
 * turns the exceptions expected from damaged data into an error text.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;
using Backroad.Platform.Storage;

namespace Backroad.Platform.Rendering;

/// <summary>
/// PNG files to and from RGBA bytes stored bottom row first. Reads 8-bit non-interlaced grey, grey-alpha, RGB, RGBA and
/// palette images (what our own tools and screenshots write); anything else is refused with a reason.
/// </summary>
public static class PngCodec
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// Needs at least width * height * 4 bytes in rgba even when alpha is false; the fourth byte of
    /// each pixel is then skipped. A shorter buffer throws.
    /// </summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height, bool alpha)
    {
        var channels = alpha ? 4 : 3;
        var stride = width * channels;
        // Each row takes one byte more than its pixels, for the filter number that PNG puts in
        // front.
        var raw = new byte[(stride + 1) * height];
        for (var y = 0; y < height; y++)
        {
            // PNG rows run top down; ours bottom up.
            var src = (height - 1 - y) * width * 4;
            var dst = y * (stride + 1);
            // Filter 0 means the row's bytes are stored as they are.
            raw[dst++] = 0;
            for (var x = 0; x < width; x++)
            {
                raw[dst++] = rgba[src + x * 4];
                raw[dst++] = rgba[src + x * 4 + 1];
                raw[dst++] = rgba[src + x * 4 + 2];
                if (alpha) raw[dst++] = rgba[src + x * 4 + 3];
            }
        }
        using var ms = new MemoryStream();
        ms.Write(Signature);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8;
        // PNG colour type 6 is RGBA and 2 is RGB, so this must agree with the channel count above.
        ihdr[9] = (byte)(alpha ? 6 : 2);
        WriteChunk(ms, "IHDR", ihdr);
        using (var z = new MemoryStream())
        {
            // The compressor has to be disposed before z is read, because closing it writes the
            // last block and the zlib checksum.
            using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw);
            WriteChunk(ms, "IDAT", z.ToArray());
        }
        WriteChunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    /// <summary>Writes a PNG file atomically (see <see cref="AtomicFile"/>), making its folder when needed.</summary>
    public static void WriteFile(string path, ReadOnlySpan<byte> rgba, int width, int height, bool alpha)
        => AtomicFile.Write(path, Encode(rgba, width, height, alpha), ownerOnly: false);

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        // Type and data are joined in one array because the chunk's checksum covers both, but not
        // the length before them.
        var head = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++) head[i] = (byte)type[i];
        data.CopyTo(head, 4);
        s.Write(head);
        BinaryPrimitives.WriteUInt32BigEndian(len, Crc(head));
        s.Write(len);
    }

    /// <summary>
    /// Returns false with a reason in error when the data is refused. Width and height may already
    /// hold the header's values by then, so go by the return value.
    /// </summary>
    public static bool TryDecode(byte[] data, out byte[] rgba, out int width, out int height, out bool hasAlpha, out string? error)
    {
        rgba = Array.Empty<byte>();
        width = height = 0;
        hasAlpha = false;
        error = null;
        try
        {
            return Decode(data, ref rgba, ref width, ref height, ref hasAlpha, ref error);
        }
        catch (Exception e) when (e is InvalidDataException or IndexOutOfRangeException or ArgumentException or IOException)
        {
            error = $"corrupt PNG data ({e.Message})";
            return false;
        }
    }

    private static bool Decode(byte[] data, ref byte[] rgba, ref int width, ref int height, ref bool hasAlpha, ref string? error)
    {
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature))
        {
            error = "not a PNG file";
            return false;
        }
        var pos = 8;
        int colorType = -1, bitDepth = 0, interlace = 0;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        using var idat = new MemoryStream();
        // A chunk header is 8 bytes, length then type. A negative length or one running past the
        // end makes the body slice throw, which TryDecode reports as corrupt data.
        while (pos + 8 <= data.Length)
        {
            var len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            // Twelve is length, type and checksum at 4 bytes each: the 13-byte IHDR starting at 8
            // puts the next chunk at 33.
            pos += 12 + len;
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    bitDepth = body[8];
                    colorType = body[9];
                    interlace = body[12];
                    break;
                case "PLTE": palette = body.ToArray(); break;
                case "tRNS": paletteAlpha = body.ToArray(); break;
                // Image data may be split over several IDAT chunks that form one zlib stream, so
                // they are joined before inflating.
                case "IDAT": idat.Write(body); break;
            }
            // Tested outside the switch, where break leaves the loop.
            if (type == "IEND") break;
        }
        // Also catches a file without IHDR, whose size is still 0. The upper limit keeps the int
        // sizes below in range: 16384 x 16384 RGBA needs 1,073,758,208 raw bytes.
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384)
        {
            error = $"bad image size {width}x{height}";
            return false;
        }
        if (bitDepth != 8 || interlace != 0 || colorType is not (0 or 2 or 3 or 4 or 6) || (colorType == 3 && palette is null))
        {
            error = $"unsupported PNG layout (depth {bitDepth}, colour type {colorType}, interlace {interlace})";
            return false;
        }
        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var zs = new ZLibStream(idat, CompressionMode.Decompress))
        {
            var read = 0;
            // Read may return fewer bytes than asked for, so it repeats until the buffer is full
            // or the stream ends.
            while (read < raw.Length)
            {
                var n = zs.Read(raw, read, raw.Length - read);
                if (n == 0) break;
                read += n;
            }
            if (read < raw.Length)
            {
                error = "image data is cut short";
                return false;
            }
        }
        // Starts as zeros, which is what the filters expect as the row above the first one.
        var prev = new byte[stride];
        var cur = new byte[stride];
        rgba = new byte[width * height * 4];
        // Tells whether the format carries alpha, not whether a pixel is actually see-through.
        hasAlpha = colorType is 4 or 6 || (colorType == 3 && paletteAlpha is not null);
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, cur, 0, stride);
            // Must run before the samples are read, and on rows in file order, since prev has to
            // hold the finished row above.
            Unfilter(filter, cur, prev, channels);
            var dst = (height - 1 - y) * width * 4;
            for (var x = 0; x < width; x++)
            {
                byte r, g, b, a = 255;
                switch (colorType)
                {
                    case 0: r = g = b = cur[x]; break;
                    case 4: r = g = b = cur[x * 2]; a = cur[x * 2 + 1]; break;
                    case 2: r = cur[x * 3]; g = cur[x * 3 + 1]; b = cur[x * 3 + 2]; break;
                    case 3:
                        var idx = cur[x];
                        r = palette![idx * 3]; g = palette[idx * 3 + 1]; b = palette[idx * 3 + 2];
                        // The alpha table may be shorter than the palette; entries past its end
                        // stay opaque at 255.
                        if (paletteAlpha is not null && idx < paletteAlpha.Length) a = paletteAlpha[idx];
                        break;
                    default: r = cur[x * 4]; g = cur[x * 4 + 1]; b = cur[x * 4 + 2]; a = cur[x * 4 + 3]; break;
                }
                rgba[dst + x * 4] = r;
                rgba[dst + x * 4 + 1] = g;
                rgba[dst + x * 4 + 2] = b;
                rgba[dst + x * 4 + 3] = a;
            }
            (prev, cur) = (cur, prev);
        }
        return true;
    }

    /// <summary>
    /// Restores a row in place, left to right, so that left is an already restored byte. It works
    /// on bytes, with bpp the distance to the same channel one pixel back; neighbours before the
    /// row's start count as 0. Sums wrap at 256: 250 + 10 gives 4.
    /// </summary>
    private static void Unfilter(byte filter, byte[] cur, byte[] prev, int bpp)
    {
        for (var i = 0; i < cur.Length; i++)
        {
            int left = i >= bpp ? cur[i - bpp] : 0;
            int up = prev[i];
            int upLeft = i >= bpp ? prev[i - bpp] : 0;
            cur[i] = filter switch
            {
                1 => (byte)(cur[i] + left),
                2 => (byte)(cur[i] + up),
                3 => (byte)(cur[i] + ((left + up) >> 1)),
                4 => (byte)(cur[i] + Paeth(left, up, upLeft)),
                0 => cur[i],
                _ => throw new InvalidDataException($"unknown row filter {filter}"),
            };
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, the distances are 8, 2 and 6, and b (20) wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// Precomputes the CRC-32 remainder of each byte value, lowest bit first, so Crc can take a
    /// byte per step instead of a bit.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>
    /// The register starts with all bits set and is inverted at the end, as PNG's CRC-32 requires;
    /// without either, readers that check it would reject the chunks.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
