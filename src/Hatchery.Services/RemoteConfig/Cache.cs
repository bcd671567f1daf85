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
    public static void AddVariable(string? key, object? value)
    {
        if (key == null) return;
        var root = GetRoot();
        if (value is JsonNode node) value = JsonNodeHelpers.GetObjectFromJsonNode(node);
        JsonNodeHelpers.AddObjectToJsonObject(root[c_Variables] as JsonObject, key, value);
        Save(root);
    }

    public static void AddNode(JsonNode? node, string? key)
    {
        if (node == null || key == null) return;
        var root = GetRoot();
        root[key] = node.Parent == null ? node : node.DeepClone();
        Save(root);
    }

    public static void RemoveNode(string? key)
    {
        if (key == null) return;
        var root = GetRoot();
        root.Remove(key);
        Save(root);
    }

    public static bool IsVariableCached(string key) => GetRoot().ContainsKey(key);

    public static object? GetValueByKey(string key) =>
        GetRoot()[c_Variables] is JsonObject vars && vars.TryGetPropertyValue(key, out var node) ? JsonNodeHelpers.GetObjectFromJsonNode(node) : null;

    public static void EraseVariable(string key)
    {
        var root = GetRoot();
        if (root[c_Variables] is JsonObject vars) vars.Remove(key);
        Save(root);
    }

    private static void Save(JsonObject root) => WriteText(CachePath, root.ToJsonString(s_Compact));

    private static void WriteText(string path, string text)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Write beside and move over, so a crash mid-write leaves the old file whole.
            var temp = path + ".tmp";
            File.WriteAllText(temp, text);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{c_FileName} could not be written: {e.Message}");
        }
    }
}
