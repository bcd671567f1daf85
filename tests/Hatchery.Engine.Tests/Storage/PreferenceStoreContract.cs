/*
 * Holds the tests that a PreferenceStore must pass over any backend, and runs them for the memory
 * and the SQLite one. A subclass supplies only OpenBackend, which has to reach the same stored
 * data on each call. Tests write through Store, then call Reopen, so what they read afterwards
 * comes from the backend and not from the old store's memory. Store and Reopen share one field, so
 * Store refers to the new store after a reopen.
 */
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Storage;

namespace Hatchery.Engine.Tests.Storage;

/// <summary>What every preference backend must keep across a reopen; run against each backend.</summary>
public abstract class PreferenceStoreContract : IDisposable
{
    private PreferenceStore? m_Store;

    /// <summary>Opens the backend anew over the same stored data.</summary>
    protected abstract IPreferenceBackend OpenBackend();

    public virtual void Dispose() => m_Store?.Dispose();

    protected PreferenceStore Store => m_Store ??= new PreferenceStore(OpenBackend());

    /// <summary>Flushes and closes the store, then opens a new one over the same data.</summary>
    protected PreferenceStore Reopen()
    {
        // The old store must be disposed first: that flushes its changes, and a store opened
        // earlier would load the data without them.
        m_Store?.Dispose();
        m_Store = new PreferenceStore(OpenBackend());
        return m_Store;
    }

    public static TheoryData<int> Ints => new() { 0, 1, -1, int.MaxValue, int.MinValue };

    /// <summary>
    /// Texts that a backend could confuse with something else: an empty one with an absent key,
    /// digits with a number, quotes with the end of an SQL string.
    /// </summary>
    public static TheoryData<string> Texts => new()
    {
        "",
        "-1",
        "123456789012345678901234567890",
        "5/31/2026 23:59:59",
        "ünï cödé 🦖 '; DROP TABLE prefs; --",
        new string('x', 100_000),
    };

    [Theory]
    [MemberData(nameof(Ints))]
    public void An_integer_survives_a_reopen(int value)
    {
        Store.SetInt("k", value);
        // The default 12345 is not among the tested values, so a lost key cannot pass as a stored
        // one.
        Assert.Equal(value, Reopen().GetInt("k", 12345));
        Assert.True(Store.HasKey("k"));
        // Reading a key as the other kind gives the caller's default, not a converted value.
        Assert.Equal("none", Store.GetString("k", "none"));
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_text_survives_a_reopen(string value)
    {
        Store.SetString("k", value);
        Assert.Equal(value, Reopen().GetString("k", "none"));
        // Even the text "-1" is not parsed as a number; the default 7 comes back.
        Assert.Equal(7, Store.GetInt("k", 7));
    }

    [Fact]
    public void Absent_keys_give_defaults_and_deleted_keys_stay_deleted()
    {
        Store.SetInt("gone", 1);
        Store.SetString("kept", "yes");
        // The key was stored by the earlier store, so the deletion has to reach the backend and
        // not just cancel a waiting change.
        Reopen().DeleteKey("gone");
        Store.DeleteKey("never-there");

        var store = Reopen();
        Assert.False(store.HasKey("gone"));
        Assert.Equal(-1, store.GetInt("gone", -1));
        Assert.Equal("0", store.GetString("absent", "0"));
        Assert.Equal(["kept"], store.Keys);
    }

    [Fact]
    public void A_key_can_change_its_kind_and_the_last_write_wins()
    {
        Store.SetInt("k", 4);
        Store.SetString("k", "four");
        Reopen().SetString("t", "a");
        Store.SetString("t", "b");
        Store.SetInt("t", 2);

        var store = Reopen();
        Assert.Equal("four", store.GetString("k"));
        // "k" is now a text, so reading it as an integer gives the default 0 and not the earlier
        // 4.
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal(2, store.GetInt("t"));
    }

    [Fact]
    public void Delete_all_then_write_keeps_only_the_new_keys()
    {
        for (var i = 0; i < 50; i++) Store.SetInt($"Dino_{i}_0", i);
        Reopen().DeleteAll();
        // The write follows the deletion within one flush, so the backend must not clear "Save"
        // along with the 50 old keys.
        Store.SetInt("Save", 1);

        Assert.Equal(["Save"], Reopen().Keys);
    }

    [Fact]
    public void Many_keys_of_both_kinds_come_back_together()
    {
        for (var i = 0; i < 500; i++)
        {
            Store.SetInt($"i{i}", i * 7);
            Store.SetString($"s{i}", $"v{i}");
        }
        var store = Reopen();
        Assert.Equal(1000, store.Keys.Count);
        Assert.All(Enumerable.Range(0, 500), i =>
        {
            Assert.Equal(i * 7, store.GetInt($"i{i}"));
            Assert.Equal($"v{i}", store.GetString($"s{i}"));
        });
    }
}

public sealed class MemoryPreferenceStoreTests : PreferenceStoreContract
{
    /// <summary>
    /// The data live in this object, so each reopen must get the same one; a new backend would
    /// start empty.
    /// </summary>
    private readonly MemoryPreferenceBackend m_Backend = new();

    protected override IPreferenceBackend OpenBackend() => m_Backend;
}

public sealed class SqlitePreferenceStoreTests : PreferenceStoreContract
{
    private readonly TempDataDirectory m_Dir = new();

    protected override IPreferenceBackend OpenBackend() => new SqlitePreferenceBackend(m_Dir.File(PreferenceStore.FileName));

    public override void Dispose()
    {
        // The store is closed before its directory goes, because closing it still flushes to the
        // file inside.
        base.Dispose();
        m_Dir.Dispose();
    }
}
