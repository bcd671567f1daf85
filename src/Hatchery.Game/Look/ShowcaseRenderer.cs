using Hatchery.Game.Dinos;
using Hatchery.Game.Frame;

namespace Hatchery.Game.Look;

/// <summary>
/// While the new-dino panel shows a showcase copy, renders the showcase stage into a texture every
/// frame and hands it to the panel's "Showcase" image, so the new dino turns on the card.
/// </summary>
public sealed class ShowcaseRenderer : Behaviour
{
    public const string c_ImageName = "Showcase";

    public Camera? m_Camera;
    public MainCamera? m_MainCamera;
    public int m_Size = 512;

    private RenderTexture? m_Texture;
    private RawImage? m_Image;

    protected override void OnFrame()
    {
        if (m_Camera == null || m_MainCamera == null || !m_MainCamera.m_CurrentDino.IsAlive()) return;
        m_Texture ??= new RenderTexture(m_Size, m_Size);
        m_Camera.TargetTexture = m_Texture;
        m_Camera.Render(m_Texture);
        m_Image ??= NewDinoView.Instance?.SceneObject.Find(c_ImageName)?.GetBehaviour<RawImage>();
        if (m_Image != null) m_Image.Texture = m_Texture;
    }
}
