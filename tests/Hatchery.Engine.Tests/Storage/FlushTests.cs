/*
 * Fixes when a PreferenceStore turns changed keys into backend writes: once the interval is over,
 * on an explicit flush, on quitting or going to the background, and again after failures. Time
 * comes from a hand-moved provider or a game clock, so FlushIfDue depends on what the test
 * advances and not on real time. CountingBackend records the batches and counts the tries, while
 * BlockingBackend holds a write at a gate so that a test can act while the worker is busy. Tests
 * with a scene or host use Saver to change a key in each frame.
 */
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Storage;
using Hatchery.Engine.Timing;

namespace Hatchery.Engine.Tests.Storage;

public sealed class FlushTests : IDisposable
{
    private readonly CountingBackend m_Backend = new();
    private readonly ManualTimeProvider m_Time = new();
    private readonly PreferenceStore m_Store;
    private readonly MemoryLogSink m_Log = MemoryLogSink.ForThisFlow();

    public FlushTests() => m_Store = new PreferenceStore(m_Backend, m_Time);

    public void Dispose() => m_Log.Dispose();

    /// <summary>Writes the gold key on every call of its frame hook, as the save pass does.</summary>
    private sealed class Saver : Behaviour
    {
        public int WritesPerFrame { get; set; } = 1;

        private int m_Gold;

