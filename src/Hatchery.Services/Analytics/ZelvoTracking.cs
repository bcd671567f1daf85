using System.Text.Json.Nodes;

namespace Hatchery.Services.Analytics;

/// <summary>The body of a tracking request; every request carries one metric.</summary>
public sealed class ZelvoTracking
{
    public string idfa = "";
    public string bundle_id = "";
    public string session_id = "";
    public string os = "";
    public string build = "";
    public List<Metrics> metrics = [];

    /// <summary>The wire form, members in this order, every value a JSON string.</summary>
    public string ToJson()
    {
        var list = new JsonArray();
        foreach (var m in metrics)
        {
            list.Add(new JsonObject { ["evt"] = m.evt ?? "", ["value"] = m.value ?? "", ["ts"] = m.ts ?? "" });
        }
        var body = new JsonObject
        {
            ["idfa"] = idfa ?? "",
            ["bundle_id"] = bundle_id ?? "",
            ["session_id"] = session_id ?? "",
            ["os"] = os ?? "",
            ["build"] = build ?? "",
            ["metrics"] = list,
        };
        // The default encoder escapes every non-ASCII character, so the text signs the same as ASCII.
        return body.ToJsonString();
    }
}
