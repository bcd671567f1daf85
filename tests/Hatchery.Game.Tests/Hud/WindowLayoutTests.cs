/*
 * Builds the game scene headlessly at many window and text sizes and measures the screen
 * rectangles of what is drawn. Each test opens a host, steps frames until the layout has settled,
 * gathers rectangles and collects every violation in a list, so that one failure reports all of
 * them at once. Checks that something was found at all keep an empty screen from passing. Button
 * tests read the UI's draw list, overlay tests compare against the obstacles from
 * OverlayObstacles, and text tests measure the runs of a label, not its box.
 */
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Storage;
using Hatchery.Engine.Ui;
using Hatchery.Game.Dev.Demos;
using Hatchery.Game.Economy;
using Hatchery.Game.Hud;
using Hatchery.Game.Milestones;
using Hatchery.Game.Scenes;
using Hatchery.Game.Seasons;
using Hatchery.Game.Settings;
using Hatchery.Game.Statistics;

namespace Hatchery.Game.Tests.Hud;

/// <summary>
/// The real game scene in windows of many shapes: every button on show lies inside the window,
/// takes a press at its centre, and overlaps no other button. At every text size, the tutorial's
/// hints and the HUD's notes cover no counter, title or button, a note's text stays inside its
/// pill, and the panel headers keep their coin apart from the digits.
/// </summary>
public sealed class WindowLayoutTests
{
    /// <summary>
    /// Width and height in pixels, from wide landscape through nearly square to tall and narrow.
    /// Both data sources multiply this list, so one more size adds a case for each screen and for
    /// each text size.
    /// </summary>
    private static readonly (int, int)[] s_Sizes = [(540, 960), (1920, 1080), (1280, 720), (1000, 700), (540, 600), (300, 500), (400, 1000)];

