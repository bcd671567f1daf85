using Hatchery.Game.Ads;
using Hatchery.Game.Content;
using Hatchery.Game.Economy;
using Hatchery.Game.Frame;
using Hatchery.Game.Hud;
using Hatchery.Game.Look;
using Hatchery.Game.Save;
using Hatchery.Game.Statistics;

namespace Hatchery.Game.Dinos;

/// <summary>
/// The heart of the field: the catalogue, the egg timer, the creation of every dino, the hand-over
/// after a hatch or a merge, the new-highest-level sequence and the upgrade values that steer
/// production. The player's hand (pick, drag, merge, tap) is the other half of this class.
/// </summary>
public sealed partial class DinoManager : SingletonMB<DinoManager>
{
    /// <summary>Longest press, in seconds, that counts as a tap.</summary>
    public const float c_TapDuration = 0.15f;

    /// <summary>
    /// The egg clock after a tutorial egg: the next one comes (egg period − this) seconds later,
    /// so the tutorial's egg period must be longer than this or eggs come every frame.
    /// </summary>
    public const float c_TutoEggTimerReset = 8f;

    public delegate void OnDinoSelected(int _DinoLevel);
    public delegate void OnMergeDone();
    public delegate void OnNewMaxLvlDino(int _Lvl);


    /// <summary>A dino was picked; the argument is its record's m_DinoLvl.</summary>
    public static event OnDinoSelected? onDinoSelected;

    /// <summary>Raised at the end of every hatch and merge hand-over.</summary>
    public static event OnMergeDone? onMergeDone;

    /// <summary>A new highest level was reached (also during the tutorial).</summary>
    public static event OnNewMaxLvlDino? onNewMaxLvlDino;

    /// <summary>Egg period before boosts: the authored period, replaced at start by the "REDUCE_EGG_TIMER" value.</summary>
    public float m_TimeBeforeNewEgg;

    /// <summary>While true no egg is produced (tutorial, reward popup, fast-forward).</summary>
    public bool m_StopDinoProd;

    /// <summary>Taps pay gold only while true.</summary>
    public bool m_CanTap;

    /// <summary>The tutorial runs.</summary>
    public bool m_IsTuto = true;

    public int m_AdDinoGainMultiplierx2 = 1;
    public int m_AdDinoGainMultiplierx5 = 1;

    /// <summary>Divisor of the egg period: 2 while the egg-timer boost runs.</summary>
    public int m_AdDinoEggTimerMinus = 1;

    /// <summary>
    /// The field's authored tuning. The manager's authored values are read from it, never copied,
    /// so the content file is their one home; only run-time state lives in fields below.
    /// </summary>
    public FieldTuning? m_Tuning;

    public LayerMask m_DinoLayer => LayerMask.Of(Tuning.m_DinoLayer);
    public LayerMask m_AdLayer => LayerMask.Of(Tuning.m_AdLayer);

    /// <summary>The catalogue of templates: index = level (0 = egg). Each template's Data is its <see cref="DinoData"/>.</summary>
    public Prefab[] m_Dino = [];

    /// <summary>Growth factor of the earnings table.</summary>
    public float m_DinoGainMultiplier => Tuning.m_DinoGainMultiplier;

    public float m_MergeRadius => Tuning.m_MergeRadius;
    public float m_ScaleOnHold => Tuning.m_ScaleOnHold;
    public float m_MoveToNextEnviroDuration => Tuning.m_MoveToNextEnviroDuration;

    private FieldTuning Tuning => m_Tuning ?? throw new InvalidOperationException("The dino manager was built without the field tuning");

    /// <summary>Highest level reached.</summary>
    public int m_MaxDinoLvl;

    public float m_NewDinoTimer;
    public float m_ClickTimer;
    public int m_DinoLvlInEgg = 1;

