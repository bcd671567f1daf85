using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;
using Hatchery.Services;

namespace Hatchery.Game;

/// <summary>
/// Builds the game scene: one object of every manager and panel, in the order below. The scene
/// creates, starts and steps objects in the order they were added, so this order is the game's
/// start-up order and its frame order.
///
///  1. Camera (field parts)            — first, so every later creation step finds the main camera.
///  2. Input manager                   — first frame hook: the touch events of a frame reach the
///                                       field before anything else moves.
///  3. Panels: HUD and floating gold (field parts), upgrade, buy-dino and offline panels (economy
///     parts), reward popup (ad parts), new dino, the plain panels, the cross-fade.
///                                     — every panel hides itself at creation, before the phase
///                                       binder shows the HUD; the upgrade manager fills its two
///                                       panels at its creation, so they exist before it.
///  4. Phase binder                    — its creation shows the HUD, after the HUD hid itself.
///  5. Phase machine                   — its start enters GAME: the binder fades the floating gold
///                                       in and keeps the two full-screen panels hidden.
///  6. Dino and environment managers (field parts)
///                                     — creation lays out the zones and restores the saved dinos,
///                                       which rebuilds the earning rate before the ledger starts;
///                                       the dino manager listens to the upgrade announcements, so
///                                       it exists before the upgrade manager starts.
///  7. Ad reward manager (ad parts)    — its start restores the running boosts, which the offline
///                                       earnings of the ledger's start read.
///  8. Gold ledger                     — start: loads gold and prices, shows the rebuilt rate and,
///                                       for a saved game, runs the offline earnings.
///  9. Upgrade manager, offline earnings (economy parts)
///                                     — start: announces every upgrade value to the dino manager
///                                       and the offline earnings.
/// 10. Tutorial and tracker (economy parts)
///                                     — after the HUD and panels its overlays point at; its start
///                                       decides whether the tutorial runs.
/// 11. Service back-ends              — fill their hook slots at creation; the monetization chain
///                                       starts last.
/// 12. Save store                      — last frame hook: the save pass writes the state the frame
///                                       ended with.
/// </summary>
public static class GameScene
{
    /// <summary>The name the scene is built and loaded under.</summary>
    public const string c_Name = GameSceneNames.c_Game;

    public static Scene Build(EngineContext context)
    {
        var scene = new Scene(context, c_Name);
        LoadedScene.Current = scene;
        var content = FieldSceneParts.ContentOf(scene);
        var adSettings = AdsSceneParts.SettingsOf(scene);

        FieldSceneParts.AddCamera(scene, content);
        FrameSceneParts.AddInput(scene);

        FieldSceneParts.AddCoinLayer(scene, content);
        FieldSceneParts.AddHud(scene, content);
        EconomySceneParts.AddPanels(scene);
        AdsSceneParts.AddPanels(scene, adSettings);
        FrameSceneParts.AddNewDino(scene);
        FrameSceneParts.AddPlainPanels(scene);
        FrameSceneParts.AddTransition(scene);

        FrameSceneParts.AddPhaseBinder(scene);
        FrameSceneParts.AddPhaseMachine(scene);

        FieldSceneParts.AddManagers(scene, content);
        AdsSceneParts.AddManager(scene, adSettings, content.m_Tuning);
        FrameSceneParts.AddGold(scene);
        EconomySceneParts.AddManagers(scene);
        EconomySceneParts.AddTutorial(scene);

        ZelvoServices.AddTo(scene);

        FrameSceneParts.AddSave(scene);
        return scene;
    }
}
