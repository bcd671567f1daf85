namespace Hatchery.Engine.Storage;

/// <summary>
/// Whether the preference store's changes reach its file, and if not, why, in words a player
/// understands. The game shows <see cref="Banner"/> while <see cref="Saving"/> is false.
/// </summary>
public sealed record StoreStatus(bool Saving, string? Reason, SaveBackup? OfferedBackup = null)
{
    /// <summary>Changes reach the file.</summary>
    public static StoreStatus Ok { get; } = new(true, null);

    /// <summary>Something the player should know though saving works (a damaged save set aside), or null.</summary>
    public string? Notice { get; init; }

    /// <summary>The strip text: why nothing is saved, else the notice, else null (show no strip).</summary>
    public string? Banner => Saving ? Notice
        : OfferedBackup is { } backup
            ? $"Progress is not being saved: {Reason}. A backup from {backup.TakenUtc.ToLocalTime():g} is kept in the backups folder."
            : $"Progress is not being saved: {Reason}";

    public static StoreStatus NotSaving(string reason, SaveBackup? offered = null) => new(false, reason, offered);
}
