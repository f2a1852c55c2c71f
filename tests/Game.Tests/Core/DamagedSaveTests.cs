/*
 * Feeds damaged saves to inv.Load through the protected preferences. Text that cannot be read is
 * kept under BrokenSaveKey and a new game starts; values that can be read but are out of range are
 * clamped; in both cases the save left behind must be standard JSON. A stored save is Base64 over
 * zlib over UTF-8 JSON: SaveCodec.Encode makes it when the JSON is at fault, the helpers at the
 * end when the packing is. Each test stores its text first, then loads, then looks at the
 * inventory, the log and the stored save.
 */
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

    /// <summary>
    /// The rows break one layer each, from the zlib header down to JSON that is well formed but not
    /// an object, and all must end the same way.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AnUnreadableSaveIsKeptAsideAndANewGameStarts(string why, string text)
    {
        // Gold is set beforehand so that the zero checked below proves a reset and not a value
        // that was never touched.
        inv.gold = 40;
        Prefs.Protected.SetString(InventoryController.SaveKey, text);

        inv.Load("");

        Assert.True(text == Prefs.Protected.GetString(InventoryController.BrokenSaveKey), why);
        Assert.True(inv.isFirstTime && inv.isLoaded && inv.gold == 0, why);
        Assert.Contains(Log, l => l.Contains("the stored save cannot be read", StringComparison.Ordinal));
        // Nothing here calls Save, so loading by itself must have replaced the unreadable text
        // with a good save.
        AssertStandardSave();
    }

    [Fact]
    public void ASaveThatInflatesPastTheLimitIsBrokenAndCostsNoMoreThanTheLimit()
    {
        // Forty megabytes of spaces around an empty object pack into a few tens of kilobytes.
        var bomb = Convert.ToBase64String(ZLib(Spaces(40 * 1024 * 1024)));
        // Confirms that the packed text is small, so the load can only notice the trouble while
        // inflating it.
        Assert.True(bomb.Length < 100_000);
        Prefs.Protected.SetString(InventoryController.SaveKey, bomb);
        // Counted on this thread alone: other tests may be driving stages beside this one.
        var before = GC.GetAllocatedBytesForCurrentThread();

        inv.Load("");

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(bomb, Prefs.Protected.GetString(InventoryController.BrokenSaveKey));
        Assert.Contains(Log, l => l.Contains("inflates to more than 32 MB", StringComparison.Ordinal));
        Assert.True(allocated < 3L * SaveCodec.MaxTextBytes, $"{allocated / 1048576} MB allocated");
        AssertStandardSave();

        // A save just under the limit still reads.
        var big = new byte[SaveCodec.MaxTextBytes];
        // The array is exactly MaxTextBytes long, so this shows that the limit itself is still
        // accepted.
        Array.Fill(big, (byte)' ');
        "{}"u8.CopyTo(big);
        Assert.True(SaveCodec.TryDecode(Convert.ToBase64String(ZLib(big)), out var text, out var reason), reason);
        // The text is plain ASCII, one byte to a character, so its length equals the number of
        // bytes.
        Assert.Equal(SaveCodec.MaxTextBytes, text.Length);
    }

    // Values that parse but lie outside their field's range, or are not finite: each field is clamped into its range
    // (or keeps its default) with a log line, and the game's next save holds the sound value.
    public static TheoryData<string, string, string, string> OutOfRange => new()
    {
        { "{\"silver\":-1}", "silver", "0", "out of range" },
        { "{\"gold\":-5}", "gold", "0", "out of range" },
        { "{\"numKeys\":-2147483648}", "numKeys", "0", "out of range" },
        { "{\"numTickets\":1e20}", "numTickets", "2147483647", "out of range" },
        { "{\"visual\":\"NaN\"}", "visual", "0", "cannot read" },
        { "{\"autoCrate\":\"Infinity\"}", "autoCrate", "0", "cannot read" },
        { "{\"autoCrate_NumGet\":-0.0}", "autoCrate_NumGet", "0", "" },
        { "{\"isFB\":7}", "isFB", "1", "out of range" },
        { "{\"version\":2147483647}", "version", "2147483648", "" },
        { "{\"version\":-3}", "version", "1", "out of range" },
        { "{\"version\":1e300}", "version", "9223372036854775807", "out of range" },
        { "{\"fuelUnlim_TimeStamp\":-5}", "fuelUnlim_TimeStamp", "0", "out of range" },
        { "{\"koefRewards_TimeStamp\":01714600000}", "koefRewards_TimeStamp", "1714600000", "" },
        { "{\"cameraDistance\":1e39}", "cameraDistance", "100", "out of range" },
        { "{\"cameraDistance\":\"-Infinity\"}", "cameraDistance", "0", "cannot read" },
        { "{\"res\":99}", "res", "2", "out of range" },
        { "{\"fuel\":{\"fuelCurr\":-7,\"timeStamp\":-1}}", "fuel.fuelCurr", "0", "out of range" },
        { "{\"fuel\":{\"fuelCurr\":\"1e9\"}}", "fuel.fuelCurr", "10", "out of range" },
        { Car("\"levelPower\":99,\"levelSpeed\":-4"), "cars.car_jeep.levelPower", "10", "out of range" },
        { Car("\"levelBonusReward\":1e10"), "cars.car_jeep.levelBonusReward", "5", "out of range" },
        { Car("\"fuel\":-3"), "cars.car_jeep.fuel", "0", "out of range" },
        { Car("\"suspensionLength\":1e20,\"suspensionSpring\":1e26"), "cars.car_jeep.suspensionLength", "38", "out of range" },
        { Car("\"suspensionSpring\":1e26"), "cars.car_jeep.suspensionSpring", "4800000", "out of range" },
        { Car("\"suspensionSpring\":\"NaN\""), "cars.car_jeep.suspensionSpring", "3200000", "cannot read" },
        { Car("\"wheelRadius\":\"-Infinity\""), "cars.car_jeep.wheelRadius", "40", "cannot read" },
        { Car("\"wheelRadius\":1"), "cars.car_jeep.wheelRadius", "32", "out of range" },
        { Car("\"dirt\":500"), "cars.car_jeep.dirt", "100", "out of range" },
        { Car("\"health\":1e30"), "cars.car_jeep.health", "1350000", "out of range" },
        { Car("\"timeStampFuel\":-9e18"), "cars.car_jeep.timeStampFuel", "0", "out of range" },
        { Car("\"levelPower\":\"" + new string('9', 5000) + "\""), "cars.car_jeep.levelPower", "10", "out of range" },
    };

    /// <summary>
    /// Wraps loose members, given without braces or a trailing comma, into a save whose only car is
    /// the current jeep.
    /// </summary>
    private static string Car(string fields) => "{\"cars\":{\"car_jeep\":{\"isCurrent\":true," + fields + "}}}";

    /// <summary>
    /// The expected text is what the next save holds, in the stored unit. Wheel and suspension
    /// values are hundredths and bounded by the template: a radius of 1 rises to 32, which is 0.8 ×
    /// 0.4, and a spring of 1e26 falls to 4800000, which is 1.5 × 32000. Saving also adds one to
    /// the version, so -3 is clamped to 0 and stored as 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void AValueOutsideItsRangeIsClampedWithALogLine(string json, string path, string saved, string logged)
    {
        Prefs.Protected.SetString(InventoryController.SaveKey, SaveCodec.Encode(json));

        inv.Load("");
        inv.Save();

        // A value out of range does not make a save broken: nothing may be put aside, and the
        // other fields are kept.
        Assert.False(Prefs.Protected.HasKey(InventoryController.BrokenSaveKey));
        JSONNode node = StoredDocument;
        // Walks down one key per dot, so cars.car_jeep.fuel takes three steps.
        foreach (var key in path.Split('.')) node = node[key]!;
        Assert.Equal(saved, node.Value);
        // Rows with an empty expectation hold odd but acceptable values, such as a leading zero;
        // for them the log is not checked.
        if (logged.Length > 0) Assert.Contains(Log, l => l.StartsWith("Save | ", StringComparison.Ordinal) && l.Contains(logged, StringComparison.Ordinal));
        AssertStandardSave();
    }

    [Fact]
    public void TheVersionOnlyGrowsAndStopsAtTheTop()
    {
        Prefs.Protected.SetString(InventoryController.SaveKey, SaveCodec.Encode("{\"version\":2147483647,\"cars\":null}"));
        inv.Load("");
        inv.Save();
        inv.Save();
        // Two saves from 2147483647 give 2147483649, beyond what an int can hold, so the version
        // has to be a long all the way through.
        Assert.Equal(2147483649L, StoredDocument["version"]!.AsLong);

        Prefs.Protected.SetString(InventoryController.SaveKey, SaveCodec.Encode("{\"version\":9223372036854775806,\"cars\":null}"));
        inv.Load("");
        // The first save reaches the highest long. The other two must stay there and not wrap
        // round to a negative version.
        for (var i = 0; i < 3; i++) inv.Save();
        Assert.Equal(long.MaxValue, inv.version);
        Assert.Equal("9223372036854775807", StoredDocument["version"]!.Value);
    }

    // Thousands of damaged versions of a real late-game save: each loads or is kept aside, nothing throws, and the
    // save written afterwards is always standard JSON.
    [Fact]
    public void SeededDamageToARealSaveNeverThrowsAndAlwaysLeavesAStandardSave()
    {
        // Upgrades, paint, a second car with fuel missing and several currencies give the damage
        // many different fields to hit.
        var car = Own(jeep);
        car.levelPower = 4;
        car.ApplyCarVisual(paintRed);
        Own(truck).fuel = 1;
        inv.silver = 4321;
        inv.gold = 77;
        inv.numKeys = 3;
        inv.Save();
        // Decoded once, so that the damage can be done to the JSON itself and packed again; damage
        // to the packed text would mostly fail before any field was read.
        Assert.True(SaveCodec.TryDecode(StoredSave, out var original, out _));

        // The fixed seed makes each run repeat the same damage, so the run number in a failure
        // message is enough to find the case again.
        var random = new Random(2812);
        // Replacement values: negative, too large for their type, not finite, badly written, of
        // the wrong kind, half of a surrogate pair, and very long.
        string[] values = { "-1", "1e400", "-1e400", "\"NaN\"", "\"Infinity\"", "01", "1.5", "9223372036854775808", "-2147483649", "null", "true", "\"\"", "{}", "[]", "{\"a\":{\"b\":[1,{}]}}", "\"\\ud800\"", "\"" + new string('x', 3000) + "\"" };
        var broken = 0;
        for (var run = 0; run < 600; run++)
        {
            var text = Damage(original, random, values);
            // About one text in ten also has its Base64 damaged after packing, which tests the
            // unpacking along with the JSON.
            var stored = random.Next(10) == 0 ? DamageBase64(SaveCodec.Encode(text), random) : SaveCodec.Encode(text);
            // Removed before each load, so that finding the key afterwards speaks of this run and
            // not of an earlier one.
            Prefs.Protected.DeleteKey(InventoryController.BrokenSaveKey);
            Prefs.Protected.SetString(InventoryController.SaveKey, stored);

            inv.Load("");

            if (Prefs.Protected.HasKey(InventoryController.BrokenSaveKey)) broken++;
            Assert.True(inv.isLoaded, "run " + run);
            Assert.True(inv.silver >= 0 && inv.gold >= 0 && inv.numKeys >= 0 && inv.version >= 0, "run " + run);
            Assert.All(inv.cars, c => Assert.True(c.fuel >= 0 && c.levelPower is >= 0 and <= CarInfo.LevelMax && float.IsFinite(c.suspensionSpring), "run " + run));
            // Checked straight after the load: a text that was read leniently, with a number like
            // 01 in it, must already have been rewritten in standard form.
            AssertStandardSave();
        }
        // The damage is varied: some texts cannot be read at all, most can.
        Assert.InRange(broken, 30, 500);
    }

    /// <summary>
    /// Makes one to three random edits, as the upper bound of Next is exclusive. Each works on the
    /// outcome of the one before, so damage can pile up in one place.
    /// </summary>
    private static string Damage(string text, Random random, string[] values)
    {
        for (var n = random.Next(1, 4); n > 0; n--)
        {
            switch (random.Next(6))
            {
                case 0: // a number or literal replaced by another value
                {
                    var at = FindValueStart(text, random);
                    if (at < 0) break;
                    // Only an unquoted number or word is skipped over and replaced. Before a quote
                    // or a bracket end stays at the start, and the new value is pushed in front of
                    // the old one: "gold":77 can become "gold":-1, but "cars":{ becomes
                    // "cars":-1{.
                    var end = at;
                    while (end < text.Length && (char.IsAsciiLetterOrDigit(text[end]) || text[end] is '-' or '.' or '+')) end++;
                    text = text[..at] + values[random.Next(values.Length)] + text[end..];
                    break;
                }
                // The end is below the length, so at least one character is lost.
                case 1: text = text[..random.Next(text.Length)]; break; // cut short
                case 2: text = text.Remove(random.Next(text.Length), 1); break;
                case 3: text = text.Insert(random.Next(text.Length), Junk[random.Next(Junk.Length)].ToString()); break;
                case 4: // a member repeated
                {
                    // Looks for the next member from a random point and puts a gold of -9 before
                    // it. In the outer object that makes a second gold, which must not leave the
                    // player with a negative amount.
                    var at = text.IndexOf(",\"", random.Next(text.Length), StringComparison.Ordinal);
                    if (at > 0) text = text.Insert(at, ",\"gold\":-9");
                    break;
                }
                default: // a value nested deep
                {
                    var at = FindValueStart(text, random);
                    // The pattern always matches and only names the first text. A coin toss then
                    // chooses between 300 brackets that are never closed and a small closed array,
                    // followed by a comma, before the old value.
                    if (at >= 0) text = text.Insert(at, new string('[', 300)) is var t && random.Next(2) == 0 ? t : text.Insert(at, "[[[[1]]]],");
                    break;
                }
            }
        }
        return text;
    }

    /// <summary>
    /// Characters with a meaning in JSON, so that one inserted at random is likely to change the
    /// structure and not just a name.
    /// </summary>
    private const string Junk = "{[\",:}]-e0\\";

    /// <summary>
    /// Gives the index just after the first colon at or after a random point, or -1 if there is
    /// none or nothing follows it. In {"gold":77} a start at 2 finds the colon at 7 and returns 8.
    /// A colon inside a string counts too.
    /// </summary>
    private static int FindValueStart(string text, Random random)
    {
        var colon = text.IndexOf(':', random.Next(text.Length));
        return colon < 0 || colon + 1 >= text.Length ? -1 : colon + 1;
    }

    private static string DamageBase64(string encoded, Random random)
    {
        var chars = encoded.ToCharArray();
        // The new character comes from the Base64 alphabet, so the damage mostly gets past the
        // Base64 decoder and into the packed data. One time in 64 the same character may be drawn
        // again, which changes nothing.
        chars[random.Next(chars.Length)] = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/"[random.Next(64)];
        return new string(chars);
    }

    /// <summary>The stored save reads back as standard JSON (a strict reader accepts it).</summary>
    private void AssertStandardSave()
    {
        Assert.True(SaveCodec.TryDecode(StoredSave, out var text, out var reason), reason);
        // Parse throws on what the game's own reader may let pass, such as leading zeros or a bare
        // NaN, and the exception fails the test.
        using var _ = System.Text.Json.JsonDocument.Parse(text);
    }

    /// <summary>
    /// The empty object sits in the middle, so a reader has to get through half of the spaces
    /// before it meets any JSON. n must be at least 3 for both braces to fit.
    /// </summary>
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
        // The compressor is disposed before ToArray because the last block and the checksum are
        // written only then; leaveOpen keeps the memory stream open past that.
        using (var z = new ZLibStream(ms, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(plain);
        return ms.ToArray();
    }

    /// <summary>
    /// Same steps as ZLib but with bare deflate data: no header in front and no checksum behind,
    /// which the save reader must refuse.
    /// </summary>
    private static byte[] Deflate(byte[] plain)
    {
        using var ms = new MemoryStream();
        using (var z = new DeflateStream(ms, CompressionLevel.Optimal, leaveOpen: true)) z.Write(plain);
        return ms.ToArray();
    }

    private static string WrongChecksum()
    {
        var packed = ZLib(Encoding.UTF8.GetBytes("{\"version\":3,\"cars\":null}"));
        // A zlib stream ends with its checksum. Flipping bits in the last byte spoils only that,
        // so the data still inflates to good JSON and the checksum alone can give the damage away.
        packed[^1] ^= 0x55;
        return Convert.ToBase64String(packed);
    }
}
