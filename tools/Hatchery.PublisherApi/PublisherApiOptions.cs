namespace Hatchery.PublisherApi;

/// <summary>How the local publisher API runs.</summary>
public sealed class PublisherApiOptions
{
    /// <summary>Port on 127.0.0.1; 0 picks a free one.</summary>
    public int Port { get; set; }

    /// <summary>The key shared with the game; requests signed with another are refused.</summary>
    public string HmacKey { get; set; } = "";

    /// <summary>Answers of /v1/abtests/&lt;app id&gt; by app id (JSON arrays as text).</summary>
    public Dictionary<string, string> Answers { get; } = new(StringComparer.Ordinal);

    /// <summary>A folder of &lt;app id&gt;.json answers, read on every request (so they can be edited while it runs).</summary>
    public string? AnswersDirectory { get; set; }

    /// <summary>A file that receives every accepted tracking body as one line.</summary>
    public string? TrackingLog { get; set; }
}
