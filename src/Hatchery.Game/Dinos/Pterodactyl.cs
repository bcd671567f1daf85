using Hatchery.Game.Ads;

namespace Hatchery.Game.Dinos;

/// <summary>
/// A bonus carrier that flies across the view toward negative x, carrying a coin (gold ×5) or a
/// clock (an hour of fast-forward); touched, it hovers until its popup is answered.
/// </summary>
public sealed class Pterodactyl : Behaviour
{
    /// <summary>The tag of the pterodactyl's touch collider, which tells it from a golden egg.</summary>
    public const string c_Tag = "Ptero";

    public SceneObject? m_Clock;
    public SceneObject? m_Coin;

    /// <summary>World units per second.</summary>
    public float m_Speed = 4f;

    public AdManager.AdType m_AdType = AdManager.AdType.BONUS_TIME;

    /// <summary>The x at which the flight ends.</summary>
    public float m_GoalPos;

    /// <summary>Touched: the flight is paused.</summary>
    public bool m_Touched;

    public void Init(bool _HoldCoin, float _GoalXPos)
    {
        m_AdType = _HoldCoin ? AdManager.AdType.BONUS_COIN : AdManager.AdType.BONUS_TIME;
        m_GoalPos = _GoalXPos;
        (_HoldCoin ? m_Coin : m_Clock)?.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (m_Touched) return;
        SceneObject.Position += new Vector3(-m_Speed * Clock.DeltaTime, 0f, 0f);
        if (SceneObject.Position.X < m_GoalPos) Scene.Destroy(SceneObject);
    }

    public void TouchPtero()
    {
        m_Touched = true;
        var manager = AdManager.Instance;
        if (manager == null) return;
        var info = manager.GetPopUpInfo(m_AdType);
        AdView.Instance?.OpenPopUp(info.m_Title, info.m_Desc, info.m_Icon, m_AdType);
    }

    public void PopUpClosed() => m_Touched = false;
}
