using System.Numerics;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Ui;

/// <summary>
/// The widgets of one scene: the pointer's presses, clicks, wheel and drags on buttons, toggles
/// and lists, the ray cast that says whether a point is over the interface, and the draw order
/// for the renderer. Draw order: canvases by <see cref="Canvas.SortOrder"/> (ties in the order
/// they were added), then each canvas's tree depth first, an object's graphics before its
/// children; later is on top and takes the pointer first.
/// </summary>
public sealed class UiSystem
{
    private readonly Scene m_Scene;
    private readonly List<Canvas> m_Registered = [];
    private readonly List<Canvas> m_Sorted = [];
    private readonly List<Entry> m_Entries = [];
    private int m_Sequence;

    private bool m_PressActive;
    private bool m_PressOver;
    private bool m_Dragging;
    private SceneObject? m_PressObject;
    private Selectable? m_PressSelectable;
    private VerticalList? m_DragList;
    private Vector2 m_PressPosition;
    private Vector2 m_DragOrigin;
    private float m_DragStartOffset;

    // The last build: graphics in draw order, each with the node of the panel groups and of the
    // list viewports above it; the steps that bring those nodes up to date, in the tree's order.
    private readonly List<Step> m_Steps = [];
    private readonly List<(Canvas Canvas, bool Shown)> m_CanvasShown = [];
    private readonly List<int> m_GroupParents = [];
    private readonly List<PanelGroup?> m_GroupOf = [];
    private readonly List<int> m_ClipParents = [];
    private readonly List<VerticalList?> m_ClipOf = [];
    private GroupState[] m_GroupStates = new GroupState[8];
    private ClipState[] m_Clips = new ClipState[8];
    private int m_BuiltVersion = -1;

    private readonly record struct Entry(Graphic Graphic, Canvas Canvas, int GroupNode, int ClipNode);

    private readonly record struct ClipState(bool Clipped, RectF Rect);

    private enum StepKind
    {
        Group,
        Selectable,
        List,
    }

    private readonly record struct Step(StepKind Kind, int Node, Behaviour? Widget);

    private GroupState GroupOf(in Entry e) => m_GroupStates[e.GroupNode];

    private ClipState ClipOf(in Entry e) => m_Clips[e.ClipNode];

    internal UiSystem(Scene scene) => m_Scene = scene;

