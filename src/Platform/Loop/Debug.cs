using System;
using System.Collections.Generic;

namespace Backroad.Platform.Loop;

/// <summary>How much a log line matters, lowest first: a debug line is detail for whoever chases a fault.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>One line of the engine log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine log. Lines go to every sink (the console by default) while <see cref="logEnabled"/> is set,
/// and always to the running engine's capture list when it has one (tests read it). The console shows the lines
/// at <see cref="consoleLevel"/> and above; other sinks (the log file) receive every line.
/// </summary>
public static class Debug
{
    private static readonly List<Action<LogEntry>> sinks = new() { WriteConsole };
    private static readonly object gate = new();

    /// <summary>Release builds switch this off at start-up; captured lines are kept regardless.</summary>
    public static bool logEnabled { get; set; } = true;

    /// <summary>The lowest level the console prints (information unless the command line says otherwise).</summary>
    public static LogLevel consoleLevel { get; set; } = LogLevel.Info;

    public static void LogDebug(object? message) => Write(LogLevel.Debug, message);
    public static void Log(object? message) => Write(LogLevel.Info, message);
    public static void Log(LogLevel level, object? message) => Write(level, message);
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

    /// <summary>The level's mark in front of a line ("" for information).</summary>
    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Debug => "[debug] ",
        LogLevel.Warning => "[warn] ",
        LogLevel.Error => "[error] ",
        _ => "",
    };

    /// <summary>Reads a level name as the command line gives it: debug, information (or info), warning (or warn), error.</summary>
    public static LogLevel? ParseLevel(string text) => text.ToLowerInvariant() switch
    {
        "debug" => LogLevel.Debug,
        "information" or "info" => LogLevel.Info,
        "warning" or "warn" => LogLevel.Warning,
        "error" => LogLevel.Error,
        _ => null,
    };

    private static void Write(LogLevel level, object? message)
    {
        var entry = new LogEntry(level, message?.ToString() ?? "Null");
        Engine.CurrentOrNull?.CapturedLog?.Add(entry);
        if (!logEnabled) return;
        Action<LogEntry>[] copy;
        lock (gate) copy = sinks.ToArray();
        foreach (var s in copy) s(entry);
    }

    /// <summary>The console line for an entry, or null when the console leaves it out.</summary>
    public static string? ConsoleLine(LogEntry e, bool colour)
        => e.Level < consoleLevel ? null : Prefix(e.Level) + ConsoleRichText.Render(e.Message, colour);

    private static void WriteConsole(LogEntry e)
    {
        if (!consoleEnabled) return;
        var error = e.Level >= LogLevel.Warning;
        if (ConsoleLine(e, ConsoleRichText.IsTerminal(error)) is not string line) return;
        (error ? Console.Error : Console.Out).WriteLine(line);
    }
}
