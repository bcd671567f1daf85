using System.Numerics;
using Hatchery.Engine.Animation;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;
using Raylib_cs;
using EngineCamera = Hatchery.Engine.Rendering.Camera;
using EngineColor = Hatchery.Engine.Rendering.Color;

namespace Hatchery.Desktop;

/// <summary>
/// Draws a scene's shapes as one camera sees them into the current target: opaque shapes, blob
/// shadows on the ground, see-through shapes far to near, then particle bursts. Every shape is
/// an uploaded mesh drawn with its world matrix and the camera's own view-projection.
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    private const float c_ShadowLift = 0.02f;
    // With software GL, rasterising the shapes sent so far overlaps with sending the rest
    // (measured on a full zone: about 2 ms a frame less at this spacing; much closer costs more).
    private const int c_ShapesPerFlush = 128;
    // Radius of the sphere round a unit primitive (half the cube's diagonal), per unit of its largest axis.
    private const float c_BoundingRadius = 0.8661f;
    private const float c_ShadowFadeHeight = 8f;
    private static readonly EngineColor s_ShadowColor = new(0.05f, 0.08f, 0.12f, 0.38f);

    private readonly ShapeMeshes m_Meshes = new();
    private readonly LitShader m_Shader = new();
    private readonly ViewVolume m_View = new();
    private readonly List<ShapeRenderer> m_Shapes = [];
    private readonly List<BurstEffect> m_Bursts = [];
    private readonly List<(ShapeRenderer Shape, Matrix4x4 World, float Depth)> m_SeeThrough = [];
    private readonly List<(ShapeRenderer Shape, Matrix4x4 World)> m_Shadows = [];
    // The surface last handed to the shader: neighbouring parts of one model often share it,
    // and every uniform set costs a call into the driver.
    private (EngineColor Color, float Dim, float Emission, int Mode)? m_Surface;

    /// <summary>Shapes drawn in the last call, for diagnostics.</summary>
    public int DrawnCount { get; private set; }

    public void Draw(Scene scene, EngineCamera camera)
    {
        var viewProjection = camera.ViewProjection;
        m_View.Set(camera, viewProjection);
        var eye = camera.SceneObject.Position;
        var forward = camera.SceneObject.Forward;

        Rlgl.DrawRenderBatchActive();
        // BeginMode3D keeps raylib's matrix stack and depth state consistent; the camera
        // matrices are then replaced by the engine's own so drawing and picking agree.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(RaylibMatrix.ToRaylib(viewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // The engine's world is left-handed: raylib's counter-clockwise outside faces arrive
        // clockwise, so the faces to drop are the "front" ones.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);

        try
        {
            scene.FindAll(m_Shapes);
            m_SeeThrough.Clear();
            m_Shadows.Clear();
            DrawnCount = 0;
            m_Surface = null;
            foreach (var shape in m_Shapes)
            {
                if (!shape.Visible || !shape.IsActiveAndEnabled) continue;
                var world = shape.SceneObject.LocalToWorld;
                if (shape.CastShadow) m_Shadows.Add((shape, world));
                if (shape.Color.A <= 0f) continue;
                if (shape.Color.A < 0.999f)
                {
                    m_SeeThrough.Add((shape, world, Vector3.Dot(world.Translation - eye, forward)));
                    continue;
                }
                DrawShape(shape.Shape, world, shape.Color, shape.Dim, shape.Emission);
            }

            DrawShadows();

            if (m_SeeThrough.Count > 0)
            {
                m_SeeThrough.Sort((a, b) => b.Depth.CompareTo(a.Depth));
                Rlgl.DisableDepthMask();
                foreach (var (shape, world, _) in m_SeeThrough) DrawShape(shape.Shape, world, shape.Color, shape.Dim, shape.Emission);
                Rlgl.EnableDepthMask();
            }

            DrawBursts(scene);
        }
        finally
        {
            // raylib's state is left as 2D drawing expects it, even when a frame fails halfway.
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();
        }
    }

    public void Dispose()
    {
        m_Shader.Dispose();
        m_Meshes.Dispose();
    }

    private void DrawShape(Shape shape, Matrix4x4 world, EngineColor color, float dim, float emission, int mode = LitShader.ModeLit)
    {
        // Every primitive fits in the sphere round its largest axis; what is wholly out of view
        // would cost its vertex work for nothing.
        var centre = world.Translation;
        var extent = MathF.Max(
            MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), new Vector3(world.M21, world.M22, world.M23).Length()),
            new Vector3(world.M31, world.M32, world.M33).Length());
        if (!m_View.Sees(centre, extent * c_BoundingRadius)) return;
        var surface = (color, dim, emission, mode);
        if (m_Surface != surface)
        {
            m_Shader.SetSurface(color, dim, emission, mode);
            m_Surface = surface;
        }
        var mesh = m_Meshes.Mesh(shape, m_View.Pixels(centre, extent));
        Raylib.DrawMesh(mesh, m_Shader.Material, RaylibMatrix.ToRaylib(world));
        DrawnCount++;
        if (DrawnCount % c_ShapesPerFlush == 0) GlFlush.Flush();
    }

    private void DrawShadows()
    {
        if (m_Shadows.Count == 0) return;
        Rlgl.DisableDepthMask();
        foreach (var (shape, world) in m_Shadows)
        {
            var centre = world.Translation;
            var height = Math.Max(0f, centre.Y);
            var fade = 1f - Math.Clamp(height / c_ShadowFadeHeight, 0f, 1f);
            if (fade <= 0f) continue;
            // The footprint of the shape: its world extent along X and Z.
            var sizeX = new Vector3(world.M11, world.M12, world.M13).Length();
            var sizeZ = new Vector3(world.M31, world.M32, world.M33).Length();
            var size = Math.Max(sizeX, sizeZ) * (1.15f + 0.1f * height);
            var spot = centre + LitShader.ShadowOffsetPerHeight * height;
            var matrix = Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(spot.X, c_ShadowLift, spot.Z);
            DrawShape(Shape.Plane, matrix, s_ShadowColor.WithAlpha(s_ShadowColor.A * fade), 0f, 0f, LitShader.ModeBlob);
        }
        Rlgl.EnableDepthMask();
    }

    private void DrawBursts(Scene scene)
    {
        scene.FindAll(m_Bursts);
        foreach (var burst in m_Bursts)
        {
            if (!burst.IsActiveAndEnabled || !burst.IsPlaying) continue;
            foreach (var p in burst.Particles)
            {
                var matrix = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(p.Position);
                if (p.Color.A < 0.999f) Rlgl.DisableDepthMask();
                DrawShape(Shape.Sphere, matrix, p.Color, 0f, 0.6f);
                Rlgl.EnableDepthMask();
            }
        }
    }
}