    /// <summary>
    /// Every label's size is multiplied by this (a player's larger-text choice); 1 shows the sizes
    /// as authored. Values that are not positive numbers count as 1.
    /// </summary>
    public float TextScale
    {
        get => m_TextScale;
        set => m_TextScale = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    private float m_TextScale = 1f;

    /// <summary>Pixels the pointer must move from the press before a list takes it as a drag (and the click is off).</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>The live, top-level canvases in draw order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return m_Sorted;
        }
    }

    /// <summary>A press that started on a widget is held.</summary>
    public bool IsPressing => m_PressActive;

    /// <summary>The held press has become a list drag.</summary>
    public bool IsDragging => m_PressActive && m_Dragging;

    /// <summary>
    /// True when a ray-cast target whose panel groups block input lies under the point (inside its
    /// list's viewport, if any). Asked before a press may reach the play field.
    /// </summary>
    public bool IsPointerOverUi(Vector2 screen)
    {
        Rebuild();
        return HitIndex(screen) >= 0;
    }

    /// <summary>The same for the pointer's current position.</summary>
    public bool IsPointerOverUi() => IsPointerOverUi(m_Scene.Context.Pointer.Position);

    /// <summary>The topmost graphic that takes the ray at a point, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        Rebuild();
        var i = HitIndex(screen);
        return i >= 0 ? m_Entries[i].Graphic : null;
    }

    /// <summary>
    /// Fills <paramref name="into"/> with every visible widget in draw order (fully transparent
    /// ones, and those wholly outside their list's viewport, are left out). Lists are laid out and button states applied first. Allocates nothing
    /// once the list has grown to size.
    /// </summary>
    public void CollectDrawList(List<UiDrawItem> into)
    {
        into.Clear();
        Rebuild();
        foreach (var e in m_Entries)
        {
            if (!e.Graphic.SceneObject.ActiveInHierarchy) continue;
            var group = GroupOf(e);
            if (group.Alpha <= 0f || e.Graphic.Color.A <= 0f) continue;
            var clip = ClipOf(e);
            var rect = e.Graphic.Rect;
            var hit = rect.ScreenRect;
            var draw = rect.DrawRect;
            // Nothing of it shows through its list's viewport.
            if (clip.Clipped && !draw.Overlaps(clip.Rect)) continue;
            var visual = hit.Width > 1e-6f ? draw.Width / hit.Width : hit.Height > 1e-6f ? draw.Height / hit.Height : 1f;
            into.Add(new UiDrawItem(e.Graphic, e.Canvas, draw, visual, group.Alpha, e.Graphic.Tint, clip.Clipped, clip.Rect));
        }
    }

    internal bool IsShownPressed(Selectable selectable) =>
        m_PressActive && m_PressOver && !m_Dragging && ReferenceEquals(selectable, m_PressSelectable);

    internal void Register(Canvas canvas)
    {
        canvas.Sequence = m_Sequence++;
        m_Registered.Add(canvas);
        m_Scene.StructureChanged(ui: true);
    }

    internal void Unregister(Canvas canvas)
    {
        m_Registered.Remove(canvas);
        m_Scene.StructureChanged(ui: true);
    }

    /// <summary>Runs once per frame before the frame hooks.</summary>
    internal void ProcessInput()
    {
        var pointer = m_Scene.Context.Pointer;
        Rebuild();

        if (pointer.Wheel != 0)
        {
            var i = HitIndex(pointer.Position);
            if (i >= 0 && FindList(m_Entries[i].Graphic.SceneObject) is { } list) list.ScrollByWheel(pointer.Wheel);
        }

        if (pointer.WentDown) BeginPress(pointer.Position);
        if (!m_PressActive) return;

        if (pointer.IsHeld || pointer.WentUp) UpdateDrag(pointer.Position);
        if (pointer.WentUp)
        {
            EndPress(pointer.Position);
        }
        else if (!pointer.IsHeld)
        {
            ClearPress();
        }
        else
        {
            m_PressOver = !m_Dragging && PressObjectUnder(pointer.Position);
        }
    }

    private void BeginPress(Vector2 position)
    {
        ClearPress();
        var i = HitIndex(position);
        if (i < 0) return;
        var entry = m_Entries[i];
        m_PressObject = FindClickObject(entry.Graphic.SceneObject);
        m_PressSelectable = m_PressObject?.GetBehaviour<Selectable>();
        m_DragList = FindList(entry.Graphic.SceneObject);
        if (m_PressObject == null && m_DragList == null) return;
        m_PressActive = true;
        m_PressOver = m_PressObject != null;
        m_Dragging = false;
        m_PressPosition = position;
    }

    private void UpdateDrag(Vector2 position)
    {
        var list = m_DragList;
        if (list == null || !list.IsAlive() || !list.IsActiveAndEnabled || !list.Scrollable) return;
        if (!m_Dragging)
        {
            if (Vector2.Distance(position, m_PressPosition) <= DragThreshold) return;
            // The content then follows the finger from where it pressed, so nothing lags behind.
            m_Dragging = true;
            m_PressOver = false;
            m_DragOrigin = m_PressPosition;
            m_DragStartOffset = list.ScrollOffset;
        }
        var scale = list.Rect.Canvas?.ScaleFactor ?? 1f;
        if (scale <= 0) return;
        // Screen y grows downwards: moving the finger up moves the content up (offset grows).
        list.ScrollOffset = m_DragStartOffset - (position.Y - m_DragOrigin.Y) / scale;
    }

    private void EndPress(Vector2 position)
    {
        var target = m_PressObject;
        var dragged = m_Dragging;
        var pressPosition = m_PressPosition;
        ClearPress();
        if (dragged || target == null || !target.IsAlive || !target.ActiveInHierarchy) return;
        Rebuild();
        if (!ReferenceEquals(ClickObjectUnder(position), target)) return;
        var e = new PointerClickEvent(position, pressPosition, null);
        var behaviours = target.Behaviours;
        var count = behaviours.Count;
        for (var i = 0; i < count && i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b is not IPointerClickHandler handler || !b.IsActiveAndEnabled) continue;
            try
            {
                handler.OnPointerClick(e);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Click of {b} failed");
            }
        }
    }

    private void ClearPress()
    {
        m_PressActive = false;
        m_PressOver = false;
        m_Dragging = false;
        m_PressObject = null;
        m_PressSelectable = null;
        m_DragList = null;
    }

    private bool PressObjectUnder(Vector2 position) =>
        m_PressObject != null && ReferenceEquals(ClickObjectUnder(position), m_PressObject);

    private SceneObject? ClickObjectUnder(Vector2 position)
    {
        var i = HitIndex(position);
        return i < 0 ? null : FindClickObject(m_Entries[i].Graphic.SceneObject);
    }

    /// <summary>
    /// The nearest object from the hit one upwards that carries a click handler, or null when
    /// there is none or its panel groups make it not interactable (it still stopped the ray).
    /// </summary>
    private static SceneObject? FindClickObject(SceneObject start)
    {
        for (var o = start; o != null; o = o.Parent)
        {
            var behaviours = o.Behaviours;
            for (var i = 0; i < behaviours.Count; i++)
            {
                if (behaviours[i] is IPointerClickHandler && behaviours[i].IsActiveAndEnabled)
                    return PanelGroup.Effective(o).Interactable ? o : null;
            }
            if (o.GetBehaviour<Canvas>() is { } c && c.IsRoot) return null;
        }
        return null;
    }

    private static VerticalList? FindList(SceneObject start)
    {
        for (var o = start; o != null; o = o.Parent)
        {
            var list = o.GetBehaviour<VerticalList>();
            if (list != null && list.IsActiveAndEnabled && list.Scrollable) return PanelGroup.Effective(o).Interactable ? list : null;
            if (o.GetBehaviour<Canvas>() is { } c && c.IsRoot) return null;
        }
        return null;
    }

    private int HitIndex(Vector2 position)
    {
        for (var i = m_Entries.Count - 1; i >= 0; i--)
        {
            var e = m_Entries[i];
            if (!e.Graphic.RaycastTarget || !e.Graphic.SceneObject.ActiveInHierarchy || !GroupOf(e).BlocksInput || e.Graphic.Color.A <= 0f) continue;
            var clip = ClipOf(e);
            if (clip.Clipped && !clip.Rect.Contains(position)) continue;
            if (e.Graphic.HitTest(position)) return i;
        }
        return -1;
    }

    private void SortCanvases()
    {
        m_Sorted.Clear();
        foreach (var c in m_Registered)
        {
            if (c.IsAlive() && c.IsRoot) m_Sorted.Add(c);
        }
        // Insertion sort: stable, no allocation, and the list is short.
        for (var i = 1; i < m_Sorted.Count; i++)
        {
            var item = m_Sorted[i];
            var j = i - 1;
            while (j >= 0 && Before(item, m_Sorted[j]))
            {
                m_Sorted[j + 1] = m_Sorted[j];
                j--;
            }
            m_Sorted[j + 1] = item;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence < b.Sequence);

    /// <summary>
    /// Makes the frame's queries agree with the scene: the tree is walked again only when its
    /// shape changed (see <see cref="Scene.UiStructureVersion"/>, and a canvas shown or hidden
    /// by an object above it that is no widget); what may change without that
    /// (group alphas and flags, list layouts and viewports, button states) is brought up to date
    /// on every call, from the build's short lists.
    /// </summary>
    private void Rebuild()
    {
        if (m_BuiltVersion != m_Scene.UiStructureVersion || CanvasShownChanged())
        {
            Build();
            m_BuiltVersion = m_Scene.UiStructureVersion;
            BuildCount++;
        }
        RefreshValues();
    }

    /// <summary>Tree walks since the scene began: for tests and benchmarks of the cache.</summary>
    internal int BuildCount { get; private set; }

    private bool CanvasShownChanged()
    {
        foreach (var (canvas, shown) in m_CanvasShown)
        {
            if (canvas.IsActiveAndEnabled != shown) return true;
        }
        return false;
    }

    private void Build()
    {
        m_Entries.Clear();
        m_CanvasShown.Clear();
        m_Steps.Clear();
        m_GroupParents.Clear();
        m_GroupOf.Clear();
        m_ClipParents.Clear();
        m_ClipOf.Clear();
        // Node 0 of each is the root: no group, no clipping.
        m_GroupParents.Add(-1);
        m_GroupOf.Add(null);
        m_ClipParents.Add(-1);
        m_ClipOf.Add(null);
        SortCanvases();
        foreach (var canvas in m_Sorted)
        {
            var shown = canvas.IsActiveAndEnabled;
            m_CanvasShown.Add((canvas, shown));
            if (shown) Visit(canvas.SceneObject, canvas, 0, 0);
        }
        if (m_GroupStates.Length < m_GroupOf.Count) m_GroupStates = new GroupState[m_GroupOf.Count * 2];
        if (m_Clips.Length < m_ClipOf.Count) m_Clips = new ClipState[m_ClipOf.Count * 2];
    }

    /// <summary>
    /// Records, depth first, what the values pass does and which group and clip each graphic sits in.
    /// Hidden objects are recorded too and skipped by each query, so showing or hiding one (a pooled
    /// floating text, a panel) needs no new walk.
    /// </summary>
    private void Visit(SceneObject o, Canvas canvas, int group, int clip)
    {
        if (!o.IsAlive) return;
        var behaviours = o.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not PanelGroup g || !g.Enabled || g.IsDestroyed) continue;
            m_GroupParents.Add(group);
            m_GroupOf.Add(g);
            group = m_GroupOf.Count - 1;
            m_Steps.Add(new Step(StepKind.Group, group, null));
        }
        var childClip = clip;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.Enabled || b.IsDestroyed) continue;
            if (b is Selectable s)
            {
                m_Steps.Add(new Step(StepKind.Selectable, group, s));
            }
            else if (b is VerticalList list)
            {
                m_ClipParents.Add(childClip);
                m_ClipOf.Add(list);
                childClip = m_ClipOf.Count - 1;
                m_Steps.Add(new Step(StepKind.List, childClip, list));
            }
        }
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is Graphic gr && gr.Enabled && !gr.IsDestroyed) m_Entries.Add(new Entry(gr, canvas, group, clip));
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], canvas, group, childClip);
    }

    /// <summary>Group values, button states, list layouts and viewports, in the tree's order.</summary>
    private void RefreshValues()
    {
        m_GroupStates[0] = GroupState.Default;
        m_Clips[0] = default;
        foreach (var step in m_Steps)
        {
            // A hidden widget is left as it was, and nothing shown sits below a hidden group or list.
            var owner = step.Kind == StepKind.Group ? m_GroupOf[step.Node]!.SceneObject : step.Widget!.SceneObject;
            if (!owner.ActiveInHierarchy) continue;
            switch (step.Kind)
            {
                case StepKind.Group:
                    m_GroupStates[step.Node] = m_GroupStates[m_GroupParents[step.Node]].Apply(m_GroupOf[step.Node]!);
                    break;
                case StepKind.Selectable:
                    try
                    {
                        ((Selectable)step.Widget!).ApplyVisuals(m_GroupStates[step.Node].Interactable);
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, $"Widget {step.Widget} failed");
                    }
                    break;
                case StepKind.List:
                    var list = (VerticalList)step.Widget!;
                    try
                    {
                        list.Refresh();
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, $"Widget {list} failed");
                    }
                    var outer = m_Clips[m_ClipParents[step.Node]];
                    if (list.ClipChildren)
                    {
                        var viewport = list.Rect.ScreenRect;
                        m_Clips[step.Node] = new ClipState(true, outer.Clipped ? outer.Rect.Intersect(viewport) : viewport);
                    }
                    else
                    {
                        m_Clips[step.Node] = outer;
                    }
                    break;
            }
        }
    }
}
