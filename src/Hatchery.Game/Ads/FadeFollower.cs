namespace Hatchery.Game.Ads;

/// <summary>Shows an image on the fast-forward cover only as much as the cover itself shows.</summary>
public sealed class FadeFollower : Behaviour
{
    public Image? m_Fade;
    public Image? m_Image;

    protected override void OnFrame()
    {
        if (m_Fade == null || m_Image == null) return;
        m_Image.Color = m_Image.Color.WithAlpha(m_Fade.Color.A);
    }
}
