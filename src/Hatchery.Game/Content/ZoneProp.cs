namespace Hatchery.Game.Content;

/// <summary>A piece of scenery: a kind of prop at [x, z] around the zone's centre.</summary>
public sealed class ZoneProp
{
    /// <summary>Tree, Palm, Bush, Fern, Rock, Boulder, Pond, Mushroom, Crystal, Volcano, Bones, Cactus, IceSpike, Flower, Log.</summary>
    public required string m_Kind;

    public required float[] m_At;

    public float m_Scale = 1f;

    /// <summary>Turn about the vertical axis, degrees.</summary>
    public float m_Turn;

    /// <summary>Main colour; the kind's own colour when empty.</summary>
    public string m_Color = "";
}
