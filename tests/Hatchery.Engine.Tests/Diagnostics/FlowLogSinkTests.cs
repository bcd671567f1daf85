using Hatchery.Engine.Diagnostics;

namespace Hatchery.Engine.Tests.Diagnostics;

/// <summary>A sink for one flow of execution hears that flow and what it starts, and nothing beside it.</summary>
public sealed class FlowLogSinkTests
{
    [Fact]
    public async Task A_flow_sink_hears_its_own_lines_and_those_of_the_tasks_and_threads_it_starts_only()
    {
        using var mine = MemoryLogSink.ForThisFlow();
        MemoryLogSink? theirs = null;
        // Another test's flow, running beside this one (not started from it): its sink is added there.
        Task beside;
        using (ExecutionContext.SuppressFlow())
        {
            beside = Task.Run(() =>
            {
                theirs = MemoryLogSink.ForThisFlow();
                Log.Warning("beside");
            });
        }
        await beside;

        Log.Warning("here");
        await Task.Run(() => Log.Warning("in a task"));
        var thread = new Thread(() => Log.Warning("on a thread"));
        thread.Start();
        thread.Join();

        Assert.Equal(["here", "in a task", "on a thread"], mine.Messages(LogLevel.Warning));
        Assert.Equal(["beside"], theirs!.Messages(LogLevel.Warning));

        // Disposed, it hears nothing more, even from its own flow.
        mine.Dispose();
        Log.Warning("after");
        Assert.DoesNotContain("after", mine.Messages(LogLevel.Warning));
    }

    [Fact]
    public async Task A_process_wide_sink_hears_every_flow()
    {
        using var all = new MemoryLogSink();
        await Task.Run(() => Log.Info("elsewhere"));
        Assert.Contains("elsewhere", all.Messages(LogLevel.Information));
    }
}
