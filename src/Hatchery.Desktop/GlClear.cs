using Raylib_cs;

namespace Hatchery.Desktop;

/// <summary>
/// Clears the current target's colour, depth and stencil in one call. raylib clears colour and
/// depth only; the window's depth buffer shares its words with an 8-bit stencil, so a software
/// renderer then keeps every pixel's stencil bits by masking each word one at a time (about a
/// fourteenth of a full zone's frame at 1080x1920), where clearing all three is a plain fill.
/// Nothing draws with the stencil. Where the GL library cannot be found, raylib's clear is used.
/// </summary>
internal static unsafe class GlClear
{
    private const uint c_DepthBufferBit = 0x100;
    private const uint c_StencilBufferBit = 0x400;
    private const uint c_ColorBufferBit = 0x4000;

    private static readonly delegate* unmanaged<uint, void> s_Clear = (delegate* unmanaged<uint, void>)GlEntry.Find("glClear");

    public static void All(Color background)
    {
        if (s_Clear == null)
        {
            Raylib.ClearBackground(background);
            return;
        }
        Rlgl.ClearColor(background.R, background.G, background.B, background.A);
        s_Clear(c_ColorBufferBit | c_DepthBufferBit | c_StencilBufferBit);
    }
}
