using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Hatchery.Engine.Platform;

namespace Hatchery.Engine.Content;

/// <summary>
/// Authored records under a content folder: folders of JSON records loaded by folder name
/// ("Incrementals", "BuyDino", …) and settings records loaded by class name from "Settings".
/// Record classes mark the fields a file must have with <c>required</c>; a missing or mistyped
/// field fails with the file and the field named.
/// </summary>
public sealed class RecordLibrary
{
    private static readonly JsonSerializerOptions s_Options = new()
    {
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.Strict,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectRequiredConstructorParameters = true,
        RespectNullableAnnotations = true,
        AllowDuplicateProperties = false,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>The largest record file read; authored records are a few kilobytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    private static readonly UTF8Encoding s_StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Settings records parsed already (by the content loader), handed out instead of reading their files again.</summary>
    private readonly Dictionary<Type, object> m_Provided = [];

    public RecordLibrary(string root) => Root = root;

    /// <summary>Hands out <paramref name="record"/> for its class's settings file from now on.</summary>
    public void Provide<T>(T record) where T : class => m_Provided[typeof(T)] = record;

    /// <summary>What was provided for a class, if anything (content parsed already, for whoever reads it next).</summary>
    public T? Provided<T>() where T : class => m_Provided.TryGetValue(typeof(T), out var provided) ? (T)provided : null;

    /// <summary>The content folder.</summary>
    public string Root { get; }

    /// <summary>
    /// Finds the content folder: the one named by HATCHERY_CONTENT, else "content" beside the
    /// executable, else the repository's, walking up from the executable and then from the working
    /// directory (development runs and tests).
    /// </summary>
    public static RecordLibrary FindDefault()
    {
        var named = Environment.GetEnvironmentVariable("HATCHERY_CONTENT");
        if (!string.IsNullOrEmpty(named) && Directory.Exists(named)) return new RecordLibrary(Path.GetFullPath(named));
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return new RecordLibrary(beside);
        // A macOS app keeps its data in Contents/Resources, beside Contents/MacOS.
        var resources = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "Resources", "content"));
        if (Directory.Exists(resources)) return new RecordLibrary(resources);
        foreach (var start in (string[])[AppContext.BaseDirectory, Directory.GetCurrentDirectory()])
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Hatchery.sln"))) return new RecordLibrary(candidate);
            }
        }
        return new RecordLibrary(beside);
    }

    /// <summary>Every record of a folder, in file-name order (ordinal).</summary>
    public List<T> LoadFolder<T>(string folder)
    {
        var dir = Path.Combine(Root, folder);
        var list = new List<T>();
        if (!Directory.Exists(dir)) return list;
        foreach (var file in Directory.GetFiles(dir, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            list.Add(LoadFile<T>(file));
        }
        return list;
    }

    /// <summary>The settings record of a class, from Settings/ClassName.json.</summary>
    public T LoadSettings<T>() =>
        m_Provided.TryGetValue(typeof(T), out var provided) ? (T)provided : LoadFile<T>(Path.Combine(Root, "Settings", typeof(T).Name + ".json"));

    /// <summary>The settings record of a class, or the given fallback when its file is absent.</summary>
    public T LoadSettingsOr<T>(T fallback)
    {
        if (m_Provided.TryGetValue(typeof(T), out var provided)) return (T)provided;
        var file = Path.Combine(Root, "Settings", typeof(T).Name + ".json");
        return File.Exists(file) ? LoadFile<T>(file) : fallback;
    }

    /// <summary>Path of a file under the content folder.</summary>
    public string PathOf(string relative) => Path.Combine(Root, relative);

    public T LoadFile<T>(string file) => Parse<T>(ReadText(file), Path.GetRelativePath(Root, file));

    /// <summary>One record through generated metadata (no reflection), with the same rules as <see cref="LoadFile{T}(string)"/>.</summary>
    public T LoadFile<T>(string file, JsonTypeInfo<T> type) => Parse(ReadText(file), Path.GetRelativePath(Root, file), type);

    /// <summary>
    /// The text of a file of the content folder: a plain file (never a pipe or a device, which
    /// would hang or flood the reader), at most <see cref="MaxFileBytes"/>, in UTF-8.
    /// </summary>
    public string ReadText(string file)
    {
        var name = Path.GetRelativePath(Root, file);
        var bytes = RegularFile.TryRead(file, MaxFileBytes, out var reason)
            ?? throw new RecordLoadException(name, "(file)", reason);
        try
        {
            var text = s_StrictUtf8.GetString(bytes);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (DecoderFallbackException e)
        {
            throw new RecordLoadException(name, "(file)", "is not UTF-8 text", e);
        }
    }

    /// <summary>Reads one record from JSON text; <paramref name="name"/> names it in errors.</summary>
    public static T Parse<T>(string json, string name) => Parse(json, name, (JsonTypeInfo<T>)s_Options.GetTypeInfo(typeof(T)));

    /// <summary>Reads one record from JSON text through the given metadata; <paramref name="name"/> names it in errors.</summary>
    public static T Parse<T>(string json, string name, JsonTypeInfo<T> type)
    {
        try
        {
            var value = JsonSerializer.Deserialize(json, type);
            if (value == null) throw new RecordLoadException(name, "(root)", "is empty");
            return value;
        }
        catch (JsonException e)
        {
            throw new RecordLoadException(name, FieldOf(e), ReasonOf(e), e);
        }
    }

    /// <summary>What is wrong, said for the author of the file rather than for the parser's reader.</summary>
    private static string ReasonOf(JsonException e)
    {
        var line = e.LineNumber is { } n ? $" (line {n + 1})" : "";
        if (e.Message.Contains("could not be mapped", StringComparison.Ordinal)) return "is not a field of this record (misspelt, or left from an older version)";
        if (e.Message.Contains("missing required properties", StringComparison.Ordinal)) return "is required and missing";
        if (e.Message.Contains("Duplicate", StringComparison.OrdinalIgnoreCase)) return "is given twice; a field is authored once" + line;
        if (e.Message.Contains("end of the JSON payload", StringComparison.Ordinal) || e.Message.Contains("end of data", StringComparison.Ordinal))
        {
            return "the file ends before the record does; it is cut short" + line;
        }
        // The parser's own text, without its path and position suffix (the field and line say that).
        var message = e.Message;
        var at = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (at > 0) message = message[..at];
        return message.TrimEnd() + line;
    }

    private static string FieldOf(JsonException e)
    {
        var path = string.IsNullOrEmpty(e.Path) ? "" : e.Path.TrimStart('$').TrimStart('.');
        // A missing required field is reported at its record's path, the names in the message:
        // "…missing required properties including: 'm_Key', 'm_Price'."
        const string marker = "including: ";
        var at = e.Message.IndexOf(marker, StringComparison.Ordinal);
        if (at >= 0)
        {
            var names = e.Message[(at + marker.Length)..]
                .TrimEnd('.', ' ')
                .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(n => n.Trim('\''))
                .Select(n => path.Length > 0 ? path + "." + n : n);
            return string.Join(", ", names);
        }
        return path.Length == 0 ? "(root)" : path;
    }
}