    /// <summary>Eggs the saved field brought back, rolled before the egg level was announced.</summary>
    private readonly List<Dino> m_RestoredEggs = [];
    public float m_TapPercent;
    public float m_RankUpHatchPercent;
    public float m_RankUpMergePercent;
    public Dino? m_DinoToMove;
    public bool m_UnlockNewEnv;
    public Vector3 m_StartingPos;
    public GroundPlane m_Plane = GroundPlane.Horizontal;
    public Camera? m_Camera;
    public InputManager? m_InputManager;
    public SaveManager? m_SaveManager;
    public GameView? m_View;
    public CoinView? m_CoinView;
    public NewDinoView? m_NewDinoView;
    public EnvironementManager? m_EnviroManager;

    /// <summary>Counters the autoplay summary and the HUD read.</summary>
    public int m_HatchCount;
    public int m_MergeCount;
    public int m_TapCount;

    private bool m_Subscribed;

    /// <summary>The record of a level, or null past the catalogue.</summary>
    public DinoData? DataOf(int _Lvl) =>
        _Lvl >= 0 && _Lvl < m_Dino.Length ? m_Dino[_Lvl].Data as DinoData : null;

    protected override void OnCreate()
    {
        base.OnCreate();
        m_SaveManager = SaveManager.Instance;
        m_View = GameView.Instance;
        if (m_Tuning != null)
        {
            m_TimeBeforeNewEgg = m_Tuning.m_TimeBeforeNewEgg;
            m_MaxDinoLvl = m_Tuning.m_StartingMaxDinoLvl;
        }
        if (m_SaveManager.IsAlive() && m_SaveManager!.GetSave())
        {
            m_CanTap = true;
            m_IsTuto = false;
            m_MaxDinoLvl = m_SaveManager.GetMaxLvl();
        }
        // A save from before the counters knew its best level.
        GameStatistics.Instance?.NoteLevel(m_MaxDinoLvl);
    }

    /// <summary>Called by the environment manager after the zones are laid out, before the saved field returns.</summary>
    public void Init()
    {
        m_CoinView = CoinView.Instance;
        m_InputManager = InputManager.Instance;
        var main = MainCamera.Instance;
        m_Camera = main.IsAlive() ? main!.m_Camera : Camera.MainOf(Scene);
        m_EnviroManager = EnvironementManager.Instance;
        m_NewDinoView = NewDinoView.Instance;
        m_Plane = GroundPlane.Horizontal;
        SetDinoGain();
        m_NewDinoTimer = m_TimeBeforeNewEgg;
        if (m_Subscribed) return;
        m_Subscribed = true;
        IncrementalManager.onRefreshIncremental += IncrementalLevelUp;
        IncrementalManager.onRefreshBoughtDino += BoughtSpecDino;
        if (m_InputManager.IsAlive())
        {
            m_InputManager!.OnTouchDown += OnStartMove;
            m_InputManager.OnTouch += OnMove;
            m_InputManager.OnTouchUp += OnEndMove;
        }
    }

    protected override void OnDestroySpecific()
    {
        if (!m_Subscribed) return;
        m_Subscribed = false;
        IncrementalManager.onRefreshIncremental -= IncrementalLevelUp;
        IncrementalManager.onRefreshBoughtDino -= BoughtSpecDino;
        if (m_InputManager != null)
        {
            m_InputManager.OnTouchDown -= OnStartMove;
            m_InputManager.OnTouch -= OnMove;
            m_InputManager.OnTouchUp -= OnEndMove;
        }
    }

    /// <summary>The earnings table: each level earns ⌈multiplier × 2 × the level below⌉, from the egg's authored value.</summary>
    public void SetDinoGain()
    {
        for (var i = 0; i < m_Dino.Length - 1; i++)
        {
            var below = DataOf(i);
            var above = DataOf(i + 1);
            if (below == null || above == null) continue;
            above.m_DinoPassiveEarning = NextEarning(below.m_DinoPassiveEarning, m_DinoGainMultiplier);
        }
    }

