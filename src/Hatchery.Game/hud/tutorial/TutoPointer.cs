namespace Hatchery.Game;

/// <summary>
/// One tutorial overlay: a ring over what the player must touch, a bobbing arrow above it (for a
/// merge, an arrow that slides from one dino to the other) and one short line of text. It follows
/// its target every frame while shown; with no target in sight only the text shows. Nothing of it
/// takes the pointer: the touch goes to what lies below.
/// </summary>
public sealed class TutoPointer : Behaviour
{
    /// <summary>Seconds of one slide of the merge arrow.</summary>
    public const float c_DragLoopSeconds = 1.4f;

    public TutoTarget m_Target;

    /// <summary>The highlight ring placed on the target.</summary>
    public UiRect? m_Ring;

    /// <summary>The arrow that points down at the target.</summary>
    public UiRect? m_Hand;

    /// <summary>The box of the text line.</summary>
    public UiRect? m_Bubble;

    public Label? m_Text;

    /// <summary>How far above the target (reference units) the arrow floats.</summary>
    public float m_HandLift = 120f;

    /// <summary>Where the target is on screen this frame (pixels, origin top left), when it is.</summary>
    public Vector2? TargetScreen { get; private set; }

    /// <summary>For a merge, where the dragged dino must go (pixels, origin top left).</summary>
    public Vector2? TargetEndScreen { get; private set; }

    private readonly List<Dino> m_Dinos = [];

    protected override void OnActivated() => Place();

    protected override void OnFrame() => Place();

    private void Place()
    {
        var canvas = m_Bubble?.Canvas;
        if (canvas == null) return;
        Vector2 ToCanvas(Vector2 screen) => canvas.ScreenToCanvas(screen);

        Vector2? from = null, to = null;
        // What lies on the field or the HUD is out of sight behind a full-screen panel.
        var hidden = IsOnField(m_Target) && FSMManager.Instance is { } phases && phases.CurrentPhase != GamePhase.GAME;
        if (hidden)
        {
            SetShown(m_Ring, false);
            SetShown(m_Hand, false);
            SetShown(m_Bubble, false);
            TargetScreen = null;
            TargetEndScreen = null;
            return;
        }
        SetShown(m_Bubble, true);
        Resolve(ref from, ref to);
        TargetScreen = from;
        TargetEndScreen = to;
        var size = canvas.Size;
        var bob = MathF.Sin(Clock.Time * 6f) * 14f;

        if (from is { } a)
        {
            var start = ToCanvas(a);
            var point = start;
            if (to is { } b)
            {
                // Slide from the first dino to the second, then start over.
                var t = Clock.Time % c_DragLoopSeconds / c_DragLoopSeconds;
                point = Vector2.Lerp(start, ToCanvas(b), SmoothStep(Math.Min(1f, t * 1.25f)));
            }
            SetShown(m_Ring, true);
            SetShown(m_Hand, true);
            if (m_Ring != null) m_Ring.AnchoredPosition = to is { } end ? ToCanvas(end) : start;
            var handAt = point + new Vector2(0, m_HandLift + (to == null ? bob : 0f));
            if (m_Hand != null) m_Hand.AnchoredPosition = handAt;
            PlaceBubble(point, size);
        }
        else
        {
            SetShown(m_Ring, false);
            SetShown(m_Hand, false);
            if (m_Bubble != null) m_Bubble.AnchoredPosition = new Vector2(size.X * 0.5f, size.Y * 0.62f);
        }
    }

    /// <summary>The text goes above the arrow, or below the target near the top of the screen; always inside the screen.</summary>
    private void PlaceBubble(Vector2 _Target, Vector2 _Canvas)
    {
        if (m_Bubble == null) return;
        var half = m_Bubble.SizeDelta * 0.5f;
        var above = _Target.Y + m_HandLift + 90f + half.Y;
        var y = above + half.Y < _Canvas.Y - 40f ? above : _Target.Y - 130f - half.Y;
        var x = Math.Clamp(_Target.X, half.X + 20f, Math.Max(half.X + 20f, _Canvas.X - half.X - 20f));
        y = Math.Clamp(y, half.Y + 20f, Math.Max(half.Y + 20f, _Canvas.Y - half.Y - 20f));
        m_Bubble.AnchoredPosition = new Vector2(x, y);
    }