    /// <summary>
    /// Crosses 7 sizes with 7 screens, which gives 49 cases.
    /// </summary>
    public static TheoryData<int, int, string> Screens()
    {
        var data = new TheoryData<int, int, string>();
        var sizes = s_Sizes;
        // The field with every zone open (all six zone buttons), and each panel and popup over it.
        string[] screens = ["field", "upgrades", "shop", "settings", "offline", "goals", "season"];
        foreach (var (w, h) in sizes)
        {
            foreach (var s in screens) data.Add(w, h, s);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_button_on_show_is_inside_the_window_reachable_and_apart(int width, int height, string screen)
    {
        var context = HeadlessHost.CreateTestContext();
        context.Screen.Resize(width, height);
        var settings = new Dictionary<string, string> { ["field.demo"] = "zones" };
        // The plain field is the scene without an "open" setting; the other names are passed on as
        // the panel to open.
        if (screen != "field") settings["open"] = screen;
        context.Settings = settings;
        using var host = new HeadlessHost(context, (c, _) => GameScene.Build(c, DemoStates.AddTo(new GameSceneExtensions())));
        host.StepFrames(150);
        if (screen == "season") Assert.True(SeasonView.Instance is { m_Visible: true }, "the season popup is not up");

        // Over a panel only the top canvas is judged, because buttons beneath it are meant to be
        // covered. The minimum count below keeps the loops from passing on an empty list.
        var buttons = ButtonsOnShow(host.Scene, screen == "field" ? null : TopCanvas(host.Scene));
        Assert.True(buttons.Count >= (screen == "field" ? 8 : 1), $"only {buttons.Count} buttons on show");
        var problems = new List<string>();
        foreach (var b in buttons)
        {
            var r = b.Rect.ScreenRect;
            // Half a pixel of slack absorbs rounding: in a window 540 wide, a right edge at 540.4
            // passes and one at 540.6 is reported.
            if (r.X < -0.5f || r.Y < -0.5f || r.Right > width + 0.5f || r.Bottom > height + 0.5f) problems.Add($"{Name(b)} at {r} is cut by the {width}x{height} window");
            var hit = host.Scene.Ui.Raycast(r.Center);
            // The ray may land on a child such as the button's label, so a hit anywhere in the
            // button's own subtree counts as reaching it.
            if (hit == null || !IsWithin(hit.SceneObject, b.SceneObject)) problems.Add($"{Name(b)} at {r}: a press at its centre lands on {(hit == null ? "nothing" : Name(hit))}");
        }
        for (var i = 0; i < buttons.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a button with itself.
            for (var j = i + 1; j < buttons.Count; j++)
            {
                var a = buttons[i].Rect.ScreenRect;
                var c = buttons[j].Rect.ScreenRect;
                var overlap = a.Intersect(c);
                // The overlap must exceed half a pixel in both directions, so buttons that merely
                // share an edge pass, however long that edge is.
                if (a.Overlaps(c) && overlap.Width > 0.5f && overlap.Height > 0.5f) problems.Add($"{Name(buttons[i])} at {a} overlaps {Name(buttons[j])} at {c}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Every window size at every text size.</summary>
    public static TheoryData<int, int, int> SizesAndTextSizes()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in s_Sizes)
        {
            foreach (var text in GameSettings.c_TextSizes) data.Add(w, h, text);
        }
        return data;
    }

    /// <summary>The game scene in a window of a size, with the text size chosen and the given developer settings.</summary>
    private static HeadlessHost Open(int _Width, int _Height, int _TextSize, Dictionary<string, string> _Settings, int _Frames = 90)
    {
        var store = PreferenceStore.InMemory();
        // The text size goes into the store before the scene is built, so the scene starts with it
        // and needs no later change of settings.
        store.SetInt(GameSettings.c_TextSizeKey, _TextSize);
        var context = HeadlessHost.CreateTestContext(store: store);
        context.Screen.Resize(_Width, _Height);
        context.Settings = _Settings;
        var host = new HeadlessHost(context, (c, _) => GameScene.Build(c, DemoStates.AddTo(new GameSceneExtensions())));
        host.StepFrames(_Frames);
        // The running host is handed to the caller, who must dispose of it.
        return host;
    }

    /// <summary>What an overlay must keep off (counters, titles, buttons; the names of a list's rows, not the rest of them), leaving out the overlay's own widgets.</summary>
    private static List<RectF> Obstacles(Scene _Scene, Func<UiDrawItem, bool> _Own)
    {
        var obstacles = new List<RectF>();
        OverlayObstacles.Collect(_Scene.Ui, _Own, [], obstacles, rows: false);
        return obstacles;
    }

    /// <summary>
    /// Gives one message for each obstacle the rectangle overlaps, and nothing when it is clear.
    /// The query is lazy, so callers add its results to their list at once.
    /// </summary>
    private static IEnumerable<string> Covered(string _What, RectF _Rect, List<RectF> _Obstacles) =>
        _Obstacles.Where(o => OverlayObstacles.Overlap(_Rect, o)).Select(o => $"{_What} at {_Rect} covers {o}");

    [Theory]
    [MemberData(nameof(SizesAndTextSizes))]
    public void Hints_cover_no_counter_title_or_button(int width, int height, int textSize)
    {
        var problems = new List<string>();
        // A hint at the egg gauge, one on the field, one at the upgrade button and one inside the upgrade panel.
        foreach (var step in new[] { TutoManager.Step.TIMER, TutoManager.Step.ONE_EGG, TutoManager.Step.TAP, TutoManager.Step.UPGRADE })
        {
            // The step is a setting given to the scene when it is built, so each step gets a host
            // of its own, disposed before the next one opens.
            using var host = Open(width, height, textSize, new Dictionary<string, string> { [EconomyDebugOpener.c_TutoKey] = step.ToString() });
            // SingleOrDefault gives null when no pointer is active, which the next check reports,
            // and throws when two are active at once.
            var pointer = host.Scene.FindAll<TutoPointer>().SingleOrDefault(p => p.SceneObject.ActiveInHierarchy);
            Assert.True(pointer != null, $"no hint shows at step {step}");
            var canvas = pointer.m_Bubble!.Canvas;
            // The bubble's whole canvas is left out; otherwise the hint would be reported as
            // covering itself.
            var obstacles = Obstacles(host.Scene, item => ReferenceEquals(item.Canvas, canvas));
            Assert.NotEmpty(obstacles);
            // The hint's own target is what its ring marks; the text and the arrow keep off it too.
            problems.AddRange(Covered($"{step}: the text", pointer.m_Bubble.ScreenRect, obstacles));
            // The arrow is judged only while it is active, since a hidden one covers nothing.
            if (pointer.m_Hand!.SceneObject.ActiveInHierarchy) problems.AddRange(Covered($"{step}: the arrow", pointer.m_Hand.ScreenRect, obstacles));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(SizesAndTextSizes))]
    public void Notes_hold_their_text_and_cover_no_counter_title_or_button(int width, int height, int textSize)
    {
        using var host = Open(width, height, textSize, new Dictionary<string, string> { ["field.demo"] = "zones" });
        var settings = SettingsManager.Instance!;
        var problems = new List<string>();
        foreach (var note in new[] { "Progress reset; the old save is kept as a backup.", "Backup from 28 Dec 23:59 restored.", SettingsManager.c_SoundOffNote })
        {
            // The notes follow one another in the same host, and the two frames let the text and
            // its pill take their new layout before they are measured.
            settings.ShowNote(note, 10f);
            host.StepFrames(2);
            var pill = settings.m_NoteObject!.GetBehaviour<UiRect>()!;
            var label = settings.m_Note!;
            var box = label.Rect.ScreenRect;
            foreach (var run in label.Runs)
            {
                var left = box.X + run.Offset.X;
                var top = box.Y + run.Offset.Y;
                // A run's offset is relative to its label's box, hence the sums above. The bottom
                // edge has a full pixel of slack instead of half: in a box ending at 130, a run
                // with its top at 115 and size 16 ends at 131 and still passes.
                if (left < box.X - 0.5f || left + run.Width > box.Right + 0.5f || top < box.Y - 0.5f || top + run.FontSize > box.Bottom + 1f)
                    problems.Add($"\"{note}\": \"{run.Text}\" runs out of its pill {box}");
            }
            var own = pill.SceneObject;
            // Only the pill's own subtree is left out here, not its whole canvas, so HUD widgets
            // that share a canvas with the note still count as obstacles.
            var obstacles = Obstacles(host.Scene, item => OverlayObstacles.IsWithin(item.Graphic.SceneObject, own));
            Assert.NotEmpty(obstacles);
            problems.AddRange(Covered($"\"{note}\"", pill.ScreenRect, obstacles));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(SizesAndTextSizes))]
    public void Panel_headers_keep_the_coin_apart_from_the_digits(int width, int height, int textSize)
    {
        var problems = new List<string>();
        foreach (var panel in new[] { "upgrades", "shop" })
        {
            // Twelve digits of gold make a long amount, the hard case for a narrow header.
            using var host = Open(width, height, textSize, new Dictionary<string, string> { ["field.demo"] = "zones", ["open"] = panel, [EconomyDebugOpener.c_GoldKey] = "123456789012" });
            var root = panel == "upgrades" ? IncrementalView.Instance!.SceneObject : BuyDinoView.Instance!.SceneObject;
            // The parts are looked up by name with Single, so a renamed or doubled child stops the
            // test with an exception instead of leaving the header unmeasured.
            var header = root.Children.Single(c => c.Name == "Header");
            var gold = header.Children.Single(c => c.Name == "Gold");
            var coin = gold.Children.Single(c => c.Name == "Coin").GetBehaviour<UiRect>()!.ScreenRect;
            var amount = gold.GetBehaviourInChildren<Label>()!;
            var box = amount.Rect.ScreenRect;
            Assert.NotEmpty(amount.Runs);
            foreach (var run in amount.Runs)
            {
                var left = box.X + run.Offset.X;
                // There is no slack at the coin: a run may start exactly at its right edge but not
                // before it. The pill's right edge below allows half a pixel.
                if (left < coin.Right) problems.Add($"{panel}: \"{run.Text}\" starts at {left}, on the coin that ends at {coin.Right}");
                if (left + run.Width > gold.GetBehaviour<UiRect>()!.ScreenRect.Right + 0.5f) problems.Add($"{panel}: \"{run.Text}\" runs out of the gold pill");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(SizesAndTextSizes))]
    public void A_purchase_control_keeps_its_step_wait_and_price_lines_apart(int width, int height, int textSize)
    {
        // A new game with a little gold: the dear controls say how long until their price.
        using var host = Open(width, height, textSize, new Dictionary<string, string> { ["open"] = "upgrades", [EconomyDebugOpener.c_GoldKey] = "123" });
        var problems = new List<string>();
        // Counts controls with a wait line over all buy modes. If none ever showed one, the check
        // for overlaps with it would prove nothing, so the test fails at the end.
        var waits = 0;
        // Measures the active purchase controls as they stand now and adds to the shared problems
        // and waits, so it must run after the frames that follow a change of mode.
        void Check(string _Mode)
        {
            foreach (var button in host.Scene.FindAll<IncrementalButton>().Where(b => b.m_IsIncrBtn && b.SceneObject.ActiveInHierarchy))
            {
                // Missing, inactive and empty labels are dropped before anything is measured,
                // which is what makes the null-forgiving accesses in the projection valid.
                var lines = new[] { ("step", button.m_StepText), ("wait", button.m_WaitText), ("price", button.m_PriceText) }
                    .Where(l => l.Item2 is { } label && label.SceneObject.ActiveInHierarchy && label.Text.Length > 0)
                    .Select(l => (l.Item1, l.Item2!.Text, Ink(l.Item2!)))
                    .ToList();
                if (lines.Any(l => l.Item1 == "wait")) waits++;
                // The price's digits start past its coin.
                var coin = button.m_PriceContainer!.Children.Single(c => c.Name == "Coin").GetBehaviour<UiRect>()!.ScreenRect;
                foreach (var price in lines.Where(l => l.Item1 == "price" && l.Item3.X < coin.Right))
                    problems.Add($"{_Mode} {button.m_NameText!.Text}: \"{price.Text}\" {price.Item3} runs onto its coin {coin}");
                for (var i = 0; i < lines.Count; i++)
                {
                    for (var j = i + 1; j < lines.Count; j++)
                    {
                        // Compares the drawn glyph areas, not the label boxes, so boxes may
                        // overlap as long as the visible text does not.
                        if (OverlayObstacles.Overlap(lines[i].Item3, lines[j].Item3)) problems.Add($"{_Mode} {button.m_NameText!.Text}: {lines[i].Item1} \"{lines[i].Text}\" {lines[i].Item3} runs into {lines[j].Item1} \"{lines[j].Text}\" {lines[j].Item3}");
                    }
                }
            }
        }
        // Each buy mode: ×10 makes the longest step text ("LVL 2 ×10").
        foreach (var mode in IncrementalView.Instance!.m_ModeButtons)
        {
            // The click changes what the controls offer, and the two frames after it let their
            // texts and layout follow.
            mode.Click();
            host.StepFrames(2);
            Check(mode.SceneObject.Name);
        }
        Assert.True(waits > 0, "no control shows a wait line");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Where a label's glyphs are drawn: its runs' boxes, each as tall as the glyphs of its size (not its line's leading).</summary>
    private static RectF Ink(Label _Label)
    {
        var box = _Label.Rect.ScreenRect;
        var runs = _Label.Runs;
        // The corners start at opposite extremes so that the first run replaces both. With no runs
        // they would stay there, which is why the return gives an empty rectangle in that case.
        var min = new System.Numerics.Vector2(float.MaxValue);
        var max = new System.Numerics.Vector2(float.MinValue);
        foreach (var run in runs)
        {
            // The result is one box around all runs, so gaps between them count as inked. A single
            // run of size 20 whose top is at 100 gives a box from 103 to 117.
            var at = box.Position + run.Offset;
            // Cap height to baseline: the ink of digits and capitals, about 0.15 to 0.85 of the size.
            min = System.Numerics.Vector2.Min(min, at + new System.Numerics.Vector2(0f, run.FontSize * 0.15f));
            max = System.Numerics.Vector2.Max(max, at + new System.Numerics.Vector2(run.Width, run.FontSize * 0.85f));
        }
        return runs.Count == 0 ? default : new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    [Theory]
    [MemberData(nameof(SizesAndTextSizes))]
    public void Goal_rows_keep_their_texts_and_claim_button_inside_and_apart(int width, int height, int textSize)
    {
        using var host = Open(width, height, textSize, new Dictionary<string, string> { ["field.demo"] = "zones", ["open"] = "goals" });
        // Far past every first step: milestones and today's goals wait to be claimed, with the longest figures.
        var stats = GameStatistics.Instance!;
        // Raises every statistic that has a key, so that goals are reached whichever figure they
        // follow; the frames after it let the rows catch up.
        foreach (var statistic in GameStatistics.c_Keys.Keys) stats.Count(statistic, 1_234_567);
        host.StepFrames(30);
        var view = GoalsView.Instance!;
        var problems = new List<string>();
        var claims = 0;
        foreach (var row in view.m_DailyRows.Concat(view.m_MilestoneRows).Concat(view.m_CollectionRows).Where(r => r.m_Root.ActiveInHierarchy))
        {
            var card = row.m_Root.GetBehaviour<UiRect>()!.ScreenRect;
            var parts = new List<(string What, RectF Box)>();
            // Each run becomes a part of its own, so two lines of one label are also checked
            // against each other. The boxes use the full font size, which is stricter than the
            // glyph area Ink measures.
            foreach (var label in new[] { row.m_Title, row.m_Detail, row.m_Tag })
            {
                if (label == null || label.Text.Length == 0) continue;
                var box = label.Rect.ScreenRect;
                foreach (var run in label.Runs) parts.Add(($"\"{run.Text}\"", new RectF(box.X + run.Offset.X, box.Y + run.Offset.Y, run.Width, run.FontSize)));
            }
            if (row.m_Claim is { } claim && claim.SceneObject.ActiveInHierarchy)
            {
                // Counted over all rows, so the test cannot pass without having measured a claim
                // button.
                claims++;
                parts.Add(("the claim button", claim.Rect.ScreenRect));
            }
            var name = row.m_Root.Name;
            foreach (var (what, box) in parts)
            {
                if (box.X < card.X - 0.5f || box.Right > card.Right + 0.5f || box.Y < card.Y - 0.5f || box.Bottom > card.Bottom + 0.5f)
                    problems.Add($"{name}: {what} at {box} runs out of its row {card}");
            }
            // Pairs are compared within one row only; the check above keeps each part inside its
            // card.
            for (var i = 0; i < parts.Count; i++)
            {
                for (var j = i + 1; j < parts.Count; j++)
                {
                    var overlap = parts[i].Box.Intersect(parts[j].Box);
                    if (parts[i].Box.Overlaps(parts[j].Box) && overlap.Width > 0.5f && overlap.Height > 0.5f)
                        problems.Add($"{name}: {parts[i].What} at {parts[i].Box} overlaps {parts[j].What} at {parts[j].Box}");
                }
            }
        }
        Assert.True(claims > 0, "no goal waits to be claimed");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(SizesAndTextSizes))]
    public void The_egg_gauge_caption_keeps_clear_of_the_egg_boost_marker(int width, int height, int textSize)
    {
        // Every boost running: the egg gauge carries its marker and the time left under it.
        using var host = Open(width, height, textSize, new Dictionary<string, string> { ["ads.demo"] = "markers" }, 120);
        var hud = GameView.Instance!;
        var marker = hud.m_x2TimerBonusVisu!;
        Assert.True(marker.ActiveInHierarchy, "the egg boost marker is not up");
        // Two rectangles can hide the caption: the marker itself and the parent of the time label,
        // which is measured in place of the label's own box.
        var covers = new[] { marker.GetBehaviour<UiRect>()!.ScreenRect, hud.m_TimerBonusTime!.SceneObject.Parent!.GetBehaviour<UiRect>()!.ScreenRect };
        var problems = new List<string>();
        var caption = hud.m_EggCaption!;
        // The caption as a new game shows it, and as a full zone makes it.
        foreach (var zone in new[] { -1, 0 })
        {
            hud.ShowEggsBlocked(zone);
            host.StepFrames(1);
            var box = caption.Rect.ScreenRect;
            foreach (var run in caption.Runs)
            {
                // Uses the same glyph band as Ink, but for each run separately: at size 20 the ink
                // starts 3 below the run's top and is 14 tall.
                var ink = new RectF(box.X + run.Offset.X, box.Y + run.Offset.Y + run.FontSize * 0.15f, run.Width, run.FontSize * 0.7f);
                problems.AddRange(covers.Where(c => OverlayObstacles.Overlap(ink, c)).Select(c => $"\"{run.Text}\" at {ink} runs under the boost marker at {c}"));
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Pressable buttons that draw something this frame, optionally only those of one canvas.</summary>
    private static List<Selectable> ButtonsOnShow(Scene scene, Canvas? only)
    {
        var items = new List<UiDrawItem>();
        // Working from the draw list means that inactive or undrawn buttons do not appear at all,
        // and the result keeps the draw order.
        scene.Ui.CollectDrawList(items);
        var found = new List<Selectable>();
        foreach (var item in items)
        {
            if (only != null && !ReferenceEquals(item.Canvas, only)) continue;
            if (item.Alpha < 0.5f) continue;
            // The Selectable must sit on the same object as the graphic; a label on a child object
            // does not bring in its button. One object may draw several items, so repeats are
            // dropped below.
            var selectable = item.Graphic.SceneObject.GetBehaviour<Selectable>();
            if (selectable == null || !selectable.IsInteractableInHierarchy || found.Contains(selectable)) continue;
            // Scrolled out of its list's viewport: reachable by scrolling, not at rest.
            if (item.Clipped && !item.Clip.Contains(selectable.Rect.ScreenRect.Center)) continue;
            found.Add(selectable);
        }
        return found;
    }

    /// <summary>The highest canvas that shows and takes the pointer: the panel open on top.</summary>
    private static Canvas? TopCanvas(Scene scene)
    {
        // Only items that are mostly opaque, take the pointer and carry a Selectable can name the
        // top canvas, so a purely decorative layer above the panel is passed over. On equal sort
        // orders the first one drawn wins. The result is null when nothing qualifies, and
        // ButtonsOnShow takes null to mean every canvas.
        var items = new List<UiDrawItem>();
        scene.Ui.CollectDrawList(items);
        Canvas? top = null;
        foreach (var item in items)
        {
            if (item.Alpha < 0.5f || !item.Graphic.RaycastTarget || item.Graphic.SceneObject.GetBehaviour<Selectable>() == null) continue;
            if (top == null || item.Canvas.SortOrder > top.SortOrder) top = item.Canvas;
        }
        return top;
    }

    /// <summary>
    /// Climbs from the object through its parents by reference, so an object counts as within
    /// itself.
    /// </summary>
    private static bool IsWithin(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (ReferenceEquals(p, root)) return true;
        }
        return false;
    }

    /// <summary>
    /// The parent's name is included because different controls may use the same object name;
    /// without a parent the text starts with the slash.
    /// </summary>
    private static string Name(Behaviour b) => $"{b.SceneObject.Parent?.Name}/{b.SceneObject.Name}";
}
