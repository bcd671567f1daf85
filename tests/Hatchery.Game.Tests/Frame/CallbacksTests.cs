/*
 * Adds 64 listeners to one delegate field in parallel, then removes 40, and counts the calls after
 * each stage, because a lost update would leave a total other than 64 or 24.
 */
namespace Hatchery.Game.Tests.Frame;

public sealed class CallbacksTests
{
    [Fact]
    public void Adds_and_removes_from_many_threads_lose_no_listener()
    {
        Action? list = null;
        var calls = 0;
        var listeners = Enumerable.Range(0, 64).Select(_ => (Action)(() => Interlocked.Increment(ref calls))).ToArray();

        Parallel.ForEach(listeners, l => Callbacks.Add(ref list, l));
        list!.Invoke();
        Assert.Equal(64, calls);

        Parallel.ForEach(listeners.Take(40), l => Callbacks.Remove(ref list, l));
        calls = 0;
        list!.Invoke();
        Assert.Equal(24, calls);
    }
}
