using Backroad.Platform.Loop;

namespace Backroad.Platform.Tests.Loop;

/// <summary>The console shows its level and above; the log file keeps every line. One class, so the console's level is never changed under another test of it.</summary>
public class LogLevelTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("backroad-log-").FullName;
    private readonly LogLevel before = Debug.consoleLevel;

    public void Dispose()
    {
        Debug.consoleLevel = before;
        Directory.Delete(dir, true);
    }

    [Fact]
    public void ADebugLineReachesTheFileButNotTheConsoleAtTheDefaultLevel()
    {
        var path = Path.Combine(dir, "log.txt");
        File.WriteAllText(path, "left from the last run\n");
        Assert.Equal(LogLevel.Info, Debug.consoleLevel);
        using (var file = LogFile.Open(path)!)
        {
            Debug.LogDebug("<color=#FFE400>detail 7f3a</color>");
            Debug.Log("step 7f3a");
            Debug.LogError("fault 7f3a");
        }
        Debug.LogDebug("after close 7f3a");

        var lines = File.ReadAllLines(path).Where(l => l.Contains("7f3a")).ToList();
        Assert.Equal(new[] { "[debug] detail 7f3a", "step 7f3a", "[error] fault 7f3a" }, lines);
        Assert.DoesNotContain("left from the last run", File.ReadAllText(path));

        Assert.Null(Debug.ConsoleLine(new LogEntry(LogLevel.Debug, "detail"), false));
        Assert.Equal("detail", Debug.ConsoleLine(new LogEntry(LogLevel.Info, "detail"), false));
    }

    [Theory]
    [InlineData("debug", LogLevel.Debug, new[] { true, true, true, true })]
    [InlineData("information", LogLevel.Info, new[] { false, true, true, true })]
    [InlineData("warning", LogLevel.Warning, new[] { false, false, true, true })]
    [InlineData("ERROR", LogLevel.Error, new[] { false, false, false, true })]
    public void TheChosenLevelAndAboveReachTheConsole(string name, LogLevel level, bool[] shown)
    {
        Assert.Equal(level, Debug.ParseLevel(name));
        Debug.consoleLevel = level;
        var all = new[] { LogLevel.Debug, LogLevel.Info, LogLevel.Warning, LogLevel.Error };
        Assert.Equal(shown, all.Select(l => Debug.ConsoleLine(new LogEntry(l, "x"), false) is not null).ToArray());
        if (level == LogLevel.Debug) Assert.Equal("[debug] x", Debug.ConsoleLine(new LogEntry(LogLevel.Debug, "x"), false));
    }

    [Fact]
    public void AnUnknownLevelIsRefusedAndAnUnwritableFileLeavesTheConsoleAlone()
    {
        Assert.Null(Debug.ParseLevel("verbose"));
        var blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "");
        Assert.Null(LogFile.Open(Path.Combine(blocker, "log.txt")));
    }
}
