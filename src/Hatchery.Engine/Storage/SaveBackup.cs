namespace Hatchery.Engine.Storage;

/// <summary>One copy of the save in the backups folder: its file, when it was taken and why.</summary>
/// <param name="Path">Full path of the backup file (an SQLite database like the save).</param>
/// <param name="TakenUtc">When the copy was taken, from its file name.</param>
/// <param name="Reason">What took it: "start", "hourly", "import", "restore", "reset", "export".</param>
/// <param name="Sequence">Its place in the order backups were made (0 for names from before the numbering).</param>
public sealed record SaveBackup(string Path, DateTime TakenUtc, string Reason, long Sequence = 0)
{
    /// <summary>
    /// When it was taken, in local time, as every text that names a backup writes it ("2 Jan
    /// 18:10"): the same in a note and in the settings, whatever the machine's culture.
    /// </summary>
    public string TakenText => TakenUtc.ToLocalTime().ToString("d MMM HH':'mm", System.Globalization.CultureInfo.InvariantCulture);
}