    /// <summary>A level's earning from the one below: twice it, times the gain multiplier, rounded up.</summary>
    public static int NextEarning(int _Below, float _Multiplier)
    {
        // Saturate rather than wrap: a long catalogue must not turn earnings negative.
        var doubled = (int)Math.Clamp(2L * _Below, int.MinValue, int.MaxValue);
        return CeilToInt(_Multiplier * doubled);
    }

    protected override void OnFrame()
    {
        ProduceEgg();
    }

    private void ProduceEgg()
    {
        if (m_StopDinoProd || m_EnviroManager == null) return;
        m_NewDinoTimer += Clock.DeltaTime;
        var lvl = SetDinoLvlInEgg();
        var zone = m_EnviroManager.FindAdequateEnviro(lvl);
        if (zone == null) return;
        var period = m_TimeBeforeNewEgg / m_AdDinoEggTimerMinus;
        var hasRoom = zone.DinoCount < zone.m_MaxDinoNb;
        if (m_NewDinoTimer >= period && hasRoom)
        {
            var egg = GenerateDino(null, 0, false, zone);
            if (egg != null) egg.m_LvlInEgg = lvl;
            if (m_IsTuto)
            {
                m_NewDinoTimer = c_TutoEggTimerReset;
                TutoManager.Instance?.OneEggAdded();
            }
            else
            {
                m_NewDinoTimer -= period;
            }
        }
        else if (hasRoom)
        {
            m_View?.UpdateEggTimer(m_NewDinoTimer / period);
        }
        else
        {
            m_NewDinoTimer = 0f;
            m_View?.UpdateEggTimer(0f);
            ShowFull(zone);
        }
        m_View?.ShowEggsBlocked(hasRoom ? -1 : m_EnviroManager.GetEnviroIndex(zone));
    }

    /// <summary>Rolls the content of a new egg: the base level, one more on a hatch promotion when both zones have room.</summary>
    public int SetDinoLvlInEgg()
    {
        var r = Scene.Context.Random.Range(0, 100);
        var lvl = m_DinoLvlInEgg;
        if (m_EnviroManager == null || IsFull(m_EnviroManager.FindAdequateEnviro(lvl))) return lvl;
        var up = m_RankUpHatchPercent > r ? 1 : 0;
        return IsFull(m_EnviroManager.FindAdequateEnviro(lvl + up)) ? lvl : lvl + up;
    }

    public bool CanGenerateNewDino(int _Lvl) =>
        m_EnviroManager != null && !IsFull(m_EnviroManager.FindAdequateEnviro(_Lvl));

    private static bool IsFull(Environement? _Zone) => _Zone == null || _Zone.DinoCount >= _Zone.m_MaxDinoNb;

    /// <summary>
    /// Every dino and egg enters the field here. With a base, the new dino takes its place and the
    /// base leaves; a result that lands in another zone sends its icon flying to that zone's button.
    /// </summary>
    public Dino? GenerateDino(Dino? _BaseDino, int _DinoLvl, bool _Merge, Environement? _Enviro)
    {
        if (_Enviro == null || m_EnviroManager == null) return null;
        if (_DinoLvl < 0) _DinoLvl = _BaseDino != null ? _BaseDino.m_LvlInEgg : _DinoLvl;
        if (_DinoLvl < 0 || _DinoLvl >= m_Dino.Length) return null;
        var obj = Scene.Instantiate(m_Dino[_DinoLvl], _Enviro.SceneObject);
        var dino = obj?.GetBehaviour<Dino>();
        if (dino == null)
        {
            if (obj != null) Scene.Destroy(obj);
            return null;
        }
        dino.Init();
        dino.m_BoxCenter = _Enviro.SceneObject.Position;
        dino.m_BoxSize = _Enviro.SurfaceSize;
        var hasBase = _BaseDino.IsAlive();
        var sent = hasBase && _BaseDino!.m_BoxCenter.X != _Enviro.m_BasePos.X;
        var shown = m_EnviroManager.m_CurrentEnvironement ?? _Enviro;
        obj!.LocalPosition = hasBase ? _BaseDino!.SceneObject.LocalPosition : m_EnviroManager.GetRandomSpawnPoint(shown);
        var gold = GoldManager.Instance;
        gold?.UpdatePassiveEarning(dino.m_DinoData?.m_DinoPassiveEarning ?? 0);
        _Enviro.m_DinoList.Add(dino);
        if (_Merge) dino.LaunchMergeFX();
        if (sent && dino.m_DinoData != null) StartRoutine(MoveDinoToNextEnviro(dino.m_DinoData.m_Icon, _Enviro, _BaseDino!.SceneObject.Position));
        if (hasBase && _BaseDino!.m_DinoData != null)
        {
            gold?.UpdatePassiveEarning(-_BaseDino.m_DinoData.m_DinoPassiveEarning);
            shown.m_DinoList.Remove(_BaseDino);
            Scene.Destroy(_BaseDino.SceneObject);
        }
        _Enviro.CleanList();
        if (m_View.IsAlive())
        {
            m_View!.EnviroSize(shown.DinoCount, shown.m_MaxDinoNb);
            if (_Enviro.DinoCount >= _Enviro.m_MaxDinoNb) ShowFull(_Enviro);
        }
        return dino;
    }

