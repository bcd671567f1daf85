namespace Hatchery.Game.Dinos;

/// <summary>The golden egg's entry into the field: a bonus carrier that also holds a slot.</summary>
public sealed partial class DinoManager
{
    /// <summary>
    /// Places a golden egg in the zone on screen, where it takes a slot in the zone's list. Its
    /// dino part is not initialised and earns nothing.
    /// </summary>
    public GoldenEgg? AddGoldenEgg(Prefab _GoldenEgg)
    {
        var shown = m_EnviroManager?.m_CurrentEnvironement;
        if (shown == null || m_EnviroManager == null) return null;
        var obj = Scene.Instantiate(_GoldenEgg, shown.SceneObject);
        var egg = obj?.GetBehaviour<GoldenEgg>();
        var dino = obj?.GetBehaviour<Dino>();
        if (obj == null || egg == null || dino == null)
        {
            if (obj != null) Scene.Destroy(obj);
            return null;
        }
        obj.LocalPosition = m_EnviroManager.GetRandomSpawnPoint(shown);
        shown.m_DinoList.Add(dino);
        dino.LaunchMergeFX();
        dino.m_BoxCenter = shown.SceneObject.Position;
        dino.m_BoxSize = shown.SurfaceSize;
        m_View?.EnviroSize(shown.DinoCount, shown.m_MaxDinoNb);
        return egg;
    }
}
