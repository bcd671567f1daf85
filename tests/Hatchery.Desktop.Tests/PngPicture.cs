/*
 * Loads an image into managed memory, so that tests can look at single pixels, the spread of
 * colours or the centre of a matching area. Load copies the pixels and frees raylib's memory
 * before it returns, so a picture needs no disposal.
 */
using Raylib_cs;

namespace Hatchery.Desktop.Tests;

/// <summary>A PNG read back into RGBA pixels (raylib's image loader needs no window).</summary>
internal sealed class PngPicture
{
    private readonly Raylib_cs.Color[] m_Pixels;

    private PngPicture(int width, int height, Raylib_cs.Color[] pixels)
    {
        Width = width;
        Height = height;
        m_Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static unsafe PngPicture Load(string path)
    {
        var image = Raylib.LoadImage(path);
        // raylib reports a failed load as an image of size zero, not by an exception.
        if (image.Width == 0 || image.Height == 0) throw new InvalidDataException($"{path} is not a readable PNG");
        try
        {
            var colors = Raylib.LoadImageColors(image);
            var pixels = new Raylib_cs.Color[image.Width * image.Height];
            // Copied because colors points to native memory that is freed on the next line.
            for (var i = 0; i < pixels.Length; i++) pixels[i] = colors[i];
            Raylib.UnloadImageColors(colors);
            return new PngPicture(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Rows lie one after another from the top; x must be below Width, or the index runs on into
    /// the next row.
    /// </summary>
    public Raylib_cs.Color this[int x, int y] => m_Pixels[y * Width + x];

    /// <summary>How many different colours the picture has, and the share of the commonest.</summary>
    public (int Distinct, double CommonestShare) ColourSpread()
    {
        var counts = new Dictionary<int, int>();
        foreach (var c in m_Pixels)
        {
            // Alpha is left out: pixels that differ only in transparency count as one colour.
            var key = (c.R << 16) | (c.G << 8) | c.B;
            counts[key] = counts.TryGetValue(key, out var n) ? n + 1 : 1;
        }
        return (counts.Count, counts.Values.Max() / (double)m_Pixels.Length);
    }

    /// <summary>Centre of the pixels that match a test, or null when none does.</summary>
    public (double X, double Y, int Count)? Centroid(Func<Raylib_cs.Color, bool> match)
    {
        double sx = 0, sy = 0;
        var count = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (!match(this[x, y])) continue;
                // Measured at pixel centres: a single match at (3, 7) gives (3.5, 7.5).
                sx += x + 0.5;
                sy += y + 0.5;
                count++;
            }
        }
        return count == 0 ? null : (sx / count, sy / count, count);
    }
}
