using System.Buffers.Binary;
using Backroad.Platform.UI.Drawing;

namespace Backroad.Platform.Tests.UI;

public class FontFilesTests
{
    // A two-face collection: each face has a 'head' and an 'hhea' table of its own (units per em, ascender) and
    // shares a third table with the other.
    private static byte[] Collection()
    {
        var file = new byte[1024];
        void U32(int at, uint v) => BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(at), v);
        void U16(int at, int v) => BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(at), (ushort)v);
        void Tag(int at, string t) { for (var i = 0; i < 4; i++) file[at + i] = (byte)t[i]; }
        Tag(0, "ttcf");
        U32(4, 0x00010000);
        U32(8, 2);
        U32(12, 100);
        U32(16, 300);
        foreach (var (dir, head, hhea, upem, asc) in new[] { (100, 500, 600, 1000, 880), (300, 700, 800, 2048, 1901) })
        {
            U32(dir, 0x00010000);
            U16(dir + 4, 3);
            Tag(dir + 12, "head");
            U32(dir + 20, (uint)head);
            Tag(dir + 28, "hhea");
            U32(dir + 36, (uint)hhea);
            Tag(dir + 44, "name");
            U32(dir + 52, 900);
            U16(head + 18, upem);
            U16(hhea + 4, asc);
            U16(hhea + 6, -200);
        }
        Tag(900, "NAME");
        return file;
    }

    [Fact]
    public void FacesOfOneCollectionShareOneCopyAndReadTheirOwnTables()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("fonts-").FullName, "two.ttc");
        File.WriteAllBytes(path, Collection());
        var files = new FontFiles();
        var first = files.Load(path, 0)!;
        var second = files.Load(path, 1)!;

        Assert.Same(first.Buffer, second.Buffer);
        Assert.True(first.Buffer.Length < 2 * 1024, "the file is held once, with the faces' directories in front");
        Assert.Equal((1000, 880, -200), (first.UnitsPerEm, first.Ascender, first.Descender));
        Assert.Equal((2048, 1901, -200), (second.UnitsPerEm, second.Ascender, second.Descender));
        // What the rasteriser sees, from each face's start: its directory, and the shared table where the file had it.
        foreach (var face in new[] { first, second })
        {
            var data = face.Data;
            Assert.Equal("name", System.Text.Encoding.ASCII.GetString(data.Slice(44, 4)));
            var nameAt = (int)BinaryPrimitives.ReadUInt32BigEndian(data.Slice(52));
            Assert.Equal("NAME", System.Text.Encoding.ASCII.GetString(data.Slice(nameAt, 4)));
        }
        // A face past the end falls back to the first; a file that is no font gives none.
        Assert.Equal(1000, files.Load(path, 7)!.UnitsPerEm);
        File.WriteAllBytes(path + ".bad", [1, 2, 3]);
        Assert.Null(files.Load(path + ".bad", 0));
    }
}
