using Hatchery.Game.Ads;
using Hatchery.Game.Frame;
using Hatchery.Game.Hud;
using Hatchery.Game.Look;
using Hatchery.Game.Save;

namespace Hatchery.Game.Dinos;

/// <summary>
/// Lays the zones out on the floor, keeps the unlocked set (always a prefix of the zones),
/// restores the saved field, and switches the view between zones behind a snapshot cross-fade.
/// </summary>
public sealed class EnvironementManager : SingletonMB<EnvironementManager>
{
    /// <summary>The floor template; its clone is kept in <see cref="m_FloorObject"/>.</summary>
    public Prefab? m_Floor;

    public SceneObject? m_FloorObject;

    /// <summary>Where the floor clone is placed.</summary>
    public Vector3 m_FloorPos;

    /// <summary>Kept from the authored layout; no operation reads it.</summary>
    public float m_SwipeOffset;

    public Environement? m_CurrentEnvironement;
    public Environement? m_FirstEnviro;

    /// <summary>Every zone of the floor, in hierarchy order.</summary>
    public Environement[] m_Environments = [];

    /// <summary>Unlocks made since the start of this run (not saved).</summary>
    public int m_NbEnvUnlocked = 1;

    /// <summary>The unlocked zones: a prefix of <see cref="m_Environments"/>.</summary>
    public List<Environement> m_EnabledEnviro = [];

    public int m_EnviroIndex;
    public GameView? m_GameView;
    public SaveManager? m_SaveManager;
    public MainCamera? m_Camera;

    /// <summary>Set at the first extra unlock; cleared when the player first switches to zone 1.</summary>
    public bool m_TutoSwitch;

    protected override void OnCreate()
    {
        base.OnCreate();
        m_SaveManager = SaveManager.Instance;
        m_GameView = GameView.Instance;
        m_Camera = MainCamera.Instance;
        if (m_Floor == null)
        {
            Log.Warning("EnvironementManager has no floor template; the field stays empty");
            return;
        }
        // The floor lays its zones out (local values only) as soon as it is created.
        var floor = Scene.Instantiate(m_Floor, SceneObject);
        if (floor == null) return;
        floor.Position = m_FloorPos;
        m_FloorObject = floor;
        m_Environments = [.. floor.GetBehavioursInChildren<Environement>(includeInactive: false)];
        m_EnviroIndex = 0;
        m_CurrentEnvironement = m_FirstEnviro = m_Environments.Length > 0 ? m_Environments[0] : null;
        if (m_CurrentEnvironement != null) Scene.ViewLabel = "zone 0";
        SetEnabledEnviro();
        DinoManager.Instance?.Init();
        if (m_SaveManager.IsAlive() && m_SaveManager!.GetSave()) RetrieveData();
        if (m_CurrentEnvironement != null)
        {
            m_GameView?.EnviroSize(m_CurrentEnvironement.DinoCount, m_CurrentEnvironement.m_MaxDinoNb);
            if (m_Camera.IsAlive()) m_Camera!.SceneObject.Position = m_CurrentEnvironement.m_CameraPos;
        }
    }

    /// <summary>Zone 0, plus every zone whose predecessor's bound the saved highest level has reached.</summary>
    public void SetEnabledEnviro()
    {
        var max = m_SaveManager.IsAlive() ? m_SaveManager!.GetMaxLvl() : 0;
        m_EnabledEnviro = [];
        if (m_Environments.Length == 0) return;
        m_EnabledEnviro.Add(m_Environments[0]);
        for (var i = 0; i < m_Environments.Length - 1; i++)
        {
            if (m_Environments[i].m_MaxLvl <= max)
            {
                m_EnabledEnviro.Add(m_Environments[i + 1]);
                m_GameView?.EnableNewEnviro(i + 1);
            }
        }
        m_GameView?.SetArrowPos(0);
    }

