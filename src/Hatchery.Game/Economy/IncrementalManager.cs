using Hatchery.Game.Content;
using Hatchery.Game.Dinos;
using Hatchery.Game.Frame;
using Hatchery.Game.Hud;
using Hatchery.Game.Save;

namespace Hatchery.Game.Economy;

/// <summary>
/// Loads the upgrade and buy-dino catalogues, fills the two purchase panels, spends gold on a
/// purchase, counts purchases in the save store and announces what changed to the dino manager
/// and the offline earnings.
/// </summary>
public sealed class IncrementalManager : SingletonMB<IncrementalManager>
{
    public const string c_IncrementalsFolder = ContentFolders.c_Upgrades;
    public const string c_BuyDinoFolder = ContentFolders.c_BuyDinos;

    /// <summary>The content the catalogues come from, handed by the scene builder; read from the scene's records when not.</summary>
    public GameContent? m_Content;

    /// <summary>Level from which the highest level reached unlocks buy-dino records (record i at level i + 4).</summary>
    internal const int c_FirstBuyableMaxLvl = 4;

    public delegate void RefreshIncremental(string _Key, float _Value, bool _Unlocked);

    public delegate void RefreshBoughtDino(string _Key);

    /// <summary>An upgrade's value: every value at start (unlocked false), the new value on purchase (true).</summary>
    public static event RefreshIncremental? onRefreshIncremental;

    /// <summary>A dino was bought; listeners create it.</summary>
    public static event RefreshBoughtDino? onRefreshBoughtDino;

    public IncrementalView? m_IncrementalView;
    public List<IncrementalData> m_Incrementals = [];
    public Dictionary<string, IncrementalData> m_IncrementalDic = new(StringComparer.Ordinal);
    public BuyDinoView? m_BuyDinoView;
    public List<BuyDinoData> m_BuyDino = [];
    public Dictionary<string, BuyDinoData> m_BuyDinoDic = new(StringComparer.Ordinal);

    /// <summary>What the egg level's price is divided by: a season's bonus makes it cheaper (the season manager sets it at start).</summary>
    public double m_EggLevelPriceDivisor = 1.0;

    /// <summary>Index in <see cref="m_BuyDino"/> of the last record listed in the buy-dino panel.</summary>
    public int m_DinoBuyableHighestLvl;

    /// <summary>How many buy-dino records the panel lists (always the first ones, in order).</summary>
    private int m_ListedDinoCount;

    /// <summary>True while the dino manager runs its tutorial.</summary>
    public static bool IsTutorialRunning()
    {
        var dinos = DinoManager.Instance;
        return dinos.IsAlive() && dinos!.m_IsTuto;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        m_IncrementalView = IncrementalView.Instance;
        m_BuyDinoView = BuyDinoView.Instance;

        LoadCatalogues();
        FillPanels();
        DinoManager.onNewMaxLvlDino += NewMaxDinoLvl;
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (onRefreshIncremental != null)
        {
            foreach (var data in m_Incrementals)
            {
                onRefreshIncremental?.Invoke(data.m_Key, data.GetValue(data.GetStep()), false);
            }
        }
        Refresh();
    }

    protected override void OnDestroyed()
    {
        DinoManager.onNewMaxLvlDino -= NewMaxDinoLvl;
        base.OnDestroyed();
    }

    /// <summary>Refreshes every button of both panels; the gold ledger calls it after every change of gold.</summary>
    public void Refresh()
    {
        if (m_IncrementalView.IsAlive()) m_IncrementalView!.RefreshButtons();
        if (m_BuyDinoView.IsAlive()) m_BuyDinoView!.RefreshButtons();
    }

    /// <summary>Buys the next step of an upgrade when it can be bought; true when it was.</summary>
    public bool OnButtonTap(IncrementalData _Data)
    {
        if (IsTutorialRunning() && UpgradeKinds.Of(_Data.m_Key) != UpgradeKinds.EggTimer) return false;
        var step = _Data.GetStep();
        if (!_Data.IsBuyable(step)) return false;
        var price = _Data.GetPrice(step);
        _Data.StepUp();
        GoldManager.Instance?.UpdateGold(-price);
        onRefreshIncremental?.Invoke(_Data.m_Key, _Data.GetValue(step + 1), true);
        Refresh();
        return true;
    }

