/*
 * Covers the preference stores and the atomic file writing beneath them. Each test has a folder of
 * its own, and PrefsService.Configure attaches the plain, protected and credential stores of an
 * engine to it. Values are set in memory and reach the disk at the end of a frame, so a test steps
 * the engine before looking at files or starting again. The remaining tests prepare a damaged or
 * littered folder first and check what start-up makes of it.
 */
using Backroad.Platform.Loop;
using Backroad.Platform.Storage;

namespace Backroad.Platform.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "backroad-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may not exist: on Windows the permissions test returns before anything
        // creates it.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void ValuesSurviveARestartWithTheirTypes()
    {
        using (var e = TestEngine.Create())
        {
            PrefsService.Configure(e, dir);
            Prefs.Plain.SetInt("gold", 1500);
            Prefs.Plain.SetFloat("volume", 0.15f);
            Prefs.Plain.SetString("name", "Ünï \"quoted\"");
            Prefs.Protected.SetString("Info", "eJzLSM3JyQcABiwCFQ==");
            e.Step(); // saved at the end of the frame
        }
        // The first engine is disposed by now, so the values below can only come from the files.
        using (var e = TestEngine.Create())
        {
            PrefsService.Configure(e, dir);
            Assert.Equal(1500, Prefs.Plain.GetInt("gold"));
            Assert.Equal(0.15f, Prefs.Plain.GetFloat("volume"));
            Assert.Equal("Ünï \"quoted\"", Prefs.Plain.GetString("name"));
            Assert.Equal(0, Prefs.Plain.GetInt("name", 0)); // another type reads as the default
            Assert.Equal("eJzLSM3JyQcABiwCFQ==", Prefs.Protected.GetString("Info"));
            // The stores have separate keys: what was written to Protected is not visible in
            // Plain.
            Assert.False(Prefs.Plain.HasKey("Info"));
            Prefs.Plain.DeleteKey("gold");
            Assert.False(Prefs.Plain.HasKey("gold"));
        }
    }

    [Fact]
    public void ProtectedFilesAreOwnerOnly()
    {
        // Unix file modes are not supported on Windows, where reading one throws.
        if (OperatingSystem.IsWindows()) return;
        using var e = TestEngine.Create();
        PrefsService.Configure(e, dir);
        Prefs.Protected.SetInt("x", 1);
        Prefs.Credentials.Set("token", "secret");
        // Gives the plain store something to save, so that prefs.json exists when it is read at
        // the end.
        Prefs.Plain.SetInt("y", 1);
        e.Step();
        // Read and write for the owner and nothing for group or others, that is mode 600.
        var ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(ownerOnly, File.GetUnixFileMode(Path.Combine(dir, "protected.json")));
        Assert.Equal(ownerOnly, File.GetUnixFileMode(Path.Combine(dir, "credentials.json")));
        Assert.DoesNotContain("secret", File.ReadAllText(Path.Combine(dir, "prefs.json")));
    }

    [Fact]
    public void WriteInterruptedBeforeRenameLeavesOldFileIntact()
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "f.json");
        AtomicFile.Write(path, "old"u8, ownerOnly: false);
        // The callback runs after the new content is written and before the rename. Its exception
        // must reach the caller, with the old file untouched.
        Assert.Throws<IOException>(() => AtomicFile.Write(path, "new"u8, false, () => throw new IOException("power cut")));
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(dir)); // no temporary file left behind
    }

    [Fact]
    public void CorruptFileIsKeptAsideAndStoreStartsEmpty()
    {
        Directory.CreateDirectory(dir);
        // Must be in place before Configure, which is where the stores are loaded.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{ not json");
        using var e = TestEngine.Create(captureLog: true);
        PrefsService.Configure(e, dir);
        Assert.False(Prefs.Plain.HasKey("anything"));
        Assert.Contains(e.CapturedLog!, l => l.Level == LogLevel.Error && l.Message.Contains("prefs.json"));
        // The unreadable file is renamed, not deleted, so its content can still be recovered by
        // hand. The error log has to name it as well.
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void TemporaryFilesOfKilledWritesAreRemovedAtStart()
    {
        Directory.CreateDirectory(dir);
        // What a write killed between its temporary file and its rename leaves behind, for each store.
        var stale = new[] { ".protected.json.0a1b2c3d.tmp", ".protected.json.ffffffff.tmp", ".prefs.json.12345678.tmp", ".credentials.json.deadbeef.tmp" };
        // The names follow one pattern: a dot, the store's file name, eight hexadecimal digits and
        // .tmp.
        foreach (var name in stale) File.WriteAllText(Path.Combine(dir, name), "{\"entries\": [");
        // Files that only look alike are someone else's.
        var foreign = new[] { ".protected.json.notmine.tmp", ".other.json.0a1b2c3d.tmp", "protected.json.0a1b2c3d.tmp" };
        // Each breaks the pattern in one place: a suffix that is not hexadecimal, a file name that
        // belongs to no store, and a missing leading dot.
        foreach (var name in foreign) File.WriteAllText(Path.Combine(dir, name), "x");
        using var e = TestEngine.Create(captureLog: true);
        PrefsService.Configure(e, dir);
        foreach (var name in stale) Assert.False(File.Exists(Path.Combine(dir, name)), name);
        foreach (var name in foreign) Assert.True(File.Exists(Path.Combine(dir, name)), name);
        // The count is per store: four files are removed in total, but two of them belong to
        // protected.json.
        Assert.Contains(e.CapturedLog!, l => l.Message.Contains("removed 2 unfinished writes"));
    }
}
