namespace Hatchery.Engine.Storage;

/// <summary>Replaces the whole save with keys from elsewhere, backing up the current one first.</summary>
internal static class SaveReplacement
{
    public static SaveTransferResult Apply(PreferenceStore store, SaveBackups backups, IReadOnlyDictionary<string, PreferenceValue> keys, string reason, string doneMessage)
    {
        // No backup, no replacement: the player must always be able to go back.
        if (backups.Take(store, reason) == null)
        {
            return SaveTransferResult.Refused("The current save could not be backed up, so it was left as it is.");
        }
        // A save file that could not be opened gives way to a new one, since the player asked.
        if (!store.TryStartNewFile(out var cannot))
        {
            return SaveTransferResult.Refused($"The save cannot be replaced while {cannot}.");
        }
        store.Replace(keys);
        store.ClearNotice();
        if (store.DirtyCount > 0)
        {
            // The keys are in place and stay queued; they reach the file when it takes writes again.
            return SaveTransferResult.Success($"{doneMessage} It is not written yet: {store.Status.Reason}.");
        }
        return SaveTransferResult.Success(doneMessage);
    }
}
