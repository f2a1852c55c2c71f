using System;
using System.Collections.Generic;

namespace Backroad.Platform.Loop;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line of the engine log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine log. Lines go to every sink (the console by default) while <see cref="logEnabled"/> is set,
/// and always to the running engine's capture list when it has one (tests read it).
/// </summary>
public static class Debug
{
    private static readonly List<Action<LogEntry>> sinks = new() { WriteConsole };
    private static readonly object gate = new();

    /// <summary>Release builds switch this off at start-up; captured lines are kept regardless.</summary>
    public static bool logEnabled { get; set; } = true;

    public static void Log(object? message) => Write(LogLevel.Info, message);
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message);
    public static void LogError(object? message) => Write(LogLevel.Error, message);
    public static void LogException(Exception e) => Write(LogLevel.Error, e.ToString());

    public static void AddSink(Action<LogEntry> sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public static void RemoveSink(Action<LogEntry> sink)
    {
        lock (gate) sinks.Remove(sink);
    }

    /// <summary>Turns console output on or off (headless test runs keep the console quiet).</summary>
    public static bool consoleEnabled { get; set; } = true;

    private static void Write(LogLevel level, object? message)
    {
        var entry = new LogEntry(level, message?.ToString() ?? "Null");
        Engine.CurrentOrNull?.CapturedLog?.Add(entry);
        if (!logEnabled) return;
        Action<LogEntry>[] copy;
        lock (gate) copy = sinks.ToArray();
        foreach (var s in copy) s(entry);
    }

    private static void WriteConsole(LogEntry e)
    {
        if (!consoleEnabled) return;
        var error = e.Level != LogLevel.Info;
        var w = error ? Console.Error : Console.Out;
        w.WriteLine(e.Level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" }
            + ConsoleRichText.Render(e.Message, ConsoleRichText.IsTerminal(error)));
    }
}
