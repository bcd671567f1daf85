/*
 * Converts one notification to and from the JSON node kept in the service's lists; ToJson and
 * FromJson must agree on key names and date format.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Hatchery.Services.Notifications;

/// <summary>A notification waiting for its time, or one already shown.</summary>
public sealed record ScheduledNotification(int Id, string ChannelId, string Title, string Text, DateTimeOffset FireAt)
{
    /// <summary>
    /// The "O" format keeps the offset and full tick precision, so FireAt survives the round trip
    /// unchanged.
    /// </summary>
    public JsonObject ToJson() => new()
    {
        ["id"] = Id,
        ["channel"] = ChannelId,
        ["title"] = Title,
        ["text"] = Text,
        ["fireAt"] = FireAt.ToString("O", CultureInfo.InvariantCulture),
    };

    public static ScheduledNotification? FromJson(JsonObject o)
    {
        try
        {
            // A missing id or fireAt throws here and ends as null; a missing channel, title or
            // text becomes "".
            return new ScheduledNotification(
                o["id"]!.GetValue<int>(),
                o["channel"]?.GetValue<string>() ?? "",
                o["title"]?.GetValue<string>() ?? "",
                o["text"]?.GetValue<string>() ?? "",
                DateTimeOffset.Parse(o["fireAt"]!.GetValue<string>(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind));
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or NullReferenceException)
        {
            // Callers drop the null, so one bad entry does not lose the rest.
            Log.Warning("A stored notification does not read; it is skipped");
            return null;
        }
    }
}
