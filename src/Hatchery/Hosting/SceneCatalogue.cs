using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;
using Hatchery.Game.Dev.Autoplay;
using Hatchery.Game.Dev.Showcase;

namespace Hatchery.Hosting;

/// <summary>The scenes the executable can build by name, and the bots that can play them.</summary>
public sealed class SceneCatalogue
{
    public const string GameScene = Hatchery.Game.Scenes.GameScene.c_Name;
    public const string ShowcaseScene = Hatchery.Game.Dev.Showcase.ShowcaseScene.c_Name;

    private readonly Dictionary<string, Func<EngineContext, Scene>> m_Builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<IAutoplay>> m_Bots = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => m_Builders.Keys;

    /// <summary>The scene a plain start opens: the game once it is registered, else the showcase.</summary>
    public string DefaultScene => m_Builders.ContainsKey(GameScene) ? GameScene : ShowcaseScene;

    public SceneCatalogue Add(string name, Func<EngineContext, Scene> build)
    {
        m_Builders[name] = build;
        return this;
    }

    /// <summary>Registers the bot of headless runs of a scene.</summary>
    public SceneCatalogue AddAutoplay(string sceneName, Func<IAutoplay> create)
    {
        m_Bots[sceneName] = create;
        return this;
    }

    /// <summary>Plays a scene headless with its bot (if any) and writes the run's summary.</summary>
    public int RunHeadless(EngineContext context, string sceneName, float seconds, int? seed, TextWriter output) =>
        AutoplayRun.Run(context, Build, sceneName, CreateAutoplay(sceneName), seconds, seed, output);

    public bool Contains(string name) => m_Builders.ContainsKey(name);

    /// <summary>A fresh bot for the scene, or null when it has none.</summary>
    public IAutoplay? CreateAutoplay(string sceneName) => m_Bots.TryGetValue(sceneName, out var create) ? create() : null;

    /// <summary>
    /// Builds a scene by name. A name that is not in the catalogue (a scene load asked by the game)
    /// logs an error and builds the default scene instead, so the window never ends up empty.
    /// </summary>
    public Scene Build(EngineContext context, string name)
    {
        if (!m_Builders.TryGetValue(name, out var build))
        {
            Log.Error($"No scene named '{name}'; loading {DefaultScene}");
            build = m_Builders[DefaultScene];
        }
        return build(context);
    }
}
