using System.IO.Compression;
using System.Text;
using Backroad.Core;
using Backroad.Platform.Storage;

namespace Backroad.Game.Tests.Core;

/// <summary>Saves damaged by hand, by a disk or by someone hostile, read through the game's own load path.</summary>
public class DamagedSaveTests : EconomyTest
{
    // Texts that cannot be read at all: each is kept aside and a new game starts.
    public static TheoryData<string, string> Unreadable => new()
    {
        { "a zlib header that asks for a preset dictionary", "eLsAAAAA" },
        { "a zlib header and nothing else", "eNo=" },
        { "a zlib stream cut in the middle", SaveCodec.Encode("{\"version\":3,\"gold\":50,\"cars\":null,\"silver\":12345678}")[..24] },
        { "a zlib stream with a wrong checksum", WrongChecksum() },
        { "deflate data without the zlib header", Convert.ToBase64String(Deflate("{\"version\":3}"u8.ToArray())) },
        { "Base64 of plain text", Convert.ToBase64String("{\"version\":3}"u8.ToArray()) },
        { "not UTF-8", Convert.ToBase64String(ZLib(new byte[] { 0x7b, 0xff, 0xfe, 0x7d })) },
        { "JSON nested deeper than any save", SaveCodec.Encode(new string('[', 100_000) + new string(']', 100_000)) },
        { "JSON cut in a string", SaveCodec.Encode("{\"version\":3,\"autoCrateCar\":\"car_") },
        { "a number that is not one", SaveCodec.Encode("{\"version\":1.2.3}") },
        { "a bare string", SaveCodec.Encode("\"Info\"") },
        { "null", SaveCodec.Encode("null") },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AnUnreadableSaveIsKeptAsideAndANewGameStarts(string why, string text)
    {
        inv.gold = 40;
        Prefs.Protected.SetString(InventoryController.SaveKey, text);

        inv.Load("");

        Assert.True(text == Prefs.Protected.GetString(InventoryController.BrokenSaveKey), why);
        Assert.True(inv.isFirstTime && inv.isLoaded && inv.gold == 0, why);
        Assert.Contains(Log, l => l.Contains("the stored save cannot be read", StringComparison.Ordinal));
        AssertStandardSave();
    }

    [Fact]
    public void ASaveThatInflatesPastTheLimitIsBrokenAndCostsNoMoreThanTheLimit()
    {
        // Forty megabytes of spaces around an empty object pack into a few tens of kilobytes.
        var bomb = Convert.ToBase64String(ZLib(Spaces(40 * 1024 * 1024)));
        Assert.True(bomb.Length < 100_000);
        Prefs.Protected.SetString(InventoryController.SaveKey, bomb);
        var before = GC.GetTotalAllocatedBytes(true);

        inv.Load("");

        var allocated = GC.GetTotalAllocatedBytes(true) - before;
        Assert.Equal(bomb, Prefs.Protected.GetString(InventoryController.BrokenSaveKey));
        Assert.Contains(Log, l => l.Contains("inflates to more than 32 MB", StringComparison.Ordinal));
        Assert.True(allocated < 3L * SaveCodec.MaxTextBytes, $"{allocated / 1048576} MB allocated");
        AssertStandardSave();

        // A save just under the limit still reads.
        var big = new byte[SaveCodec.MaxTextBytes];
        Array.Fill(big, (byte)' ');
        "{}"u8.CopyTo(big);
        Assert.True(SaveCodec.TryDecode(Convert.ToBase64String(ZLib(big)), out var text, out var reason), reason);
        Assert.Equal(SaveCodec.MaxTextBytes, text.Length);
    }

    /// <summary>The stored save reads back as standard JSON (a strict reader accepts it).</summary>
    private void AssertStandardSave()
    {
        Assert.True(SaveCodec.TryDecode(StoredSave, out var text, out var reason), reason);
        using var _ = System.Text.Json.JsonDocument.Parse(text);
    }

    private static byte[] Spaces(int n)
    {
        var b = new byte[n];
        Array.Fill(b, (byte)' ');
        b[n / 2] = (byte)'{';
        b[n / 2 + 1] = (byte)'}';
        return b;
    }

    private static byte[] ZLib(byte[] plain)
    {
        using var ms = new MemoryStream();
        using (var z = new ZLibStream(ms, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(plain);
        return ms.ToArray();
    }

    private static byte[] Deflate(byte[] plain)
    {
        using var ms = new MemoryStream();
        using (var z = new DeflateStream(ms, CompressionLevel.Optimal, leaveOpen: true)) z.Write(plain);
        return ms.ToArray();
    }

    private static string WrongChecksum()
    {
        var packed = ZLib(Encoding.UTF8.GetBytes("{\"version\":3,\"cars\":null}"));
        packed[^1] ^= 0x55;
        return Convert.ToBase64String(packed);
    }
}
