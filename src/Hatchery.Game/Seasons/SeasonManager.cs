using System.Globalization;
using Hatchery.Engine.Storage;
using Hatchery.Game.Content;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Frame;
using Hatchery.Game.Save;
using Hatchery.Game.Settings;
using Hatchery.Game.Statistics;

namespace Hatchery.Game.Seasons;

/// <summary>
/// Seasons: from an authored level on, the player may start over (field, zones, gold, upgrades,
/// dinos bought, best level) for a permanent bonus on every gold the dinos earn. The bonus grows
/// as a power of the gold earned before the current season, kept under one key; the number of
/// seasons is a statistic. A game that never starts a season earns ×1, as before.
/// </summary>
public sealed class SeasonManager : SingletonMB<SeasonManager>
{
    /// <summary>The gold earned in all before the current season began, as a whole number: the bonus's base.</summary>
    public const string c_SeasonGoldKey = "SeasonGold";

    /// <summary>The reason the backup taken before a season is filed under.</summary>
    public const string c_BackupReason = "season";

    public SeasonTuning? m_Tuning;

    /// <summary>The HUD's season button and its caption; shown while a season is on offer.</summary>
    public SceneObject? m_HudButton;
    public Label? m_HudCaption;

    /// <summary>The game time the HUD button last came on (NaN before): the offer's own stamp, for the days-of-play record.</summary>
    public double m_OfferShownAt = double.NaN;

    /// <summary>Seconds between two looks at whether a season is on offer.</summary>
    private const float c_CheckInterval = 0.5f;

    private float m_SinceCheck = c_CheckInterval;
    private long m_CaptionPermille = -1;

    private PreferenceStore Store => Scene.Context.Preferences;

    protected override void OnStart()
    {
        // Before the ledger starts: its first payments, and the time away, carry the bonus.
        if (GoldManager.Instance is { } gold) gold.m_SeasonPermille = Permille;
        if (IncrementalManager.Instance is { } shop)
        {
            shop.m_EggLevelPriceDivisor = EggLevelDivisorOf(Permille);
            shop.Refresh();
        }
        Refresh();
    }

    protected override void OnFrame()
    {
        m_SinceCheck += Clock.DeltaTime;
        if (m_SinceCheck < c_CheckInterval) return;
        m_SinceCheck = 0f;
        Refresh();
    }

    /// <summary>The gold the bonus stands on (0 before the first season).</summary>
    public BigInteger BankedGold => ReadGold(Store.GetString(c_SeasonGoldKey, "0")) ?? BigInteger.Zero;

    /// <summary>Every gold earned so far, this season's included.</summary>
    public BigInteger GoldEarned => GameStatistics.Instance?.GoldEarned ?? BankedGold;

    /// <summary>The bonus now, in thousandths.</summary>
    public long Permille => PermilleOf(BankedGold);

    /// <summary>The bonus a season started now would give, in thousandths.</summary>
    public long NextPermille => PermilleOf(BigInteger.Max(GoldEarned, BankedGold));

    /// <summary>Seasons started so far.</summary>
    public int Number => GameStatistics.Instance?.Get(Statistic.Seasons) ?? 0;

    /// <summary>×(1 + (gold / m_BonusGold)^m_BonusExponent) in thousandths, rounded down; ×1 without tuning.</summary>
    public long PermilleOf(BigInteger _Gold)
    {
        if (m_Tuning == null || _Gold.Sign <= 0) return GoldManager.c_NoSeasonBonus;
        var share = (double)_Gold / m_Tuning.m_BonusGold;
        var bonus = 1.0 + Math.Pow(share, m_Tuning.m_BonusExponent);
        // A hair over the product so a bonus of exactly x3 is not cut to x2.99 by rounding.
        var permille = Math.Floor(bonus * GoldManager.c_NoSeasonBonus + 1e-6);
        // Far past anything a game earns; kept finite so the ledger's arithmetic holds.
        return double.IsFinite(permille) ? (long)Math.Min(permille, 1e15) : (long)1e15;
    }

    /// <summary>What a bonus of <paramref name="_Permille"/> divides the egg level's price by: the bonus to the authored power; 1 without tuning.</summary>
    public double EggLevelDivisorOf(long _Permille)
    {
        if (m_Tuning == null || _Permille <= GoldManager.c_NoSeasonBonus) return 1.0;
        return Math.Pow(_Permille / (double)GoldManager.c_NoSeasonBonus, m_Tuning.m_EggLevelPriceExponent);
    }

