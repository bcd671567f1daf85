/*
 * Plays 3600 seconds of game time headless through AutoplayRun, then judges the run by its exit
 * code, the JSON summary it writes and the captured log.
 */
using System.Text.Json;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Storage;
using Hatchery.Game.Dev.Autoplay;
using Hatchery.Game.Scenes;

namespace Hatchery.Game.Dev.Tests.Autoplay;

/// <summary>An hour of play by the bot, which takes up the offers and carriers and watches or declines their ads.</summary>
public sealed class AdsAutoplayTests
{
    [Fact]
    public void An_hour_of_play_answering_offers_logs_no_error()
    {
        // Created before the context, so that errors logged during start-up count too.
        using var logs = new MemoryLogSink();
        var context = HeadlessHost.CreateTestContext(store: PreferenceStore.InMemory(), seed: 3);
        var output = new StringWriter();

        var exit = AutoplayRun.Run(context, (c, _) => GameScene.Build(c), GameScene.c_Name, new FieldAutoplay(), 3600f, 3, output);

        using var summary = JsonDocument.Parse(output.ToString());
        var root = summary.RootElement;
        Assert.True(exit == 0, output.ToString());
        Assert.Equal(0, root.GetProperty("exceptionsLogged").GetInt32());
        Assert.Empty(logs.Messages(LogLevel.Error));
        // Without these two counts, a run in which the bot met no carrier or offer would pass.
        Assert.True(root.GetProperty("carriersTouched").GetInt32() > 0, output.ToString());
        Assert.True(root.GetProperty("offersAnswered").GetInt32() > 0, output.ToString());
    }
}
