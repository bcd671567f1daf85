using Hatchery.Engine.Content;

namespace Hatchery.Game.Economy;

/// <summary>
/// Loads a folder of authored records file by file, so one damaged file costs only its own record.
/// A run of the game never gets here with such a file: the content check refuses it at start.
/// </summary>
internal static class CatalogueLoader
{
    public static List<T> Load<T>(RecordLibrary _Records, string _Folder)
    {
        var list = new List<T>();
        var dir = _Records.PathOf(_Folder);
        if (!Directory.Exists(dir))
        {
            Log.Warning($"Content folder '{_Folder}' is missing; its catalogue is empty");
            return list;
        }
        foreach (var file in Directory.GetFiles(dir, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            try
            {
                list.Add(_Records.LoadFile<T>(file));
            }
            catch (RecordLoadException e)
            {
                Log.Warning($"Skipping record: {e.Message}");
            }
        }
        return list;
    }
}
