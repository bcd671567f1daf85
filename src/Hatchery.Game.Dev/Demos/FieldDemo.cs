using System.Globalization;
using System.Numerics;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Scenes;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Hud;

namespace Hatchery.Game.Dev.Demos;

/// <summary>
/// Scripts a state of the field for looking at it (screenshots of the desktop build), chosen with
/// <c>--set field.demo=NAME</c>: "full" fills the first zone (with <c>field.demo.zone</c> N above 0,
/// every zone, showing zone N), "drag" holds a dino over its
/// partners, "newdino" opens the new-dino panel (of level <c>field.demo.level</c>, default 4), "fly" merges a pair whose result flies to the
/// next zone's button at frame <c>field.demo.at</c>, "switch" switches to zone <c>field.demo.zone</c> (default 1) so that the
/// cross-fade is under way at frame <c>field.demo.at</c> (default 200), "zones" unlocks and fills every zone,
/// "merge" merges a pair a few frames before <c>field.demo.at</c>, its rise of the gold rate on the way up.
/// </summary>
public sealed class FieldDemo : Behaviour
{
    /// <summary>The setting that names the scenario; the demo is in the scene only when it is given.</summary>
    public const string c_SettingKey = "field.demo";

    /// <summary>The scenario names the demo plays (the cases of its switch).</summary>
    public static readonly string[] c_Scenarios = ["full", "drag", "fly", "newdino", "switch", "zones", "merge"];

    public string m_Scenario = "";

    private int m_Frame;
    private int m_At = 200;
    private int m_Zone = 1;
    private Dino? m_Held;
    private bool m_ZoneGiven;

