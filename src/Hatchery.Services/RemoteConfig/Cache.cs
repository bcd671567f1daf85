using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hatchery.Services.RemoteConfig;

/// <summary>
/// The remote configuration's cache, "remoteConfig.json" in the data directory: compact JSON, one
/// object with "remoteVariables" and one member per cached A/B test. Every operation reads the
/// whole file; every change writes it back at once.
/// </summary>
public static class Cache
{
    public const string c_FileName = "remoteConfig.json";
    private const string c_Variables = "remoteVariables";
    private const string c_Empty = "{\"remoteVariables\":{}}";

    internal static readonly JsonSerializerOptions s_Compact = new()
    {
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string CachePath =>
        Path.Combine(ZelvoContext.Current?.Device.DataDirectory ?? Path.GetTempPath(), c_FileName);

    public static void Initialize() => CheckInitialization();

    /// <summary>A file that is missing, unreadable, or has no "remoteVariables" object is (re)written empty.</summary>
    public static void CheckInitialization()
    {
        var path = CachePath;
        if (File.Exists(path))
        {
            try
            {
                if (JsonNode.Parse(File.ReadAllText(path)) is JsonObject root && root[c_Variables] is JsonObject) return;
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{c_FileName} is damaged ({e.GetType().Name}), starting an empty cache");
            }
        }
        WriteText(path, c_Empty);
    }

    public static JsonObject GetRoot()
    {
        CheckInitialization();
        try
        {
            return JsonNode.Parse(File.ReadAllText(CachePath)) as JsonObject ?? new JsonObject { [c_Variables] = new JsonObject() };
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{c_FileName} could not be read: {e.Message}");
            return new JsonObject { [c_Variables] = new JsonObject() };
        }
    }

    /// <summary>Stores a value (a JSON node is converted first) under "remoteVariables"[key] and saves.</summary>
    public static void AddVariable(string? _Key, object? _Value)
    {
        if (_Key == null) return;
        var root = GetRoot();
        if (_Value is JsonNode node) _Value = JsonNodeHelpers.GetObjectFromJsonNode(node);
        JsonNodeHelpers.AddObjectToJsonObject(root[c_Variables] as JsonObject, _Key, _Value);
        Save(root);
    }

    public static void AddNode(JsonNode? _Node, string? _Key)
    {
        if (_Node == null || _Key == null) return;
        var root = GetRoot();
        root[_Key] = _Node.Parent == null ? _Node : _Node.DeepClone();
        Save(root);
    }

    public static void RemoveNode(string? _Key)
    {
        if (_Key == null) return;
        var root = GetRoot();
        root.Remove(_Key);
        Save(root);
    }

    public static bool IsVariableCached(string _Key) => GetRoot().ContainsKey(_Key);

    public static object? GetValueByKey(string _Key) =>
        GetRoot()[c_Variables] is JsonObject vars && vars.TryGetPropertyValue(_Key, out var node) ? JsonNodeHelpers.GetObjectFromJsonNode(node) : null;

    public static void EraseVariable(string _Key)
    {
        var root = GetRoot();
        if (root[c_Variables] is JsonObject vars) vars.Remove(_Key);
        Save(root);
    }

    private static void Save(JsonObject _Root) => WriteText(CachePath, _Root.ToJsonString(s_Compact));

    private static void WriteText(string _Path, string _Text)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_Path)!);
            // Write beside and move over, so a crash mid-write leaves the old file whole.
            var temp = _Path + ".tmp";
            File.WriteAllText(temp, _Text);
            File.Move(temp, _Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{c_FileName} could not be written: {e.Message}");
        }
    }
}
