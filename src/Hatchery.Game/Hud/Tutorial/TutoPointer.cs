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
    // The draw list is collected at most once a placement: the hand's side and the text's place
    // are tried against the same screen, which nothing of theirs changes (they are left out).
    private bool m_ItemsCollected;
    // The canvas whose own widgets the obstacles leave out, read by a test built once.
    private Canvas? m_OwnCanvas;
    private Func<UiDrawItem, bool>? m_IsOwn;
    private readonly List<RectF> m_Obstacles = [];
    private readonly List<RectF> m_ScreenObstacles = [];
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
        m_ItemsCollected = false;
        Vector2 ToCanvas(Vector2 _Screen) => canvas.ScreenToCanvas(_Screen);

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
            var stale = BubbleIsStale(point, size);
            // The side of the arrow is chosen with the text, from what lies around the target.
            if (stale && to == null) ChooseHandSide(canvas, point);
            if (to != null) m_HandSide = 0;
            if (m_Hand != null) m_Hand.AnchoredPosition = HandAt(canvas, point, m_HandSide, to == null ? MathF.Abs(bob) : 0f);
            if (stale) PlaceBubble(canvas, point, size);
        }
        else
        {
            SetShown(m_Ring, false);
            SetShown(m_Hand, false);
            // With nothing to point at, the text still keeps off the HUD, nearest the middle.
            var middle = new Vector2(size.X * 0.5f, size.Y * 0.62f);
            if (BubbleIsStale(middle, size)) PlaceBubble(canvas, middle, size);
        }
    }

    // Finding a clear place reads the whole interface's draw list: it is done again only when the
    // target has moved, the screen changed size, or a moment has passed (panels may have opened).
    private const float c_BubbleRefreshSeconds = 0.25f;
    private const float c_BubbleRefreshDistance = 24f;
    private Vector2 m_BubbleTarget = new(float.NaN);
    private Vector2 m_BubbleScreen;
    private double m_BubbleTime = double.NegativeInfinity;

    private readonly List<PanelGroup> m_Groups = [];
    // The scene's shape when the groups were listed: the list changes only with it.
    private int m_GroupsVersion = -1;
    private int m_GroupsShown;

    /// <summary>Which panel groups show and take touches, as bits: a panel that faded in or out changes what the hints must keep off.</summary>
    private int GroupsShown()
    {
        if (m_GroupsVersion != Scene.StructureVersion)
        {
            Scene.FindAll(m_Groups);
            m_GroupsVersion = Scene.StructureVersion;
        }
        var bits = 0;
        for (var i = 0; i < m_Groups.Count && i < 15; i++)
        {
            var g = m_Groups[i];
            if (g.Alpha >= 0.5f) bits |= 1 << (2 * i);
            if (g.Interactable) bits |= 2 << (2 * i);
        }
        return bits;
    }

    private bool BubbleIsStale(Vector2 _Target, Vector2 _Size)
    {
        var groups = GroupsShown();
        var stale = Clock.TimeAsDouble - m_BubbleTime >= c_BubbleRefreshSeconds
            || groups != m_GroupsShown
            || _Size != m_BubbleScreen
            || !(Vector2.Distance(_Target, m_BubbleTarget) < c_BubbleRefreshDistance);
        if (!stale) return false;
        m_BubbleTarget = _Target;
        m_BubbleScreen = _Size;
        m_GroupsShown = groups;
        m_BubbleTime = Clock.TimeAsDouble;
        return true;
    }

    // The arrow's sides, tried in this order: above the target pointing down, then below, left and right.
    private static readonly Vector2[] s_HandSides = [new(0f, 1f), new(0f, -1f), new(-1f, 0f), new(1f, 0f)];
    private static readonly string[] s_HandGlyphs = ["↓", "↑", "→", "←"];
    private Sprite[]? m_HandSprites;
    private int m_HandSide;

    // Sizes of the arrow tried on each side, as shares of its authored size: a smaller one fits a tight spot.
    private static readonly float[] s_HandScales = [1f, 0.75f, 0.55f, 0.45f];

    // The arrow may come closer to its neighbours than the text.
    private const float c_HandClearance = 2f;
    private Vector2 m_HandSize;
    private float m_HandScale = 1f;

    /// <summary>
    /// Where the arrow floats on a side of the target: clear of what it points at (both dinos of
    /// a merge), never on it, bobbing away from it by <paramref name="_Bob"/>.
    /// </summary>
    private Vector2 HandAt(Canvas _Canvas, Vector2 _Point, int _Side, float _Bob, float _Scale = -1f)
    {
        var scale = _Scale > 0f ? _Scale : m_HandScale;
        var dir = s_HandSides[_Side];
        var half = AuthoredHandSize() * scale * 0.5f;
        var reach = MathF.Max(Reach(_Canvas, _Point, TargetRect, dir), Reach(_Canvas, _Point, TargetEndRect, dir));
        var lift = MathF.Max(m_HandLift * scale, reach + MathF.Abs(Vector2.Dot(half, dir)) + c_Clearance);
        return _Point + dir * (lift + _Bob);
    }

    private Vector2 AuthoredHandSize()
    {
        if (m_HandSize == Vector2.Zero && m_Hand != null) m_HandSize = m_Hand.SizeDelta;
        return m_HandSize;
    }

    /// <summary>How far the target stretches from its point towards a side, in canvas units.</summary>
    private static float Reach(Canvas _Canvas, Vector2 _Point, RectF? _Rect, Vector2 _Dir)
    {
        if (_Rect is not { } r) return 0f;
        var c = ToCanvasRect(_Canvas, r);
        if (_Dir.Y > 0f) return c.Y + c.Height - _Point.Y;
        if (_Dir.Y < 0f) return _Point.Y - c.Y;
        if (_Dir.X < 0f) return _Point.X - c.X;
        return c.X + c.Width - _Point.X;
    }

    /// <summary>
    /// The first side and size where the arrow's whole swing stays inside the screen and off every
    /// counter, title and button; above at full size when there is none.
    /// </summary>
    private void ChooseHandSide(Canvas _Canvas, Vector2 _Point)
    {
        if (m_Hand == null) return;
        CollectObstacles(_Canvas, _Rows: false, _WithHand: false);
        var size = _Canvas.Size;
        var (side, scale) = (0, 1f);
        foreach (var s in s_HandScales)
        {
            var found = false;
            for (var i = 0; i < s_HandSides.Length && !found; i++)
            {
                var near = HandAt(_Canvas, _Point, i, 0f, s);
                var far = HandAt(_Canvas, _Point, i, 14f, s);
                var h = AuthoredHandSize() * s * 0.5f;
                var min = Vector2.Min(near, far) - h;
                var max = Vector2.Max(near, far) + h;
                if (min.X < 0f || min.Y < 0f || max.X > size.X || max.Y > size.Y || !IsClear(new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y), c_HandClearance)) continue;
                (side, scale, found) = (i, s, true);
            }
            if (found) break;
        }
        m_HandScale = scale;
        m_Hand.SizeDelta = AuthoredHandSize() * scale;
        if (side == m_HandSide && m_HandSprites != null) return;
        m_HandSide = side;
        var image = m_Hand.SceneObject.GetBehaviour<Image>();
        if (image?.Sprite is not { } authored) return;
        m_HandSprites ??= HandSprites(authored);
        image.Sprite = m_HandSprites[side];
    }

    // Apart from ChooseHandSide, which runs every few frames: its closure would be built each time.
    private static Sprite[] HandSprites(Sprite _Authored) =>
        s_HandGlyphs.Select(g => new Sprite(_Authored.Name) { Color = _Authored.Color, Glyph = g, Round = _Authored.Round }).ToArray();

    /// <summary>
    /// The text goes where it covers neither the target, the arrow, nor any button on show: above
    /// the arrow or below the target when there is room, else the first clear place from the top of
    /// the screen down, narrower if need be; always inside the screen.
    /// </summary>
    private void PlaceBubble(Canvas _Canvas, Vector2 _Target, Vector2 _Size)
    {
        if (m_Bubble == null) return;
        // Over a panel whose list fills the screen, the text may lie across a row, never its button.
        CollectObstacles(_Canvas, _Rows: true, _WithHand: true);
        if (TryPlaceBubble(_Target, _Size)) return;
        CollectObstacles(_Canvas, _Rows: false, _WithHand: true);
        if (TryPlaceBubble(_Target, _Size)) return;
        // Nowhere clear (a tiny window): above the arrow, as before.
        m_Bubble.SizeDelta = new Vector2(860f, 130f);
        var fallback = Math.Clamp(_Target.Y + m_HandLift + 155f, 85f, Math.Max(85f, _Size.Y - 85f));
        m_Bubble.AnchoredPosition = new Vector2(Math.Clamp(_Target.X, 450f, Math.Max(450f, _Size.X - 450f)), fallback);
    }

    private bool TryPlaceBubble(Vector2 _Target, Vector2 _Size)
    {
        var bubble = m_Bubble!;
        foreach (var box in s_BubbleSizes)
        {
            var (width, height) = (box.X, box.Y);
            var half = new Vector2(width, height) * 0.5f;
            var handTop = m_Hand != null && m_Hand.SceneObject.ActiveSelf ? m_Hand.AnchoredPosition.Y + m_Hand.SizeDelta.Y * 0.5f : _Target.Y;
            // The lower edge of the target, in canvas units (y up).
            var below = TargetRect is { } r && bubble.Canvas is { } canvas ? ToCanvasRect(canvas, r).Y : _Target.Y;
            var tries = m_Tries;
            tries.Clear();
            tries.Add(handTop + c_Clearance + half.Y);
            tries.Add(below - c_Clearance - half.Y);
            // Fine steps: between two rows of a list the gap may be only a little taller than the text.
            for (var y = _Size.Y - 20f - half.Y; y >= 20f + half.Y; y -= 10f) tries.Add(y);
            for (var column = 0; column < 3; column++)
            {
                // Beside the target, in the middle, then against the left edge (clear of a right-hand column of buttons).
                var x = column == 0 ? _Target.X : column == 1 ? _Size.X * 0.5f : 0f;
                var cx = Math.Clamp(x, half.X + 20f, Math.Max(half.X + 20f, _Size.X - half.X - 20f));
                foreach (var y in tries)
                {
                    if (y - half.Y < 20f || y + half.Y > _Size.Y - 20f) continue;
                    if (!IsClear(new RectF(cx - half.X, y - half.Y, width, height))) continue;
                    bubble.SizeDelta = new Vector2(width, height);
                    bubble.AnchoredPosition = new Vector2(cx, y);
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>A screen rectangle (pixels, y down) in canvas units (y up): X, Y its lower-left corner.</summary>
    private static RectF ToCanvasRect(Canvas _Canvas, RectF _Screen)
    {
        var min = _Canvas.ScreenToCanvas(new Vector2(_Screen.X, _Screen.Bottom));
        var max = _Canvas.ScreenToCanvas(new Vector2(_Screen.Right, _Screen.Y));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Buttons, counters and titles on show (with or without the rows of lists), the target and, if asked, the arrow, in canvas units.</summary>
    private void CollectObstacles(Canvas _Canvas, bool _Rows, bool _WithHand)
    {
        m_OwnCanvas = _Canvas;
        m_IsOwn ??= item => ReferenceEquals(item.Canvas, m_OwnCanvas);
        if (!m_ItemsCollected)
        {
            Scene.Ui.CollectDrawList(m_Items);
            m_ItemsCollected = true;
        }
        OverlayObstacles.Collect(m_Items, m_IsOwn, m_ScreenObstacles, _Rows);
        m_Obstacles.Clear();
        foreach (var rect in m_ScreenObstacles) m_Obstacles.Add(ToCanvasRect(_Canvas, rect));
        if (TargetRect is { } a) m_Obstacles.Add(ToCanvasRect(_Canvas, a));
        if (TargetEndRect is { } b) m_Obstacles.Add(ToCanvasRect(_Canvas, b));
        if (_WithHand && m_Hand != null && m_Hand.SceneObject.ActiveSelf)
        {
            var h = m_Hand.SizeDelta;
            var p = m_Hand.AnchoredPosition;
            // The arrow bobs: keep clear of its whole swing.
            m_Obstacles.Add(new RectF(p.X - h.X * 0.5f - 14f, p.Y - h.Y * 0.5f - 14f, h.X + 28f, h.Y + 28f));
        }
    }

    private bool IsClear(RectF _Box, float _Clearance = c_Clearance)
    {
        foreach (var o in m_Obstacles)
        {
            var grown = new RectF(o.X - _Clearance, o.Y - _Clearance, o.Width + 2 * _Clearance, o.Height + 2 * _Clearance);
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
