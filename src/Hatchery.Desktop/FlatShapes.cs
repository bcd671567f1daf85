using Raylib_cs;

namespace Hatchery.Desktop;

/// <summary>
/// A program for raylib's 2D shapes that skips their texture. raylib draws rectangles, circles and
/// lines through its text program, sampling a white corner of the font's texture for every pixel;
/// with software GL the sampling is a large part of what a panel or button costs. The white texel
/// multiplies by exactly one, so the colours come out the same. Shapes drawn between
/// <see cref="Begin"/> and <see cref="End"/> use it; switching flushes raylib's batch, so callers
/// switch only where shapes and textured drawing alternate.
/// </summary>
internal sealed class FlatShapes : IDisposable
{
    private const string c_Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly Shader m_Shader = Raylib.LoadShaderFromMemory(null, c_Fragment);
    private bool m_Active;

    public void Begin()
    {
        if (m_Active) return;
        Raylib.BeginShaderMode(m_Shader);
        m_Active = true;
    }

    public void End()
    {
        if (!m_Active) return;
        Raylib.EndShaderMode();
        m_Active = false;
    }

    public void Dispose() => Raylib.UnloadShader(m_Shader);
}
