using System.Collections;
using Hatchery.Game.Ads;
using Hatchery.Game.Content;
using Hatchery.Game.Economy;

namespace Hatchery.Game.Dinos;

/// <summary>
/// Every creature on the field, eggs included: walks inside its zone's box, pauses (sometimes
/// seated), shows money now and then, reacts to a pick (merge partner or out of the way), can be
/// held by the drag handler and, as an egg, hatches.
/// </summary>
public sealed class Dino : Behaviour
{
    /// <summary>Poses whose name marks the seated pause and the getting-up that ends it.</summary>
    public const string c_SitKey = "Sit";
    public const string c_StandKey = "Stand";
    public const string c_OpenKey = "Open";

    public DinoData? m_DinoData;

    /// <summary>Money interval: uniform between x and z, plus y.</summary>
    public Vector3 m_TimeBeforeShowingMoneyRange = new(4f, 0f, 8f);

    /// <summary>Walking box: size (x and z used) and world centre; set by the dino manager on creation.</summary>
    public Vector3 m_BoxSize;
    public Vector3 m_BoxCenter;

    /// <summary>True while this dino is a valid merge partner of the dino being picked.</summary>
    public bool m_CanBeMerged;

    public bool m_IsInit;

    /// <summary>Appear/merge effect, played by activating its object.</summary>
    public SceneObject? m_MergeFx;

    /// <summary>The model whose height the drag handler uses.</summary>
    public SceneObject? m_SMRenderer;

    public NavAgent? m_NavMeshAgent;
    public Collider? m_Collider;
    public Animator? m_Animator;

    /// <summary>Eggs only: the level that will hatch.</summary>
    public int m_LvlInEgg;

    /// <summary>Cracked egg model, hidden until hatching; its animator has the boolean "Open".</summary>
    public SceneObject? m_BrokenEgg;

    /// <summary>Intact egg model.</summary>
    public SceneObject? m_Egg;

    /// <summary>Length of the hatch sequence, seconds.</summary>
    public float m_OpenEggAnimDuration;

    public float m_Time;
    public float m_TimeBSM;
    public float m_TimeBeforeShowingMoney;
    public float m_TimeToWait;
    public bool m_HasReachedGoal = true;
    public bool m_WasSit;
    public bool m_Grabbed;
    public bool m_Idle;

    /// <summary>Game time of the last tap, for the squash the model plays.</summary>
    public float m_LastTapTime = float.NegativeInfinity;

    private bool m_Subscribed;

    public bool IsEgg => m_DinoData != null && m_DinoData.m_DinoLvl == 1;

    private DinoManager.OnDinoSelected? m_SelectedHandler;
    private DinoManager.OnMergeDone? m_MergeHandler;

    /// <summary>Called by the dino manager right after cloning.</summary>
    public void Init()
    {
        if (IsEgg) LaunchMergeFX();
        m_IsInit = true;
        if (m_NavMeshAgent != null)
        {
            m_NavMeshAgent.Enabled = true;
            m_NavMeshAgent.Speed = m_DinoData?.m_Speed ?? 0f;
        }
        m_TimeBeforeShowingMoney = DrawMoneyInterval();
        if (m_Subscribed) return;
        m_Subscribed = true;
        m_SelectedHandler = OnDinoSelected;
        m_MergeHandler = OnMergeDone;
        DinoManager.onDinoSelected += m_SelectedHandler;
        DinoManager.onMergeDone += m_MergeHandler;
    }

    protected override void OnDestroyed()
    {
        if (!m_Subscribed) return;
        m_Subscribed = false;
        DinoManager.onDinoSelected -= m_SelectedHandler;
        DinoManager.onMergeDone -= m_MergeHandler;
    }

    protected override void OnFrame()
    {
        if (m_DinoData == null) return;
        var manager = DinoManager.Instance;
        if (manager != null && manager.m_IsTuto) return;
        m_TimeBSM += Clock.DeltaTime;
        if (m_TimeBSM >= m_TimeBeforeShowingMoney) DisplayPassiveEarning();
        if (m_NavMeshAgent != null && m_NavMeshAgent.Enabled && (m_NavMeshAgent.Speed > 0f || m_Idle)) MoveDinoInBox();
    }

