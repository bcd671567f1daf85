using Hatchery.Engine.Content;
using Hatchery.Game.Content;
using Hatchery.Game.Economy;

namespace Hatchery.Game.Dinos;

/// <summary>Everything authored that the field is built from: the catalogue, the zones and the tuning.</summary>
public sealed class FieldContent
{
    public const string c_ZonesFolder = ContentFolders.c_Zones;

    public required List<DinoRecord> m_Dinos;
    public required List<ZoneRecord> m_Zones;
    public required FieldTuning m_Tuning;
    public required Prefab[] m_Templates;

    /// <summary>Reads the content folder and builds the field from it (a scene of its own, tests).</summary>
    public static FieldContent Load(RecordLibrary _Records) => From(new ContentLoader(_Records).Content);

    /// <summary>
    /// The field from content read already. The tuning has no built-in values: its file must be
    /// whole (the start-up content check says where it is not).
    /// </summary>
    public static FieldContent From(GameContent _Content)
    {
        var tuning = _Content.Tuning
            ?? throw new RecordLoadException(ContentFolders.c_Settings + "/" + nameof(FieldTuning) + ".json", "(file)", "is missing or does not read");
        _Content.WarnSkipped(ContentFolders.c_Dinos);
        _Content.WarnSkipped(ContentFolders.c_Zones);
        var dinos = DinoCatalogue.Renumbered(_Content.m_Dinos.Select(static d => d.Record));
        return new FieldContent
        {
            m_Dinos = dinos,
            m_Zones = [.. _Content.m_Zones.Select(static z => z.Record)],
            m_Tuning = tuning,
            m_Templates = DinoCatalogue.Templates(dinos, tuning),
        };
    }
}
