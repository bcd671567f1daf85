using Hatchery.Game.Content;
using Hatchery.Game.Hud;
using Hatchery.Game.Seasons;
using static Hatchery.Game.Scenes.SceneWidgets;

namespace Hatchery.Game.Scenes;

/// <summary>The seasons' parts of the game scene: the season manager, the HUD's season button and the season popup.</summary>
public static class SeasonsSceneParts
{
    public static SeasonTuning TuningOf(GameContent _Content) =>
        _Content.Seasons ?? throw new Engine.Content.RecordLoadException(ContentFolders.c_Settings + "/" + nameof(SeasonTuning) + ".json", "(file)", "is missing or does not read");

    /// <summary>The popup on its own canvas: a dimmed screen, a card with the three parts and the two buttons.</summary>
    public static SeasonView AddPopup(Scene _Scene)
    {
        var (root, group) = Screen(_Scene, "Season Popup", CanvasLayers.c_SeasonPopup);
        var dim = Rect(_Scene, root, "Dim").Stretch();
        dim.CoversScreen = true;
        AddImage(dim.SceneObject, Color.Black.WithAlpha(0.62f));

        var card = Anchored(_Scene, root, "Card", UiAnchor.Center, new Vector2(0, 40), new Vector2(940, 1040));
        AddImage(card.SceneObject, Cream, 48f);
        var o = card.SceneObject;
        var title = AddLabel(Anchored(_Scene, o, "Title", UiAnchor.Top, new Vector2(0, -40), new Vector2(860, 90)).SceneObject, "", 58f, Ink, TextAlign.Center, _Bold: true);
        var bonus = AddLabel(Anchored(_Scene, o, "Bonus", UiAnchor.Top, new Vector2(0, -150), new Vector2(860, 150)).SceneObject, "", 44f, Purple, TextAlign.Center, _Bold: true, _Wrap: true);
        var resets = AddLabel(Anchored(_Scene, o, "Resets", UiAnchor.Top, new Vector2(0, -300), new Vector2(840, 220)).SceneObject, "", 36f, Ink, _Vertical: TextVerticalAlign.Top, _Wrap: true);
        var keeps = AddLabel(Anchored(_Scene, o, "Keeps", UiAnchor.Top, new Vector2(0, -530), new Vector2(840, 140)).SceneObject, "", 36f, GreenText, _Vertical: TextVerticalAlign.Top, _Wrap: true);
        var start = CaptionButton(_Scene, o, "Start Season", "START SEASON", Purple, UiAnchor.Bottom, new Vector2(0, 190), new Vector2(620, 124), 48f);
        var stay = CaptionButton(_Scene, o, "Not Yet", "NOT YET", Grey, UiAnchor.Bottom, new Vector2(0, 46), new Vector2(420, 112), 44f);
        var view = root.AddBehaviour(new SeasonView
        {
            m_Group = group,
            m_Title = title,
            m_BonusText = bonus,
            m_ResetsText = resets,
            m_KeepsText = keeps,
            m_StartButton = start,
            m_StayButton = stay,
        });
        return view;
    }

    /// <summary>
    /// The season manager, with the HUD's season button (hidden until a season is on offer). Before
    /// the ledger: its start hands the bonus to the ledger, whose start pays the time away.
    /// </summary>
    public static SeasonManager AddManager(Scene _Scene, SeasonTuning _Tuning)
    {
        var manager = new SeasonManager { m_Tuning = _Tuning };
        var hud = _Scene.FindFirst<GameView>();
        if (hud != null)
        {
            var button = CaptionButton(_Scene, hud.SceneObject, "Season Button", "NEW SEASON", Purple, UiAnchor.TopLeft, new Vector2(28, -580), new Vector2(420, 100), 36f);
            button.OnClick += manager.Offer;
            manager.m_HudButton = button.SceneObject;
            manager.m_HudCaption = button.SceneObject.GetBehaviourInChildren<Label>();
            button.SceneObject.SetActive(false);
        }
        _Scene.CreateObject("Seasons").AddBehaviour(manager);
        return manager;
    }
}