    private float DrawMoneyInterval()
    {
        var r = m_TimeBeforeShowingMoneyRange;
        return r.Y + Scene.Context.Random.Range(r.X, r.Z);
    }

    private void DisplayPassiveEarning()
    {
        m_TimeBSM -= m_TimeBeforeShowingMoney;
        m_TimeBeforeShowingMoney = DrawMoneyInterval();
        var earning = m_DinoData!.m_DinoPassiveEarning;
        var gold = GoldManager.Instance;
        var coins = CoinView.Instance;
        if (coins.IsAlive())
        {
            coins!.DisplayText(SceneObject.Position, MoneyText(earning, gold));
        }
        gold?.UpdateGold(gold.Earned(earning));
    }

    // A dino shows the same amount every time: its text is made once per notation, not per showing.
    private string? m_MoneyText;
    private int m_MoneyTextValue;
    private GoldNotation m_MoneyTextNotation;

    private string MoneyText(int _Earning, GoldManager? _Gold)
    {
        if (_Gold == null) return _Earning.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (m_MoneyText == null || m_MoneyTextValue != _Earning || m_MoneyTextNotation != GoldFormatter.Notation)
        {
            m_MoneyText = _Gold.FormattingStringGold(_Earning);
            m_MoneyTextValue = _Earning;
            m_MoneyTextNotation = GoldFormatter.Notation;
        }
        return m_MoneyText;
    }

    private void MoveDinoInBox()
    {
        var agent = m_NavMeshAgent!;
        var data = m_DinoData!;
        if (m_HasReachedGoal) m_Time += Clock.DeltaTime;
        if (m_WasSit && m_Time >= m_TimeToWait - data.m_StandUpDuration)
        {
            m_WasSit = false;
            SetBool(c_SitKey, false);
            SetBool(c_StandKey, true);
            return;
        }
        if (m_Time >= m_TimeToWait)
        {
            m_Idle = false;
            agent.Speed = data.m_Speed;
            m_HasReachedGoal = false;
            m_Time -= m_TimeToWait;
            SetAnimToFalse(data.m_AnimIdleKey);
            if (data.m_AnimWalkKey.Length > 0) SetBool(data.m_AnimWalkKey[Scene.Context.Random.Range(0, data.m_AnimWalkKey.Length)], true);
            m_TimeToWait = Scene.Context.Random.Range(data.m_IdleTime + data.m_IdleDelay.X, data.m_IdleTime + data.m_IdleDelay.Y);
            agent.Destination = RandomPointInBox();
            return;
        }
        if (!m_HasReachedGoal && agent.RemainingDistance < agent.Radius + 0.5f) ReachedGoal();
    }

    private void ReachedGoal()
    {
        var data = m_DinoData;
        if (data == null) return;
        SetAnimToFalse(data.m_AnimWalkKey);
        var key = data.m_AnimIdleKey.Length > 0 ? data.m_AnimIdleKey[Scene.Context.Random.Range(0, data.m_AnimIdleKey.Length)] : null;
        if (key != null) SetBool(key, true);
        m_TimeToWait += m_Animator != null ? m_Animator.CurrentClipLength : 0f;
        if (m_NavMeshAgent != null) m_NavMeshAgent.Speed = 0f;
        if (key == c_SitKey)
        {
            m_WasSit = true;
            m_TimeToWait = 2f * (m_TimeToWait + data.m_StandUpDuration);
        }
        m_Idle = true;
        m_HasReachedGoal = true;
    }

    /// <summary>A point of the walking box at the dino's height, drawn uniformly.</summary>
    public Vector3 RandomPointInBox()
    {
        var u1 = Scene.Context.Random.Value;
        var u2 = Scene.Context.Random.Value;
        return new Vector3(
            m_BoxCenter.X + (u1 - 0.5f) * m_BoxSize.X,
            m_BoxCenter.Y + SceneObject.Position.Y,
            m_BoxCenter.Z + (u2 - 0.5f) * m_BoxSize.Z);
    }

