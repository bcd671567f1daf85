using System.Numerics;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;
using Raylib_cs;
using EngineCamera = Hatchery.Engine.Rendering.Camera;
using EngineColor = Hatchery.Engine.Rendering.Color;

namespace Hatchery.Desktop;

/// <summary>
/// The desktop renderer: the 3D view of the main camera, the widgets on top, snapshots into
/// textures, and text metrics from the font actually drawn. Needs an open window.
/// </summary>
public sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    private static readonly EngineColor s_NoCameraBackground = new(0.16f, 0.18f, 0.22f);

    private readonly TextFonts m_Fonts;
    private readonly SceneDrawer m_SceneDrawer = new();
    private readonly WidgetDrawer m_WidgetDrawer;
    private readonly FlatShapes m_FlatShapes = new();
    private readonly List<SnapshotTexture> m_Snapshots = [];

    public RaylibRenderer()
    {
        m_Fonts = TextFonts.Load();
        m_WidgetDrawer = new WidgetDrawer(m_Fonts, t => t.BackendHandle as SnapshotTexture, m_FlatShapes);
    }

    /// <summary>The interface fonts (for tests).</summary>
    internal TextFonts Fonts => m_Fonts;

    /// <summary>Widgets and text runs the last frame drew over the 3D view (for tests).</summary>
    internal int LastWidgetCount => m_WidgetDrawer.DrawnCount;

    /// <summary>Shapes drawn in the last frame's 3D view.</summary>
    public int LastShapeCount => m_SceneDrawer.DrawnCount;

    /// <summary>Triangles sent in the last frame's 3D view.</summary>
    public int LastTriangleCount => m_SceneDrawer.TriangleCount;

    /// <summary>Draws one whole frame of a scene to the screen (between BeginDrawing and EndDrawing).</summary>
    public void DrawFrame(Scene scene)
    {
        m_Fonts.BeginFrame();
        var widgets = m_WidgetDrawer.Collect(scene);
        var camera = EngineCamera.MainOf(scene);
        if (camera == null || !camera.IsActiveAndEnabled) GlClear.All(ColorConvert.ToRaylib(s_NoCameraBackground));
        else DrawView(scene, camera, widgets);
        m_WidgetDrawer.DrawCollected();
    }

    /// <summary>The cleared window and the 3D view, kept to the rows the widgets leave showing.</summary>
    private void DrawView(Scene scene, EngineCamera camera, IReadOnlyList<UiDrawItem> widgets)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var (first, end) = CoveredRows.Visible(widgets, width, height);
        if (end <= first)
        {
            GlClear.All(ColorConvert.ToRaylib(camera.Background));
            return;
        }
        GlClear.All(ColorConvert.ToRaylib(m_SceneDrawer.Prepare(scene, camera)));
        if (first == 0 && end == height)
        {
            m_SceneDrawer.Draw();
            return;
        }
        Raylib.BeginScissorMode(0, first, width, end - first);
        try
        {
            m_SceneDrawer.Draw();
        }
        finally
        {
            Raylib.EndScissorMode();
        }
    }

    public void RenderSnapshot(Scene scene, EngineCamera camera, RenderTexture target)
    {
        var texture = TextureOf(target);
        var previous = camera.TargetTexture;
        // The camera's aspect follows its target while it renders into it.
        camera.TargetTexture = target;
        Raylib.BeginTextureMode(texture.Target);
        try
        {
            GlClear.All(ColorConvert.ToRaylib(m_SceneDrawer.Prepare(scene, camera)));
            m_SceneDrawer.Draw();
        }
        finally
        {
            Raylib.EndTextureMode();
            camera.TargetTexture = previous;
        }
        target.MarkRendered();
    }

    public Vector2 MeasureText(string text, float fontSize) => m_Fonts.Measure(text, fontSize);

    /// <summary>The GPU texture of an engine render texture, made on first use.</summary>
    internal SnapshotTexture TextureOf(RenderTexture target)
    {
        if (target.BackendHandle is SnapshotTexture existing) return existing;
        var made = new SnapshotTexture(Raylib.LoadRenderTexture(Math.Max(1, target.Width), Math.Max(1, target.Height)));
        Raylib.SetTextureFilter(made.Target.Texture, TextureFilter.Bilinear);
        target.BackendHandle = made;
        m_Snapshots.Add(made);
        return made;
    }

    public void Dispose()
    {
        foreach (var s in m_Snapshots) Raylib.UnloadRenderTexture(s.Target);
        m_Snapshots.Clear();
        m_SceneDrawer.Dispose();
        m_FlatShapes.Dispose();
        m_Fonts.Dispose();
    }
}
