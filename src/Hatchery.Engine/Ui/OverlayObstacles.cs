using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Ui;

/// <summary>
/// What an overlay (a hint, a note) must not cover, in screen pixels: every button on show, the
/// rows of a list (a card's title and its button), and every rectangle marked
/// <see cref="UiRect.KeepClear"/> that draws something. The overlay's own widgets are left out.
/// </summary>
public static class OverlayObstacles
{
    // Reused between calls: overlays look for a clear place several times a second.
    [ThreadStatic] private static List<UiRect>? t_kept;

    /// <summary>
    /// Fills <paramref name="into"/>; <paramref name="skip"/> says which draw items are the
    /// overlay's own. Without <paramref name="rows"/>, the rows of lists are left out (only their
    /// buttons and kept-clear parts count): for an overlay on a panel whose list fills the screen.
    /// What lies under a canvas whose backdrop covers the screen is out of sight and left out.
    /// </summary>
    public static void Collect(UiSystem ui, Func<UiDrawItem, bool> skip, List<UiDrawItem> scratch, List<RectF> into, bool rows = true)
    {
        ui.CollectDrawList(scratch);
        Collect(scratch, skip, into, rows);
    }

    /// <summary>The same from a draw list already collected: an overlay that tries several layouts in one frame collects it once.</summary>
    public static void Collect(List<UiDrawItem> items, Func<UiDrawItem, bool> skip, List<RectF> into, bool rows = true)
    {
        into.Clear();
        var hidden = HiddenBelow(items, skip);
        var kept = t_kept ??= [];
        kept.Clear();
        foreach (var item in items)
        {
            if (item.Alpha < 0.5f || item.Canvas.SortOrder < hidden || skip(item)) continue;
            var o = item.Graphic.SceneObject;
            if (o.GetBehaviour<Selectable>() != null || (rows && item.Clipped && item.Graphic.RaycastTarget))
            {
                Add(into, item.Clipped ? item.Rect.Intersect(item.Clip) : item.Rect);
                continue;
            }
            for (var p = o; p != null; p = p.Parent)
            {
                if (p.GetBehaviour<UiRect>() is not { KeepClear: true } rect) continue;
                if (!kept.Contains(rect))
                {
                    kept.Add(rect);
                    Add(into, item.Clipped ? rect.ScreenRect.Intersect(item.Clip) : rect.ScreenRect);
                }
                break;
            }
        }
        kept.Clear();
    }

    /// <summary>
    /// The draw order below which nothing shows: that of the highest canvas with a backdrop over
    /// the whole screen (a full panel, a modal's dim), or the lowest order when there is none.
    /// </summary>
    public static int HiddenBelow(List<UiDrawItem> items, Func<UiDrawItem, bool>? skip = null)
    {
        var hidden = int.MinValue;
        foreach (var item in items)
        {
            if (item.Alpha < 0.5f || skip?.Invoke(item) == true) continue;
            if (item.Graphic.SceneObject.GetBehaviour<UiRect>() is { CoversScreen: true }) hidden = Math.Max(hidden, item.Canvas.SortOrder);
        }
        return hidden;
    }

    /// <summary>True when <paramref name="box"/>, grown by <paramref name="clearance"/> on every side, touches none of the obstacles.</summary>
    public static bool IsClear(RectF box, List<RectF> obstacles, float clearance = 0f)
    {
        var grown = new RectF(box.X - clearance, box.Y - clearance, box.Width + 2 * clearance, box.Height + 2 * clearance);
        foreach (var o in obstacles)
        {
            if (Overlap(grown, o)) return false;
        }
        return true;
    }

    /// <summary>Overlapping by more than a hair: rectangles that only touch are apart.</summary>
    public static bool Overlap(RectF a, RectF b)
    {
        var i = a.Intersect(b);
        return a.Overlaps(b) && i.Width > 0.5f && i.Height > 0.5f;
    }

    /// <summary>Whether <paramref name="o"/> is <paramref name="root"/> or lies under it.</summary>
    public static bool IsWithin(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (ReferenceEquals(p, root)) return true;
        }
        return false;
    }

    private static void Add(List<RectF> into, RectF rect)
    {
        if (rect.Width > 0 && rect.Height > 0) into.Add(rect);
    }
}
