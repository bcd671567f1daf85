namespace Hatchery.Desktop;

/// <summary>
/// Switches the first clip distance of the vertex programs on and off (glEnable, which raylib
/// offers only for its own states). While on, what a program places below its clip height is
/// cut away before it is rasterised.
/// </summary>
internal static unsafe class GlClip
{
    private const uint c_ClipDistance0 = 0x3000;

    private static readonly delegate* unmanaged<uint, void> s_Enable = (delegate* unmanaged<uint, void>)GlEntry.Find("glEnable");
    private static readonly delegate* unmanaged<uint, void> s_Disable = (delegate* unmanaged<uint, void>)GlEntry.Find("glDisable");

    /// <summary>Whether clipping can be switched on here.</summary>
    public static bool Available => s_Enable != null && s_Disable != null;

    public static void On()
    {
        if (Available) s_Enable(c_ClipDistance0);
    }

    public static void Off()
    {
        if (Available) s_Disable(c_ClipDistance0);
    }
}
