using System.Text.Json.Serialization;

namespace Hatchery.Game.Content;

/// <summary>One file of content/Zones: a zone's band, capacity, layout and scenery.</summary>
public sealed class ZoneRecord
{
    public required string m_ZoneName;

    /// <summary>Exclusive upper bound of the levels that live here.</summary>
    public required int m_MaxLvl;

    public required int m_MaxDinoNb;

    [JsonConverter(typeof(Vector3ArrayJsonConverter))]
    public Vector3 m_BasePos;

    [JsonConverter(typeof(Vector3ArrayJsonConverter))]
    public Vector3 m_CameraPos;

    public float m_TopOffsetPerc;
    public float m_BottomOffsetPerc;

    /// <summary>Spawn points as [x, z] inside the zone (zone-local).</summary>
    public float[][] m_SpawnPoints = [];

    [JsonConverter(typeof(Vector2ArrayJsonConverter))]
    public Vector2 m_SpawnPointOffset;

    public int m_SpawnPointIndex;

    /// <summary>Ground colours: the walkable middle and the wider land around it ("#RRGGBB").</summary>
    public string m_Ground = "#7CC45A";
    public string m_Land = "#5FA844";

    /// <summary>Colour of the zone's button and accents in the HUD.</summary>
    public string m_Tint = "#7CC45A";

    public ZoneProp[] m_Props = [];
}