    /// <summary>Buys a dino when it can be bought; true when it was.</summary>
    public bool OnButtonTap(BuyDinoData _Data)
    {
        var step = _Data.GetStep();
        if (!_Data.IsBuyable(step, _Data.m_Order)) return false;
        var price = _Data.GetPrice(step);
        _Data.StepUp();
        GoldManager.Instance?.UpdateGold(-price);
        onRefreshBoughtDino?.Invoke(_Data.m_Key);
        Refresh();
        return true;
    }

    /// <summary>A new highest dino level: the buy-dino records up to it go on sale.</summary>
    public void NewMaxDinoLvl(int _Lvl)
    {
        if (_Lvl < c_FirstBuyableMaxLvl) return;
        if (!ListDinosUpTo(_Lvl - c_FirstBuyableMaxLvl)) return;
        GameView.Instance?.ShowBuyDinoButton();
    }

    /// <summary>The key of the last dino on sale; the free-dino reward creates its dino.</summary>
    public string GetDinoBuyableHightestLevelKey() =>
        m_BuyDino.Count == 0 ? "" : m_BuyDino[Math.Clamp(m_DinoBuyableHighestLvl, 0, m_BuyDino.Count - 1)].m_Key;

    public bool HasIncremental(string _Key) => m_IncrementalDic.ContainsKey(_Key);

    public float GetIncrementalValue(string _Key) =>
        m_IncrementalDic.TryGetValue(_Key, out var data) ? data.GetValue(data.GetStep()) : 0f;

    /// <summary>Loads both catalogues, sorted by order, keyed, with the buy-dino prices derived.</summary>
    private void LoadCatalogues()
    {
        var content = m_Content ?? new ContentLoader(Scene.Context.Records).Content;
        content.WarnSkipped(c_IncrementalsFolder);
        content.WarnSkipped(c_BuyDinoFolder);
        m_Incrementals = [];
        m_IncrementalDic.Clear();
        foreach (var data in content.m_Upgrades.Select(static a => a.Record).OrderBy(d => d.m_Order))
        {
            // The content check refuses such a record before a game starts; a scene built over
            // unchecked content still never sells an upgrade that does nothing.
            if (UpgradeKinds.Of(data.m_Key) == null)
            {
                Log.Warning($"Upgrade key '{data.m_Key}' has no effect; the record is left out");
                continue;
            }
            if (!m_IncrementalDic.TryAdd(data.m_Key, data))
            {
                Log.Warning($"Upgrade key '{data.m_Key}' is authored twice; the second record is left out");
                continue;
            }
            m_Incrementals.Add(data);
        }

        m_BuyDino = [];
        m_BuyDinoDic.Clear();
        foreach (var data in content.m_BuyDinos.Select(static a => a.Record).OrderBy(d => d.m_Order))
        {
            if (!m_BuyDinoDic.TryAdd(data.m_Key, data))
            {
                Log.Warning($"Buy-dino key '{data.m_Key}' is authored twice; the second record is left out");
                continue;
            }
            m_BuyDino.Add(data);
        }
        // Derived at load so no refresh ever shows an authored placeholder price.
        var growth = m_BuyDino.Count > 0 ? m_BuyDino[0].m_NextRecordGrowth : 1f;
        for (var i = 1; i < m_BuyDino.Count; i++)
        {
            m_BuyDino[i].m_BasePrice = PriceCurve.NextDinoBasePrice(m_BuyDino[i - 1].m_BasePrice, growth);
        }
    }

    /// <summary>One button per upgrade, and the dinos that the saved highest level put on sale.</summary>
    private void FillPanels()
    {
        foreach (var data in m_Incrementals) m_IncrementalView?.RegisterIncrementals(data);
        m_IncrementalView?.RefreshButtons();
        ListDinosUpTo((SaveManager.Instance?.GetMaxLvl() ?? 0) - c_FirstBuyableMaxLvl);
    }

    /// <summary>
    /// Lists records up to <paramref name="_LastIndex"/> that are not listed yet. A merge that jumps
    /// two levels announces only the higher one; the level in between must still go on sale.
    /// Levels past the catalogue list what there is. Returns whether anything new was listed.
    /// </summary>
    private bool ListDinosUpTo(int _LastIndex)
    {
        if (_LastIndex < 0 || m_BuyDino.Count == 0) return false;
        var last = Math.Min(_LastIndex, m_BuyDino.Count - 1);
        var listedAny = false;
        while (m_ListedDinoCount <= last)
        {
            m_BuyDinoView?.AddIncrementals(m_BuyDino[m_ListedDinoCount]);
            m_ListedDinoCount++;
            listedAny = true;
        }
        m_DinoBuyableHighestLvl = m_ListedDinoCount - 1;
        return listedAny;
    }
}
