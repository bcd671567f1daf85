using Hatchery.Engine.Storage;

namespace Hatchery.DurabilityKit;

/// <summary>
/// The parts of a save that only ever grow in play: whether a game is saved, the tutorial done,
/// the seasons started, and within a season the highest level and the upgrade steps bought (a new
/// season sets those two back on purpose). A save read after a kill must be at least the one read
/// after the kill before.
/// </summary>
public sealed record Progress(int Saved, int TutoDone, int DinoMax, int UpgradeSteps, int Seasons = 0)
{
    private static readonly string[] s_UpgradeKeys =
        ["LVL_DINO_EGG", "REDUCE_EGG_TIMER", "TAP_EARNING", "PROBA_RANK_UP_HATCH", "PROBA_RANK_UP_MERGE", "OFFLINE_TIMER"];

    public static Progress None { get; } = new(0, 0, 0, 0);

    public static Progress Of(IReadOnlyDictionary<string, PreferenceValue> keys)
    {
        int Int(string key) => keys.TryGetValue(key, out var v) && v.Int is { } i ? i : 0;
        return new Progress(keys.ContainsKey("Save") ? 1 : 0, Int("TutoDone"), Int("DinoMax"), s_UpgradeKeys.Sum(Int), Int("StatSeasons"));
    }

    /// <summary>Whether no part went back from <paramref name="before"/>.</summary>
    public bool NeverBelow(Progress before) =>
        Saved >= before.Saved && TutoDone >= before.TutoDone && Seasons >= before.Seasons
        && (Seasons > before.Seasons || (DinoMax >= before.DinoMax && UpgradeSteps >= before.UpgradeSteps));
}
