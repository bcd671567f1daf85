using Hatchery.Game;
using Hatchery.Showcase;
using Hatchery.Game.Autoplay;
using Hatchery.Game.Scenes;

namespace Hatchery.Hosting;

/// <summary>Every scene of the executable, one line each (and the bot that plays it, if any).</summary>
public static class KnownScenes
{
    public static SceneCatalogue Create() => new SceneCatalogue()
        .Add(SceneCatalogue.ShowcaseScene, ShowcaseScene.Build)
        .Add(SceneCatalogue.GameScene, GameScene.Build)
        .AddAutoplay(SceneCatalogue.GameScene, () => new FieldAutoplay());
}