        protected internal override void OnFrame()
        {
            // The number goes up with each write, because setting a value the store already holds
            // is no change and would leave nothing to flush. It also tells how many writes came
            // before.
            for (var i = 0; i < WritesPerFrame; i++) Scene.Context.Preferences.SetString("Gold", (++m_Gold).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    [Fact]
    public void Ten_thousand_writes_in_a_frame_cost_no_io_and_the_due_flush_writes_the_key_once()
    {
        var scene = new Scene(HeadlessHost.CreateTestContext(store: m_Store));
        scene.CreateObject("save").AddBehaviour<Saver>().WritesPerFrame = 10_000;
        // The device facts store their ids on first use; start from a clean slate.
        m_Store.Flush();
        m_Backend.Writes.Clear();

        // Five frames cover 500 ms, half of the default interval, so nothing may reach the backend
        // yet.
        for (var i = 0; i < 5; i++)
        {
            scene.Step(1f / 60f);
            m_Time.Advance(TimeSpan.FromMilliseconds(100));
        }
        Assert.Empty(m_Backend.Writes);

        // This completes 1000 ms since the flush above. No flush is called here: the scene's own
        // step has to make the due one.
        m_Time.Advance(TimeSpan.FromMilliseconds(500));
        scene.Step(1f / 60f);

        var write = Assert.Single(m_Backend.Writes);
        // Six frames of 10,000 writes give 60000, so the flush comes after the frame hooks and
        // takes the sixth frame's value along.
        Assert.Equal(PreferenceValue.Of("60000"), Assert.Single(write).Value);
        Assert.Equal(0, m_Store.DirtyCount);
    }

    [Fact]
    public void Nothing_is_written_when_nothing_changed()
    {
        m_Store.SetInt("a", 1);
        m_Store.Flush();
        // The same value again leaves the key clean. The five seconds after it rule out the
        // interval as the reason why nothing is written.
        m_Store.SetInt("a", 1);
        m_Time.Advance(TimeSpan.FromSeconds(5));
        m_Store.FlushIfDue();
        m_Store.Flush();

        Assert.Single(m_Backend.Writes);
    }

    [Fact]
    public void The_interval_counts_from_the_last_flush_whatever_caused_it()
    {
        m_Store.FlushInterval = TimeSpan.FromSeconds(1);
        m_Store.SetInt("a", 1);
        m_Time.Advance(TimeSpan.FromMilliseconds(900));
        m_Store.Flush(); // focus lost
        m_Store.SetInt("a", 2);
        // The clock is at 1.4 s, but only 0.5 s have passed since the flush at 0.9 s. Counted from
        // the start, a write would be due here.
        m_Time.Advance(TimeSpan.FromMilliseconds(500));
        m_Store.FlushIfDue();
        Assert.Single(m_Backend.Writes);

        // At 1.9 s exactly one interval has passed since that flush, and reaching it is enough.
        m_Time.Advance(TimeSpan.FromMilliseconds(500));
        m_Store.FlushIfDue();
        Assert.Equal(2, m_Backend.Writes.Count);
    }

    [Fact]
    public void A_failed_flush_keeps_the_changes_warns_and_the_next_flush_writes_them()
    {
        m_Store.SetInt("a", 1);
        // Deleting a key that does not exist is no change, which is why the dirty count below is 1
        // and not 2.
        m_Store.DeleteKey("absent");
        m_Backend.FailNextWrite = true;
        m_Store.Flush();

        Assert.Empty(m_Backend.Writes);
        Assert.Equal(1, m_Store.DirtyCount);
        Assert.Contains(m_Log.Messages(LogLevel.Warning), m => m.Contains("disk full"));

        m_Store.SetInt("b", 2);
        m_Store.Flush();
        // The key from the failed flush and the new one go out together in a single write.
        Assert.Equal(["a", "b"], m_Backend.Writes.Single().Keys.Order());
    }

    [Fact]
    public void Quit_of_the_headless_host_flushes_after_the_quit_hooks()
    {
        var context = HeadlessHost.CreateTestContext(store: m_Store);
        using var host = new HeadlessHost(context, (c, _) =>
        {
            var scene = new Scene(c);
            scene.CreateObject("save").AddBehaviour<Saver>();
            return scene;
        });
        // The hand-moved time stands still during these frames, so the value 3 found below was
        // brought to the backend by Quit.
        host.StepFrames(3);
        Assert.Empty(m_Backend.Writes);

        host.Quit();
        Assert.Equal(PreferenceValue.Of("3"), m_Backend.LoadAll()["Gold"]);
    }

    [Fact]
    public void Going_to_the_background_flushes_at_once_and_stops_game_time()
    {
        using var host = new HeadlessHost(HeadlessHost.CreateTestContext(store: m_Store), (c, _) =>
        {
            var scene = new Scene(c);
            scene.CreateObject("save").AddBehaviour<Saver>();
            return scene;
        });
        host.StepFrames(2);
        // Compared with a count taken here, because the frames before may have written already.
        // The one write more comes without any time passing.
        var writes = m_Backend.Writes.Count;

        host.SetBackground(true);
        Assert.Equal(writes + 1, m_Backend.Writes.Count);
        Assert.Equal(PreferenceValue.Of("2"), m_Backend.LoadAll()["Gold"]);
        var time = host.Context.Clock.Time;
        // Frames stepped in the background leave the game clock where it was; the single step
        // after the return moves it again.
        host.StepFrames(10);
        Assert.Equal(time, host.Context.Clock.Time);

        host.SetBackground(false);
        host.Step();
        Assert.True(host.Context.Clock.Time > time);
    }

    [Fact]
    public void Disposing_flushes_and_a_flush_after_that_does_nothing()
    {
        m_Store.SetString("k", "v");
        m_Store.Dispose();
        // A set after disposal is accepted without an exception, but the value does not reach the
        // backend, which keeps "v".
        m_Store.SetString("k", "w");
        m_Store.Flush();

        Assert.Single(m_Backend.Writes);
        Assert.Equal(PreferenceValue.Of("v"), m_Backend.LoadAll()["k"]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Failed_writes_are_retried_after_1_2_4_and_up_to_30_seconds_with_one_warning_and_nothing_lost(bool background)
    {
        m_Store.BackgroundWrites = background;
        // Seven failures use up the tries at 1, 2, 4, 8, 16, 32 and 62 s. The try at 92 s
        // succeeds, and the next ones follow at the normal interval.
        m_Backend.FailingWrites = 7;
        var tries = new List<double>();
        var seconds = 0.0;
        for (var step = 0; step < 1300; step++)
        {
            // A new value in each step keeps the store dirty, so a missing try can only be due to
            // the waiting time.
            m_Store.SetInt("step", step);
            var before = m_Backend.Attempts;
            m_Store.FlushIfDue();
            // Waits for the worker inside the same step. Otherwise a background try could be
            // counted a step later, and the two modes would give different times.
            m_Store.FinishBackgroundWrite();
            if (m_Backend.Attempts > before) tries.Add(seconds);
            m_Time.Advance(TimeSpan.FromMilliseconds(100));
            // Rounded because adding 0.1 ten times gives 0.9999999999999999, which would fail the
            // exact comparison with 1.0.
            seconds = Math.Round(seconds + 0.1, 1);
        }

        // Due after the 1 s interval, then 1, 2, 4, 8, 16, 30, 30 s after each failure, then every second again.
        Assert.Equal([1.0, 2.0, 4.0, 8.0, 16.0, 32.0, 62.0, 92.0, 93.0, 94.0], tries.Take(10));
        Assert.Single(m_Log.Messages(LogLevel.Warning));
        Assert.Contains(m_Log.Messages(LogLevel.Information), m => m.Contains("saved again after 7 failed tries"));
        Assert.True(m_Store.Status.Saving);
        m_Store.Flush();
        Assert.Equal(PreferenceValue.Of(1299), m_Backend.LoadAll()["step"]);
    }

    [Fact]
    public void While_writes_fail_the_status_says_progress_is_not_saved_and_why()
    {
        m_Backend.FailNextWrite = true;
        m_Store.SetInt("a", 1);
        m_Store.Flush();

        Assert.False(m_Store.Status.Saving);
        Assert.Equal("Progress is not being saved: the save folder cannot be used (disk full)", m_Store.Status.Banner);

        // No key is set in between: the change kept from the failed flush is enough for a write,
        // and its success clears the status.
        m_Store.Flush();
        Assert.Equal(StoreStatus.Ok, m_Store.Status);
        Assert.Null(m_Store.Status.Banner);
    }

    [Fact]
    public void A_background_write_that_fails_gives_back_only_the_keys_not_changed_since()
    {
        var gate = new ManualResetEventSlim();
        var backend = new BlockingBackend(gate);
        using var store = new PreferenceStore(backend, m_Time) { BackgroundWrites = true };
        store.SetInt("a", 1);
        store.SetInt("b", 1);
        m_Time.Advance(TimeSpan.FromSeconds(2));
        // Two seconds are past the interval, so the worker takes a = 1 and b = 1 and then waits at
        // the closed gate.
        store.FlushIfDue();
        // The frame goes on while the write waits: a newer "a" joins the queue.
        store.SetInt("a", 2);
        // Keys in flight count as dirty too, and each key counts once: "a" is both queued and in
        // flight, "b" only in flight.
        Assert.Equal(2, store.DirtyCount);
        gate.Set();
        // Once the write has failed, "b" goes back into the queue but the old "a" does not, as it
        // would overwrite the newer 2.
        store.FinishBackgroundWrite();

        store.Flush();
        Assert.Equal([PreferenceValue.Of(2), PreferenceValue.Of(1)], [backend.Stored["a"], backend.Stored["b"]]);
    }

    [Fact]
    public void On_the_game_clock_the_interval_is_game_time_however_long_a_frame_is()
    {
        var clock = new GameClock();
        m_Store.UseTime(new GameClockTimeProvider(clock));
        m_Store.FlushInterval = TimeSpan.FromSeconds(5);
        // Frames of a bot run: half-second waits and 1/60 s hand moves, far faster than real time.
        float[] pattern = [0.5f, 1f / 60, 1f / 60, 0.5f, 0.25f];
        // Starts with 0 so that the first gap is measured from the start of the clock. The longest
        // frame of 0.5 s bounds the overshoot, hence the range from 5.0 to 5.5.
        var written = new List<double> { 0 };
        for (var i = 0; i < 200; i++)
        {
            clock.Advance(pattern[i % pattern.Length]);
            m_Store.SetString("Gold", clock.TimeAsDouble.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var before = m_Backend.Writes.Count;
            m_Store.FlushIfDue();
            if (m_Backend.Writes.Count > before) written.Add(clock.TimeAsDouble);
        }

        // 51 s of game time: a write every 5 game-seconds, never later than the frame that crosses them.
        var gaps = written.Zip(written.Skip(1), (a, b) => b - a).ToList();
        Assert.Equal(10, gaps.Count);
        Assert.All(gaps, gap => Assert.InRange(gap, 5.0, 5.5));
    }

    [Fact]
    public void While_writes_fail_a_flush_for_focus_loss_does_not_wait_for_the_lock_and_quitting_does()
    {
        var gate = new ManualResetEventSlim();
        // The first blocked write puts the store into its failing state; the second is the one
        // that must not hold up the caller.
        var backend = new BlockingBackend(gate, blockedWrites: 2);
        var store = new PreferenceStore(backend, m_Time) { BackgroundWrites = true };
        store.SetInt("a", 1);
        m_Time.Advance(TimeSpan.FromSeconds(2));
        store.FlushIfDue();
        // The gate opens for the first try to fail and is closed again only after that try has
        // ended, so the next one blocks.
        gate.Set();
        store.FinishBackgroundWrite();
        gate.Reset();
        Assert.False(store.Status.Saving);

        // The window loses focus while the lock is still held: the try goes to the worker.
        store.SetInt("b", 1);
        store.FlushSoon();
        // Waits until the worker is inside the second write; before that, Finished still holds the
        // result of the first. The 20 s limit is shorter than the gate's 30 s.
        Assert.True(SpinWait.SpinUntil(() => backend.Attempts == 2, TimeSpan.FromSeconds(20)));
        Assert.False(backend.Finished, "the flush waited for the locked write");

        // Opened before Dispose, which waits for the worker. The second try then fails, and a
        // third one past the blocked count stores both keys.
        gate.Set();
        store.Dispose();
        Assert.Equal([PreferenceValue.Of(1), PreferenceValue.Of(1)], [backend.Stored["a"], backend.Stored["b"]]);
    }

    /// <summary>Its first writes wait for the gate and then fail, as writes behind another program's lock do.</summary>
    private sealed class BlockingBackend(ManualResetEventSlim gate, int blockedWrites = 1) : IPreferenceBackend
    {
        private volatile bool m_Finished;

        public Dictionary<string, PreferenceValue> Stored { get; } = [];

        public int Attempts { get; private set; }

        /// <summary>Whether the last write tried has returned or failed.</summary>
        public bool Finished => m_Finished;

        public IReadOnlyDictionary<string, PreferenceValue> LoadAll() => Stored;

        public void Write(IReadOnlyDictionary<string, PreferenceValue?> changes)
        {
            // Cleared before the count goes up: done after it, a test that waits for Attempts to
            // reach 2 could still read the true left by the first write.
            m_Finished = false;
            try
            {
                if (++Attempts <= blockedWrites)
                {
                    // The time limit keeps a gate that is never opened from hanging the test run.
                    // The write fails whether the gate opened or the time ran out.
                    gate.Wait(TimeSpan.FromSeconds(30));
                    throw new IOException("database is locked");
                }
                foreach (var (key, value) in changes)
                {
                    // A null value stands for a deleted key.
                    if (value is { } v) Stored[key] = v;
                    else Stored.Remove(key);
                }
            }
            finally
            {
                m_Finished = true;
            }
        }

        public void Dispose() { }
    }
}