    private void Resolve(ref Vector2? _From, ref Vector2? _To)
    {
        switch (m_Target)
        {
            case TutoTarget.EggTimer:
                _From = CentreOf(GameView.Instance?.m_BuyEggTimer?.Rect);
                break;
            case TutoTarget.UpgradeButton:
                _From = CentreOf(GameView.Instance?.m_UpgradeBtn);
                break;
            case TutoTarget.SecondZoneButton:
                var buttons = GameView.Instance?.m_EnvironementBtns;
                _From = buttons != null && buttons.Length > 1 ? CentreOf(buttons[1]) : null;
                break;
            case TutoTarget.EggTimerUpgrade:
                // Left the panel before buying: show the way back into it.
                var panel = IncrementalView.Instance;
                _From = panel != null && panel.m_Visible
                    ? CentreOf(panel.ButtonOf(IncrementalData.c_ReduceEggTimerKey)?.m_Button?.Rect)
                    : CentreOf(GameView.Instance?.m_UpgradeBtn);
                break;
            case TutoTarget.Egg:
                _From = OnScreen(FindDino(true, null));
                break;
            case TutoTarget.Dino:
                _From = OnScreen(FindDino(false, null));
                break;
            case TutoTarget.MergePair:
                FindPair(out var first, out var second);
                _From = OnScreen(first);
                _To = second != null ? OnScreen(second) : null;
                if (_To == null) _From = null;
                break;
        }
    }

    private Dino? FindDino(bool _Egg, Dino? _Except)
    {
        Scene.FindAll(m_Dinos);
        foreach (var dino in m_Dinos)
        {
            if (dino == _Except || !dino.SceneObject.ActiveInHierarchy || dino.m_DinoData == null || dino.m_Grabbed) continue;
            if (dino.IsEgg == _Egg) return dino;
        }
        return null;
    }

    private void FindPair(out Dino? _First, out Dino? _Second)
    {
        _First = null;
        _Second = null;
        Scene.FindAll(m_Dinos);
        for (var i = 0; i < m_Dinos.Count; i++)
        {
            var a = m_Dinos[i];
            if (a.IsEgg || a.m_DinoData == null || !a.SceneObject.ActiveInHierarchy) continue;
            for (var j = i + 1; j < m_Dinos.Count; j++)
            {
                var b = m_Dinos[j];
                if (b.IsEgg || b.m_DinoData == null || !b.SceneObject.ActiveInHierarchy) continue;
                if (a.m_DinoData.m_DinoLvl != b.m_DinoData.m_DinoLvl) continue;
                _First = a;
                _Second = b;
                return;
            }
        }
    }

    private Vector2? OnScreen(Dino? _Dino)
    {
        if (_Dino == null) return null;
        var camera = Camera.MainOf(Scene);
        if (camera == null) return null;
        var p = camera.WorldToScreenPoint(_Dino.SceneObject.Position);
        if (p.Z <= 0f) return null;
        var screen = Scene.Context.Screen;
        if (p.X < 0 || p.Y < 0 || p.X > screen.Width || p.Y > screen.Height) return null;
        return new Vector2(p.X, p.Y);
    }

    private static Vector2? CentreOf(SceneObject? _Object) => _Object == null ? null : CentreOf(_Object.GetBehaviour<UiRect>());

    private static Vector2? CentreOf(UiRect? _Rect)
    {
        if (_Rect == null || !_Rect.SceneObject.ActiveInHierarchy) return null;
        var rect = _Rect.ScreenRect;
        return rect.Width <= 0 || rect.Height <= 0 ? null : rect.Center;
    }

    private static bool IsOnField(TutoTarget _Target) => _Target != TutoTarget.EggTimerUpgrade;

    private static float SmoothStep(float _T) => _T * _T * (3f - 2f * _T);

    private static void SetShown(UiRect? _Rect, bool _Shown)
    {
        if (_Rect != null && _Rect.SceneObject.ActiveSelf != _Shown) _Rect.SceneObject.SetActive(_Shown);
    }
}
