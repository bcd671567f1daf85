using System.Collections;
using Hatchery.Game.Ads;
using Hatchery.Game.Economy;
using Hatchery.Game.Hud;
using Hatchery.Game.Look;
using Hatchery.Game.Statistics;

namespace Hatchery.Game.Dinos;

/// <summary>The player's hand on the field: pick, hold, drop, merge, tap, and results sent to other zones.</summary>
public sealed partial class DinoManager
{
    private readonly List<Collider> m_Overlaps = [];

    private Vector2 PointerPosition => m_InputManager.IsAlive()
        ? ToScreen(m_InputManager!.touchPosition)
        : Scene.Context.Pointer.Position;

    private static Vector2 ToScreen(Vector3 _Pos) => new(_Pos.X, _Pos.Y);

    /// <summary>Press: pick the dino under the pointer, else touch a bonus carrier.</summary>
    public void OnStartMove()
    {
        if (m_Camera == null) return;
        var ray = m_Camera.ScreenPointToRay(PointerPosition);
        m_ClickTimer = 0f;
        if (Scene.Physics.Raycast(ray, m_DinoLayer, out var hit))
        {
            var dino = FindDino(hit.SceneObject);
            if (dino != null)
            {
                m_DinoToMove = dino;
                m_StartingPos = dino.SceneObject.Position;
                if (dino.m_DinoData != null) onDinoSelected?.Invoke(dino.m_DinoData.m_DinoLvl);
                return;
            }
        }
        // Bonus carriers (pterodactyl, golden egg) answer on the ad layer.
        if (Scene.Physics.Raycast(ray, m_AdLayer, out var carrier)) BonusCarrier.Touch(carrier.SceneObject);
    }

    /// <summary>Hold, every frame: after the tap threshold the dino is lifted and follows the finger.</summary>
    public void OnMove()
    {
        var dino = m_DinoToMove;
        if (!dino.IsAlive() || dino!.IsEgg) return;
        m_ClickTimer += Clock.DeltaTime;
        if (m_Camera == null) return;
        var ray = m_Camera.ScreenPointToRay(PointerPosition);
        if (!m_Plane.Raycast(ray, out var enter)) return;
        var p = ray.GetPoint(enter);
        var off = dino.GetOffset();
        var y = dino.SceneObject.Position.Y;
        if (m_ClickTimer > c_TapDuration)
        {
            dino.GotGrabbed();
            dino.SceneObject.LocalScale = new Vector3(m_ScaleOnHold);
            dino.MoveDinoToPos(new Vector3(p.X, y, p.Z + off));
        }
    }

    /// <summary>Opens an egg, as a tap on it does.</summary>
    private void Hatch(Dino _Egg)
    {
        _Egg.StartRoutine(_Egg.OpenEggAnim(-1));
        if (m_IsTuto) TutoManager.Instance?.OneEggHatched();
    }

    /// <summary>Opens the first egg waiting in the zone on screen, as a tap on it would; false when none waits.</summary>
    public bool HatchNextEgg()
    {
        if (m_DinoToMove.IsAlive() || m_EnviroManager?.m_CurrentEnvironement is not { } shown) return false;
        foreach (var dino in shown.m_DinoList)
        {
            if (!dino.IsAlive() || dino.SceneObject.IsDestroyRequested || !dino.IsEgg || dino.m_BrokenEgg is not { ActiveSelf: false }) continue;
            Hatch(dino);
            return true;
        }
        return false;
    }

    /// <summary>Release: hatch an egg, tap, merge with a partner, or put the dino down (back if outside its box).</summary>
    public void OnEndMove()
    {
        var dino = m_DinoToMove;
        if (!dino.IsAlive())
        {
            m_DinoToMove = null;
            return;
        }
        if (m_Camera == null) return;
        var screen = m_Camera.WorldToScreenPoint(dino!.SceneObject.Position);
        var ray = m_Camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        if (dino.IsEgg)
        {
            Hatch(dino);
            m_DinoToMove = null;
            return;
        }
        if (m_CanTap && m_ClickTimer < c_TapDuration)
        {
            TapDino(dino, dino.SceneObject.Position);
        }
        else if (m_Plane.Raycast(ray, out var enter))
        {
            var p = ray.GetPoint(enter);
            Scene.Physics.OverlapSphere(p, m_MergeRadius, m_DinoLayer, m_Overlaps);
            foreach (var c in m_Overlaps)
            {
                var target = FindDino(c.SceneObject);
                if (target != null && CanMerge(target))
                {
                    MergeDino(target);
                    m_DinoToMove = null;
                    return;
                }
            }
            dino.SceneObject.Position = !m_IsTuto && dino.IsInBox(p) ? p : m_StartingPos;
        }
        dino.SceneObject.LocalScale = Vector3.One;
        dino.GotReleased();
        m_DinoToMove = null;
    }

    /// <summary>Extra fingers tap whatever dino they land on, eggs included, whatever m_CanTap says.</summary>
    public void OnMultiTouch(Vector3 _Pos)
    {
        if (m_Camera == null) return;
        var ray = m_Camera.ScreenPointToRay(new Vector2(_Pos.X, _Pos.Y));
        if (!Scene.Physics.Raycast(ray, m_DinoLayer, out var hit)) return;
        var dino = FindDino(hit.SceneObject);
        if (dino != null) TapDino(dino, m_Camera.ScreenToWorldPoint(new Vector3(_Pos.X, _Pos.Y, 0f)));
    }

