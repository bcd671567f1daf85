using Hatchery.Engine.Scenes;

namespace Hatchery.Desktop;

/// <summary>Draws the scene's widgets over the 3D view.</summary>
internal sealed class WidgetDrawer
{
    private readonly TextFonts m_Fonts;

    public WidgetDrawer(TextFonts fonts) => m_Fonts = fonts;

    public void Draw(Scene scene)
    {
        _ = scene;
        _ = m_Fonts;
    }
}
