namespace Hatchery.Desktop;

/// <summary>
/// glFlush, which raylib does not offer. A software renderer only starts rasterising at a flush;
/// flushing partway through the shapes lets its raster threads work on the first part while the
/// rest is still being sent. Where the GL library cannot be found it does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> s_Flush = (delegate* unmanaged<void>)GlEntry.Find("glFlush");

    public static void Flush()
    {
        if (s_Flush != null) s_Flush();
    }
}
