using Hatchery.Engine.Diagnostics;

namespace Hatchery.Engine.Storage;

/// <summary>Starting over: the save is backed up, then its keys are deleted.</summary>
public static class SaveReset
{
    /// <summary>
    /// Backs the save up, then deletes every key except those <paramref name="keep"/> names (device
    /// ids, consent and the like) and writes that at once. Nothing is deleted when the backup fails.
    /// The caller loads the game scene again right after (see <see cref="PreferenceStore.Replace"/>).
    /// </summary>
    public static SaveTransferResult Reset(PreferenceStore store, SaveBackups backups, Func<string, bool>? keep = null)
    {
        var snapshot = store.Snapshot();
        var kept = snapshot.Where(kv => keep?.Invoke(kv.Key) == true).ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal);
        var result = SaveReplacement.Apply(store, backups, kept, "reset", "Progress reset; the old save is kept as a backup.");
        if (result.Done) Log.Info($"Progress reset: {snapshot.Count - kept.Count} keys deleted, {kept.Count} kept");
        return result;
    }

    /// <summary>
    /// Starting over in part: the save is backed up (filed under <paramref name="reason"/>), then
    /// replaced by <paramref name="keys"/>, as a reset does. Nothing changes when the backup fails.
    /// </summary>
    public static SaveTransferResult Replace(PreferenceStore store, SaveBackups backups, IReadOnlyDictionary<string, PreferenceValue> keys, string reason, string doneMessage) =>
        SaveReplacement.Apply(store, backups, keys, reason, doneMessage);
}
