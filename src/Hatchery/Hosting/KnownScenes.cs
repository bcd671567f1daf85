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
    public static SceneCatalogue Create()
    {
        var extensions = DemoStates.AddTo(new GameSceneExtensions());
        return new SceneCatalogue()
            .Add(SceneCatalogue.ShowcaseScene, ShowcaseScene.Build)
            .Add(SceneCatalogue.GameScene, context => GameScene.Build(context, extensions))
            .AddAutoplay(SceneCatalogue.GameScene, () => new FieldAutoplay());
    }
}
