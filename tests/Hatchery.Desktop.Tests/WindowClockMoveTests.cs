using Hatchery.Engine.Hosting;
using Hatchery.Engine.Storage;
using Hatchery.Engine.Timing;
using Hatchery.Game.Economy;
using Hatchery.Game.Save;
using Hatchery.Hosting;

namespace Hatchery.Desktop.Tests;

/// <summary>
/// The window pays time it could not run only when real time passed: a wall clock moved while the
/// game runs pays nothing, a sleep or a stopped process pays what passed, never more than the
/// wall clock went past the latest time it showed.
/// </summary>
[Collection(InProcessCollection.Name)]
public sealed class WindowClockMoveTests : IDisposable
{
    private const double c_Frame = 1.0 / 60;

    private readonly EngineContext m_Context;
    private readonly WindowSceneRunner m_Runner;

    public WindowClockMoveTests()
    {
        var store = new PreferenceStore(new MemoryPreferenceBackend(), new ManualTimeProvider());
        store.SetInt(SaveManager.c_SaveKey, 1);
        store.SetInt(SaveManager.c_TutoDoneKey, 1);
        store.SetInt(SaveManager.c_DinoMaxSaveKey, 3);
        store.SetString(SaveManager.c_GoldSaveKey, "100");
        store.SetInt(SaveManager.DinoKey(0, 0), 3);
        m_Context = HeadlessHost.CreateTestContext(store: store);
        m_Runner = new WindowSceneRunner(m_Context, KnownScenes.Create().Build, SceneCatalogue.GameScene);
    }

    public void Dispose()
    {
        if (!m_Runner.Scene.IsUnloaded) m_Runner.Scene.Unload();
    }

    public static TheoryData<string, string, double> Moves => new()
    {
        // Steps between a second of play each: "wall ±span" moves the clock while the game runs,
        // "stop span wall ±span" is a process that could not run (a sleep moves both clocks alike).
        { "a day on and back, three times", "wall +1d, wall -1d, wall +1d, wall -1d, wall +1d, wall -1d", 0 },
        { "a day back, then a sleep shorter than that", "wall -1d, sleep 2h", 0 },
        { "ten minutes back, then an hour's sleep", "wall -10m, sleep 1h", 3000 },
        { "an hour on, then half an hour's sleep", "wall +1h, sleep 30m", 1800 },
        { "a sleep of two hours", "sleep 2h", 7200 },
        { "a sleep under the threshold", "sleep 4s", 0 },
        { "a sleep of exactly the threshold", "sleep 5s", 0 },
        { "a sleep a second past the threshold", "sleep 6s", 6 },
        { "stopped a minute while the clock went a day on", "stop 60s wall +1d", 60 },
        { "stopped a minute while the clock went a day back", "stop 60s wall -1d", 0 },
        { "stopped twice", "stop 60s wall +60s, stop 30s wall +30s", 90 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Only_real_time_past_the_latest_clock_time_is_paid(string _, string steps, double paid)
    {
        var wall = (ManualWallClock)m_Context.WallClock;
        var boot = (ManualBootClock)m_Context.BootClock;
        Play(1);
        foreach (var step in steps.Split(", "))
        {
            var words = step.Split(' ');
            switch (words[0])
            {
                case "wall":
                    wall.Advance(Span(words[1]));
                    break;
                case "sleep":
                    wall.Advance(Span(words[1]));
                    boot.Advance(Span(words[1]));
                    break;
                default:
                    boot.Advance(Span(words[1]));
                    wall.Advance(Span(words[3]));
                    break;
            }
            Play(1);
        }

        Assert.Equal(paid, m_Runner.SecondsPaid, 3);
        Assert.Equal(paid > 0, OfflineEarningsPopupView.Instance!.m_Visible);
    }

    private void Play(double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds / c_Frame); i++) m_Runner.Frame(WindowState.InFront, c_Frame);
    }

    private static TimeSpan Span(string text)
    {
        var sign = text[0] == '-' ? -1 : 1;
        var number = double.Parse(text.TrimStart('+', '-')[..^1], System.Globalization.CultureInfo.InvariantCulture);
        var unit = text[^1] switch
        {
            'd' => TimeSpan.FromDays(1),
            'h' => TimeSpan.FromHours(1),
            'm' => TimeSpan.FromMinutes(1),
            _ => TimeSpan.FromSeconds(1),
        };
        return sign * number * unit;
    }
}
