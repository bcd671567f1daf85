using Hatchery.Game.Ads;
using Hatchery.Game.Dinos;
using Hatchery.Game.Frame;
using Hatchery.Game.Save;

namespace Hatchery.Game.Hud;

/// <summary>
/// Leads a new player along one forward path: first egg, hatch it, second egg, hatch it, merge,
/// tap, open the upgrades, buy the egg timer. Each step shows its overlay and hides the one
/// before. The game's own events advance it; out of turn they do nothing. A separate hint points
/// to the second zone when it opens.
/// </summary>
public sealed class TutoManager : SingletonMB<TutoManager>
{
    public enum Step
    {
        TIMER = 0,
        ONE_EGG = 1,
        ONE_HATCH = 2,
        TWO_EGG = 3,
        TWO_HATCH = 4,
        MERGE = 5,
        TAP = 6,
        UPGRADE = 7,
        DONE = 8,
    }

    /// <summary>Overlays needed: one per step before DONE, then the zone hint.</summary>
    public const int c_OverlayCount = (int)Step.DONE + 1;

    public delegate void OnTutoDone();


    /// <summary>Raised once, when the last step completes.</summary>
    public static event OnTutoDone? onTutoDone;

    /// <summary>Entries 0..7: the overlays of TIMER..UPGRADE; the last entry: the second-zone hint.</summary>
    public SceneObject?[] m_TutoStep = [];

    public Step m_CurrentStep = Step.TIMER;

    protected override void OnCreate()
    {
        base.OnCreate();
        // Whatever state the overlays were built in, none shows until the tutorial picks one.
        foreach (var overlay in m_TutoStep) SetShown(overlay, false);
    }

    protected override void OnStart()
    {
        var save = SaveManager.Instance;
        if (save != null && save.GetSave())
        {
            m_CurrentStep = Step.DONE;
            return;
        }
        m_CurrentStep = Step.TIMER;
        SetShown(Overlay(Step.TIMER), true);
    }

    public void OneEggAdded()
    {
        if (m_CurrentStep == Step.TIMER) Advance(Step.ONE_EGG);
        else if (m_CurrentStep == Step.ONE_HATCH) Advance(Step.TWO_EGG);
        else return;
        SetEggProduction(false);
    }

    public void OneEggHatched()
    {
        if (m_CurrentStep == Step.ONE_EGG)
        {
            Advance(Step.ONE_HATCH);
            SetEggProduction(true);
        }
        else if (m_CurrentStep == Step.TWO_EGG)
        {
            // Production stays stopped until the tutorial ends.
            Advance(Step.TWO_HATCH);
        }
    }

    public void FirstMergeDone()
    {
        if (m_CurrentStep != Step.TWO_HATCH) return;
        Advance(Step.MERGE);
        var dinos = DinoManager.Instance;
        if (dinos.IsAlive()) dinos!.m_CanTap = true;
    }

    public void FirstTapDone()
    {
        if (m_CurrentStep != Step.MERGE) return;
        Advance(Step.TAP);
        var hud = GameView.Instance;
        if (hud.IsAlive()) hud!.ShowUpgradeButton();
    }

    public void OpenUpgradePanel()
    {
        if (m_CurrentStep != Step.TAP) return;
        Advance(Step.UPGRADE);
    }

    public void BoughtFirstUpgrade()
    {
        if (m_CurrentStep != Step.UPGRADE) return;
        SetShown(Overlay(Step.UPGRADE), false);
        m_CurrentStep = Step.DONE;
        SaveManager.Instance?.SetTutoDone(1);
        var dinos = DinoManager.Instance;
        if (dinos.IsAlive())
        {
            dinos!.m_IsTuto = false;
            dinos.m_StopDinoProd = false;
        }
        Volatile.Read(ref onTutoDone)?.Invoke();
    }

    /// <summary>The second zone has opened: show the hint beside whatever step is on.</summary>
    public void UnlockFirstEnv() => SetShown(ZoneHint, true);

    /// <summary>The player looked at the second zone: the hint has done its work.</summary>
    public void ChangeEnv(Environement _Enviro)
    {
        SetShown(ZoneHint, false);
        AdManager.Instance?.UnlockNewEnv(_Enviro);
    }

    /// <summary>The overlay shown for the current step, or null when none is.</summary>
    public SceneObject? CurrentOverlay => m_CurrentStep < Step.DONE ? Overlay(m_CurrentStep) : null;

    /// <summary>The last overlay entry: the hint pointing to the second zone.</summary>
    public SceneObject? ZoneHint => m_TutoStep.Length > c_OverlayCount - 1 ? m_TutoStep[^1] : null;

    private void Advance(Step _To)
    {
        SetShown(Overlay(m_CurrentStep), false);
        SetShown(Overlay(_To), true);
        m_CurrentStep = _To;
    }

    private SceneObject? Overlay(Step _Step)
    {
        var i = (int)_Step;
        // The last entry is the zone hint, never a step's overlay.
        return i < m_TutoStep.Length - 1 ? m_TutoStep[i] : null;
    }

    private static void SetEggProduction(bool _Running)
    {
        var dinos = DinoManager.Instance;
        if (dinos.IsAlive()) dinos!.m_StopDinoProd = !_Running;
    }

    private static void SetShown(SceneObject? _Overlay, bool _Shown)
    {
        if (_Overlay != null && _Overlay.IsAlive) _Overlay.SetActive(_Shown);
    }
}