    /// <summary>The hand-over after a hatch (lvl −1) or a merge (lvl = the result's level).</summary>
    public void EggOpeningDone(Dino _Dino, int _Lvl, bool _Merge)
    {
        if (m_EnviroManager == null) return;
        var r = Scene.Context.Random.Range(0, 100);
        if (_Lvl > m_MaxDinoLvl)
        {
            m_MaxDinoLvl = _Lvl;
            NewMaxLvlReached(_Lvl);
        }
        if (_Dino.m_DinoData != null && _Dino.m_DinoData.m_DinoLvl >= 2 && m_RankUpMergePercent > r
            && _Lvl + 1 < m_Dino.Length && !IsFull(m_EnviroManager.FindAdequateEnviro(_Lvl + 1)))
        {
            _Lvl++;
        }
        var target = m_EnviroManager.FindAdequateEnviro(_Lvl >= 0 ? _Lvl : _Dino.m_LvlInEgg);
        var made = GenerateDino(_Dino, _Lvl, _Merge, target);
        if (made != null)
        {
            if (_Merge) m_MergeCount++;
            else m_HatchCount++;
            GameStatistics.Instance?.Count(_Merge ? Statistic.Merges : Statistic.Hatches);
            FieldSounds.Play(Scene, _Merge ? FieldSounds.c_Merge : FieldSounds.c_Hatch);
        }
        onMergeDone?.Invoke();
    }

    /// <summary>A new highest level: the showcase and its panel (outside the tutorial), the zone unlock, the save.</summary>
    public void NewMaxLvlReached(int _DinoLvl)
    {
        if (!m_IsTuto)
        {
            var data = DataOf(_DinoLvl);
            if (data != null)
            {
                MainCamera.Instance?.OpenNewDinoPanel(m_Dino[_DinoLvl], data.m_DinoPos, data.m_DinoRota);
                m_NewDinoView?.Show();
                m_NewDinoView?.SetDinoName(_DinoLvl, data.m_DinoName);
            }
            m_MaxDinoLvl = _DinoLvl;
            AdManager.Instance?.NoteRewardingMoment();
            var shown = m_EnviroManager?.m_CurrentEnvironement;
            if (shown != null && _DinoLvl == shown.m_MaxLvl) m_UnlockNewEnv = true;
            FieldSounds.Play(Scene, FieldSounds.c_NewLevel);
        }
        m_SaveManager?.SetDinoMaxLvl(_DinoLvl);
        GameStatistics.Instance?.NoteLevel(_DinoLvl);
        onNewMaxLvlDino?.Invoke(_DinoLvl);
    }

    /// <summary>Upgrade values: every value at start (unlocked false), the new value after a purchase (true).</summary>
    public void IncrementalLevelUp(string _Key, float _Value, bool _Unlocked) => UpgradeKinds.Apply(this, _Key, _Value, _Unlocked);

