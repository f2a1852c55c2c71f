using System;
using System.Buffers.Binary;
using System.IO;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.UI.Drawing;

/// <summary>
/// The bytes of one font face ready for the rasteriser, and its vertical metrics. A face inside a collection (.ttc) is
/// given its own table directory in front of the file, so the rasteriser, which reads the face at offset 0, finds it.
/// </summary>
internal sealed class SfntFont
{
    public byte[] Data { get; }
    public int UnitsPerEm { get; }
    public int Ascender { get; }
    public int Descender { get; }
    public int LineGap { get; }

    private SfntFont(byte[] data, int upem, int asc, int desc, int gap)
    {
        Data = data;
        UnitsPerEm = upem;
        Ascender = asc;
        Descender = desc;
        LineGap = gap;
    }

    public static SfntFont? Load(string file, int faceIndex)
    {
        var bytes = File.ReadAllBytes(file);
        if (bytes.Length < 12) return null;
        var data = bytes;
        var faceOffset = 0;
        if (Tag(bytes, 0) == "ttcf")
        {
            var count = (int)U32(bytes, 8);
            if (faceIndex < 0 || faceIndex >= count) faceIndex = 0;
            faceOffset = (int)U32(bytes, 12 + 4 * faceIndex);
            data = Standalone(bytes, faceOffset);
            faceOffset = 0;
        }
        var numTables = U16(data, faceOffset + 4);
        int head = -1, hhea = -1;
        for (var i = 0; i < numTables; i++)
        {
            var rec = faceOffset + 12 + 16 * i;
            var tag = Tag(data, rec);
            var off = (int)U32(data, rec + 8);
            if (tag == "head") head = off;
            else if (tag == "hhea") hhea = off;
        }
        if (head < 0 || hhea < 0) return null;
        var upem = U16(data, head + 18);
        var asc = (short)U16(data, hhea + 4);
        var desc = (short)U16(data, hhea + 6);
        var gap = (short)U16(data, hhea + 8);
        return new SfntFont(data, upem == 0 ? 1000 : upem, asc, desc, gap);
    }

    // A copy of the face's table directory with every table offset moved by the directory's length, then the whole file.
    private static byte[] Standalone(byte[] file, int faceOffset)
    {
        var numTables = U16(file, faceOffset + 4);
        var dirLength = 12 + 16 * numTables;
        var result = new byte[dirLength + file.Length];
        Array.Copy(file, faceOffset, result, 0, dirLength);
        for (var i = 0; i < numTables; i++)
        {
            var at = 12 + 16 * i + 8;
            var off = U32(result, at);
            BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(at), off + (uint)dirLength);
        }
        Array.Copy(file, 0, result, dirLength, file.Length);
        return result;
    }

    private static string Tag(byte[] b, int at) => System.Text.Encoding.ASCII.GetString(b, at, 4);
    private static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));
    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));
}
