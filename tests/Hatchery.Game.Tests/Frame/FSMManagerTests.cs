/*
 * Checks how FSMManager announces phase changes: once at start, then for each ChangePhase call,
 * even to the same phase. PhaseRecorder listens on the static event, and where it is created
 * relative to the first step decides whether the opening announcement is recorded.
 */
using Hatchery.Game.Frame;

namespace Hatchery.Game.Tests.Frame;

public sealed class FSMManagerTests
{
    /// <summary>Records every phase change, with the phase the machine reports during the call.</summary>
    private sealed class PhaseRecorder : IDisposable
    {
        public readonly List<(GamePhase Old, GamePhase New, GamePhase Current)> Calls = [];

        /// <summary>
        /// The event is static and outlives the scene, so a recorder that isn't disposed would go
        /// on receiving calls from later tests.
        /// </summary>
        public PhaseRecorder() => FSMManager.onGamePhaseChanged += OnChanged;

        private void OnChanged(GamePhase _Old, GamePhase _New) =>
            Calls.Add((_Old, _New, FSMManager.Instance!.CurrentPhase));

        public void Dispose() => FSMManager.onGamePhaseChanged -= OnChanged;
    }

    [Fact]
    public void Start_sets_sixty_frames_and_announces_GAME_GAME_once()
    {
        // Subscribed before the scene exists, so the announcement made at start can't be missed.
        using var recorder = new PhaseRecorder();
        using var t = new TestScene(s => TestScene.Add<FSMManager>(s, "FSMManager"));
        // A value other than 60, so the check below proves that the manager sets it.
        t.Context.Clock.TargetFrameRate = 30;

        t.Host.StepFrames(3);

        Assert.Equal(60, t.Context.Clock.TargetFrameRate);
        Assert.Equal([(GamePhase.GAME, GamePhase.GAME, GamePhase.GAME)], recorder.Calls);
    }

    [Fact]
    public void Every_change_notifies_with_the_phase_being_left_even_when_it_is_the_same()
    {
        using var t = new TestScene(s => TestScene.Add<FSMManager>(s, "FSMManager"));
        // Gets the opening announcement out of the way before recording begins.
        t.Host.Step();
        using var recorder = new PhaseRecorder();
        var fsm = FSMManager.Instance!;

        fsm.ChangePhase(GamePhase.UPGRADE);
        fsm.ChangePhase(GamePhase.UPGRADE);
        fsm.ChangePhase(GamePhase.BUY_DINO);

        // The third value equals the old phase in each call: listeners run before CurrentPhase
        // changes.
        Assert.Equal(
            [
                (GamePhase.GAME, GamePhase.UPGRADE, GamePhase.GAME),
                (GamePhase.UPGRADE, GamePhase.UPGRADE, GamePhase.UPGRADE),
                (GamePhase.UPGRADE, GamePhase.BUY_DINO, GamePhase.UPGRADE),
            ],
            recorder.Calls);
        Assert.Equal(GamePhase.BUY_DINO, fsm.CurrentPhase);
    }

    [Fact]
    public void A_removed_listener_is_not_called_and_an_empty_list_raises_nothing()
    {
        using var t = new TestScene(s => TestScene.Add<FSMManager>(s, "FSMManager"));
        t.Host.Step();
        var recorder = new PhaseRecorder();
        recorder.Dispose();

        // With the recorder removed, the change must go through without a listener and without
        // throwing.
        FSMManager.Instance!.ChangePhase(GamePhase.FAILURE);

        Assert.Empty(recorder.Calls);
        Assert.Equal(GamePhase.FAILURE, FSMManager.Instance.CurrentPhase);
    }
}
