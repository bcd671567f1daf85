using System.Collections;
using Hatchery.Game.Ads;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Frame;
using Hatchery.Game.Look;
using Hatchery.Game.Save;

namespace Hatchery.Game.Hud;

/// <summary>
/// The main heads-up display, up in every phase: gold and earning, the egg gauge, the upgrade and
/// buy-dino buttons, boost markers, the zone buttons with their full icons, the selection arrow
/// and the occupancy of the zone on screen, and the icon that flies to another zone's button.
/// It holds no game state: managers push values in, its buttons call the managers.
/// </summary>
public sealed class GameView : View<GameView>
{
    public Label? m_Gold;
    public Label? m_GoldEarning;
    public Image? m_BuyEggTimer;
    public Image? m_MergeDinoIcon;
    public SceneObject? m_BuyDinoBtn;
    public SceneObject? m_UpgradeBtn;
    public Curve m_MoveToNextEnviroCurve = Curve.EaseInOut();
    public float m_MoveToNextEnviroScale;

    /// <summary>Gold-boost markers: 0 = ×2 running, 1 = ×5 running, 2 = both.</summary>
    public SceneObject?[] m_x2CoinBonusVisu = new SceneObject?[3];

    public SceneObject? m_x2TimerBonusVisu;

    /// <summary>The time left under each gold marker, and under the egg marker.</summary>
    public Label?[] m_CoinBonusTime = new Label?[3];
    public Label? m_TimerBonusTime;

    // Seconds each clock shows, so an unchanged second builds no text.
    private long m_ShownCoinSeconds = long.MinValue;
    private long m_ShownTimerSeconds = long.MinValue;
    public Label? m_EnviroSize;

    /// <summary>Container of the zone buttons and the arrow; anchored at the HUD's centre.</summary>
    public UiRect? m_EnviroObject;

    public UiRect? m_Arrow;

    /// <summary>One button per zone, anchored at the container's centre.</summary>
    public UiRect[] m_EnvironementBtns = [];

    public Image[] m_FullIcon = [];

    public const string c_NextEgg = "NEXT EGG";

    /// <summary>Dots on the upgrade and shop buttons while something there can be bought now.</summary>
    public SceneObject? m_UpgradeDot;
    public SceneObject? m_ShopDot;

    /// <summary>The egg gauge's caption: "NEXT EGG", or why no egg comes.</summary>
    public Label? m_EggCaption;

    /// <summary>The zone new eggs wait for while it is full, or -1.</summary>
    public int m_EggsBlockedZone = -1;

    private float m_NextDotLook;

    protected override void OnStart()
    {
        if (m_MergeDinoIcon != null) m_MergeDinoIcon.Enabled = false;
        var save = SaveManager.Instance;
        if (save == null || save.GetMaxLvl() <= 3) m_BuyDinoBtn?.SetActive(false);
        if (save != null && save.GetSave()) ShowUpgradeButton();
    }

    public void UpdateGoldText(string _Gold)
    {
        if (m_Gold != null) m_Gold.Text = _Gold;
    }

    public void UpdateGoldEarningText(string _Gold)
    {
        if (m_GoldEarning != null) m_GoldEarning.Text = _Gold;
    }

    /// <summary>The /s counter swells once: the rate just rose.</summary>
    public void PulseEarning()
    {
        if (m_GoldEarning == null) return;
        var obj = m_GoldEarning.SceneObject;
        (obj.GetBehaviour<ButtonPop>() ?? obj.AddBehaviour(new ButtonPop { m_Duration = 0.45f, m_Swell = 0.3f })).Play();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (Clock.Time < m_NextDotLook) return;
        m_NextDotLook = Clock.Time + 0.25f;
        m_UpgradeDot?.SetActive(IncrementalView.Instance is { m_AnyBuyable: true });
        m_ShopDot?.SetActive(BuyDinoView.Instance is { m_AnyBuyable: true });
    }

    /// <summary>New eggs wait for room in a zone (its index), or come again (-1): the gauge says which.</summary>
    public void ShowEggsBlocked(int _Zone)
    {
        if (_Zone == m_EggsBlockedZone) return;
        m_EggsBlockedZone = _Zone;
        if (m_EggCaption == null) return;
        m_EggCaption.Text = _Zone < 0 ? c_NextEgg : EggsBlockedText(_Zone);
        m_EggCaption.FontSize = _Zone < 0 ? 34f : 24f;
    }

    public static string EggsBlockedText(int _Zone) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Zone {_Zone + 1} is full: merge to make room");

    /// <summary>The gauge's tap: while eggs wait for a full zone, that zone comes on screen.</summary>
    public void ShowEggsZone()
    {
        if (m_EggsBlockedZone >= 0) SwitchEnviro(m_EggsBlockedZone);
    }

    public void UpdateEggTimer(float _FillAmount)
    {
        if (m_BuyEggTimer != null) m_BuyEggTimer.FillAmount = Math.Clamp(float.IsNaN(_FillAmount) ? 0f : _FillAmount, 0f, 1f);
    }

    public void EnviroSize(int _Nb, int _Size)
    {
        if (m_EnviroSize != null) m_EnviroSize.Text = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{_Nb}/{_Size}");
    }

    public void ChangeEnvFullState(int _Index, bool _State)
    {
        if (_Index >= 0 && _Index < m_FullIcon.Length) m_FullIcon[_Index].SceneObject.SetActive(_State);
    }

