using Hatchery.Engine.Ui;
using EngineImage = Hatchery.Engine.Ui.Image;

namespace Hatchery.Desktop;

/// <summary>
/// The rows of the window the 3D view can show through the widgets: plain opaque strips that
/// span the window's width at its top or bottom (the ad banner, a full panel backdrop) hide
/// whatever is drawn under them, and a software renderer pays for every pixel it rasterises.
/// Only flat, square-cornered, untextured, unclipped tiles of full alpha count; rows a strip
/// covers only in part are kept.
/// </summary>
internal static class CoveredRows
{
    /// <summary>The first row the 3D view shows and the row after its last (equal when nothing shows).</summary>
    public static (int First, int End) Visible(IReadOnlyList<UiDrawItem> items, int width, int height)
    {
        var first = 0;
        var end = height;
        foreach (var item in items)
        {
            if (!Hides(item, width)) continue;
            var rect = item.Rect;
            // Rows whose centres a strip covers; a row on its edge stays with the 3D view.
            if (rect.Bottom >= height) end = Math.Min(end, Math.Max(0, (int)MathF.Ceiling(rect.Top)));
            if (rect.Top <= 0f) first = Math.Max(first, Math.Min(height, (int)MathF.Floor(rect.Bottom)));
        }
        return first >= end ? (0, 0) : (first, end);
    }

    private static bool Hides(in UiDrawItem item, int width)
    {
        if (item.Graphic is not EngineImage image || image.Sprite != null || item.Clipped) return false;
        if (image.FillMethod != FillMethod.None && image.FillAmount < 0.999f) return false;
        if (image.CornerRadius > 0f) return false;
        if (ColorConvert.ToRaylib(item.Color).A < 255) return false;
        var rect = item.Rect;
        return rect.Left <= 0f && rect.Right >= width && rect.Height > 0f;
    }
}
