using Hatchery.Engine.Content;
using Hatchery.Game.Economy;
using Hatchery.Game.Content;

namespace Hatchery.Game.Dinos;

/// <summary>Everything authored that the field is built from: the catalogue, the zones and the tuning.</summary>
public sealed class FieldContent
{
    public const string c_ZonesFolder = "Zones";

    public required List<DinoRecord> m_Dinos;
    public required List<ZoneRecord> m_Zones;
    public required FieldTuning m_Tuning;
    public required Prefab[] m_Templates;

    /// <summary>Loads the content. The tuning has no built-in values: its file must be whole (the start-up content check says where it is not).</summary>
    public static FieldContent Load(RecordLibrary _Records)
    {
        var tuning = _Records.LoadSettings<FieldTuning>();
        var dinos = DinoCatalogue.Load(_Records);
        var zones = CatalogueLoader.Load<ZoneRecord>(_Records, c_ZonesFolder);
        return new FieldContent
        {
            m_Dinos = dinos,
            m_Zones = zones,
            m_Tuning = tuning,
            m_Templates = DinoCatalogue.Templates(dinos, tuning),
        };
    }
}
