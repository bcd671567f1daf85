using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;
using Hatchery.Game.Frame;

namespace Hatchery.Game.Tests.Frame;

/// <summary>
/// A headless scene built by the test's own recipe and stepped through the real frame loop.
/// Loading a scene again runs the recipe again, as a scene load does.
/// </summary>
internal sealed class TestScene : IDisposable
{
    public TestScene(Action<Scene> build, EngineContext? context = null)
    {
        Context = context ?? HeadlessHost.CreateTestContext();
        Logs = new MemoryLogSink();
        Host = new HeadlessHost(Context, (c, name) =>
        {
            var scene = new Scene(c, name);
            LoadedScene.Current = scene;
            build(scene);
            return scene;
        });
    }

    public EngineContext Context { get; }

    public HeadlessHost Host { get; }

    public MemoryLogSink Logs { get; }

    public Scene Scene => Host.Scene;

    public static T Add<T>(Scene scene, string name) where T : Behaviour, new() =>
        scene.CreateObject(name).AddBehaviour<T>();

    public int CountLog(string text) => Logs.Entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Host.Dispose();
        Logs.Dispose();
    }
}