    /// <summary>A season is on offer: past the tutorial, the authored level and play time reached, and a bonus worth the reset.</summary>
    public bool IsOffered
    {
        get
        {
            var dinos = DinoManager.Instance;
            if (m_Tuning == null || dinos == null || dinos.m_IsTuto) return false;
            var played = GameStatistics.Instance?.Get(Statistic.SecondsPlayed) ?? 0;
            return dinos.m_MaxDinoLvl >= m_Tuning.m_OfferLevel && played >= m_Tuning.m_OfferPlayMinutes * 60L
                && IsWorthOffering(Permille, NextPermille, m_Tuning.m_OfferGain);
        }
    }

    /// <summary>
    /// A bonus of <paramref name="_NextPermille"/> is worth giving up the run at <paramref name="_NowPermille"/>:
    /// above it, and by at least the share <paramref name="_Gain"/> of it (0: any gain).
    /// </summary>
    public static bool IsWorthOffering(long _NowPermille, long _NextPermille, double _Gain) =>
        _NextPermille > _NowPermille && _NextPermille >= _NowPermille * (1.0 + _Gain);

    /// <summary>
    /// "×1.85": a bonus as the game shows it, at most two decimals, cut; whole from ×100 on, where
    /// the cents say nothing and crowd the line, and in the gold's short form from ×1M on.
    /// </summary>
    public static string Text(long _Permille)
    {
        var whole = _Permille / 1000;
        if (whole >= 1_000_000) return "×" + GoldFormatter.FormatShort(whole);
        if (whole >= 100) return "×" + whole.ToString(CultureInfo.InvariantCulture);
        var hundredths = _Permille % 1000 / 10;
        var text = hundredths == 0 ? whole.ToString(CultureInfo.InvariantCulture)
            : hundredths % 10 == 0 ? string.Create(CultureInfo.InvariantCulture, $"{whole}.{hundredths / 10}")
            : string.Create(CultureInfo.InvariantCulture, $"{whole}.{hundredths:00}");
        return "×" + text;
    }

    /// <summary>Shows the HUD button while a season is on offer, with the bonus it would give.</summary>
    public void Refresh()
    {
        var offered = IsOffered;
        if (m_HudButton != null && m_HudButton.ActiveSelf != offered)
        {
            m_HudButton.SetActive(offered);
            if (offered) m_OfferShownAt = Clock.TimeAsDouble;
        }
        if (!offered || m_HudCaption == null) return;
        var next = NextPermille;
        if (next == m_CaptionPermille) return;
        m_CaptionPermille = next;
        m_HudCaption.Text = "NEW SEASON " + Text(next);
    }

    /// <summary>The season popup: what goes, what stays and the bonus, before the player confirms.</summary>
    public void Offer()
    {
        if (!IsOffered) return;
        SeasonView.Instance?.Open(Number + 1, Permille, NextPermille);
    }

    /// <summary>
    /// Starts the next season: the save is backed up, the season's progress keys go, the bonus's
    /// base becomes every gold earned so far, and the game loads again. False when no season is
    /// on offer or the save could not be replaced (the reason is shown).
    /// </summary>
    public bool StartSeason()
    {
        if (!IsOffered) return false;
        var next = NextPermille;
        var keys = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var resets = SeasonReset.KeysOf(IncrementalManager.Instance);
        foreach (var (key, value) in Store.Snapshot())
        {
            if (!SeasonReset.Resets(key, resets)) keys[key] = value;
        }
        keys[c_SeasonGoldKey] = PreferenceValue.Of(BigInteger.Max(GoldEarned, BankedGold).ToString(CultureInfo.InvariantCulture));
        var seasons = GameStatistics.c_Keys[Statistic.Seasons];
        keys[seasons] = PreferenceValue.Of((int)Math.Min(int.MaxValue, Number + 1L));
        var message = $"Season {Number + 1} begins: every dino earns {Text(next)}.";
        var backups = Store.Backups ?? new SaveBackups(Scene.Context.Device.DataDirectory, Scene.Context.WallClock);
        var result = SaveReset.Replace(Store, backups, keys, c_BackupReason, message);
        if (!result.Done)
        {
            SettingsManager.Instance?.ShowNote(result.Message, SettingsManager.c_LongNoteDuration);
            return false;
        }
        Log.Info($"Season {Number} started: bonus {Text(next)}");
        SettingsManager.NoteAfterLoad(message);
        Scene.RequestLoad(GameSceneNames.c_Game);
        return true;
    }

    /// <summary>A stored whole number of gold, or null when the text is none.</summary>
    public static BigInteger? ReadGold(string? _Text) =>
        _Text != null && BigInteger.TryParse(_Text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var gold) ? gold : null;
}