    /// <summary>Rebuilds the saved field slot by slot; positions are fresh spawn points.</summary>
    public void RetrieveData()
    {
        var dinos = DinoManager.Instance;
        if (dinos == null || m_SaveManager == null) return;
        for (var e = 0; e < m_Environments.Length; e++)
        {
            var zone = m_Environments[e];
            for (var s = 0; s < zone.m_MaxDinoNb; s++)
            {
                var v = m_SaveManager.GetDino(s, e);
                if (v >= 1)
                {
                    dinos.GenerateDino(null, v, false, zone);
                }
                else if (v == 0)
                {
                    var egg = dinos.GenerateDino(null, 0, false, zone);
                    if (egg != null)
                    {
                        egg.m_LvlInEgg = dinos.SetDinoLvlInEgg();
                        dinos.NoteRestoredEgg(egg);
                    }
                }
            }
            if (zone.DinoCount >= zone.m_MaxDinoNb) m_GameView?.ChangeEnvFullState(e, true);
        }
    }

    /// <summary>The first zone whose bound is above the level; the last zone past every bound.</summary>
    public Environement? FindAdequateEnviro(int _Lvl)
    {
        if (m_Environments.Length == 0) return null;
        foreach (var e in m_Environments)
        {
            if (_Lvl < e.m_MaxLvl) return e;
        }
        return m_Environments[^1];
    }

    /// <summary>Buying keeps one slot in reserve: at least two must be free.</summary>
    public bool HasSpace(int _Lvl)
    {
        var zone = FindAdequateEnviro(_Lvl);
        return zone != null && zone.DinoCount < zone.m_MaxDinoNb - 1;
    }

    /// <summary>The next spawn point in strict rotation, plus the zone's fixed offset.</summary>
    public Vector3 GetRandomSpawnPoint(Environement _Enviro)
    {
        if (_Enviro.m_SpawnPoint.Length == 0) return Vector3.Zero;
        var i = _Enviro.m_SpawnPointIndex % _Enviro.m_SpawnPoint.Length;
        if (i < 0) i += _Enviro.m_SpawnPoint.Length;
        var p = _Enviro.m_SpawnPoint[i].LocalPosition;
        _Enviro.m_SpawnPointIndex++;
        return p + Vector3.UnitX * _Enviro.m_SpawnPointOffset.X + Vector3.UnitZ * _Enviro.m_SpawnPointOffset.Y;
    }

    /// <summary>Position among the unlocked zones; 0 for a zone that is not unlocked.</summary>
    public int GetEnviroIndex(Environement? _Enviro)
    {
        if (_Enviro == null) return 0;
        for (var i = 0; i < m_EnabledEnviro.Count; i++)
        {
            if (ReferenceEquals(m_EnabledEnviro[i], _Enviro)) return i;
        }
        return 0;
    }

    public void EnableNextEnviro()
    {
        var n = m_EnabledEnviro.Count;
        if (n < m_Environments.Length)
        {
            var zone = m_Environments[n];
            m_EnabledEnviro.Add(zone);
            m_GameView?.EnableNewEnviro(m_EnabledEnviro.Count - 1);
            AdManager.Instance?.NoteZoneOpened(m_EnabledEnviro.Count - 1);
            // A zone filled while locked (promoted results wait there) shows it on its new button.
            m_GameView?.ChangeEnvFullState(m_EnabledEnviro.Count - 1, zone.DinoCount >= zone.m_MaxDinoNb);
        }
        if (n == 1)
        {
            TutoManager.Instance?.UnlockFirstEnv();
            m_TutoSwitch = true;
        }
        m_NbEnvUnlocked++;
    }

    public void SwitchEnviro(int _Index)
    {
        if (_Index >= 0 && _Index < m_EnabledEnviro.Count && !ReferenceEquals(m_EnabledEnviro[_Index], m_CurrentEnvironement))
        {
            m_CurrentEnvironement = m_EnabledEnviro[_Index];
            Scene.ViewLabel = $"zone {_Index}";
            m_Camera?.MoveCameraToEnviro(m_CurrentEnvironement.m_CameraPos);
            // The snapshot of the old view is taken: from now on only the new zone is drawn.
            SceneObject.GetBehaviour<ZoneCulling>()?.Refresh(true);
            m_GameView?.EnviroSize(m_CurrentEnvironement.DinoCount, m_CurrentEnvironement.m_MaxDinoNb);
        }
        if (_Index == 1 && m_TutoSwitch)
        {
            m_TutoSwitch = false;
            if (m_CurrentEnvironement != null) TutoManager.Instance?.ChangeEnv(m_CurrentEnvironement);
        }
    }

    public void CleanAllEnvs()
    {
        foreach (var zone in m_EnabledEnviro) zone.CleanList();
    }
}
