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

    public AttributionStandIn(string dataDirectory, IWallClock clock)
    {
        m_DataDirectory = dataDirectory;
        m_File = new JsonLinesRecorder(Path.Combine(dataDirectory, c_FileName), clock);
    }

    private readonly RecentItems<StandInEvent> m_Received = new(JsonLinesRecorder.c_KeptInMemory);

    /// <summary>The most recent events the service received, tokens whole, oldest first.</summary>
    public IReadOnlyList<StandInEvent> Received => m_Received.ToList();

    public bool Started { get; private set; }

    public void Start(string appToken, int environment, int logLevel, bool preinstallTracking, Action<string> attributionChanged)
    {
        Started = true;
        Record("start", new JsonObject { ["appToken"] = appToken, ["environment"] = environment, ["logLevel"] = logLevel, ["preinstall"] = preinstallTracking }, "appToken");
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
        ZelvoMainThread.Post(() => attributionChanged("Organic"));
    }

    public void TrackEvent(string token, double? revenue = null, string? currency = null)
    {
        var data = new JsonObject { ["token"] = token };
        if (revenue is { } r) data["revenue"] = r;
        if (currency != null) data["currency"] = currency;
        Record("event", data, "token");
    }

    public void TrackAdRevenue(string source, double amount, string currency, string network, string adUnit, string placement) =>
        Record("ad_revenue", new JsonObject
        {
            ["source"] = source,
            ["amount"] = amount,
            ["currency"] = currency,
            ["network"] = network,
            ["adUnit"] = adUnit,
            ["placement"] = placement,
        }, null);

    private void Record(string name, JsonObject data, string? tokenField)
    {
        m_Received.Add(new StandInEvent(name, data));
        var written = (JsonObject)data.DeepClone();
        if (tokenField != null) written[tokenField] = Fingerprint(data[tokenField]?.ToString() ?? "");
        m_File.Record(name, written);
    }

    /// <summary>Enough to tell tokens apart in the file, nothing to recover them from.</summary>
    public static string Fingerprint(string token) =>
        token.Length == 0 ? "" : "sha256:" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)))[..12];
}
