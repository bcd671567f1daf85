using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hatchery.Services.StandIns;

/// <summary>
/// Where a stand-in service puts what it receives: one JSON object per line in a file of the data
/// directory, and in memory for tests. Safe to call from any thread.
/// </summary>
public sealed class JsonLinesRecorder
{
    private static readonly JsonSerializerOptions s_Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly List<StandInEvent> m_Events = [];
    private readonly object m_Gate = new();
    private readonly IWallClock m_Clock;
    private bool m_FileBroken;

    public JsonLinesRecorder(string path, IWallClock clock)
    {
        FilePath = path;
        m_Clock = clock;
    }

    public string FilePath { get; }

    public IReadOnlyList<StandInEvent> Events
    {
        get { lock (m_Gate) return m_Events.ToArray(); }
    }

    public void Record(string name, JsonObject data)
    {
        var line = new JsonObject
        {
            ["ts"] = m_Clock.UtcNow.ToString("O"),
            ["event"] = name,
        };
        foreach (var (key, value) in data) line[key] = value?.DeepClone();
        lock (m_Gate)
        {
            m_Events.Add(new StandInEvent(name, data));
            if (m_FileBroken) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                File.AppendAllText(FilePath, line.ToJsonString(s_Options) + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                m_FileBroken = true;
                Log.Warning($"{Path.GetFileName(FilePath)} cannot be written, events stay in memory: {e.Message}");
            }
        }
    }
}
