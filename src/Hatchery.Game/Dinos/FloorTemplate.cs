/*
 * Builds the floor's object tree from zone records through a recipe held in a prefab. For each
 * record the recipe makes a zone object with its surface, spawn points and props, then gathers
 * them in an Environement. The surfaces get no size here: Floor does that from the camera view in
 * LayOut, once it holds the finished zones.
 */
using Hatchery.Game.Content;
using Hatchery.Game.Look;

namespace Hatchery.Game.Dinos;

/// <summary>
/// The recipe of the floor template: one zone object per zone record (its walkable surface,
/// spawn points and props under it) and each zone's land plate as the scenery the floor places.
/// </summary>
public static class FloorTemplate
{
    public static Prefab Create(IReadOnlyList<ZoneRecord> _Zones, FieldTuning _Tuning) => new("Floor", (scene, parent) =>
    {
        var floor = scene.CreateObject("Floor", parent);
        floor.LocalPosition = _Tuning.m_FloorPos;
        var zones = new Environement[_Zones.Count];
        for (var i = 0; i < _Zones.Count; i++)
        {
            var record = _Zones[i];
            var zoneObject = scene.CreateObject("Zone " + record.m_ZoneName, floor);
            zoneObject.LocalPosition = record.m_BasePos;
            var surfaceObject = scene.CreateObject("Surface", zoneObject);
            var surface = surfaceObject.AddBehaviour<NavSurface>();
            ZoneScenery.Inlay(scene, surface, record);
            var spawns = new SceneObject[record.m_SpawnPoints.Length];
            for (var s = 0; s < spawns.Length; s++)
            {
                // A pair is x and z on the zone's ground, so [2, -3] gives (2, 0, -3); any other
                // length falls back to the zone's origin, which keeps spawn indices in step with
                // the record.
                var p = record.m_SpawnPoints[s];
                spawns[s] = scene.CreateObject("Spawn " + s, zoneObject);
                spawns[s].LocalPosition = p.Length == 2 ? new Vector3(p[0], 0f, p[1]) : Vector3.Zero;
            }
            var props = scene.CreateObject("Props", zoneObject);
            ZoneScenery.Props(scene, props, record.m_Props);
            // Land hangs from the floor, not the zone, because LayOut sets its local position from
            // m_BasePos; under the zone that offset would count twice.
            var land = ZoneScenery.Land(scene, floor, record);
            zones[i] = zoneObject.AddBehaviour(new Environement
            {
                m_ZoneName = record.m_ZoneName,
                m_MaxLvl = record.m_MaxLvl,
                m_MaxDinoNb = record.m_MaxDinoNb,
                m_BasePos = record.m_BasePos,
                m_CameraPos = record.m_CameraPos,
                m_TopOffsetPerc = record.m_TopOffsetPerc,
                m_BottomOffsetPerc = record.m_BottomOffsetPerc,
                m_Surface = surface,
                m_Enviro = land,
                m_Props = record.m_Props,
                m_SpawnPoint = spawns,
                m_SpawnPointOffset = record.m_SpawnPointOffset,
                m_SpawnPointIndex = record.m_SpawnPointIndex,
            });
        }
        // Floor.OnCreate loops over m_Enviros, so the array must be filled by now.
        floor.AddBehaviour(new Floor { m_Enviros = zones });
        return floor;
    });
}
