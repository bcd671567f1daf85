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

    private static readonly Color s_Panel = new(0.12f, 0.16f, 0.24f, 0.72f);
    private static readonly Color s_Red = Color.FromHex(0xE5484D);

    /// <summary>The goals' tuning as the run's content read it (the start's check refuses content without it).</summary>
    public static GoalsTuning TuningOf(GameContent content) =>
        content.Goals ?? throw new RecordLoadException(ContentFolders.c_Settings + "/" + nameof(GoalsTuning) + ".json", "(file)", "is missing or does not read");

    /// <summary>The milestones and the daily goals.</summary>
    public static void AddManagers(Scene scene, GoalsTuning tuning, FieldContent content)
    {
        var o = scene.CreateObject("Goals");
        o.AddBehaviour(new MilestoneTracker
        {
            m_Tuning = tuning,
            m_LevelName = level => level >= 0 && level < content.m_Dinos.Count ? content.m_Dinos[level].m_DinoData.m_DinoName : level.ToString(System.Globalization.CultureInfo.InvariantCulture),
        });
        o.AddBehaviour(new DailyGoals { m_Tuning = tuning });
    }

    /// <summary>The panel on its own canvas, and on the HUD its button and the nearest milestone.</summary>
    public static GoalsView AddPanel(Scene scene, GoalsTuning tuning, FieldContent content)
    {
        var (root, group) = Screen(scene, "Goals Panel", CanvasLayers.c_Goals);
        var backdrop = Rect(scene, root, "Backdrop").Stretch();
        backdrop.CoversScreen = true;
        AddImage(backdrop.SceneObject, Navy);
        PanelHeader(scene, root, "Goals", out var back);

        var list = Rect(scene, root, "List").Stretch(0, 0, 0, 200);
        AddImage(list.SceneObject, Color.FromHex(0x0F2036).WithAlpha(0.35f));
        list.SceneObject.AddBehaviour(new VerticalList { Spacing = 16f, PaddingTop = 16f, PaddingBottom = HudSceneParts.c_BannerReserve + 24f, PaddingLeft = 36f, PaddingRight = 36f });
        var o = list.SceneObject;

        var view = new GoalsView { m_Group = group, m_BackButton = back };
        Section(scene, o, "Today");
        view.m_DailyRows = Enumerable.Range(0, tuning.m_DailyGoalsPerDay).Select(i => Row(scene, o, "Daily " + i, claim: true)).ToArray();
        view.m_StreakText = Section(scene, o, "", 34f);
        Section(scene, o, "Milestones");
        view.m_MilestoneRows = tuning.m_Milestones.Select(l => Row(scene, o, "Milestone " + l.m_Statistic, claim: true)).ToArray();
        view.m_CollectionTitle = Section(scene, o, "Collection");
        view.m_CollectionRows = Enumerable.Range(1, Math.Max(0, content.m_Dinos.Count - 1)).Select(l => Row(scene, o, "Dino " + l, claim: false, icon: true)).ToArray();
        Section(scene, o, "Statistics");
        var stats = Rect(scene, o, "Statistics");
        stats.SizeDelta = new Vector2(0, 330);
        AddImage(stats.SceneObject, Cream, 34f, raycast: false);
        view.m_StatisticsText = AddLabel(Rect(scene, stats.SceneObject, "Text").Stretch(36, 20, 36, 20).SceneObject, "", 34f, Ink, vertical: TextVerticalAlign.Top, wrap: true);
        root.AddBehaviour(view);

        var hud = scene.FindFirst<GameView>();
        if (hud != null) AddHudControls(scene, hud.SceneObject, view);
        return view;
    }

    private static void AddHudControls(Scene scene, SceneObject hud, GoalsView view)
    {
        var button = Anchored(scene, hud, "Goals Button", UiAnchor.TopLeft, new Vector2(28, -420), new Vector2(130, 130));
        AddImage(button.SceneObject, s_Panel, 65f);
        // A cup drawn from shapes: no font on the machine need have a symbol for it.
        AddImage(Anchored(scene, button.SceneObject, "Cup", UiAnchor.Center, new Vector2(0, 12), new Vector2(64, 50)).SceneObject, Gold, 22f, raycast: false);
        AddImage(Anchored(scene, button.SceneObject, "Stem", UiAnchor.Center, new Vector2(0, -22), new Vector2(14, 26)).SceneObject, Gold, 4f, raycast: false);
        AddImage(Anchored(scene, button.SceneObject, "Foot", UiAnchor.Center, new Vector2(0, -38), new Vector2(46, 12)).SceneObject, Gold, 6f, raycast: false);
        button.SceneObject.AddBehaviour<Button>().OnClick += view.Show;
        var dot = Anchored(scene, button.SceneObject, "Dot", UiAnchor.TopRight, new Vector2(-6, -6), new Vector2(36, 36));
        AddImage(dot.SceneObject, s_Red, 18f, raycast: false);
        dot.SceneObject.SetActive(false);
        view.m_HudDot = dot.SceneObject;

        var pill = Anchored(scene, hud, "Nearest Milestone", UiAnchor.TopLeft, new Vector2(170, -450), new Vector2(420, 70));
        pill.KeepClear = true;
        AddImage(pill.SceneObject, s_Panel, 35f, raycast: false);
        view.m_HudProgress = AddLabel(Rect(scene, pill.SceneObject, "Text").Stretch(18, 4, 18, 4).SceneObject, "", 28f, Color.White, bold: true);
    }

    private static Label Section(Scene scene, SceneObject list, string title, float size = 48f)
    {
        var rect = Rect(scene, list, "Section " + title);
        rect.SizeDelta = new Vector2(0, size > 40f ? 80f : 60f);
        return AddLabel(Rect(scene, rect.SceneObject, "Text").Stretch(8, 0, 8, 0).SceneObject, title, size, Color.White, bold: size > 40f);
    }

    private static GoalRow Row(Scene scene, SceneObject list, string name, bool claim, bool icon = false)
    {
        var card = Rect(scene, list, name);
        card.SizeDelta = new Vector2(0, c_RowHeight);
        AddImage(card.SceneObject, Cream, 34f, raycast: false);
        var o = card.SceneObject;
        var left = 36f;
        Image? picture = null;
        if (icon)
        {
            picture = AddImage(Anchored(scene, o, "Icon", UiAnchor.Left, new Vector2(24, 0), new Vector2(120, 120)).SceneObject, Color.White, 24f, raycast: false);
            left = 164f;
        }
        var title = AddLabel(Anchored(scene, o, "Title", UiAnchor.TopLeft, new Vector2(left, -20), new Vector2(640 - left, 56)).SceneObject, "", 42f, Ink, bold: true);
        var detail = AddLabel(Anchored(scene, o, "Detail", UiAnchor.TopLeft, new Vector2(left, -80), new Vector2(700 - left, 50)).SceneObject, "", 30f, Grey);
        var tag = AddLabel(Anchored(scene, o, "Tag", UiAnchor.Right, new Vector2(-36, 0), new Vector2(220, 80)).SceneObject, "", 40f, icon ? s_Red : Green, TextAlign.Right, bold: true);
        Button? button = null;
        Label? caption = null;
        if (claim)
        {
            button = CaptionButton(scene, o, "Claim", GoalsView.c_Claim, Green, UiAnchor.Right, new Vector2(-28, 0), new Vector2(230, 100), 40f);
            caption = button.SceneObject.GetBehaviourInChildren<Label>();
            button.SceneObject.SetActive(false);
        }
        return new GoalRow { m_Root = o, m_Title = title, m_Detail = detail, m_Icon = picture, m_Claim = button, m_ClaimCaption = caption, m_Tag = tag };
    }
}
