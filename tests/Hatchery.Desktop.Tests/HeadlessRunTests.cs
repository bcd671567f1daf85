/*
 * Runs scenes without a window, inside the test process, and checks the exit code and the JSON
 * summary. A run goes through RunHeadless on a catalogue, which takes a scene name, a length in
 * seconds, an optional seed and the writer that receives the summary. The tests parse that text
 * and compare it with counts worked out at 60 frames a second. ClickingBot makes a run play and
 * ThrowsOnFrame makes one fail, while the last test calls Build alone.
 */
using System.Numerics;
using System.Text.Json;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;
using Hatchery.Game;
using Hatchery.Game.Dev.Autoplay;
using Hatchery.Hosting;

namespace Hatchery.Desktop.Tests;

[Collection(InProcessCollection.Name)]
public sealed class HeadlessRunTests
{
    [Fact]
    public void Showcase_simulation_prints_one_JSON_summary()
    {
        var context = HeadlessHost.CreateTestContext();
        var output = new StringWriter();

        var code = KnownScenes.Create().RunHeadless(context, "Showcase", 2f, 5, output);

        // Dropping empty entries keeps a closing line break from counting as a second line.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        using var json = JsonDocument.Parse(lines[0]);
        var root = json.RootElement;
        // The summary doubles as the failure message, so a non-zero exit code shows what the run
        // reported.
        Assert.True(code == 0, lines[0]);
        Assert.Equal("Showcase", root.GetProperty("scene").GetString());
        // 2 seconds at 60 frames a second make 120 frames.
        Assert.Equal(120, root.GetProperty("frames").GetInt64());
        Assert.Equal(2.0, root.GetProperty("seconds").GetDouble(), 0.01);
        Assert.Equal(5, root.GetProperty("seed").GetInt32());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        Assert.False(root.GetProperty("autoplay").GetBoolean());
    }

    [Fact]
    public void Registered_bot_plays_the_run_and_adds_to_the_summary()
    {
        // The factory below hands out this one instance, so its click count belongs to this run
        // alone.
        var bot = new ClickingBot();
        var catalogue = new SceneCatalogue()
            .Add("Showcase", ctx => new Scene(ctx, "Showcase"))
            .Add("Field", ctx => new Scene(ctx, "Field"))
            .AddAutoplay("Field", () => bot);
        var output = new StringWriter();

        var code = catalogue.RunHeadless(HeadlessHost.CreateTestContext(), "Field", 1f, null, output);

        using var json = JsonDocument.Parse(output.ToString());
        Assert.Equal(0, code);
        Assert.True(json.RootElement.GetProperty("autoplay").GetBoolean());
        // Each click is two frames: 60 frames of play are 30 turns.
        Assert.Equal(30, json.RootElement.GetProperty("clicks").GetInt32());
        Assert.Equal(60, json.RootElement.GetProperty("frames").GetInt64());
    }

    [Fact]
    public void Errors_during_the_run_fail_it_and_are_named()
    {
        var catalogue = new SceneCatalogue().Add("Showcase", ctx =>
        {
            var scene = new Scene(ctx, "Showcase");
            // The behaviour throws on each frame and the run still goes on to its end: 0.1 seconds
            // are 6 frames, hence 6 errors and exit code 1.
            scene.CreateObject("Faulty").AddBehaviour<ThrowsOnFrame>();
            return scene;
        });
        var output = new StringWriter();

        var code = catalogue.RunHeadless(HeadlessHost.CreateTestContext(), "Showcase", 0.1f, null, output);

        using var json = JsonDocument.Parse(output.ToString());
        Assert.Equal(1, code);
        Assert.Equal(6, json.RootElement.GetProperty("errors").GetInt32());
        Assert.Contains("Frame of ThrowsOnFrame on Faulty failed", json.RootElement.GetProperty("firstErrors")[0].GetString());
    }

    [Fact]
    public void Unknown_scene_load_falls_back_to_the_default_scene()
    {
        // The sink must exist before Build, or the fallback message would be logged with nothing
        // here to catch it.
        using var log = new MemoryLogSink();
        var catalogue = new SceneCatalogue().Add("Showcase", ctx => new Scene(ctx, "Showcase"));

        var scene = catalogue.Build(HeadlessHost.CreateTestContext(), "Nowhere");

        Assert.Equal("Showcase", scene.Name);
        Assert.True(log.Contains("No scene named 'Nowhere'; loading Showcase"));
    }

    private sealed class ClickingBot : IAutoplay
    {
        private int m_Clicks;

        public void Play(HeadlessHost host)
        {
            host.Click(new Vector2(100, 200));
            m_Clicks++;
        }

        /// <summary>
        /// The key written here appears at the top level of the JSON, beside the run's own entries
        /// such as frames.
        /// </summary>
        public void Summarize(IDictionary<string, object?> summary) => summary["clicks"] = m_Clicks;
    }

    private sealed class ThrowsOnFrame : Behaviour
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
