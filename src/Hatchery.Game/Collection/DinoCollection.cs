using Hatchery.Engine.Storage;
using Hatchery.Game.Frame;
using Hatchery.Game.Statistics;

namespace Hatchery.Game.Collection;

/// <summary>
/// The dino collection: every level up to the best one ever reached is discovered (over every
/// season), the next one shows as a silhouette, the rest stay hidden. A discovered level is new
/// until the collection has been looked at since; "CollectionSeen" keeps the highest level seen.
/// </summary>
public sealed class DinoCollection : SingletonMB<DinoCollection>
{
    public const string c_SeenKey = "CollectionSeen";

    public enum Entry
    {
        Hidden,
        Silhouette,
        Discovered,
        New,
    }

    /// <summary>The catalogue's top level, set when the scene is built.</summary>
    public int m_TopLevel;

    private PreferenceStore Store => Scene.Context.Preferences;

    public int Best => Math.Min(m_TopLevel, GameStatistics.Instance?.Get(Statistic.BestLevel) ?? 0);

    /// <summary>The highest level seen in the collection; -1 before its first look.</summary>
    public int Seen => Store.GetInt(c_SeenKey, -1);

    public Entry Of(int _Level)
    {
        var best = Best;
        if (_Level <= best) return _Level > Seen ? Entry.New : Entry.Discovered;
        return _Level == best + 1 ? Entry.Silhouette : Entry.Hidden;
    }

    public int NewCount => Math.Max(0, Best - Math.Max(Seen, 0));

    /// <summary>The player looked at the collection: nothing in it is new any more.</summary>
    public void MarkSeen()
    {
        if (Best > Seen) Store.SetInt(c_SeenKey, Best);
    }
}
