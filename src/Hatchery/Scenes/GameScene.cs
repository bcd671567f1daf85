using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;
using Hatchery.Game;
using Hatchery.Hosting;
using Hatchery.Services;

namespace Hatchery.Scenes;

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
public static partial class GameScene
{
    public static Scene Build(EngineContext context)
    {
        var scene = new Scene(context, SceneCatalogue.GameScene);
        LoadedScene.Current = scene;

        AddCamera(scene);
        FrameSceneParts.AddInput(scene);

        AddFieldPanels(scene);
        EconomySceneParts.AddPanels(scene);
        AddAdPanels(scene);
        FrameSceneParts.AddNewDino(scene);
        FrameSceneParts.AddPlainPanels(scene);
        FrameSceneParts.AddTransition(scene);

        FrameSceneParts.AddPhaseBinder(scene);
        FrameSceneParts.AddPhaseMachine(scene);

        AddFieldManagers(scene);
        AddAdManagers(scene);
        FrameSceneParts.AddGold(scene);
        EconomySceneParts.AddManagers(scene);
        EconomySceneParts.AddTutorial(scene);

        ServicesBootstrap.Attach(scene);

        FrameSceneParts.AddSave(scene);
        return scene;
    }

    // Slots filled by the parts that build the field and the ad rewards, in their own files
    // (a partial GameScene); until a slot is filled it adds nothing.

    /// <summary>The main camera (tagged "MainCamera") and the camera manager.</summary>
    static partial void AddCamera(Scene scene);

    /// <summary>The HUD and the floating-gold layer.</summary>
    static partial void AddFieldPanels(Scene scene);

    /// <summary>The dino manager, the environment manager and the floor.</summary>
    static partial void AddFieldManagers(Scene scene);

    /// <summary>The reward popup and fade layer.</summary>
    static partial void AddAdPanels(Scene scene);

    /// <summary>The ad reward manager.</summary>
    static partial void AddAdManagers(Scene scene);
}
