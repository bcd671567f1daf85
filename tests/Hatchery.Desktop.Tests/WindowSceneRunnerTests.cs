using System.Globalization;
using System.Numerics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Storage;
using Hatchery.Engine.Timing;
using Hatchery.Game;
using Hatchery.Game.Economy;
using Hatchery.Game.Save;
using Hatchery.Game.Scenes;
using Hatchery.Hosting;

namespace Hatchery.Desktop.Tests;

/// <summary>The window's frames around the real game: a player elsewhere, a minimised window, a machine that slept.</summary>
[Collection(InProcessCollection.Name)]
public sealed class WindowSceneRunnerTests : IDisposable
{
    private const double c_Frame = 1.0 / 60;

    private readonly MemoryPreferenceBackend m_Backend = new();
    private readonly EngineContext m_Context;
    private readonly WindowSceneRunner m_Runner;

    public WindowSceneRunnerTests()
    {
        // A returning player's field (a level 2 and a level 3 dino, tutorial done) on a store that
        // writes only when told, so a flush shows in the backend.
        var store = new PreferenceStore(m_Backend, new ManualTimeProvider());
        store.SetInt(SaveManager.c_SaveKey, 1);
        store.SetInt(SaveManager.c_TutoDoneKey, 1);
        store.SetInt(SaveManager.c_DinoMaxSaveKey, 3);
        store.SetString(SaveManager.c_GoldSaveKey, "100");
        store.SetInt(SaveManager.DinoKey(0, 0), 2);
        store.SetInt(SaveManager.DinoKey(1, 0), 3);
        m_Context = HeadlessHost.CreateTestContext(store: store);
        m_Runner = new WindowSceneRunner(m_Context, KnownScenes.Create().Build, SceneCatalogue.GameScene);
    }

    public void Dispose()
    {
        if (!m_Runner.Scene.IsUnloaded) m_Runner.Scene.Unload();
    }

    private ManualWallClock WallClock => (ManualWallClock)m_Context.WallClock;

    /// <summary>The process could not run for a span: the machine slept, both clocks moved on.</summary>
    private void Away(TimeSpan span)
    {
        WallClock.Advance(span);
        ((ManualBootClock)m_Context.BootClock).Advance(span);
    }

    private BigInteger Gold => GoldManager.Instance!.m_GoldAmount;

    private void Play(WindowState window, double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds / c_Frame); i++) m_Runner.Frame(window, c_Frame);
    }

    public static TheoryData<string> AwayStates => ["unfocused", "minimised"];

    private static WindowState Named(string name) => name == "minimised" ? WindowState.Iconified : WindowState.Unfocused;

    [Theory]
    [MemberData(nameof(AwayStates))]
    public void With_the_player_elsewhere_the_game_plays_on_and_the_store_is_written_at_once(string state)
    {
        Play(WindowState.InFront, 3);
        var writes = m_Backend.WriteCount;
        var time = m_Context.Clock.Time;
        var gold = Gold;
        var savedGold = m_Context.Preferences.GetString(SaveManager.c_GoldSaveKey);

        // The store is written before the frame's step: what the last frame in front saved is on disk.
        Assert.Equal(state != "minimised", m_Runner.Frame(Named(state), c_Frame));
        Assert.Equal(writes + 1, m_Backend.WriteCount);
        Assert.Equal(savedGold, m_Backend.LoadAll()[SaveManager.c_GoldSaveKey].Text);
        Play(Named(state), 20);

        Assert.InRange(m_Context.Clock.Time - time, 19.9f, 20.1f);
        Assert.True(Gold > gold, $"gold stayed at {gold} while {state}");
        // Turning away again after coming back writes again; staying away does not write every frame.
        Assert.Equal(writes + 1, m_Backend.WriteCount);
        Play(WindowState.InFront, 1);
        m_Runner.Frame(Named(state), c_Frame);
        Assert.Equal(writes + 2, m_Backend.WriteCount);
    }

    [Theory]
    [MemberData(nameof(AwayStates))]
    public void A_long_gap_is_offered_once_as_time_away_and_a_short_one_not_at_all(string state)
    {
        Play(WindowState.InFront, 3);
        var rate = BigInteger.Parse(m_Context.Preferences.GetString(SaveManager.c_PassiveGoldSaveKey), CultureInfo.InvariantCulture);
        Assert.True(rate > 0);
        var popup = OfflineEarningsPopupView.Instance!;

        Away(TimeSpan.FromSeconds(4));
        Play(Named(state), 1);
        Assert.Equal(0, m_Runner.GapsPaid);
        Assert.False(popup.m_Visible);

        var time = m_Context.Clock.Time;
        Away(TimeSpan.FromHours(2));
        Play(Named(state), 2);
        Play(WindowState.InFront, 2);

        Assert.Equal(1, m_Runner.GapsPaid);
        Assert.True(popup.m_Visible);
        Assert.Equal(rate * 7200, OfflineEarningsManager.Instance!.m_OfflineReward);
        Assert.Equal("while you were away for 2 h", popup.m_TimeAwayText!.Text);
        // The gap is paid through the popup, not stepped: game time moved by the frames alone.
        Assert.InRange(m_Context.Clock.Time - time, 3.9f, 4.1f);
    }
}
