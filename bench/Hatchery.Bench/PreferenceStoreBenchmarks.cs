/*
 * Setup opens a SQLite store in a temporary directory and a separate in-memory one, so the two
 * costs are measured apart. Change rewrites the whole key set with a new generation number, and
 * Flush200 then writes it out. The generation carries on across invocations.
 */
using BenchmarkDotNet.Attributes;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Storage;

namespace Hatchery.Bench;

/// <summary>
/// The preference store's flush of 200 changed keys (about a save pass of a full field) to SQLite,
/// and the in-memory cost of the writes that precede it.
/// </summary>
[MemoryDiagnoser]
public class PreferenceStoreBenchmarks
{
    private const int c_Keys = 200;
    private readonly string[] m_IntKeys = new string[c_Keys / 2];
    private readonly string[] m_TextKeys = new string[c_Keys / 2];
    private TempDataDirectory m_Dir = null!;
    private PreferenceStore m_Sqlite = null!;
    private PreferenceStore m_Memory = null!;
    private int m_Generation;

    [GlobalSetup]
    public void Setup()
    {
        m_Dir = new TempDataDirectory("hatchery-bench-");
        m_Sqlite = PreferenceStore.OpenDefault(m_Dir.Path);
        m_Memory = PreferenceStore.InMemory();
        for (var i = 0; i < c_Keys / 2; i++)
        {
            // Gives 100 distinct keys: i = 47 becomes Dino_7_2.
            m_IntKeys[i] = $"Dino_{i % 20}_{i / 20}";
            m_TextKeys[i] = $"Text_{i}";
        }
        // The keys are stored once here, so measured flushes overwrite existing entries.
        Change(m_Sqlite);
        m_Sqlite.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The store closes before the directory holding its data goes.
        m_Sqlite.Dispose();
        m_Dir.Dispose();
    }

    private void Change(PreferenceStore store)
    {
        // A new number makes every value differ from the last pass; repeated values might leave
        // nothing to flush.
        m_Generation++;
        for (var i = 0; i < m_IntKeys.Length; i++)
        {
            store.SetInt(m_IntKeys[i], m_Generation);
            store.SetString(m_TextKeys[i], $"{m_Generation}{i:D20}");
        }
    }

    [Benchmark(Description = "flush of 200 changed keys to SQLite")]
    public void Flush200()
    {
        // The 200 in-memory writes are part of the measured time.
        Change(m_Sqlite);
        m_Sqlite.Flush();
    }

    [Benchmark(Description = "10,000 writes of one key in memory")]
    public void TenThousandWrites()
    {
        for (var i = 0; i < 10_000; i++) m_Memory.SetInt("Gold", i);
    }
}
