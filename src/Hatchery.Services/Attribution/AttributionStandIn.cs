using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Hatchery.Services.Http;
using Hatchery.Services.StandIns;

namespace Hatchery.Services.Attribution;

/// <summary>
/// Stand-in for the attribution service: events go to "attribution.jsonl" in the data directory
/// (tokens as short fingerprints, never in the clear; the last few whole in memory for tests). On an install's
/// first start it reports the organic network once, on the next frame.
/// </summary>
public sealed class AttributionStandIn : IAttributionService
{
    public const string c_FileName = "attribution.jsonl";
    private const string c_NetworkFile = "attribution-network.txt";
    private readonly string m_DataDirectory;
    private readonly JsonLinesRecorder m_File;

    public AttributionStandIn(string _DataDirectory, IWallClock _Clock)
    {
        m_DataDirectory = _DataDirectory;
        m_File = new JsonLinesRecorder(Path.Combine(_DataDirectory, c_FileName), _Clock);
    }

    private readonly RecentItems<StandInEvent> m_Received = new(JsonLinesRecorder.c_KeptInMemory);

    /// <summary>The most recent events the service received, tokens whole, oldest first.</summary>
    public IReadOnlyList<StandInEvent> Received => m_Received.ToList();

    public bool Started { get; private set; }

    public void Start(string _AppToken, int _Environment, int _LogLevel, bool _PreinstallTracking, Action<string> _AttributionChanged)
    {
        Started = true;
        Record("start", new JsonObject { ["appToken"] = _AppToken, ["environment"] = _Environment, ["logLevel"] = _LogLevel, ["preinstall"] = _PreinstallTracking }, "appToken");
        var marker = Path.Combine(m_DataDirectory, c_NetworkFile);
        if (File.Exists(marker)) return;
        try
        {
            Directory.CreateDirectory(m_DataDirectory);
            File.WriteAllText(marker, "Organic");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{c_NetworkFile} could not be written: {e.Message}");
        }
        ZelvoMainThread.Post(() => _AttributionChanged("Organic"));
    }

    public void TrackEvent(string _Token, double? _Revenue = null, string? _Currency = null)
    {
        var data = new JsonObject { ["token"] = _Token };
        if (_Revenue is { } r) data["revenue"] = r;
        if (_Currency != null) data["currency"] = _Currency;
        Record("event", data, "token");
    }

    public void TrackAdRevenue(string _Source, double _Amount, string _Currency, string _Network, string _AdUnit, string _Placement) =>
        Record("ad_revenue", new JsonObject
        {
            ["source"] = _Source,
            ["amount"] = _Amount,
            ["currency"] = _Currency,
            ["network"] = _Network,
            ["adUnit"] = _AdUnit,
            ["placement"] = _Placement,
        }, null);

    private void Record(string _Name, JsonObject _Data, string? _TokenField)
    {
        m_Received.Add(new StandInEvent(_Name, _Data));
        var written = (JsonObject)_Data.DeepClone();
        if (_TokenField != null) written[_TokenField] = Fingerprint(_Data[_TokenField]?.ToString() ?? "");
        m_File.Record(_Name, written);
    }

    /// <summary>Enough to tell tokens apart in the file, nothing to recover them from.</summary>
    public static string Fingerprint(string _Token) =>
        _Token.Length == 0 ? "" : "sha256:" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(_Token)))[..12];
}
