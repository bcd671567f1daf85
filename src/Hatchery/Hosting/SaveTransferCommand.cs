using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Storage;

namespace Hatchery.Hosting;

/// <summary>
/// --export-save and --import-save: the save of a data directory carried out or in, with no game
/// run. The caller holds the data directory's lock, so no game writes the store meanwhile.
/// </summary>
public static class SaveTransferCommand
{
    /// <summary>Exports or imports as the options say; exit code 0 when done, 1 when refused.</summary>
    public static int Run(LaunchOptions options, string dataDirectory, TextWriter output, TextWriter errors)
    {
        var sink = new ConsoleLogSink();
        Log.AddSink(sink);
        try
        {
            // Opening the store would make an empty save where there is none.
            if (options.ExportSavePath != null && !File.Exists(Path.Combine(dataDirectory, PreferenceStore.FileName)))
            {
                errors.WriteLine($"Hatchery: There is no save to export in {dataDirectory}.");
                return 1;
            }
            using var store = PreferenceStore.OpenDefault(dataDirectory);
            var result = options.ExportSavePath is { } exportPath
                ? SaveFile.Export(store, exportPath)
                : SaveFile.Import(store, store.Backups ?? new SaveBackups(dataDirectory), options.ImportSavePath!);
            (result.Done ? output : errors).WriteLine($"Hatchery: {result.Message}");
            return result.Done ? 0 : 1;
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}
