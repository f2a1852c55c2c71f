using System;
using System.IO;
using System.Text;

namespace Backroad.Platform.Loop;

/// <summary>
/// A log file that receives every line of the engine log, whatever the console's level, each with its level's
/// mark and without colour tags. The file is rewritten each run and written through a buffered stream; disposing
/// it flushes and closes the file and takes it off the log.
/// </summary>
public sealed class LogFile : IDisposable
{
    private readonly StreamWriter writer;
    private readonly Action<LogEntry> sink;
    private readonly object gate = new();
    private bool closed;

    private LogFile(StreamWriter writer)
    {
        this.writer = writer;
        sink = Write;
        Debug.AddSink(sink);
    }

    /// <summary>Opens (and empties) the file at <paramref name="path"/>; null, with a warning, when it cannot be written.</summary>
    public static LogFile? Open(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 64 * 1024);
            return new LogFile(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = false });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning("LogFile | '" + path + "' cannot be written (" + e.GetType().Name + "); the log goes to the console only");
            return null;
        }
    }

    private void Write(LogEntry e)
    {
        lock (gate)
        {
            if (closed) return;
            writer.WriteLine(Debug.Prefix(e.Level) + ConsoleRichText.Render(e.Message, false));
        }
    }

    public void Flush()
    {
        lock (gate) if (!closed) writer.Flush();
    }

    public void Dispose()
    {
        Debug.RemoveSink(sink);
        lock (gate)
        {
            if (closed) return;
            closed = true;
            writer.Dispose();
        }
    }
}
