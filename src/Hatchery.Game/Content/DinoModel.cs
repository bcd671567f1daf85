namespace Hatchery.Game.Content;

/// <summary>
/// The body plan of one level, built from primitives: proportions, limbs and ornaments and three
/// colours. Every level has its own combination so a player tells levels apart at a glance.
/// Lengths are in body units; <see cref="m_Size"/> scales the whole dino.
/// </summary>
public sealed class DinoModel
{
    /// <summary>Overall scale of the dino in world units (about its height).</summary>
    public float m_Size = 1f;

    /// <summary>Main, belly and ornament colours as "#RRGGBB".</summary>
    public string m_BodyColor = "#6CC24A";
    public string m_BellyColor = "#F2E2A0";
    public string m_AccentColor = "#E8702A";

    public float m_BodyLength = 1.2f;
    public float m_BodyHeight = 0.8f;
    public float m_BodyWidth = 0.75f;

    /// <summary>2 (walks upright on its hind legs) or 4.</summary>
    public int m_Legs = 4;

    public float m_LegLength = 0.4f;
    public float m_LegThickness = 0.22f;

    /// <summary>0 for a head straight on the body.</summary>
    public float m_NeckLength = 0.3f;

    /// <summary>Degrees above horizontal the neck points (90 = straight up).</summary>
    public float m_NeckAngle = 40f;

    public float m_HeadSize = 0.5f;
    public float m_SnoutLength = 0.35f;
    public float m_TailLength = 0.9f;

    /// <summary>Horns: 0 none, 1 on the nose, 2 on the brows, 3 both.</summary>
    public int m_Horns;

    /// <summary>Plates standing along the back.</summary>
    public int m_Plates;

    /// <summary>Spikes at the end of the tail.</summary>
    public int m_TailSpikes;

    public bool m_Frill;
    public bool m_Crest;
    public bool m_Sail;
    public bool m_Club;
    public bool m_Arms;
    public bool m_Spots;

    /// <summary>A little leaf or tuft on the head, for the smallest ones.</summary>
    public bool m_Tuft;
}
