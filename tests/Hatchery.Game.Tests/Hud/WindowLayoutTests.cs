using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;
using Hatchery.Game.Dev.Demos;
using Hatchery.Game.Scenes;

namespace Hatchery.Game.Tests.Hud;

/// <summary>
/// The real game scene in windows of many shapes: every button on show lies inside the window,
/// takes a press at its centre, and overlaps no other button.
/// </summary>
public sealed class WindowLayoutTests
{
    public static TheoryData<int, int, string> Screens()
    {
        var data = new TheoryData<int, int, string>();
        (int, int)[] sizes = [(540, 960), (1920, 1080), (1280, 720), (1000, 700), (540, 600), (300, 500), (400, 1000)];
        // The field with every zone open (all six zone buttons), and each panel over it.
        string[] screens = ["field", "upgrades", "shop", "settings", "offline"];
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
        if (screen != "field") settings["open"] = screen;
        context.Settings = settings;
        using var host = new HeadlessHost(context, (c, _) => GameScene.Build(c, DemoStates.AddTo(new GameSceneExtensions())));
        host.StepFrames(150);

        var buttons = ButtonsOnShow(host.Scene, screen == "field" ? null : TopCanvas(host.Scene));
        Assert.True(buttons.Count >= (screen == "field" ? 8 : 1), $"only {buttons.Count} buttons on show");
        var problems = new List<string>();
        foreach (var b in buttons)
        {
            var r = b.Rect.ScreenRect;
            if (r.X < -0.5f || r.Y < -0.5f || r.Right > width + 0.5f || r.Bottom > height + 0.5f) problems.Add($"{Name(b)} at {r} is cut by the {width}x{height} window");
            var hit = host.Scene.Ui.Raycast(r.Center);
            if (hit == null || !IsWithin(hit.SceneObject, b.SceneObject)) problems.Add($"{Name(b)} at {r}: a press at its centre lands on {(hit == null ? "nothing" : Name(hit))}");
        }
        for (var i = 0; i < buttons.Count; i++)
        {
            for (var j = i + 1; j < buttons.Count; j++)
            {
                var a = buttons[i].Rect.ScreenRect;
                var c = buttons[j].Rect.ScreenRect;
                var overlap = a.Intersect(c);
                if (a.Overlaps(c) && overlap.Width > 0.5f && overlap.Height > 0.5f) problems.Add($"{Name(buttons[i])} at {a} overlaps {Name(buttons[j])} at {c}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Pressable buttons that draw something this frame, optionally only those of one canvas.</summary>
    private static List<Selectable> ButtonsOnShow(Scene scene, Canvas? only)
    {
        var items = new List<UiDrawItem>();
        scene.Ui.CollectDrawList(items);
        var found = new List<Selectable>();
        foreach (var item in items)
        {
            if (only != null && !ReferenceEquals(item.Canvas, only)) continue;
            if (item.Alpha < 0.5f) continue;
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

    private static bool IsWithin(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (ReferenceEquals(p, root)) return true;
        }
        return false;
    }

    private static string Name(Behaviour b) => $"{b.SceneObject.Parent?.Name}/{b.SceneObject.Name}";
}
