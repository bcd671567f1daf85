namespace Hatchery.Game.Settings;

/// <summary>
/// The HUD's note: its pill grows to its text (onto a second line when it is wider than the
/// window allows) and sits under the top of the HUD at the first height where it covers no
/// counter, title or button. Redone when the text, the text size or the window changes, and
/// every moment while it shows (a panel may have opened under it).
/// </summary>
public sealed class NotePill : Behaviour
{
    /// <summary>Widest the pill grows, in interface units, and its margin from the window's sides.</summary>
    public const float c_MaxWidth = 980f;
    public const float c_SideMargin = 30f;

    /// <summary>The label's inset from the pill on each side, as the scene builder made it.</summary>
    public const float c_PadX = 24f;
    public const float c_PadY = 10f;

    public const float c_MinHeight = 84f;

    /// <summary>Heights tried for the pill's centre, from the top: first under the gold, then lower.</summary>
    public const float c_FirstY = 400f;
    public const float c_StepY = 30f;

    private const float c_RefreshSeconds = 0.25f;

    public UiRect? m_Pill;
    public Label? m_Text;

    private readonly List<UiDrawItem> m_Items = [];
    private readonly List<RectF> m_Obstacles = [];
    private (string Text, float Scale, Vector2 Screen) m_Fitted;
    private double m_PlacedAt = double.NegativeInfinity;

    protected override void OnActivated()
    {
        m_Fitted = default;
        Layout();
    }

    protected override void OnFrame() => Layout();

    /// <summary>Fits and places the pill now (a test reads it at once).</summary>
    public void Layout()
    {
        if (m_Pill == null || m_Text == null || m_Pill.Canvas is not { } canvas) return;
        var key = (m_Text.Text, Scene.Ui.TextScale, new Vector2(Scene.Context.Screen.Width, Scene.Context.Screen.Height));
        var changed = key != m_Fitted;
        if (changed)
        {
            m_Fitted = key;
            Fit(canvas);
        }
        if (changed || Clock.TimeAsDouble - m_PlacedAt >= c_RefreshSeconds) Place(canvas);
    }

    private void Fit(Canvas _Canvas)
    {
        var widest = MathF.Max(200f, MathF.Min(c_MaxWidth, _Canvas.Size.X - 2f * c_SideMargin));
        // Laid out at the widest first: the text's own width and the lines it needs there.
        m_Pill!.SizeDelta = new Vector2(widest, 1000f);
        var text = m_Text!.PreferredSize;
        var width = MathF.Min(widest, text.X + 2f * c_PadX + 8f);
        var height = MathF.Max(c_MinHeight, text.Y + 2f * c_PadY + 8f);
        m_Pill.SizeDelta = new Vector2(width, height);
    }

    private void Place(Canvas _Canvas)
    {
        m_PlacedAt = Clock.TimeAsDouble;
        var pill = m_Pill!;
        var own = pill.SceneObject;
        OverlayObstacles.Collect(Scene.Ui, item => OverlayObstacles.IsWithin(item.Graphic.SceneObject, own), m_Items, m_Obstacles);
        var clearance = 8f * _Canvas.ScaleFactor;
        var lowest = _Canvas.Size.Y * 0.75f;
        for (var y = c_FirstY; y <= lowest; y += c_StepY)
        {
            pill.AnchoredPosition = new Vector2(0f, -y);
            if (OverlayObstacles.IsClear(pill.ScreenRect, m_Obstacles, clearance)) return;
        }
        // Nowhere clear (a tiny window): under the gold, as it always was.
        pill.AnchoredPosition = new Vector2(0f, -c_FirstY);
    }
}
