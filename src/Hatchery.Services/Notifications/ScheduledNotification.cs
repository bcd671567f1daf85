/*
 * Holds one notification's data and converts it to and from JSON under the same five keys, with
 * FromJson giving null for an entry it cannot use.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Hatchery.Services.Notifications;

/// <summary>A notification waiting for its time, or one already shown.</summary>
public sealed record ScheduledNotification(int Id, string ChannelId, string Title, string Text, DateTimeOffset FireAt)
{
    /// <summary>
    /// The "O" format keeps the offset and full tick precision, so FromJson gets the same FireAt
    /// back in any culture.
    /// </summary>
    public JsonObject ToJson() => new()
    {
        ["id"] = Id,
        ["channel"] = ChannelId,
        ["title"] = Title,
        ["text"] = Text,
        ["fireAt"] = FireAt.ToString("O", CultureInfo.InvariantCulture),
    };

    public static ScheduledNotification? FromJson(JsonObject _O)
    {
        try
        {
            // A missing id or fireAt throws NullReferenceException, caught below, and drops the
            // entry; a missing channel, title or text just becomes empty.
            return new ScheduledNotification(
                _O["id"]!.GetValue<int>(),
                _O["channel"]?.GetValue<string>() ?? "",
                _O["title"]?.GetValue<string>() ?? "",
                _O["text"]?.GetValue<string>() ?? "",
                DateTimeOffset.Parse(_O["fireAt"]!.GetValue<string>(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind));
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or NullReferenceException)
        {
            Log.Warning("A stored notification does not read; it is skipped");
            return null;
        }
    }
}
