using System.Collections;

namespace Hatchery.Game;

/// <summary>
/// The floating-gold layer: short-lived gold texts over the field where gold was earned, and the
/// projection of a world point onto this layer (the HUD's flying icon uses it too).
/// </summary>
public sealed class CoinView : View<CoinView>
{
    /// <summary>Template of one floating text; its root carries <see cref="EarningGold"/>.</summary>
    public Prefab? m_Text;

    /// <summary>The layer's full-screen rectangle; its size in layer units scales the projection.</summary>
    public UiRect? m_CanvasTr;

    /// <summary>Template of the tap text (a coin and "+N"), placed beside the tapped dino.</summary>
    public Prefab? m_TapText;

    /// <summary>Where the tap text's left edge sits from the dino's centre, in layer units: clear of a dino's body.</summary>
    public Vector2 m_TapOffset = new(75f, 70f);

    public float m_FloatingAnimationDuration;

    public Camera? m_Camera;

    protected override void OnStart()
    {
        m_Camera = MainCamera.Instance?.m_Camera ?? Camera.MainOf(Scene);
    }

    /// <summary>Layer coordinates of a world point, origin at the screen centre.</summary>
    public Vector3 FindPosition(Vector3 _WorldPos)
    {
        if (m_Camera == null || m_CanvasTr?.Canvas is not { } canvas) return Vector3.Zero;
        var v = m_Camera.WorldToScreenPoint(_WorldPos);
        // Through screen pixels: the layer may be a column narrower than the camera's view.
        var p = canvas.ScreenToCanvas(new Vector2(v.X, v.Y)) - m_CanvasTr.Size * 0.5f;
        return new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>One floating text: made, placed, kept for its lifetime, destroyed.</summary>
    public IEnumerator NewTextToDisplay(Vector3 pos, string gold) => Float(m_Text, pos, gold, Vector2.Zero);

    /// <summary>The gold of a tap, "+N" with a coin, beside the dino at a world point rather than over it.</summary>
    public IEnumerator NewTapTextToDisplay(Vector3 pos, string gold) => Float(m_TapText ?? m_Text, pos, "+" + gold, m_TapText != null ? m_TapOffset : Vector2.Zero);

    private IEnumerator Float(Prefab? _Template, Vector3 pos, string gold, Vector2 _Offset)
    {
        if (_Template == null) yield break;
        var copy = Scene.Instantiate(_Template, SceneObject);
        var text = copy?.GetBehaviour<EarningGold>();
        if (copy == null || text == null)
        {
            if (copy != null) Scene.Destroy(copy);
            yield break;
        }
        if (text.m_Text != null) text.m_Text.Text = gold;
        var at = FindPosition(pos);
        if (text.m_Tr != null) text.m_Tr.AnchoredPosition = new Vector2(at.X, at.Y) + _Offset;
        yield return new WaitSeconds(m_FloatingAnimationDuration);
        Scene.Destroy(copy);
    }

    public void DisplayText(Vector3 pos, string gold) => StartRoutine(NewTextToDisplay(pos, gold));
}
