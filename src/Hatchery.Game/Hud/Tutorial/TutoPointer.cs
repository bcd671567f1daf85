using Hatchery.Game.Content;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Frame;

namespace Hatchery.Game.Hud;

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

    /// <summary>What the target covers on screen (a widget's rectangle, a dino's projected bounds); the hints keep off it.</summary>
    public RectF? TargetRect { get; private set; }

    /// <summary>For a merge, what the second dino covers on screen.</summary>
    public RectF? TargetEndRect { get; private set; }

    // Gap in reference units between a hint and what it must not cover.
    private const float c_Clearance = 14f;

    private readonly List<UiDrawItem> m_Items = [];
    private readonly List<RectF> m_Obstacles = [];
    private readonly List<float> m_Tries = [];

    // The text box's widths to try, widest first; a narrower one wraps onto more rows.
    private static readonly Vector2[] s_BubbleSizes = [new(860f, 130f), new(640f, 160f), new(480f, 160f), new(400f, 200f)];

    private readonly List<Dino> m_Dinos = [];

    protected override void OnActivated()
    {
        m_BubbleTime = double.NegativeInfinity;
        Place();
    }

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
            TargetRect = null;
            TargetEndRect = null;
            return;
        }
        SetShown(m_Bubble, true);
        Resolve(ref from, ref to);
        TargetScreen = from;
        TargetEndScreen = to;
        if (from == null) TargetRect = null;
        if (to == null) TargetEndRect = null;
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
            // The arrow floats clear above the top of what it points at (both dinos of a merge), never on it.
            var top = TopAbove(canvas, point, TargetRect);
            if (TargetEndRect is { } second) top = MathF.Max(top, TopAbove(canvas, point, second));
            var handHalf = m_Hand != null ? m_Hand.SizeDelta.Y * 0.5f : 0f;
            var lift = MathF.Max(m_HandLift, top - point.Y + handHalf + c_Clearance);
            var handAt = point + new Vector2(0, lift + (to == null ? MathF.Abs(bob) : 0f));
            if (m_Hand != null) m_Hand.AnchoredPosition = handAt;
            if (BubbleIsStale(point, size)) PlaceBubble(canvas, point, size);
        }
        else
        {
            SetShown(m_Ring, false);
            SetShown(m_Hand, false);
            if (m_Bubble != null) m_Bubble.AnchoredPosition = new Vector2(size.X * 0.5f, size.Y * 0.62f);
        }
    }

    // Finding a clear place reads the whole interface's draw list: it is done again only when the
    // target has moved, the screen changed size, or a moment has passed (panels may have opened).
    private const float c_BubbleRefreshSeconds = 0.25f;
    private const float c_BubbleRefreshDistance = 24f;
    private Vector2 m_BubbleTarget = new(float.NaN);
    private Vector2 m_BubbleScreen;
    private double m_BubbleTime = double.NegativeInfinity;

    private bool BubbleIsStale(Vector2 _Target, Vector2 _Size)
    {
        var stale = Clock.TimeAsDouble - m_BubbleTime >= c_BubbleRefreshSeconds
            || _Size != m_BubbleScreen
            || !(Vector2.Distance(_Target, m_BubbleTarget) < c_BubbleRefreshDistance);
        if (!stale) return false;
        m_BubbleTarget = _Target;
        m_BubbleScreen = _Size;
        m_BubbleTime = Clock.TimeAsDouble;
        return true;
    }

    /// <summary>
    /// The text goes where it covers neither the target, the arrow, nor any button on show: above
    /// the arrow or below the target when there is room, else the first clear place from the top of
    /// the screen down, narrower if need be; always inside the screen.
    /// </summary>
    private void PlaceBubble(Canvas _Canvas, Vector2 _Target, Vector2 _Size)
    {
        if (m_Bubble == null) return;
        CollectObstacles(_Canvas);
        foreach (var box in s_BubbleSizes)
        {
            var (width, height) = (box.X, box.Y);
            var half = new Vector2(width, height) * 0.5f;
            var handTop = m_Hand != null ? m_Hand.AnchoredPosition.Y + m_Hand.SizeDelta.Y * 0.5f : _Target.Y;
            // The lower edge of the target, in canvas units (y up).
            var below = TargetRect is { } r ? ToCanvasRect(_Canvas, r).Y : _Target.Y;
            var tries = m_Tries;
            tries.Clear();
            tries.Add(handTop + c_Clearance + half.Y);
            tries.Add(below - c_Clearance - half.Y);
            for (var y = _Size.Y - 20f - half.Y; y >= 20f + half.Y; y -= 40f) tries.Add(y);
            for (var column = 0; column < 2; column++)
            {
                var x = column == 0 ? _Target.X : _Size.X * 0.5f;
                var cx = Math.Clamp(x, half.X + 20f, Math.Max(half.X + 20f, _Size.X - half.X - 20f));
                foreach (var y in tries)
                {
                    if (y - half.Y < 20f || y + half.Y > _Size.Y - 20f) continue;
                    if (!IsClear(new RectF(cx - half.X, y - half.Y, width, height))) continue;
                    m_Bubble.SizeDelta = new Vector2(width, height);
                    m_Bubble.AnchoredPosition = new Vector2(cx, y);
                    return;
                }
            }
        }
        // Nowhere clear (a tiny window): above the arrow, as before.
        m_Bubble.SizeDelta = new Vector2(860f, 130f);
        var fallback = Math.Clamp(_Target.Y + m_HandLift + 155f, 85f, Math.Max(85f, _Size.Y - 85f));
        m_Bubble.AnchoredPosition = new Vector2(Math.Clamp(_Target.X, 450f, Math.Max(450f, _Size.X - 450f)), fallback);
    }

    /// <summary>The canvas height of the top of a screen rectangle, or of the point itself when there is none.</summary>
    private static float TopAbove(Canvas _Canvas, Vector2 _Point, RectF? _Rect)
    {
        if (_Rect is not { } r) return _Point.Y;
        var c = ToCanvasRect(_Canvas, r);
        // Canvas units grow upwards: the top edge is the far one.
        return c.Y + c.Height;
    }

    /// <summary>A screen rectangle (pixels, y down) in canvas units (y up): X, Y its lower-left corner.</summary>
    private static RectF ToCanvasRect(Canvas _Canvas, RectF _Screen)
    {
        var min = _Canvas.ScreenToCanvas(new Vector2(_Screen.X, _Screen.Bottom));
        var max = _Canvas.ScreenToCanvas(new Vector2(_Screen.Right, _Screen.Y));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Buttons on show, the target and the arrow, in canvas units, grown by the clearance.</summary>
    private void CollectObstacles(Canvas _Canvas)
    {
        m_Obstacles.Clear();
        Scene.Ui.CollectDrawList(m_Items);
        foreach (var item in m_Items)
        {
            if (item.Alpha < 0.5f || ReferenceEquals(item.Canvas, _Canvas)) continue;
            // Buttons, pressable or not, and the rows of a list (a card's title and its button).
            var isButton = item.Graphic.SceneObject.GetBehaviour<Selectable>() != null;
            if (!isButton && !(item.Clipped && item.Graphic.RaycastTarget)) continue;
            var rect = item.Clipped ? item.Rect.Intersect(item.Clip) : item.Rect;
            if (rect.Width > 0 && rect.Height > 0) m_Obstacles.Add(ToCanvasRect(_Canvas, rect));
        }
        if (TargetRect is { } a) m_Obstacles.Add(ToCanvasRect(_Canvas, a));
        if (TargetEndRect is { } b) m_Obstacles.Add(ToCanvasRect(_Canvas, b));
        if (m_Hand != null && m_Hand.SceneObject.ActiveSelf)
        {
            var h = m_Hand.SizeDelta;
            var p = m_Hand.AnchoredPosition;
            // The arrow bobs: keep clear of its whole swing.
            m_Obstacles.Add(new RectF(p.X - h.X * 0.5f, p.Y - h.Y * 0.5f - 14f, h.X, h.Y + 28f));
        }
    }

    private bool IsClear(RectF _Box)
    {
        foreach (var o in m_Obstacles)
        {
            var grown = new RectF(o.X - c_Clearance, o.Y - c_Clearance, o.Width + 2 * c_Clearance, o.Height + 2 * c_Clearance);
            if (grown.Overlaps(_Box)) return false;
        }
        return true;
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
                    ? CentreOf(panel.ButtonOf(UpgradeKinds.EggTimer.Key)?.m_Button?.Rect)
                    : CentreOf(GameView.Instance?.m_UpgradeBtn);
                break;
            case TutoTarget.Egg:
                _From = OnScreen(FindDino(true, null), out var egg);
                TargetRect = egg;
                break;
            case TutoTarget.Dino:
                _From = OnScreen(FindDino(false, null), out var dino);
                TargetRect = dino;
                break;
            case TutoTarget.MergePair:
                FindPair(out var first, out var second);
                _From = OnScreen(first, out var firstRect);
                RectF? secondRect = null;
                _To = second != null ? OnScreen(second, out secondRect) : null;
                TargetRect = firstRect;
                TargetEndRect = secondRect;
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

    /// <summary>A dino's point on screen and what its body covers there (its collider's box, projected).</summary>
    private Vector2? OnScreen(Dino? _Dino, out RectF? _Covers)
    {
        _Covers = null;
        var at = OnScreen(_Dino);
        if (at == null || _Dino?.m_Collider is not { } collider) return at;
        var camera = Camera.MainOf(Scene);
        if (camera == null) return at;
        var b = collider.WorldBounds;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            var p = camera.WorldToScreenPoint(corner);
            if (p.Z <= 0f) return at;
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        _Covers = new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        return at;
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

    private Vector2? CentreOf(SceneObject? _Object) => _Object == null ? null : CentreOf(_Object.GetBehaviour<UiRect>());

    private Vector2? CentreOf(UiRect? _Rect)
    {
        if (_Rect == null || !_Rect.SceneObject.ActiveInHierarchy) return null;
        var rect = _Rect.ScreenRect;
        if (rect.Width <= 0 || rect.Height <= 0) return null;
        TargetRect = rect;
        return rect.Center;
    }

    private static bool IsOnField(TutoTarget _Target) => _Target != TutoTarget.EggTimerUpgrade;

    private static float SmoothStep(float _T) => _T * _T * (3f - 2f * _T);

    private static void SetShown(UiRect? _Rect, bool _Shown)
    {
        if (_Rect != null && _Rect.SceneObject.ActiveSelf != _Shown) _Rect.SceneObject.SetActive(_Shown);
    }
}
