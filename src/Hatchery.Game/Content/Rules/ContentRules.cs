namespace Hatchery.Game.Content.Rules;

/// <summary>
/// The one list of content rules, run by every start, by --check-content and by the tests. A new
/// rule is a small class added here; its tests go beside the others in the content check's table.
/// </summary>
public static class ContentRules
{
    public static IReadOnlyList<IContentRule> All { get; } =
    [
        // What the folder holds, file by file.
        new FileNamesAreUtf8(),
        new PlainFilesOnly(),
        new RecordsRead(),
        new RecordFoldersPresent(),
        new SettingsFilesPresent(),
        new SettingsFilesKnown(),
        new NoStrayEntries(),
        // Records, one by one and against each other.
        new DinoLevelsInOrder(),
        new WalkersCanWalkAndSit(),
        new ZonesHaveSpawnPoints(),
        new ZoneLevelsClimb(),
        new LastZoneHoldsTopLevel(),
        new UpgradeKeysKnown(),
        new UpgradeTextsShowValues(),
        new UpgradeOrdersUnique(),
        new EggTimerStaysAboveTutorialReset(),
        new CatalogueKeysUnique(),
        new DinosForSaleNameLevels(),
        new DinoForSaleAtEveryLevel(),
        new PopupTextsComplete(),
        new PopupTextsTakeTheirLength(),
        new NotificationsRead(),
        new GoalsAreReachable(),
        new SeasonsAreOffered(),
        new NumbersFinite(),
        .. NumberBounds.All,
        // The balance's shapes.
        .. BalanceRules.All,
    ];

    /// <summary>Every fault of the content; empty when it is whole.</summary>
    public static List<ContentProblem> Run(GameContent _Content)
    {
        var problems = new List<ContentProblem>();
        if (!_Content.m_RootFound)
        {
            problems.Add(new ContentProblem(".", "(folder)", "the content folder is missing"));
            return problems;
        }
        foreach (var rule in All) rule.Check(_Content, problems);
        return problems;
    }
}
