using System.Globalization;
using Hatchery.Engine.Storage;
using Hatchery.Game.Frame;

namespace Hatchery.Game.Statistics;

/// <summary>
/// The counters of a player's history: gold earned, best level, merges, hatches, taps, time played
/// and away, ads watched, seasons. The parts of the game that do a thing report it here; milestones
/// and daily goals read it. Each counter has a key of its own, written as it changes (the store
/// flushes them with the rest), so nothing waits for a save pass and a new season, which resets the
/// field, leaves them as they are. A progress reset removes them like any other progress key.
/// </summary>
public sealed class GameStatistics : SingletonMB<GameStatistics>
{
    public const string c_GoldEarnedKey = "StatGoldEarned";

    /// <summary>Each counter and its key.</summary>
    public static readonly IReadOnlyDictionary<Statistic, string> c_Keys = new Dictionary<Statistic, string>
    {
        [Statistic.Merges] = "StatMerges",
        [Statistic.Hatches] = "StatHatches",
        [Statistic.Taps] = "StatTaps",
        [Statistic.SecondsPlayed] = "StatSecondsPlayed",
        [Statistic.SecondsAway] = "StatSecondsAway",
        [Statistic.AdsWatched] = "StatAdsWatched",
        [Statistic.Seasons] = "StatSeasons",
        [Statistic.BestLevel] = "StatBestLevel",
        [Statistic.ZonesOpened] = "StatZonesOpened",
    };

    /// <summary>Game time gathered toward the next whole second played.</summary>
    private float m_PlayedFraction;

    private BigInteger? m_GoldEarned;

    private PreferenceStore Store => Scene.Context.Preferences;

    public int Get(Statistic _Statistic) => Math.Max(0, Store.GetInt(c_Keys[_Statistic], 0));

    /// <summary>Adds to a counter; it stops at the largest whole number rather than wrap.</summary>
    public void Count(Statistic _Statistic, long _Amount = 1)
    {
        if (_Amount <= 0) return;
        Store.SetInt(c_Keys[_Statistic], (int)Math.Min(int.MaxValue, Get(_Statistic) + _Amount));
    }

    /// <summary>A level reached: the best level rises to it.</summary>
    public void NoteLevel(int _Level)
    {
        if (_Level > Get(Statistic.BestLevel)) Store.SetInt(c_Keys[Statistic.BestLevel], _Level);
    }

    /// <summary>Every gold earned, whatever paid it (dinos, taps, time away, rewards); spending never lowers it.</summary>
    public BigInteger GoldEarned
    {
        get
        {
            if (m_GoldEarned is { } known) return known;
            var text = Store.GetString(c_GoldEarnedKey, "0");
            m_GoldEarned = BigInteger.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : BigInteger.Zero;
            return m_GoldEarned.Value;
        }
    }

    public void AddGoldEarned(BigInteger _Amount)
    {
        if (_Amount.Sign <= 0) return;
        m_GoldEarned = GoldEarned + _Amount;
        Store.SetString(c_GoldEarnedKey, m_GoldEarned.Value.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnFrame()
    {
        m_PlayedFraction += Clock.DeltaTime;
        if (m_PlayedFraction < 1f) return;
        var whole = (int)m_PlayedFraction;
        m_PlayedFraction -= whole;
        Count(Statistic.SecondsPlayed, whole);
    }
}
