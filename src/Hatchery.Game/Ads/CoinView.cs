using System.Collections;
using Hatchery.Game.Dinos;
using Hatchery.Game.Frame;
using Hatchery.Game.Look;

namespace Hatchery.Game.Ads;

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

    /// <summary>Where the tap text's left edge sits from the point it is given (the side of the dino's body), in layer units.</summary>
    public Vector2 m_TapOffset = new(12f, 0f);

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

    /// <summary>One floating text, shown at a world point for its lifetime (it hides itself after).</summary>
    public IEnumerator NewTextToDisplay(Vector3 _Pos, string _Gold)
    {
        DisplayText(_Pos, _Gold);
        yield break;
    }

    /// <summary>The gold of a tap, "+N" with a coin, beside the dino at a world point rather than over it.</summary>
    public IEnumerator NewTapTextToDisplay(Vector3 _Pos, string _Gold)
    {
        DisplayTapText(_Pos, _Gold);
        yield break;
    }

    /// <summary>The most recent floating text shown, and how many were shown in all (tests and the bot read them).</summary>
    public EarningGold? m_LastShown;
    public int m_ShownCount;

    // Texts are kept and shown again rather than made and destroyed: a full field shows several a
    // second, and a steady frame should allocate nothing.
    private readonly Stack<EarningGold> m_FreeTexts = new();
    private readonly Stack<EarningGold> m_FreeTapTexts = new();
    private Action<FloatingGold>? m_ReturnText;
    private Action<FloatingGold>? m_ReturnTapText;

    public void DisplayText(Vector3 _Pos, string _Gold) => Float(m_Text, m_FreeTexts, _Pos, _Gold, Vector2.Zero);

    public void DisplayTapText(Vector3 _Pos, string _Gold)
    {
        if (m_TapText != null) Float(m_TapText, m_FreeTapTexts, _Pos, "+" + _Gold, m_TapOffset);
        else Float(m_Text, m_FreeTexts, _Pos, "+" + _Gold, Vector2.Zero);
    }

    private void Float(Prefab? _Template, Stack<EarningGold> _Free, Vector3 _Pos, string _Gold, Vector2 _Offset)
    {
        var text = _Free.Count > 0 ? _Free.Pop() : Make(_Template, _Free);
        if (text == null) return;
        text.SetText(_Gold);
        var at = FindPosition(_Pos);
        if (text.m_Tr != null) text.m_Tr.AnchoredPosition = new Vector2(at.X, at.Y) + _Offset;
        text.SceneObject.SetActive(true);
        text.m_Motion?.Restart();
        m_LastShown = text;
        m_ShownCount++;
    }

    private EarningGold? Make(Prefab? _Template, Stack<EarningGold> _Free)
    {
        if (_Template == null) return null;
        var copy = Scene.Instantiate(_Template, SceneObject);
        var text = copy?.GetBehaviour<EarningGold>();
        if (copy == null || text == null)
        {
            if (copy != null) Scene.Destroy(copy);
            return null;
        }
        text.m_Motion = copy.GetBehaviour<FloatingGold>();
        if (text.m_Motion != null)
        {
            var back = ReferenceEquals(_Free, m_FreeTexts)
                ? m_ReturnText ??= f => Return(f, m_FreeTexts)
                : m_ReturnTapText ??= f => Return(f, m_FreeTapTexts);
            text.m_Motion.m_Done = back;
        }
        return text;
    }

    private static void Return(FloatingGold _Motion, Stack<EarningGold> _Free)
    {
        _Motion.SceneObject.SetActive(false);
        var text = _Motion.SceneObject.GetBehaviour<EarningGold>();
        if (text != null) _Free.Push(text);
    }

}
