
namespace Hatchery.Engine.Diagnostics;

/// <summary>Counts warnings and errors of a run and keeps the first few errors for its summary.</summary>
public sealed class CountingLogSink : ILogSink
{
    private const int c_KeptErrors = 5;
    private readonly List<string> m_FirstErrors = [];
    private readonly object m_Gate = new();

    public int Warnings { get; private set; }

    public int Errors { get; private set; }

    public IReadOnlyList<string> FirstErrors
    {
        get
        {
            lock (m_Gate) return [.. m_FirstErrors];
        }
    }

    public void Write(LogEntry entry)
    {
        lock (m_Gate)
        {
            if (entry.Level == LogLevel.Warning) Warnings++;
            if (entry.Level != LogLevel.Error) return;
            Errors++;
            if (m_FirstErrors.Count < c_KeptErrors)
            {
                // The first line says what failed; the stack stays in the log file.
                var line = entry.Message.Split('\n')[0].TrimEnd('\r');
                m_FirstErrors.Add(line);
            }
        }
    }
}