    /// <summary>
    /// The egg level: one more for a purchase, the stored step's value when announced. The saved
    /// field is restored before the upgrades announce their values, so its eggs were rolled from the
    /// first level; the announcement lifts them by what it adds, with no new roll (a seeded run
    /// keeps its sequence), so a restart never turns a level-10 egg into a level-1 dino.
    /// </summary>
    public void SetEggLevel(float _Value, bool _Bought)
    {
        if (_Bought)
        {
            m_DinoLvlInEgg++;
            return;
        }
        var rise = (int)_Value - m_DinoLvlInEgg;
        m_DinoLvlInEgg = (int)_Value;
        foreach (var egg in m_RestoredEggs)
        {
            if (egg.IsAlive() && rise != 0) egg.m_LvlInEgg = Math.Clamp(egg.m_LvlInEgg + rise, 1, m_Dino.Length - 1);
        }
        m_RestoredEggs.Clear();
    }

    /// <summary>An egg of the saved field, lifted when the egg level is announced.</summary>
    public void NoteRestoredEgg(Dino _Egg) => m_RestoredEggs.Add(_Egg);

    /// <summary>The egg clock's period; the tutorial's upgrade step ends with the first purchase.</summary>
    public void SetEggPeriod(float _Seconds, bool _Bought)
    {
        if (_Bought && m_IsTuto) TutoManager.Instance?.BoughtFirstUpgrade();
        m_TimeBeforeNewEgg = _Seconds;
    }

    /// <summary>A bought dino: the key's second "_" piece is its level.</summary>
    public void BoughtSpecDino(string _Key)
    {
        var pieces = _Key.Split('_');
        if (pieces.Length < 2 || !int.TryParse(pieces[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var lvl))
        {
            Log.Warning($"Bought dino key '{_Key}' names no level");
            return;
        }
        GenerateDino(null, lvl, false, m_EnviroManager?.FindAdequateEnviro(lvl));
    }

    /// <summary>The welcome pack: the highest level's zone fills with eggs of that level.</summary>
    public void FillNewEnv()
    {
        var zone = m_EnviroManager?.FindAdequateEnviro(m_MaxDinoLvl);
        if (zone == null) return;
        for (var i = zone.DinoCount; i < zone.m_MaxDinoNb; i++)
        {
            var egg = GenerateDino(null, 0, false, zone);
            if (egg == null) break;
            egg.m_LvlInEgg = m_MaxDinoLvl;
        }
    }

    /// <summary>The dino side of the one-hour fast-forward: the egg zone fills up.</summary>
    public void AdForwardOneH()
    {
        while (m_EnviroManager != null)
        {
            var lvl = SetDinoLvlInEgg();
            var zone = m_EnviroManager.FindAdequateEnviro(lvl);
            if (IsFull(zone)) return;
            var egg = GenerateDino(null, 0, false, zone);
            if (egg == null) return;
            egg.m_LvlInEgg = lvl;
        }
    }

    /// <summary>
    /// Lights a zone's full icon. A zone that is not unlocked has no button of its own (its index
    /// would fall back to button 0 and mark the first zone full), so it is left for its unlock.
    /// </summary>
    private void ShowFull(Environement _Zone)
    {
        if (m_EnviroManager == null || !m_EnviroManager.m_EnabledEnviro.Contains(_Zone)) return;
        m_View?.ChangeEnvFullState(m_EnviroManager.GetEnviroIndex(_Zone), true);
    }

    /// <summary>⌈value⌉ as a 32-bit integer, saturating instead of wrapping on overflow.</summary>
    internal static int CeilToInt(float _Value)
    {
        var c = MathF.Ceiling(_Value);
        if (float.IsNaN(c)) return 0;
        if (c >= int.MaxValue) return int.MaxValue;
        if (c <= int.MinValue) return int.MinValue;
        return (int)c;
    }
}