    protected override void OnStart()
    {
        if (Scene.Context.Settings.TryGetValue("field.demo.at", out var at)
            && int.TryParse(at, NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame))
        {
            m_At = frame;
        }
        if (Scene.Context.Settings.TryGetValue("field.demo.zone", out var zoneText)
            && int.TryParse(zoneText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var zoneIndex))
        {
            m_Zone = zoneIndex;
            m_ZoneGiven = true;
        }
        var dinos = DinoManager.Instance;
        var zones = EnvironementManager.Instance;
        if (dinos == null || zones == null || zones.m_Environments.Length == 0) return;
        dinos.m_IsTuto = false;
        dinos.m_CanTap = true;

        dinos.m_StopDinoProd = true;
        switch (m_Scenario)
        {
            case "full" when m_ZoneGiven && m_Zone > 0:
                // A later zone full: every zone is unlocked and filled, and the view goes there.
                FillEveryZone(dinos, zones);
                break;
            case "full":
            case "drag":
                Fill(dinos, zones.m_Environments[0], [1, 1, 2, 2, 3, 3, 4, 1, 2, 0]);
                break;
            case "fly":
                // Two dinos of zone 0's top level: their merge belongs to the next zone.
                var top = zones.m_Environments[0].m_MaxLvl - 1;
                Fill(dinos, zones.m_Environments[0], [1, 2, top, top]);
                dinos.m_MaxDinoLvl = top + 1;
                zones.EnableNextEnviro();
                zones.m_TutoSwitch = false;
                GameView.Instance?.SetArrowPos(0);
                break;
            case "newdino":
                var level = Scene.Context.Settings.TryGetValue("field.demo.level", out var levelText)
                    && int.TryParse(levelText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 4;
                Fill(dinos, zones.m_Environments[0], [1, 2, 3]);
                dinos.m_MaxDinoLvl = level - 1;
                dinos.NewMaxLvlReached(level);
                break;
            case "switch":
            case "zones":
                FillEveryZone(dinos, zones);
                break;
            case "merge":
                // Past the merge's level, so the merge shows its rise rather than the new-dino panel.
                Fill(dinos, zones.m_Environments[0], [1, 1, 2, 2, 3, 3, 2, 1]);
                dinos.m_MaxDinoLvl = 4;
                break;
            default:
                Log.Warning($"Unknown field demo '{m_Scenario}'");
                break;
        }
    }

    /// <summary>Unlocks every zone and fills each with dinos of its own levels; zone 0 stays on screen.</summary>
    private void FillEveryZone(DinoManager _Dinos, EnvironementManager _Zones)
    {
        for (var i = 1; i < _Zones.m_Environments.Length; i++) _Zones.EnableNextEnviro();
        // The first-visit offer would cover the view this state is for.
        _Zones.m_TutoSwitch = false;
        // Each unlock moved the marker to its new button; zone 0 is the one on screen.
        GameView.Instance?.SetArrowPos(0);
        for (var z = 0; z < _Zones.m_Environments.Length; z++)
        {
            var zone = _Zones.m_Environments[z];
            var low = z == 0 ? 1 : _Zones.m_Environments[z - 1].m_MaxLvl;
            var levels = new List<int>();
            for (var k = 0; k < zone.m_MaxDinoNb; k++) levels.Add(Math.Min(_Dinos.m_Dino.Length - 1, low + k % Math.Max(1, zone.m_MaxLvl - low)));
            Fill(_Dinos, zone, levels);
            // A field of these levels has reached them: what is offered from a level on shows.
            _Dinos.m_MaxDinoLvl = Math.Max(_Dinos.m_MaxDinoLvl, levels.Max());
        }
    }

    protected override void OnFrame()
    {
        m_Frame++;
        var dinos = DinoManager.Instance;
        if (dinos == null) return;
        if (m_Frame == 1) ActAsPlayedGame();
        if (m_Scenario == "drag" && m_Frame == 30) Hold(dinos);
        if (m_Held.IsAlive() && m_Frame > 30)
        {
            // Keep the held dino floating over the field, as a finger would.
            var zone = EnvironementManager.Instance!.m_Environments[0];
            var t = m_Frame / 60f;
            m_Held!.SceneObject.Position = zone.SceneObject.Position + new Vector3(2f * MathF.Sin(t), 0f, -1f + MathF.Cos(t));
        }
        if (m_Scenario == "switch" && m_Frame == m_At - 1) GameView.Instance?.SwitchEnviro(m_Zone);
        if (m_Scenario == "full" && m_ZoneGiven && m_Zone > 0 && m_Frame == 2) GameView.Instance?.SwitchEnviro(m_Zone);
        if (m_Scenario == "fly" && m_Frame == m_At - 2) MergeTopPair(dinos);
        if (m_Scenario == "merge" && m_Frame == m_At - 20) MergePair(dinos, 3);
    }

    /// <summary>A demo state is a played game: no tutorial hints over it, the earning shown.</summary>
    private static void ActAsPlayedGame()
    {
        var tutorial = TutoManager.Instance;
        if (tutorial != null)
        {
            tutorial.m_CurrentStep = TutoManager.Step.DONE;
            foreach (var overlay in tutorial.m_TutoStep) overlay?.SetActive(false);
        }
        GameView.Instance?.ShowUpgradeButton();
        GoldManager.Instance?.UpdatePassiveEarning(0);
    }

    private void Hold(DinoManager _Dinos)
    {
        var zone = EnvironementManager.Instance!.m_Environments[0];
        var held = zone.m_DinoList.FirstOrDefault(d => d.IsAlive() && d.m_DinoData?.m_DinoLvl == 2);
        if (held == null) return;
        // What a press does: every dino of the level becomes a partner, the others step aside.
        foreach (var d in zone.m_DinoList)
        {
            if (!d.IsAlive() || d.m_DinoData == null) continue;
            d.m_CanBeMerged = d.m_DinoData.m_DinoLvl == held.m_DinoData!.m_DinoLvl;
            d.ChangeColliderTriggerState(!d.m_CanBeMerged);
        }
        _Dinos.m_DinoToMove = held;
        held.GotGrabbed();
        held.SceneObject.LocalScale = new Vector3(_Dinos.m_ScaleOnHold);
        m_Held = held;
    }

    private static void MergeTopPair(DinoManager _Dinos) => MergePair(_Dinos, EnvironementManager.Instance!.m_Environments[0].m_MaxLvl);

    /// <summary>Merges two dinos of record level <paramref name="_DinoLvl"/> (level + 1) in the first zone, as a drop would.</summary>
    private static void MergePair(DinoManager _Dinos, int _DinoLvl)
    {
        var zone = EnvironementManager.Instance!.m_Environments[0];
        var pair = zone.m_DinoList.Where(d => d.IsAlive() && d.m_DinoData?.m_DinoLvl == _DinoLvl).Take(2).ToList();
        if (pair.Count < 2) return;
        _Dinos.m_DinoToMove = pair[0];
        pair[1].m_CanBeMerged = true;
        _Dinos.MergeDino(pair[1]);
        _Dinos.m_DinoToMove = null;
    }

    private static void Fill(DinoManager _Dinos, Environement _Zone, IEnumerable<int> _Levels)
    {
        foreach (var level in _Levels)
        {
            if (_Zone.DinoCount >= _Zone.m_MaxDinoNb) break;
            var d = _Dinos.GenerateDino(null, level, false, _Zone);
            if (d != null && level == 0) d.m_LvlInEgg = 1;
        }
    }
}
