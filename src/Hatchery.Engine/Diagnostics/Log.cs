using System.Collections.Concurrent;

namespace Hatchery.Engine.Diagnostics;

public enum LogLevel
{
    Information,
    Warning,
    Error,
}

/// <summary>One line of the engine log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>Receives every line written to the engine log.</summary>
public interface ILogSink
{
    void Write(LogEntry entry);
}

/// <summary>
/// The engine log. Process-wide, like the game's other static notifications: sinks are added by
/// the host (console, file) and by tests (memory). Writing never throws. A sink may also listen
/// to one flow of execution only (the code that added it and the tasks and threads it starts),
/// so tests that run side by side each read their own lines.
/// </summary>
public static class Log
{
    private static ILogSink[] s_Sinks = [];
    private static readonly object s_Gate = new();
    private static readonly AsyncLocal<ILogSink[]?> s_FlowSinks = new();

    /// <summary>Adds a sink for the lines written from the current flow of execution from now on.</summary>
    public static void AddFlowSink(ILogSink sink) => s_FlowSinks.Value = [.. s_FlowSinks.Value ?? [], sink];

    /// <summary>Takes a flow sink away again (in the flow that added it).</summary>
    public static void RemoveFlowSink(ILogSink sink)
    {
        if (s_FlowSinks.Value is { } sinks) s_FlowSinks.Value = sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    public static void AddSink(ILogSink sink)
    {
        lock (s_Gate) s_Sinks = [.. s_Sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_Gate) s_Sinks = s_Sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    public static void Info(string message) => Write(LogLevel.Information, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception with its stack trace as an error; used by every handler guard.</summary>
    public static void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, $"{context}: {exception}");

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        foreach (var sink in s_Sinks) WriteTo(sink, entry);
        if (s_FlowSinks.Value is { } flow)
        {
            foreach (var sink in flow) WriteTo(sink, entry);
        }
    }

    private static void WriteTo(ILogSink sink, LogEntry entry)
    {
        try
        {
            sink.Write(entry);
        }
        catch
        {
            // A broken sink must not take the game down with it.
        }
    }
}

/// <summary>Keeps log lines in memory; tests read them back.</summary>
public sealed class MemoryLogSink : ILogSink, IDisposable
{
    private readonly ConcurrentQueue<LogEntry> m_Entries = new();
    private readonly bool m_FlowOnly;
    private volatile bool m_Disposed;

    public MemoryLogSink(bool attach = true)
    {
        if (attach) Log.AddSink(this);
    }

    private MemoryLogSink(bool attach, bool flowOnly)
    {
        m_FlowOnly = flowOnly;
        if (attach) Log.AddFlowSink(this);
    }

    /// <summary>
    /// A sink for the lines of this flow of execution only (this test and the tasks and threads it
    /// starts), not those of tests running beside it. Call it from the test itself or its
    /// class's constructor, before starting what logs.
    /// </summary>
    public static MemoryLogSink ForThisFlow() => new(attach: true, flowOnly: true);

    public IReadOnlyList<LogEntry> Entries => m_Entries.ToArray();

    public IEnumerable<string> Messages(LogLevel level) =>
        m_Entries.Where(e => e.Level == level).Select(e => e.Message);

    public int ErrorCount => m_Entries.Count(e => e.Level == LogLevel.Error);

    public bool Contains(string text) => m_Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Write(LogEntry entry)
    {
        // A flow keeps its sinks after a test ends (a task it started may still log): ignore those lines.
        if (!m_Disposed) m_Entries.Enqueue(entry);
    }

    public void Clear() => m_Entries.Clear();

    public void Dispose()
    {
        m_Disposed = true;
        if (m_FlowOnly) Log.RemoveFlowSink(this);
        else Log.RemoveSink(this);
    }
}

/// <summary>Writes log lines to standard error, prefixed with their level.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; init; } = LogLevel.Information;

    public void Write(LogEntry entry)
    {
        if (entry.Level < MinimumLevel) return;
        Console.Error.WriteLine($"[{Prefix(entry.Level)}] {entry.Message}");
    }

    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warn",
        LogLevel.Error => "error",
        _ => "info",
    };
}

/// <summary>
/// Appends log lines to a file in the data directory; flushed per line so a crash keeps them.
/// A line that cannot be written (a full disk, a folder gone read-only) ends the file's part:
/// one note on standard error, then nothing more is tried, and closing never throws.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter m_Writer;
    private readonly TextWriter m_Errors;
    private readonly object m_Gate = new();
    private bool m_Stopped;

    public FileLogSink(string path)
        : this(OpenAppend(path), Console.Error)
    {
    }

    /// <summary>A sink on any stream; <paramref name="errors"/> hears the one note when writing fails.</summary>
    public FileLogSink(Stream stream, TextWriter errors)
    {
        m_Writer = new StreamWriter(stream) { AutoFlush = true };
        m_Errors = errors;
    }

    /// <summary>Whether a failed write has stopped this sink.</summary>
    public bool Stopped
    {
        get
        {
            lock (m_Gate) return m_Stopped;
        }
    }

    public void Write(LogEntry entry)
    {
        lock (m_Gate)
        {
            if (m_Stopped) return;
            try
            {
                m_Writer.WriteLine($"[{ConsoleLogSink.Prefix(entry.Level)}] {entry.Message}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                m_Stopped = true;
                Close();
                try
                {
                    m_Errors.WriteLine($"[warn] The log file cannot be written ({e.Message}); the log goes on standard error only");
                }
                catch (Exception)
                {
                    // Nowhere left to say it.
                }
            }
        }
    }

    public void Dispose()
    {
        lock (m_Gate)
        {
            m_Stopped = true;
            Close();
        }
    }

    private static FileStream OpenAppend(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    private void Close()
    {
        try
        {
            m_Writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            // What the buffer held cannot reach the disk; the stream closes all the same.
            try
            {
                m_Writer.BaseStream.Dispose();
            }
            catch (Exception)
            {
            }
        }
    }
}
