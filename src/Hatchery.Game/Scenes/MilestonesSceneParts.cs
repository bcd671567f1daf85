/*
 * Builds the goals' share of a scene in two steps: AddManagers puts the milestone and daily goal
 * behaviours on one object, and AddPanel makes a full-screen list and fills a GoalsView with
 * references to its rows and labels. The texts of the goal rows start empty, and the view holds
 * the labels through which they are filled. AddPanel also hangs a button, a dot and a progress
 * pill on the HUD, but only when the scene already has a GameView, so the HUD has to be built
 * first.
 */
using Hatchery.Engine.Content;
using Hatchery.Game.Content;
using Hatchery.Game.Dinos;
using Hatchery.Game.Hud;
using Hatchery.Game.Milestones;
using static Hatchery.Game.Scenes.SceneWidgets;

namespace Hatchery.Game.Scenes;

/// <summary>
/// The milestones' parts of the game scene: the milestones and the daily goals, and the goals panel
/// with the HUD's goals button and the nearest milestone's progress beside it.
/// </summary>
public static class MilestonesSceneParts
{
    public const float c_RowHeight = 150f;

    /// <summary>
    /// Where a row's texts end, from the card's left: short of the claim button and the tag at its
    /// right (a card is 1008 wide), so a larger text size has the whole width to grow in.
    /// </summary>
    private const float c_TextRight = 730f;

    private static readonly Color s_Panel = new(0.12f, 0.16f, 0.24f, 0.72f);
    private static readonly Color s_Red = Color.FromHex(0xE5484D);

    /// <summary>The goals' tuning as the run's content read it (the start's check refuses content without it).</summary>
    public static GoalsTuning TuningOf(GameContent _Content) =>
        _Content.Goals ?? throw new RecordLoadException(ContentFolders.c_Settings + "/" + nameof(GoalsTuning) + ".json", "(file)", "is missing or does not read");

    /// <summary>The milestones and the daily goals.</summary>
    public static void AddManagers(Scene _Scene, GoalsTuning _Tuning, FieldContent _Content)
    {
        var o = _Scene.CreateObject("Goals");
        // The level's name is looked up when the tracker asks, not now. A level outside the dino
        // list falls back to its number: with 10 dinos, level 9 gives a name and level 10 gives
        // "10".
        o.AddBehaviour(new MilestoneTracker
        {
            m_Tuning = _Tuning,
            m_LevelName = level => level >= 0 && level < _Content.m_Dinos.Count ? _Content.m_Dinos[level].m_DinoData.m_DinoName : level.ToString(System.Globalization.CultureInfo.InvariantCulture),
        });
        o.AddBehaviour(new DailyGoals { m_Tuning = _Tuning });
    }

    /// <summary>The panel on its own canvas, and on the HUD its button and the nearest milestone.</summary>
    public static GoalsView AddPanel(Scene _Scene, GoalsTuning _Tuning, FieldContent _Content)
    {
        var (root, group) = Screen(_Scene, "Goals Panel", CanvasLayers.c_Goals);
        var backdrop = Rect(_Scene, root, "Backdrop").Stretch();
        backdrop.CoversScreen = true;
        AddImage(backdrop.SceneObject, Navy);
        PanelHeader(_Scene, root, "Goals", out var back);

        // The top inset of 200 is the height PanelHeader gives its band; change one and the list
        // slides under the header or leaves a gap.
        var list = Rect(_Scene, root, "List").Stretch(0, 0, 0, 200);
        AddImage(list.SceneObject, Color.FromHex(0x0F2036).WithAlpha(0.35f));
        list.SceneObject.AddBehaviour(new VerticalList { Spacing = 16f, PaddingTop = 16f, PaddingBottom = HudSceneParts.c_BannerReserve + 24f, PaddingLeft = 36f, PaddingRight = 36f });
        var o = list.SceneObject;

        // Filled while the list is built and attached to the root only afterwards, so the view
        // joins the scene with its rows and labels in place.
        var view = new GoalsView { m_Group = group, m_BackButton = back };
        Section(_Scene, o, "Today");
        // ToArray makes the rows here and now. Left lazy, the query would create them on a later
        // read, out of order among the list's children.
        view.m_DailyRows = Enumerable.Range(0, _Tuning.m_DailyGoalsPerDay).Select(i => Row(_Scene, o, "Daily " + i, _Claim: true)).ToArray();
        view.m_StreakText = Section(_Scene, o, "", 34f);
        Section(_Scene, o, "Milestones");
        view.m_MilestoneRows = _Tuning.m_Milestones.Select(l => Row(_Scene, o, "Milestone " + l.m_Statistic, _Claim: true)).ToArray();
        view.m_CollectionTitle = Section(_Scene, o, "Collection");
        // Dino 0 gets no row, so index i in this array stands for dino i + 1. The Max keeps an
        // empty dino list from asking Range for -1 items, which throws.
        view.m_CollectionRows = Enumerable.Range(1, Math.Max(0, _Content.m_Dinos.Count - 1)).Select(l => Row(_Scene, o, "Dino " + l, _Claim: false, _Icon: true)).ToArray();
        Section(_Scene, o, "Statistics");
        var stats = Rect(_Scene, o, "Statistics");
        stats.SizeDelta = new Vector2(0, 330);
        AddImage(stats.SceneObject, Cream, 34f, _Raycast: false);
        view.m_StatisticsText = AddLabel(Rect(_Scene, stats.SceneObject, "Text").Stretch(36, 20, 36, 20).SceneObject, "", 34f, Ink, _Vertical: TextVerticalAlign.Top, _Wrap: true);
        root.AddBehaviour(view);

        var hud = _Scene.FindFirst<GameView>();
        // Without a HUD the panel is still returned, with m_HudDot and m_HudProgress left as they
        // were.
        if (hud != null) AddHudControls(_Scene, hud.SceneObject, view);
        return view;
    }

