using Hatchery.Game.Content;
namespace Hatchery.Game.Dinos;

/// <summary>
/// One zone of the floor: its capacity, its band of levels, its camera position, its spawn points
/// and walkable surface, and the dinos placed in it (the list index is the saved slot number).
/// </summary>
public sealed class Environement : Behaviour
{
    /// <summary>Exclusive upper bound of the levels that live here; reaching it unlocks the next zone.</summary>
    public int m_MaxLvl;

    /// <summary>Slots, eggs and bonus carriers included.</summary>
    public int m_MaxDinoNb;

    /// <summary>Base position; its x identifies the zone when a result is sent elsewhere.</summary>
    public Vector3 m_BasePos;

    /// <summary>World position of the camera object while this zone is shown.</summary>
    public Vector3 m_CameraPos;

    /// <summary>Percent of the visible depth cut off the walkable area at the top.</summary>
    public float m_TopOffsetPerc;

    /// <summary>Percent of the visible depth cut off at the bottom.</summary>
    public float m_BottomOffsetPerc;

    /// <summary>The zone's walkable surface; its size is the walking box of every dino made here.</summary>
    public NavSurface? m_Surface;

    /// <summary>The zone's visible scenery.</summary>
    public SceneObject? m_Enviro;

    /// <summary>The zone's authored props: the margin scenery of a wide window is made of their kinds.</summary>
    public ZoneProp[] m_Props = [];

    /// <summary>Spawn points, used in strict rotation.</summary>
    public SceneObject[] m_SpawnPoint = [];

    /// <summary>Added to every spawn point: x along the world right axis, y along the world forward axis.</summary>
    public Vector2 m_SpawnPointOffset;

    /// <summary>Running index into the spawn points; never reset.</summary>
    public int m_SpawnPointIndex;

    /// <summary>Dinos, eggs and golden eggs placed here, in order of placement; may hold destroyed entries until cleaned.</summary>
    public List<Dino> m_DinoList = [];

    /// <summary>Authored name shown in tooltips and logs.</summary>
    public string m_ZoneName = "";

    protected override void OnCreate()
    {
        m_DinoList = [];
    }

    /// <summary>Live entries only: what the occupancy counts.</summary>
    public int DinoCount
    {
        get
        {
            CleanList();
            return m_DinoList.Count;
        }
    }

    /// <summary>The walking box of dinos made here (x and z used).</summary>
    public Vector3 SurfaceSize => m_Surface.IsAlive() ? m_Surface!.Size : Vector3.Zero;

    /// <summary>Removes destroyed dinos, keeping the order of the rest.</summary>
    public void CleanList()
    {
        m_DinoList.RemoveAll(static d => !d.IsAlive() || d.SceneObject.IsDestroyRequested);
    }
}
