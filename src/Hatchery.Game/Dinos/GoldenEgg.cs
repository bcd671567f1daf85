using System.Globalization;
using Hatchery.Game.Ads;

namespace Hatchery.Game.Dinos;

/// <summary>
/// A bonus carrier that holds a slot among the dinos: it counts down and vanishes unless touched;
/// touched, it offers a dino one level below the highest reached and its countdown stops for good.
/// </summary>
public sealed class GoldenEgg : Behaviour
{
    public Label? m_TextTimer;

    /// <summary>The countdown's badge on the interface layer, removed with the egg.</summary>
    public SceneObject? m_TimerBadge;

    /// <summary>The disappear effect.</summary>
    public Prefab? m_DispFx;

    /// <summary>Seconds left before the egg vanishes.</summary>
    public float m_StartingTime = 10f;

    /// <summary>Touched: the countdown is stopped for good.</summary>
    public bool m_PopUpOpended;

    protected override void OnFrame()
    {
        if (m_PopUpOpended) return;
        m_StartingTime -= Clock.DeltaTime;
        // Through an integer: a time just below zero must read "0", not "-0".
        if (m_TextTimer != null) m_TextTimer.Text = ((int)Math.Round(m_StartingTime, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
        if (m_StartingTime <= 0f) EggDisapear();
    }

    public void TouchEgg()
    {
        m_PopUpOpended = true;
        var manager = AdManager.Instance;
        if (manager == null) return;
        var info = manager.GetPopUpInfo(AdManager.AdType.GOLDEN_EGG);
        var max = DinoManager.Instance?.m_MaxDinoLvl ?? 0;
        AdView.Instance?.OpenPopUp(info.m_Title, info.m_Desc + (max - 1).ToString(CultureInfo.InvariantCulture), info.m_Icon, info.m_Ad);
    }

    /// <summary>Vanishes with its effect; the effect frees the slot once the egg is gone.</summary>
    public void EggDisapear()
    {
        if (SceneObject.IsDestroyRequested) return;
        if (m_DispFx != null)
        {
            var fx = Scene.Instantiate(m_DispFx, null);
            if (fx != null)
            {
                fx.Position = SceneObject.Position;
                fx.Rotation = Quaternion.Identity;
                fx.SetActive(true);
            }
        }
        Scene.Destroy(SceneObject);
    }

    protected override void OnDestroyed()
    {
        // The countdown lives on the interface layer, not under the egg.
        if (m_TimerBadge.IsAlive()) Scene.Destroy(m_TimerBadge!);
    }
}