    private static void AddHudControls(Scene _Scene, SceneObject _Hud, GoalsView _View)
    {
        // Spans 420 to 550 down from the top, which leaves 30 before the season button at 580. The
        // corner of 65 is half the side, so the square shows as a circle.
        var button = Anchored(_Scene, _Hud, "Goals Button", UiAnchor.TopLeft, new Vector2(28, -420), new Vector2(130, 130));
        AddImage(button.SceneObject, s_Panel, 65f);
        // A cup drawn from shapes: no font on the machine need have a symbol for it.
        AddImage(Anchored(_Scene, button.SceneObject, "Cup", UiAnchor.Center, new Vector2(0, 12), new Vector2(64, 50)).SceneObject, Gold, 22f, _Raycast: false);
        // The pieces overlap so that no seam shows: the cup ends at -13, the stem runs from -9 to
        // -35 and the foot starts at -32.
        AddImage(Anchored(_Scene, button.SceneObject, "Stem", UiAnchor.Center, new Vector2(0, -22), new Vector2(14, 26)).SceneObject, Gold, 4f, _Raycast: false);
        AddImage(Anchored(_Scene, button.SceneObject, "Foot", UiAnchor.Center, new Vector2(0, -38), new Vector2(46, 12)).SceneObject, Gold, 6f, _Raycast: false);
        button.SceneObject.AddBehaviour<Button>().OnClick += _View.Show;
        var dot = Anchored(_Scene, button.SceneObject, "Dot", UiAnchor.TopRight, new Vector2(-6, -6), new Vector2(36, 36));
        AddImage(dot.SceneObject, s_Red, 18f, _Raycast: false);
        dot.SceneObject.SetActive(false);
        _View.m_HudDot = dot.SceneObject;

        // Starts 12 right of the button (28 + 130 + 12 = 170) and shares its middle line: 450 + 35
        // and 420 + 65 are both 485.
        var pill = Anchored(_Scene, _Hud, "Nearest Milestone", UiAnchor.TopLeft, new Vector2(170, -450), new Vector2(420, 70));
        pill.KeepClear = true;
        AddImage(pill.SceneObject, s_Panel, 35f, _Raycast: false);
        _View.m_HudProgress = AddLabel(Rect(_Scene, pill.SceneObject, "Text").Stretch(18, 4, 18, 4).SceneObject, "", 28f, Color.White, _Bold: true);
    }

    private static Label Section(Scene _Scene, SceneObject _List, string _Title, float _Size = 48f)
    {
        var rect = Rect(_Scene, _List, "Section " + _Title);
        rect.SizeDelta = new Vector2(0, _Size > 40f ? 80f : 60f);
        return AddLabel(Rect(_Scene, rect.SceneObject, "Text").Stretch(8, 0, 8, 0).SceneObject, _Title, _Size, Color.White, _Bold: _Size > 40f);
    }

    /// <summary>
    /// One card for the three kinds of row. m_Icon is null without _Icon, and m_Claim and
    /// m_ClaimCaption are null without _Claim, so code that uses a GoalRow has to allow for that.
    /// </summary>
    private static GoalRow Row(Scene _Scene, SceneObject _List, string _Name, bool _Claim, bool _Icon = false)
    {
        var card = Rect(_Scene, _List, _Name);
        card.SizeDelta = new Vector2(0, c_RowHeight);
        AddImage(card.SceneObject, Cream, 34f, _Raycast: false);
        var o = card.SceneObject;
        var left = 36f;
        Image? picture = null;
        if (_Icon)
        {
            picture = AddImage(Anchored(_Scene, o, "Icon", UiAnchor.Left, new Vector2(24, 0), new Vector2(120, 120)).SceneObject, Color.White, 24f, _Raycast: false);
            // The icon's 24 inset, its 120 width and a gap of 20. The texts narrow from 694 to 566
            // and still end at c_TextRight.
            left = 164f;
        }
        var title = AddLabel(Anchored(_Scene, o, "Title", UiAnchor.TopLeft, new Vector2(left, -20), new Vector2(c_TextRight - left, 56)).SceneObject, "", 42f, Ink, _Bold: true);
        var detail = AddLabel(Anchored(_Scene, o, "Detail", UiAnchor.TopLeft, new Vector2(left, -80), new Vector2(c_TextRight - left, 50)).SceneObject, "", 30f, GreyText);
        // Tag and claim button share one place at the right: on a 1008 wide card the tag starts at
        // 752 and the button at 750, so the two are not meant to show together.
        var tag = AddLabel(Anchored(_Scene, o, "Tag", UiAnchor.Right, new Vector2(-36, 0), new Vector2(220, 80)).SceneObject, "", 40f, _Icon ? s_Red : GreenText, TextAlign.Right, _Bold: true);
        Button? button = null;
        Label? caption = null;
        if (_Claim)
        {
            button = CaptionButton(_Scene, o, "Claim", GoalsView.c_Claim, Green, UiAnchor.Right, new Vector2(-28, 0), new Vector2(230, 100), 40f);
            caption = button.SceneObject.GetBehaviourInChildren<Label>();
            button.SceneObject.SetActive(false);
        }
        return new GoalRow { m_Root = o, m_Title = title, m_Detail = detail, m_Icon = picture, m_Claim = button, m_ClaimCaption = caption, m_Tag = tag };
    }
}
