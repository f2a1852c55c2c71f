using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.UI.Drawing;

/// <summary>
/// The bytes of one font face ready for the rasteriser, and its vertical metrics. The rasteriser reads a face at the
/// start of the bytes it is given, so a face inside a collection (.ttc) gets its own table directory in front of the
/// file. Every face of one file shares one copy of it (<see cref="FontFiles"/>): the Japanese and Korean faces of a CJK
/// collection are 20 MB each otherwise.
/// </summary>
internal sealed class SfntFont
{
    /// <summary>The shared, pinned buffer; the face starts at <see cref="Offset"/>.</summary>
    public byte[] Buffer { get; }
    public int Offset { get; }
    public int Length => Buffer.Length - Offset;
    public int UnitsPerEm { get; }
    public int Ascender { get; }
    public int Descender { get; }
    public int LineGap { get; }

    private SfntFont(byte[] buffer, int offset, int upem, int asc, int desc, int gap)
    {
        Buffer = buffer;
        Offset = offset;
        UnitsPerEm = upem;
        Ascender = asc;
        Descender = desc;
        LineGap = gap;
    }

    /// <summary>The face's bytes, from its table directory to the end of the file.</summary>
    public ReadOnlySpan<byte> Data => Buffer.AsSpan(Offset);

    public static SfntFont? Load(string file, int faceIndex) => new FontFiles().Load(file, faceIndex);

    internal static SfntFont? FromBuffer(byte[] buffer, int offset)
    {
        if (buffer.Length - offset < 12) return null;
        var numTables = U16(buffer, offset + 4);
        int head = -1, hhea = -1;
        for (var i = 0; i < numTables; i++)
        {
            var rec = offset + 12 + 16 * i;
            if (rec + 16 > buffer.Length) return null;
            var tag = Tag(buffer, rec);
            var off = (int)U32(buffer, rec + 8);
            if (tag == "head") head = offset + off;
            else if (tag == "hhea") hhea = offset + off;
        }
        if (head < 0 || hhea < 0 || head + 20 > buffer.Length || hhea + 10 > buffer.Length) return null;
        var upem = U16(buffer, head + 18);
        var asc = (short)U16(buffer, hhea + 4);
        var desc = (short)U16(buffer, hhea + 6);
        var gap = (short)U16(buffer, hhea + 8);
        return new SfntFont(buffer, offset, upem == 0 ? 1000 : upem, asc, desc, gap);
    }

    internal static string Tag(byte[] b, int at) => System.Text.Encoding.ASCII.GetString(b, at, 4);
    internal static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));
    internal static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));
}

/// <summary>
/// Font files read once each. A collection becomes one pinned buffer: a table directory for every face, one after
/// another, each with its offsets moved to point into the single copy of the file behind them.
/// </summary>
internal sealed class FontFiles
{
    private readonly Dictionary<string, (byte[] buffer, int[] faceStarts)> files = new(StringComparer.Ordinal);

    public SfntFont? Load(string file, int faceIndex)
    {
        if (!files.TryGetValue(file, out var entry))
        {
            entry = Read(file);
            files[file] = entry;
        }
        if (entry.faceStarts.Length == 0) return null;
        if (faceIndex < 0 || faceIndex >= entry.faceStarts.Length) faceIndex = 0;
        return SfntFont.FromBuffer(entry.buffer, entry.faceStarts[faceIndex]);
    }

    private static (byte[] buffer, int[] faceStarts) Read(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        var length = stream.Length;
        if (length < 12 || length > int.MaxValue / 2) return ([], []);
        var header = new byte[12];
        stream.ReadExactly(header);
        if (SfntFont.Tag(header, 0) != "ttcf") return (Whole(stream, (int)length, 0), [0]);
        var count = (int)SfntFont.U32(header, 8);
        if (count <= 0 || 12 + 4L * count > length) return ([], []);
        // The face directories are read first, then the file goes straight into its place behind them.
        var offsets = new byte[4 * count];
        stream.ReadExactly(offsets);
        var faceOffsets = new int[count];
        var dirs = new byte[count][];
        var total = 0;
        for (var k = 0; k < count; k++)
        {
            faceOffsets[k] = (int)SfntFont.U32(offsets, 4 * k);
            if (faceOffsets[k] < 0 || faceOffsets[k] + 12L > length) return ([], []);
            stream.Position = faceOffsets[k];
            var top = new byte[12];
            stream.ReadExactly(top);
            var dir = new byte[12 + 16 * SfntFont.U16(top, 4)];
            if (faceOffsets[k] + (long)dir.Length > length) return ([], []);
            top.CopyTo(dir, 0);
            stream.ReadExactly(dir.AsSpan(12));
            dirs[k] = dir;
            total += dir.Length;
        }
        stream.Position = 0;
        var buffer = Whole(stream, (int)length, total);
        var starts = new int[count];
        var at = 0;
        for (var k = 0; k < count; k++)
        {
            starts[k] = at;
            dirs[k].CopyTo(buffer, at);
            // The tables sit in the copy of the file after all the directories: offsets count from this face's start.
            var shift = (uint)(total - at);
            var tables = (dirs[k].Length - 12) / 16;
            for (var i = 0; i < tables; i++)
            {
                var rec = at + 12 + 16 * i + 8;
                BinaryPrimitives.WriteUInt32BigEndian(buffer.AsSpan(rec), SfntFont.U32(buffer, rec) + shift);
            }
            at += dirs[k].Length;
        }
        return (buffer, starts);
    }

    // The whole file into a pinned buffer, after <paramref name="front"/> bytes left free.
    private static byte[] Whole(FileStream stream, int length, int front)
    {
        var buffer = GC.AllocateUninitializedArray<byte>(front + length, pinned: true);
        stream.Position = 0;
        stream.ReadExactly(buffer.AsSpan(front, length));
        return buffer;
    }
}
