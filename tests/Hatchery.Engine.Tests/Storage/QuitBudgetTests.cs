using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Storage;
using Hatchery.Engine.Timing;
using Microsoft.Data.Sqlite;

namespace Hatchery.Engine.Tests.Storage;

/// <summary>A quit never waits on the store longer than its budget, however long another program holds the file.</summary>
public sealed class QuitBudgetTests : IDisposable
{
    private readonly TempDataDirectory m_Dir = new();
    private readonly MemoryLogSink m_Log = MemoryLogSink.ForThisFlow();
    private readonly ManualTimeProvider m_QuitClock = new();
    private readonly SqliteConnection m_Holder;

    public QuitBudgetTests()
    {
        using (var store = PreferenceStore.OpenDefault(m_Dir.Path)) store.SetInt("Save", 1);
        // Another program holding the write lock for the whole test.
        m_Holder = new SqliteConnection($"Data Source={m_Dir.File(PreferenceStore.FileName)};Pooling=False");
        m_Holder.Open();
        using var command = m_Holder.CreateCommand();
        command.CommandText = "BEGIN IMMEDIATE; INSERT OR REPLACE INTO prefs (key, int_value) VALUES ('held', 1);";
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        m_Holder.Dispose();
        m_Log.Dispose();
        m_Dir.Dispose();
    }

    [Theory]
    // quit time already spent (ms) → the lock wait the last flush may take (whole seconds; 0: no try)
    [InlineData(0, 2)]
    [InlineData(400, 2)]
    [InlineData(600, 1)]
    [InlineData(1600, 0)]
    [InlineData(5000, 0)]
    public void The_flushes_of_a_quit_wait_only_for_what_is_left_of_the_budget(int spentMs, int waitSeconds)
    {
        var store = PreferenceStore.OpenDefault(m_Dir.Path);
        store.QuitTime = m_QuitClock;
        store.SetInt("round", 2);
        var sqlite = (SqlitePreferenceBackend)store.Backend;
        var before = sqlite.LockWait;

        store.BeginQuit();
        m_QuitClock.Advance(TimeSpan.FromMilliseconds(spentMs));
        store.Flush();

        Assert.Equal(waitSeconds == 0 ? before : TimeSpan.FromSeconds(waitSeconds), sqlite.LockWait);
        // Tried or not, the change is kept for a later try and the player is told at the close.
        Assert.Equal(1, store.DirtyCount);
        Assert.Equal(waitSeconds > 0, m_Log.Contains("Saving preferences failed"));

        // The budget is one for the whole quit: spent, the close tries nothing more and says what is lost.
        m_Log.Clear();
        m_QuitClock.Advance(PreferenceStore.QuitBudget);
        store.Dispose();
        Assert.Equal(waitSeconds == 0 ? before : TimeSpan.FromSeconds(waitSeconds), sqlite.LockWait);
        Assert.Contains(m_Log.Messages(LogLevel.Warning), m => m.Contains("could not be saved before quitting"));
    }
}
