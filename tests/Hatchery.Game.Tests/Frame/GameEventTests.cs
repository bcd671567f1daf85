/*
 * Exercises the static phase-changed event of the state machine: once with listeners added and
 * removed in parallel, once with a listener that unsubscribes another in the middle of a raise.
 * Both tests raise it by calling ChangePhase on a machine constructed directly, with no scene
 * around it. The event outlives a test, so each one unsubscribes its listeners in a finally block.
 */
using Hatchery.Game.Frame;

namespace Hatchery.Game.Tests.Frame;

/// <summary>
/// The game's notifications are plain static events: adding and removing is atomic, and a raise
/// calls the listeners that were subscribed when it began.
/// </summary>
public sealed class GameEventTests
{
    [Fact]
    public void Adds_and_removes_from_many_threads_lose_no_listener()
    {
        var calls = 0;
        var listeners = Enumerable.Range(0, 64)
            .Select(_ => (FSMManager.OnGamePhaseChanged)((_, _) => Interlocked.Increment(ref calls)))
            .ToArray();
        var machine = new FSMManager();
        try
        {
            Parallel.ForEach(listeners, l => FSMManager.onGamePhaseChanged += l);
            machine.ChangePhase(GamePhase.UPGRADE);
            Assert.Equal(64, calls);

            // Taking away 40 of the 64 must leave exactly 24.
            Parallel.ForEach(listeners.Take(40), l => FSMManager.onGamePhaseChanged -= l);
            calls = 0;
            machine.ChangePhase(GamePhase.GAME);
            Assert.Equal(24, calls);
        }
        finally
        {
            // Removing a delegate that is not subscribed does nothing, so the 40 already gone may
            // be listed again.
            foreach (var l in listeners) FSMManager.onGamePhaseChanged -= l;
        }
    }

    [Fact]
    public void A_listener_removed_during_a_raise_still_hears_that_raise_and_no_later_one()
    {
        var heard = new List<GamePhase>();
        FSMManager.OnGamePhaseChanged second = (_, phase) => heard.Add(phase);
        // Subscribed ahead of second, so it runs first and removes second while the raise is still
        // going on.
        FSMManager.OnGamePhaseChanged first = (_, _) => FSMManager.onGamePhaseChanged -= second;
        var machine = new FSMManager();
        FSMManager.onGamePhaseChanged += first;
        FSMManager.onGamePhaseChanged += second;
        try
        {
            machine.ChangePhase(GamePhase.BUY_DINO);
            machine.ChangePhase(GamePhase.GAME);
            Assert.Equal([GamePhase.BUY_DINO], heard);
        }
        finally
        {
            FSMManager.onGamePhaseChanged -= first;
            FSMManager.onGamePhaseChanged -= second;
        }
    }
}
