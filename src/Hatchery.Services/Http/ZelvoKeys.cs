using System.Text;
using System.Text.Json.Nodes;

namespace Hatchery.Services.Http;

/// <summary>
/// Keys and tokens of the outside services. They never live in the code or the authored content:
/// each is read from an environment variable (HATCHERY_ + the name in upper snake case, dots as
/// underscores: "apiHmacKey" → HATCHERY_API_HMAC_KEY) or from "publisher-keys.json" in the data
/// directory (an object of name → text). Values are never logged.
/// </summary>
public static class ZelvoKeys
{
    public const string c_FileName = "publisher-keys.json";

    private static JsonObject? s_File;
    private static string? s_FileDirectory;
    // Read from the frame and from the HTTP workers that sign requests.
    private static readonly object s_Gate = new();

    /// <summary>The value of a key, or empty text when it is set nowhere.</summary>
    public static string Get(string _Name)
    {
        var env = Environment.GetEnvironmentVariable(EnvironmentName(_Name));
        if (!string.IsNullOrEmpty(env)) return env;
        lock (s_Gate)
        {
            var file = LoadFile();
            if (file != null && file.TryGetPropertyValue(_Name, out var node) && node is JsonValue value && value.TryGetValue<string>(out var text)) return text;
        }
        return "";
    }

    public static string EnvironmentName(string _Name)
    {
        var sb = new StringBuilder("HATCHERY_");
        for (var i = 0; i < _Name.Length; i++)
        {
            var c = _Name[i];
            if (c == '.' || c == '-') { sb.Append('_'); continue; }
            if (char.IsUpper(c) && i > 0 && sb[^1] != '_' && !char.IsUpper(_Name[i - 1])) sb.Append('_');
            sb.Append(char.ToUpperInvariant(c));
        }
        return sb.ToString();
    }

    private static JsonObject? LoadFile()
    {
        var dir = ZelvoContext.Current?.Device.DataDirectory;
        if (dir == null) return null;
        if (s_FileDirectory == dir) return s_File;
        s_FileDirectory = dir;
        s_File = null;
        var path = Path.Combine(dir, c_FileName);
        if (!File.Exists(path)) return null;
        try
        {
            s_File = JsonNode.Parse(File.ReadAllText(path)) as JsonObject;
            if (s_File == null) Log.Warning($"{c_FileName} is not a JSON object; its keys are ignored");
        }
        catch (Exception e)
        {
            // The message of a parse error quotes no content, so the keys stay out of the log.
            Log.Warning($"{c_FileName} could not be read; its keys are ignored ({e.GetType().Name})");
        }
        return s_File;
    }

    internal static void Reset()
    {
        lock (s_Gate)
        {
            s_File = null;
            s_FileDirectory = null;
        }
    }
}