    /// <summary>Strictly inside the walking box on x and z; the height is ignored.</summary>
    public bool IsInBox(Vector3 _Pos) =>
        m_BoxCenter.X - m_BoxSize.X / 2f < _Pos.X && _Pos.X < m_BoxCenter.X + m_BoxSize.X / 2f
        && m_BoxCenter.Z - m_BoxSize.Z / 2f < _Pos.Z && _Pos.Z < m_BoxCenter.Z + m_BoxSize.Z / 2f;

    /// <summary>Minus half the model's height.</summary>
    public float GetOffset()
    {
        var model = m_SMRenderer ?? SceneObject;
        return m_ModelBounds.TryGet(model, out var b) ? -b.Size.Y / 2f : 0f;
    }

    // Asked on every drag frame: the model's shapes are gathered once, not walked each time.
    private readonly SubtreeBounds m_ModelBounds = new();

    /// <summary>Puts the dino on the nearest walkable point within 50 units, or leaves it.</summary>
    public void MoveDinoToPos(Vector3 _Pos)
    {
        if (Scene.Navigation.SamplePosition(_Pos, 50f, out var hit)) SceneObject.Position = hit;
    }

    public void GotGrabbed()
    {
        if (m_Grabbed) return;
        m_Grabbed = true;
        if (m_NavMeshAgent != null) m_NavMeshAgent.Enabled = false;
        m_Idle = false;
        if (m_DinoData == null) return;
        SetAnimToFalse(m_DinoData.m_AnimWalkKey);
        if (m_DinoData.m_AnimIdleKey.Length > 0) SetBool(m_DinoData.m_AnimIdleKey[0], true);
    }

    public void GotReleased()
    {
        if (m_NavMeshAgent == null || !m_Grabbed) return;
        m_Grabbed = false;
        m_NavMeshAgent.Enabled = true;
        m_NavMeshAgent.Speed = m_DinoData?.m_Speed ?? 0f;
        m_NavMeshAgent.Destination = SceneObject.LocalPosition;
        ReachedGoal();
    }

    /// <summary>The hatch sequence: the shell cracks, then the dino manager hands over to the hatched dino.</summary>
    public IEnumerator OpenEggAnim(int _Lvl)
    {
        UseBrokenEgg();
        m_BrokenEgg?.GetBehaviourInChildren<Animator>()?.SetBool(c_OpenKey, true);
        yield return new WaitSeconds(m_OpenEggAnimDuration);
        DinoManager.Instance?.EggOpeningDone(this, _Lvl, false);
    }

    public void OpenEgg(int _Lvl) => StartRoutine(OpenEggAnim(_Lvl));

    public void UseBrokenEgg()
    {
        m_Egg?.SetActive(false);
        m_BrokenEgg?.SetActive(true);
    }

    /// <summary>The effect plays when its object becomes active; it is never switched off by code.</summary>
    public void LaunchMergeFX() => m_MergeFx?.SetActive(true);

    public void PlayMergeFX() => m_MergeFx?.GetBehaviour<BurstEffect>()?.Play();

    public void ChangeColliderTriggerState(bool _NewTriggerState)
    {
        if (m_Collider != null) m_Collider.IsTrigger = _NewTriggerState;
    }

    public void SetNewDinoAnim()
    {
        if (m_DinoData != null && m_DinoData.m_NewDinoAnimationKey.Length > 0) SetBool(m_DinoData.m_NewDinoAnimationKey, true);
    }

    public void SetAnimToFalse(string[] _AnimKey)
    {
        foreach (var key in _AnimKey) SetBool(key, false);
    }

    /// <summary>A short squash the model plays after a tap.</summary>
    public void Bounce() => m_LastTapTime = Clock.Time;

    private void OnDinoSelected(int _DinoLvl)
    {
        if (m_DinoData != null && _DinoLvl == m_DinoData.m_DinoLvl)
        {
            m_CanBeMerged = true;
            return;
        }
        ChangeColliderTriggerState(true);
        m_CanBeMerged = false;
    }

    private void OnMergeDone()
    {
        ChangeColliderTriggerState(false);
        m_CanBeMerged = false;
    }

    private void SetBool(string _Key, bool _Value) => m_Animator?.SetBool(_Key, _Value);
}