    /// <summary>A merge needs a partner of the picked level, a level above, and room where the result goes.</summary>
    public bool CanMerge(Dino _Target)
    {
        var picked = m_DinoToMove;
        if (ReferenceEquals(_Target, picked) || !_Target.m_CanBeMerged) return false;
        if (!picked.IsAlive() || picked!.m_DinoData == null || _Target.m_DinoData == null) return false;
        if (picked.m_DinoData.m_DinoLvl >= m_Dino.Length) return false;
        if (m_EnviroManager == null) return false;
        var t = _Target.m_DinoData.m_DinoLvl;
        var resultZone = m_EnviroManager.FindAdequateEnviro(t);
        if (ReferenceEquals(resultZone, m_EnviroManager.FindAdequateEnviro(t - 1))) return true;
        return resultZone != null && resultZone.DinoCount < resultZone.m_MaxDinoNb;
    }

    public void MergeDino(Dino _Target)
    {
        var picked = m_DinoToMove;
        if (!picked.IsAlive() || _Target.m_DinoData == null) return;
        var gold = GoldManager.Instance;
        var rateBefore = gold?.BoostedEarning ?? BigInteger.Zero;
        var at = picked!.SceneObject.Position;
        gold?.UpdatePassiveEarning(-_Target.m_DinoData.m_DinoPassiveEarning);
        var shown = m_EnviroManager?.m_CurrentEnvironement;
        shown?.m_DinoList.Remove(_Target);
        Scene.Destroy(_Target.SceneObject);
        if (shown != null) m_View?.ChangeEnvFullState(m_EnviroManager!.GetEnviroIndex(shown), false);
        EggOpeningDone(picked, _Target.m_DinoData.m_DinoLvl, true);
        if (gold != null) ShowMergeGain(at, gold.BoostedEarning - rateBefore);
        if (m_IsTuto) TutoManager.Instance?.FirstMergeDone();
    }

    /// <summary>What the merge added to the gold rate, as it is shown: "+N/s" rising from the merge and the /s counter pulsing.</summary>
    public BigInteger m_LastMergeGain;

    /// <summary>World units above the merge point where the rise text starts.</summary>
    private const float c_MergeGainLift = 2.5f;

    private void ShowMergeGain(Vector3 _At, BigInteger _Gain)
    {
        m_LastMergeGain = _Gain;
        if (_Gain.Sign <= 0) return;
        // Above the dino's own gold text, which the new dino may show in the same moment.
        if (m_CoinView.IsAlive()) m_CoinView!.DisplayText(_At + new Vector3(0f, c_MergeGainLift, 0f), "+" + GoldFormatter.Format(_Gain) + "/s");
        if (m_View.IsAlive()) m_View!.PulseEarning();
    }

    /// <summary>Tap gold: ⌈percent/100 × half⌉ + ×2 × half × ×5, with half the dino's earning halved.</summary>
    public void TapDino(Dino _Dino, Vector3 _Pos)
    {
        var earning = _Dino.m_DinoData?.m_DinoPassiveEarning ?? 0;
        var h = earning / 2;
        var bonus = CeilToInt(m_TapPercent / 100f * h);
        BigInteger amount = (int)Math.Clamp(bonus + (long)m_AdDinoGainMultiplierx2 * h * m_AdDinoGainMultiplierx5, int.MinValue, int.MaxValue);
        if (GoldManager.Instance is { } paying) amount = paying.Earned(amount);
        m_TapCount++;
        GameStatistics.Instance?.Count(Statistic.Taps);
        // Beside the dino itself, wherever on it the tap landed, so the text never hides it: from
        // the right edge of its body as the camera sees it.
        if (m_CoinView.IsAlive())
        {
            var side = _Dino.SceneObject.Position;
            if (_Dino.m_Collider?.WorldBounds is { } body && m_Camera != null)
                side = body.Center + m_Camera.SceneObject.Right * MathF.Max(body.Extents.X, body.Extents.Z);
            m_CoinView!.DisplayTapText(side, GoldFormatter.Format(amount));
        }
        GoldManager.Instance?.UpdateGold(amount);
        _Dino.Bounce();
        FieldSounds.Play(Scene, FieldSounds.c_Tap);
        if (m_IsTuto) TutoManager.Instance?.FirstTapDone();
    }

    /// <summary>A result that belongs to another zone: unlock if earned, fly the icon, maybe follow it.</summary>
    public IEnumerator MoveDinoToNextEnviro(Sprite? _Icon, Environement _Enviro, Vector3 _Pos)
    {
        var envs = m_EnviroManager;
        if (envs == null) yield break;
        if (m_UnlockNewEnv)
        {
            envs.EnableNextEnviro();
            GameStatistics.Instance?.Count(Statistic.ZonesOpened);
        }
        if (m_View.IsAlive()) m_View!.MoveDinoToNextEnviro(_Icon, envs.GetEnviroIndex(_Enviro), _Pos, m_MoveToNextEnviroDuration);
        yield return new WaitSeconds(m_MoveToNextEnviroDuration);
        if (m_UnlockNewEnv && envs.m_NbEnvUnlocked >= 3)
        {
            envs.SwitchEnviro(envs.GetEnviroIndex(_Enviro));
            AdManager.Instance?.UnlockNewEnv(_Enviro);
        }
        m_UnlockNewEnv = false;
        if (_Enviro.DinoCount >= _Enviro.m_MaxDinoNb) ShowFull(_Enviro);
    }

    /// <summary>The dino a collider belongs to (the collider may sit on a child of the dino's object).</summary>
    private static Dino? FindDino(SceneObject? _Obj)
    {
        for (var o = _Obj; o != null; o = o.Parent)
        {
            var d = o.GetBehaviour<Dino>();
            if (d != null) return d.IsAlive() ? d : null;
        }
        return null;
    }
}
