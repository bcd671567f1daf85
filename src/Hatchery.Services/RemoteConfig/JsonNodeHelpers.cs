using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hatchery.Services.RemoteConfig;

/// <summary>Converts between JSON nodes and the plain values the remote configuration hands out.</summary>
public static class JsonNodeHelpers
{
    /// <summary>
    /// A JSON number becomes a double, a boolean a bool, anything else its text: a string itself,
    /// null (a null node) "null", an object or an array empty text.
    /// </summary>
    public static object GetObjectFromJsonNode(JsonNode? _Node)
    {
        if (_Node == null) return "null";
        switch (_Node.GetValueKind())
        {
            case JsonValueKind.Number:
                return double.Parse(_Node.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture);
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            case JsonValueKind.String:
                return _Node.GetValue<string>();
            case JsonValueKind.Null:
                return "null";
            default:
                return "";
        }
    }

    /// <summary>The converted value of a member; empty text when the member is missing.</summary>
    public static object GetMember(JsonObject? _Obj, string _Key) =>
        _Obj != null && _Obj.TryGetPropertyValue(_Key, out var node) ? GetObjectFromJsonNode(node) : "";

    /// <summary>A node read as text: a string itself, any other value its JSON text, a missing one empty.</summary>
    public static string Text(JsonNode? _Node)
    {
        if (_Node == null) return "";
        return _Node.GetValueKind() == JsonValueKind.String ? _Node.GetValue<string>() : _Node.ToJsonString();
    }

    /// <summary>A member read as text; empty when missing.</summary>
    public static string TextOf(JsonObject _Obj, string _Key) => _Obj.TryGetPropertyValue(_Key, out var node) ? Text(node) : "";

    /// <summary>
    /// Stores a bool, a string, a 32-bit integer, a double or an <see cref="IntRange"/> under a key
    /// (replacing what was there); anything else, an absent value or an absent object stores nothing.
    /// </summary>
    public static void AddObjectToJsonObject(JsonObject? _Obj, string? _Key, object? _Value)
    {
        if (_Obj == null || _Key == null || _Value == null) return;
        JsonNode? node = _Value switch
        {
            bool b => JsonValue.Create(b),
            string s => JsonValue.Create(s),
            int i => JsonValue.Create(i),
            double d when double.IsFinite(d) => JsonValue.Create(d),
            IntRange r => new JsonObject { ["range"] = new JsonArray(r.Start, r.End) },
            _ => null,
        };
        if (node == null) return;
        _Obj[_Key] = node;
    }
}