    /// <summary>Reveals a newly unlocked zone's button (the column appears with the second zone).</summary>
    public void EnableNewEnviro(int _Index)
    {
        if (_Index < 0 || _Index >= m_EnvironementBtns.Length) return;
        if (m_EnviroObject != null && !m_EnviroObject.SceneObject.ActiveSelf) m_EnviroObject.SceneObject.SetActive(true);
        m_EnvironementBtns[_Index].SceneObject.SetActive(true);
        SetArrowPos(_Index);
    }

    /// <summary>The arrow keeps its x and takes the y of button i.</summary>
    public void SetArrowPos(int _Index)
    {
        if (m_Arrow == null || _Index < 0 || _Index >= m_EnvironementBtns.Length) return;
        m_Arrow.AnchoredPosition = new Vector2(m_Arrow.AnchoredPosition.X, m_EnvironementBtns[_Index].AnchoredPosition.Y);
    }

    public void ShowBuyDinoButton() => m_BuyDinoBtn?.SetActive(true);

    public void ShowUpgradeButton() => m_UpgradeBtn?.SetActive(true);

    /// <summary>At most one gold-boost marker shows.</summary>
    public void CoinBonusState(bool _Active, int _Index)
    {
        foreach (var marker in m_x2CoinBonusVisu) marker?.SetActive(false);
        if (_Index >= 0 && _Index < m_x2CoinBonusVisu.Length) m_x2CoinBonusVisu[_Index]?.SetActive(_Active);
    }

    public void TimerBonusState(bool _Active) => m_x2TimerBonusVisu?.SetActive(_Active);

    /// <summary>Writes the time left of the gold boost on show and of the egg boost under their markers.</summary>
    public void ShowBoostTimes(long _CoinSecondsLeft, long _TimerSecondsLeft)
    {
        if (_CoinSecondsLeft != m_ShownCoinSeconds)
        {
            m_ShownCoinSeconds = _CoinSecondsLeft;
            var text = BoostClock.Format(_CoinSecondsLeft);
            foreach (var label in m_CoinBonusTime)
            {
                if (label != null) label.Text = text;
            }
        }
        if (_TimerSecondsLeft != m_ShownTimerSeconds && m_TimerBonusTime != null)
        {
            m_ShownTimerSeconds = _TimerSecondsLeft;
            m_TimerBonusTime.Text = BoostClock.Format(_TimerSecondsLeft);
        }
    }

    /// <summary>Flies a dino icon from a field position to a zone button over moveTime seconds.</summary>
    public void MoveDinoToNextEnviro(Sprite? _DinoIcon, int _Enviro, Vector3 _Pos, float _MoveTime)
    {
        if (m_MergeDinoIcon == null) return;
        var coins = CoinView.Instance;
        var start = coins != null ? coins.FindPosition(_Pos) : Vector3.Zero;
        m_MergeDinoIcon.Rect.AnchoredPosition = new Vector2(start.X, start.Y);
        m_MergeDinoIcon.SceneObject.LocalScale = Vector3.One;
        m_MergeDinoIcon.Sprite = _DinoIcon;
        m_MergeDinoIcon.Enabled = true;
        StartRoutine(MoveIconToEnviro(_Enviro, _MoveTime));
    }

    private IEnumerator MoveIconToEnviro(int _Enviro, float _MoveTime)
    {
        var icon = m_MergeDinoIcon!;
        var t = 0f;
        var origin = icon.Rect.AnchoredPosition;
        var goal = origin;
        if (m_EnviroObject != null && _Enviro >= 0 && _Enviro < m_EnvironementBtns.Length)
        {
            goal = m_EnviroObject.AnchoredPosition + m_EnvironementBtns[_Enviro].AnchoredPosition;
        }
        while (true)
        {
            if (t >= 1f)
            {
                icon.Enabled = false;
                yield break;
            }
            t += Clock.DeltaTime / _MoveTime;
            var c = Math.Clamp(m_MoveToNextEnviroCurve.Evaluate(t), 0f, 1f);
            icon.Rect.AnchoredPosition = origin + (goal - origin) * c;
            icon.SceneObject.LocalScale = new Vector3(1f + (m_MoveToNextEnviroScale - 1f) * c);
            yield return null;
        }
    }

    /// <summary>Upgrade button: a paced interstitial may show, an open reward popup counts as refused, then the panel.</summary>
    public void BuyUpgrade()
    {
        AdManager.Instance?.FSPlacement();
        AdView.Instance?.ClosePopUp();
        FSMManager.Instance?.ChangePhase(GamePhase.UPGRADE);
        var dinos = DinoManager.Instance;
        if (dinos != null && dinos.m_IsTuto) TutoManager.Instance?.OpenUpgradePanel();
    }

    public void BuySpec()
    {
        AdManager.Instance?.FSPlacement();
        AdView.Instance?.ClosePopUp();
        FSMManager.Instance?.ChangePhase(GamePhase.BUY_DINO);
    }

    /// <summary>Zone button i: move the view there (if it is another unlocked zone) and the arrow beside it.</summary>
    public void SwitchEnviro(int _Index)
    {
        AdManager.Instance?.FSPlacement(_Index);
        EnvironementManager.Instance?.SwitchEnviro(_Index);
        SetArrowPos(_Index);
    }

    public void AddGold(int _Amount) => GoldManager.Instance?.UpdateGold(_Amount);
}
