using Hatchery.Game.Content;
using Hatchery.Game.Dev.Autoplay;
using Hatchery.Game.Dev.Demos;
using Hatchery.Game.Dev.Showcase;
using Hatchery.Game.Scenes;

namespace Hatchery.Hosting;

/// <summary>
/// Every scene of the executable, one line each (and the bot that plays it, if any). The game
/// scene is built with the developer tools' demo states, which step in only when a setting asks.
/// </summary>
public static class KnownScenes
{
    /// <summary>
    /// The scenes; the game scenes of a run are built over <paramref name="content"/> (read once, by
    /// the start's check) or, without it, over each context's own records read at each build.
    /// </summary>
    public static SceneCatalogue Create(ContentLoader? content = null)
    {
        var extensions = DemoStates.AddTo(new GameSceneExtensions());
        return new SceneCatalogue()
            .Add(SceneCatalogue.ShowcaseScene, ShowcaseScene.Build)
            .Add(SceneCatalogue.GameScene, context => GameScene.Build(context, extensions, content ?? new ContentLoader(context.Records)))
            .AddAutoplay(SceneCatalogue.GameScene, () => new FieldAutoplay());
    }
}
