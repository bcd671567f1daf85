using System.Globalization;
using System.Text;
using System.Text.Json;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Platform;
using Hatchery.Engine.Timing;

namespace Hatchery.Engine.Storage;

/// <summary>
/// A save carried outside the game: every key of the store as plain, indented JSON, keys sorted so
/// two exports diff line by line. Integers are JSON numbers, texts JSON strings:
/// <code>
/// { "format": "hatchery-save", "version": 1, "exportedUtc": "2026-12-23T22:10:00Z",
///   "keys": { "Gold": "1250", "Save": 1 } }
/// </code>
/// Reading refuses, with a sentence for the player, a file that is not a save, one from a newer
/// version, or a damaged one; nothing is replaced until the whole file has been read.
/// </summary>
public static class SaveFile
{
    /// <summary>The "format" value of every export.</summary>
    public const string Format = "hatchery-save";

    /// <summary>The version written; files of a higher one are refused.</summary>
    public const int Version = 1;

    // A save is a few kilobytes; anything this large is not one, and is not read into memory.
    private const int c_LargestFile = 16 * 1024 * 1024;

    /// <summary>Writes every key of the store to the file (replacing it whole, never half-written).</summary>
    public static SaveTransferResult Export(PreferenceStore store, string path, IWallClock? clock = null)
    {
        if (store.Keys.Count == 0)
        {
            return SaveTransferResult.Refused(store.FilePath is { } file
                ? $"There is no save to export in {Path.GetDirectoryName(file)}."
                : "There is no save to export.");
        }
        try
        {
            var full = Path.GetFullPath(path);
            // The live save, its journal, the lock or a backup written over with JSON would be lost.
            if (store.FilePath is { } storeFile && Path.GetDirectoryName(storeFile) is { } dataDirectory
                && RealPath.IsWithin(full, dataDirectory)
                && (File.Exists(full) || Directory.Exists(full) || !full.EndsWith(".json", StringComparison.OrdinalIgnoreCase)))
            {
                Log.Warning($"Export to '{path}' refused: it is one of the game's own files");
                return SaveTransferResult.Refused($"The save cannot be exported over the game's own files in {dataDirectory}; choose a file elsewhere.");
            }
            var temporary = full + ".partial";
            File.WriteAllText(temporary, ToJson(store.Snapshot(), (clock ?? new SystemWallClock()).UtcNow), new UTF8Encoding(false));
            File.Move(temporary, full, overwrite: true);
            Log.Info($"Save exported to '{full}' ({store.Keys.Count} keys)");
            return SaveTransferResult.Success($"Save exported to {full}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Export to '{path}' failed: {e.Message}");
            return SaveTransferResult.Refused($"The save could not be written to {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Reads an export and, when it is sound (and <paramref name="validate"/>, if given, answers
    /// null), puts its keys in place of the save, backing the current one up first. The caller
    /// loads the game scene again right after (see <see cref="PreferenceStore.Replace"/>).
    /// </summary>
    /// <param name="validate">The game's own check of the keys: null to accept, else why not.</param>
    public static SaveTransferResult Import(PreferenceStore store, SaveBackups backups, string path,
        Func<IReadOnlyDictionary<string, PreferenceValue>, string?>? validate = null)
    {
        var keys = Read(path, out var error);
        if (keys == null)
        {
            Log.Warning($"Import of '{path}' refused: {error}");
            return SaveTransferResult.Refused(error!);
        }
        if (validate?.Invoke(keys) is { } refusal)
        {
            Log.Warning($"Import of '{path}' refused: {refusal}");
            return SaveTransferResult.Refused(refusal);
        }
        var result = SaveReplacement.Apply(store, backups, keys, "import", $"Save imported from {Path.GetFileName(path)}.");
        if (result.Done) Log.Info($"Save imported from '{path}' ({keys.Count} keys)");
        return result;
    }

    /// <summary>The keys of an export, or null with a sentence for the player saying why not.</summary>
    public static IReadOnlyDictionary<string, PreferenceValue>? Read(string path, out string? error)
    {
        // Told before opening: a pipe would block the open, a device read for ever.
        switch (RegularFile.KindOf(path))
        {
            case RegularFile.Kind.Missing:
                error = $"There is no file at {path}.";
                return null;
            case RegularFile.Kind.Directory:
                error = $"{path} is a folder, not a Hatchery save.";
                return null;
            case RegularFile.Kind.Special:
                error = $"{path} is not a regular file, so it is not a Hatchery save.";
                return null;
        }
        // Read to the limit and no further, whatever the file claims its length is.
        var bytes = RegularFile.TryRead(path, c_LargestFile, out var reason);
        if (bytes == null)
        {
            error = reason.StartsWith("is larger", StringComparison.Ordinal) ? "This file is not a Hatchery save." : $"The file {path} {reason}";
            return null;
        }
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            error = "This file is not a Hatchery save.";
            return null;
        }
        return Parse(text, out error);
    }

    /// <summary>The JSON text of an export of these keys.</summary>
    public static string ToJson(IReadOnlyDictionary<string, PreferenceValue> keys, DateTime exportedUtc)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("format", Format);
            json.WriteNumber("version", Version);
            json.WriteString("exportedUtc", exportedUtc.ToUniversalTime().ToString("yyyy'-'MM'-'dd'T'HH':'mm':'ss'Z'", CultureInfo.InvariantCulture));
            json.WriteStartObject("keys");
            foreach (var (key, value) in keys.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                if (value.Int is { } i) json.WriteNumber(key, i);
                else json.WriteString(key, value.Text ?? "");
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>The keys of an export's text, or null with a sentence for the player.</summary>
    public static IReadOnlyDictionary<string, PreferenceValue>? Parse(string text, out string? error)
    {
        const string notASave = "This file is not a Hatchery save.";
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            // Cut or edited by hand if it starts like one of ours; something else entirely if not.
            error = text.Contains($"\"{Format}\"", StringComparison.Ordinal)
                ? $"This save file is damaged ({e.Message}); nothing was changed."
                : notASave;
            return null;
        }
        using (document)
        {
            try
            {
                return ParseRoot(document.RootElement, out error);
            }
            catch (InvalidOperationException)
            {
                // Text the parser takes but that is no text: a lone surrogate escaped as \ud800.
                error = "This save file is damaged (a key or a text holds a broken character); nothing was changed.";
                return null;
            }
        }
    }

    private static Dictionary<string, PreferenceValue>? ParseRoot(JsonElement root, out string? error)
    {
        const string notASave = "This file is not a Hatchery save.";
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("format", out var format)
            || format.ValueKind != JsonValueKind.String
            || format.GetString() != Format)
        {
            error = notASave;
            return null;
        }
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var number) || number < 1)
        {
            error = "This save file is damaged (its version is missing or not a number); nothing was changed.";
            return null;
        }
        if (number > Version)
        {
            error = $"This save comes from a newer version of Hatchery (save format {number}); update the game to import it.";
            return null;
        }
        if (root.TryGetProperty("exportedUtc", out var exported) && exported.ValueKind != JsonValueKind.String)
        {
            error = $"This save file is damaged (its export date is {exported.GetRawText()}, not a text); nothing was changed.";
            return null;
        }
        // An empty list of keys would put a new game in place of the player's without a word.
        if (!root.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Object || !keys.EnumerateObject().Any())
        {
            error = "This save file is damaged (it has no keys); nothing was changed.";
            return null;
        }
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (var property in keys.EnumerateObject())
        {
            PreferenceValue value;
            if (property.Value.ValueKind == JsonValueKind.String) value = PreferenceValue.Of(property.Value.GetString()!);
            else if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out var i)) value = PreferenceValue.Of(i);
            else
            {
                error = $"This save file is damaged (key \"{property.Name}\" holds {property.Value.GetRawText()}, not a whole number or a text); nothing was changed.";
                return null;
            }
            if (property.Name.Length == 0 || !values.TryAdd(property.Name, value))
            {
                error = $"This save file is damaged (key \"{property.Name}\" is empty or appears twice); nothing was changed.";
                return null;
            }
        }
        error = null;
        return values;
    }
}
