using System.Collections;

namespace Hatchery.Game.Frame;

/// <summary>
/// The cross-fade when the camera jumps to another environment: a snapshot of the old view covers
/// the screen and dissolves into the new one, shaped by <see cref="m_TransitionCurve"/>.
/// </summary>
public sealed class TransitionView : View<TransitionView>
{
    public RawImage? m_Img;
    public float m_TransitionDuration;
    public Curve m_TransitionCurve = Curve.Linear();

    protected override void OnStart()
    {
        if (m_Img != null) m_Img.Enabled = false;
        Show();
    }

    /// <summary>Shows <paramref name="_RT"/> over the screen and fades it out; called right after the camera rendered into it.</summary>
    public void LaunchTransition(RenderTexture _RT)
    {
        if (m_Img == null) return;
        m_Img.Texture = _RT;
        m_Img.Enabled = true;
        StartRoutine(CrossFade(m_Img));
    }

    private IEnumerator CrossFade(RawImage _Img)
    {
        var progress = 0f;
        var color = _Img.Color;
        while (true)
        {
            if (progress >= 1f)
            {
                _Img.Enabled = false;
                yield break;
            }
            progress += Clock.DeltaTime / m_TransitionDuration;
            var alpha = 1f - m_TransitionCurve.Evaluate(progress);
            _Img.Color = new Color(color.R, color.G, color.B, alpha);
            yield return null;
        }
    }
}
