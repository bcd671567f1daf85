using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hatchery.Services.StandIns;

/// <summary>
/// Where a stand-in service puts what it receives: one JSON object per line in a file of the data
/// directory, which rolls over like the log (past <see cref="c_RollBytes"/> it becomes "NAME.1",
/// replacing the one before, and a fresh file starts), and the last few events in memory for
/// tests. Nothing grows without bound however long the game runs. Safe to call from any thread.
/// </summary>
public sealed class JsonLinesRecorder
{
    /// <summary>Size at which the file rolls over; the same as the log's.</summary>
    public const long c_RollBytes = 4 * 1024 * 1024;

    /// <summary>Events kept in memory.</summary>
    public const int c_KeptInMemory = 256;

    private static readonly JsonSerializerOptions s_Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly RecentItems<StandInEvent> m_Recent = new(c_KeptInMemory);
    private readonly object m_Gate = new();
    private readonly IWallClock m_Clock;
    private readonly long m_RollBytes;
    private long m_Length = -1;
    private bool m_FileBroken;

    public JsonLinesRecorder(string _Path, IWallClock _Clock, long _RollBytes = c_RollBytes)
    {
        FilePath = _Path;
        m_Clock = _Clock;
        m_RollBytes = _RollBytes;
    }

    public string FilePath { get; }

    /// <summary>The file the last roll-over moved the older lines to.</summary>
    public string RolledPath => FilePath + ".1";

    /// <summary>The most recent events, oldest first; at most <see cref="c_KeptInMemory"/>.</summary>
    public IReadOnlyList<StandInEvent> Events => m_Recent.ToList();

    public void Record(string _Name, JsonObject _Data)
    {
        var line = new JsonObject
        {
            ["ts"] = m_Clock.UtcNow.ToString("O"),
            ["event"] = _Name,
        };
        foreach (var (key, value) in _Data) line[key] = value?.DeepClone();
        m_Recent.Add(new StandInEvent(_Name, _Data));
        var text = line.ToJsonString(s_Options) + "\n";
        lock (m_Gate)
        {
            if (m_FileBroken) return;
            try
            {
                Append(text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                m_FileBroken = true;
                Log.Warning($"{Path.GetFileName(FilePath)} cannot be written, events are no longer recorded: {e.Message}");
            }
        }
    }

    private void Append(string _Text)
    {
        if (m_Length < 0)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var existing = new FileInfo(FilePath);
            m_Length = existing.Exists ? existing.Length : 0;
        }
        var bytes = Encoding.UTF8.GetByteCount(_Text);
        // A file already holding lines rolls before it would pass the limit; a line is never split.
        if (m_Length > 0 && m_Length + bytes > m_RollBytes)
        {
            File.Move(FilePath, RolledPath, overwrite: true);
            m_Length = 0;
        }
        File.AppendAllText(FilePath, _Text);
        m_Length += bytes;
    }
}
