/*
 * Converts engine float colours to raylib's byte colours, scaling alpha on the way.
 */
using EngineColor = Hatchery.Engine.Rendering.Color;

namespace Hatchery.Desktop;

internal static class ColorConvert
{
    public static Raylib_cs.Color ToRaylib(EngineColor c, float alpha = 1f) => new(
        ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    /// <summary>
    /// Clamped before the cast: 1.2 gives 306, held at 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
