using System.Text.Json.Nodes;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;
using Hatchery.Services.Facades;
using Hatchery.Services.Http;

namespace Hatchery.Services.Tests.Support;

/// <summary>
/// A fresh services layer per test: static slots emptied, a temporary data and content folder,
/// a headless host whose scene holds the objects the test asks for, and the log in memory.
/// </summary>
public sealed class ServicesTestBed : IDisposable
{
    public const string c_Key = "0123456789abcdef";

    private readonly List<Action<Scene>> m_Builders = [];
    private HeadlessHost? m_Host;

    public ServicesTestBed(DateTime? localNow = null, int seed = 1234, string? dataDirectory = null)
    {
        ZelvoServices.ResetAll();
        Root = Path.Combine(Path.GetTempPath(), "hatchery-svc-" + Guid.NewGuid().ToString("N"));
        DataDirectory = dataDirectory ?? Path.Combine(Root, "data");
        ContentDirectory = Path.Combine(Root, "content");
        Directory.CreateDirectory(DataDirectory);
        Directory.CreateDirectory(Path.Combine(ContentDirectory, "Settings"));
        Context = HeadlessHost.CreateTestContext(ContentDirectory, localNow: localNow, seed: seed, dataDirectory: DataDirectory);
        Logs = new MemoryLogSink();
        Keys["apiHmacKey"] = c_Key;
    }

    public string Root { get; }

    public string DataDirectory { get; }

    public string ContentDirectory { get; }

    public EngineContext Context { get; }

    public MemoryLogSink Logs { get; }

    /// <summary>Written to the data directory's keys file when the scene is built.</summary>
    public Dictionary<string, string> Keys { get; } = new();

    public Dictionary<string, string> Settings { get; } = new();

    public HeadlessHost Host => m_Host ?? throw new InvalidOperationException("Build the scene first");

    public Scene Scene => Host.Scene;

    /// <summary>Adds objects to every build of the scene (first build and later loads).</summary>
    public ServicesTestBed With(Action<Scene> build)
    {
        m_Builders.Add(build);
        return this;
    }

    public ServicesTestBed WithBehaviours(params Func<SceneObject, Behaviour>[] adders) =>
        With(scene =>
        {
            var o = scene.CreateObject("Services");
            foreach (var add in adders) add(o);
        });

    /// <summary>Writes keys and settings, builds the scene and runs its creation and start hooks.</summary>
    public ServicesTestBed Start()
    {
        var keys = new JsonObject();
        foreach (var (k, v) in Keys) keys[k] = v;
        File.WriteAllText(Path.Combine(DataDirectory, "publisher-keys.json"), keys.ToJsonString());
        Context.Settings = new Dictionary<string, string>(Settings);
        ZelvoContext.Use(Context);
        m_Host = new HeadlessHost(Context, (ctx, name) =>
        {
            var scene = new Scene(ctx, name);
            foreach (var build in m_Builders) build(scene);
            return scene;
        });
        m_Host.Start();
        return this;
    }

    /// <summary>Steps frames until the condition holds (real network answers take real time), failing after a while.</summary>
    public void StepUntil(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("Timed out waiting for " + what);
            Host.Step();
            Thread.Sleep(2);
        }
    }

    public IEnumerable<string> Warnings => Logs.Messages(LogLevel.Warning);

    public IEnumerable<string> Infos => Logs.Messages(LogLevel.Information);

    /// <summary>Design events raised through the facade, recorded by a listener of the test's own.</summary>
    public List<string> ListenToDesignEvents()
    {
        var seen = new List<string>();
        ZelvoAnalyticsManager.DesignEventSimple += (id, _) => seen.Add(id);
        return seen;
    }

    public void Dispose()
    {
        m_Host?.Dispose();
        // A request still on its way would answer into the next test: its log line, its post on
        // the shared local server, its callback on the frame-thread queue. Let it land first.
        ZelvoHttp.WaitForPending(TimeSpan.FromSeconds(10));
        Logs.Dispose();
        ZelvoServices.ResetAll();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
