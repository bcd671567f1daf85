using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;
using Hatchery.Game.Ads;
using Hatchery.Game.Content;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Frame;
using Hatchery.Game.Milestones;
using Hatchery.Game.Save;
using Hatchery.Game.Seasons;
using Hatchery.Game.Statistics;
using Hatchery.Services;

namespace Hatchery.Game.Scenes;

/// <summary>
/// Builds the game scene: one object of every manager and panel. The scene creates, starts and
/// steps objects in the order they were added, so the order of <see cref="Build"/> is the game's
/// start-up order and its frame order. It is written down here and nowhere else; the scene parts
/// only add what they are asked to, when they are asked. The canvases' draw order is
/// <see cref="CanvasLayers"/>.
/// </summary>
public static class GameScene
{
    /// <summary>The name the scene is built and loaded under.</summary>
    public const string c_Name = GameSceneNames.c_Game;

    public static Scene Build(EngineContext _Context) => Build(_Context, new GameSceneExtensions());

    /// <summary>Builds the scene with the program's extensions, over the content of the context's records read for this scene alone (tests, tools).</summary>
    public static Scene Build(EngineContext _Context, GameSceneExtensions _Extensions) => Build(_Context, _Extensions, new ContentLoader(_Context.Records));

    /// <summary>
    /// Builds the scene with the program's extensions added at their stages, over content read once
    /// for the run: the start's check read it, every scene of the run shares it.
    /// </summary>
    public static Scene Build(EngineContext _Context, GameSceneExtensions _Extensions, ContentLoader _Loader)
    {
        var scene = new Scene(_Context, c_Name);
        LoadedScene.Current = scene;
        var authored = _Loader.Content;
        var content = FieldContent.From(authored);
        var adSettings = AdSettings.From(authored);
        // Before any manager reads the save: values it cannot hold are set right, each with a warning.
        SaveRepair.Run(_Context.Preferences, content, [.. authored.m_Upgrades.Select(static u => u.Record)]);
        StatisticsRepair.Run(_Context.Preferences, content.m_Dinos.Count - 1);
        SeasonRepair.Run(_Context.Preferences);
        var goals = MilestonesSceneParts.TuningOf(authored);
        MilestoneTracker.Repair(_Context.Preferences, goals);
        DailyGoals.Repair(_Context.Preferences, goals);

        // The main camera and the showcase stage: first, so every later creation step finds the
        // camera (the floor fits the zones to its view while it is created).
        DinosSceneParts.AddCamera(scene, content);
        // First frame hook: the touch events of a frame reach the field before anything moves.
        FrameSceneParts.AddInput(scene);
        // The counters every part reports to exist before anything can happen to count.
        StatisticsSceneParts.AddManager(scene);
        // The player's choices are applied at its creation, before any panel makes a text: gold
        // in the chosen notation, labels at the chosen size, the sound as left.
        SettingsSceneParts.AddManager(scene);

        // Every panel hides itself at creation, before the phase binder shows the HUD. The
        // floating gold and the HUD exist before the managers push values into them; the
        // upgrade and buy-dino panels before the upgrade manager fills them at its creation.
        AdsSceneParts.AddCoinLayer(scene, content);
        LookSceneParts.AddLevelTags(scene);
        HudSceneParts.AddHud(scene, content);
        EconomySceneParts.AddPanels(scene);
        // The reward layer shows itself when the scene starts.
        AdsSceneParts.AddPanels(scene, adSettings);
        FrameSceneParts.AddNewDino(scene);
        FrameSceneParts.AddPlainPanels(scene);
        FrameSceneParts.AddTransition(scene);
        // After the HUD, which takes its button; above every panel but the popups.
        SettingsSceneParts.AddPanel(scene);
        MilestonesSceneParts.AddPanel(scene, goals, content);
        SeasonsSceneParts.AddPopup(scene);
        // After every panel it names: Escape closes the one on top, on the field opens the settings.
        FrameSceneParts.AddPanelStack(scene);
        HudSceneParts.AddHotkeys(scene);
        HudSceneParts.AddSaveStatusStrip(scene);

        // Its creation shows the HUD, after the HUD hid itself.
        FrameSceneParts.AddPhaseBinder(scene);
        // Its start enters GAME: the binder fades the floating gold in and keeps the two
        // full-screen panels hidden.
        FrameSceneParts.AddPhaseMachine(scene);

        // Dino manager, then environment manager and floor, then the icon studio. The dino
        // manager reads the saved highest level at its creation, which the environment
        // manager's restore relies on; that restore rebuilds the earning rate before the ledger
        // starts; the dino manager listens to the upgrade announcements, so it exists before the
        // upgrade manager starts; the icon studio renders every level once the templates exist.
        DinosSceneParts.AddManagers(scene, content);
        _Extensions.Run(scene, GameSceneStage.Field);
        // After the floor, which sets the pterodactyl's entry while it is created; before the
        // ledger: its start restores the running boosts, which the offline earnings read.
        AdsSceneParts.AddManager(scene, adSettings, content.m_Tuning);
        _Extensions.Run(scene, GameSceneStage.Ads);
        // Its start hands the season bonus to the ledger, before the ledger's start pays the time away.
        SeasonsSceneParts.AddManager(scene, SeasonsSceneParts.TuningOf(authored));
        // Start: loads gold and prices, shows the rebuilt rate and, for a saved game, runs the
        // offline earnings.
        EconomySceneParts.AddGold(scene);
        // Upgrade manager and offline earnings. Start: announces every upgrade value to the dino
        // manager and the offline earnings.
        EconomySceneParts.AddManagers(scene, authored);
        // Tutorial and tracker: after the HUD and panels its overlays point at; its start
        // decides whether the tutorial runs.
        HudSceneParts.AddTutorial(scene);
        _Extensions.Run(scene, GameSceneStage.Tutorial);

        // Milestones, daily goals and the collection read the counters; the daily goals set the
        // day's goals at their start, after the counters were loaded.
        MilestonesSceneParts.AddManagers(scene, goals, content);
        CollectionSceneParts.AddManager(scene, content);

        // Service back-ends fill their hook slots at creation; the monetization chain starts last.
        ZelvoServices.AddTo(scene);

        // Last frame hook: the save pass writes the state the frame ended with.
        FrameSceneParts.AddSave(scene);
        return scene;
    }
}
