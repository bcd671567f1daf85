namespace Hatchery.Services.Analytics;

/// <summary>One tracked event: name, value text and the time of sending (Unix seconds).</summary>
public sealed class Metrics
{
    public string evt = "";
    public string value = "";
    public string ts = "";
}
