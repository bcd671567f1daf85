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
/// shadows on the ground, see-through shapes far to near, then particle bursts. Shapes are
/// gathered per uploaded mesh and each group is one instanced draw with the camera's own
/// view-projection; a shape's matrix, colour and surface travel as instance data. A ground
/// plane that fills the view is drawn by the clear before them (see <see cref="Prepare"/>).
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    private const float c_ShadowLift = 0.02f;
    // With software GL, rasterising the shapes sent so far overlaps with sending the rest
    // (measured on a full zone: about 2 ms a frame less at this spacing; much closer costs more).
    private const int c_ShapesPerFlush = 128;
    private const int c_FirstFlush = 32;
    // Radius of the sphere round a unit primitive (half the cube's diagonal), per unit of its largest axis.
    private const float c_BoundingRadius = 0.8661f;
    private const float c_ShadowFadeHeight = 8f;
    // A plane drawn as a frame round a higher one: how parallel their axes must be, the share
    // of the higher one's size its hole keeps clear of its edges, and the side strips' overlap.
    private const float c_Parallel = 0.99999f;
    private const float c_FrameMargin = 0.01f;
    private const float c_FrameOverlap = 0.002f;
    // A clip height below anything a scene holds.
    private const float c_NoClip = -1e30f;
    private static readonly EngineColor s_ShadowColor = new(0.05f, 0.08f, 0.12f, 0.38f);

    private readonly ShapeMeshes m_Meshes = new();
    private readonly LitShader m_Shader = new();
    private readonly InstanceBuffers m_Buffers = new();
    private readonly ViewVolume m_View = new();
    private readonly List<ShapeRenderer> m_Shapes = [];
    private readonly List<BurstEffect> m_Bursts = [];
    private readonly List<(ShapeRenderer Shape, Matrix4x4 World, float Depth)> m_SeeThrough = [];
    private readonly List<(ShapeRenderer Shape, Matrix4x4 World)> m_Shadows = [];
    private readonly InstanceBatches m_Batch = new();
    private readonly TriangleBudget m_Budget = new();
    private float m_SizeFactor = 1f;
    private Matrix4x4 m_ViewProjection;
    private Vector3 m_Eye;
    private Vector3 m_Forward;
    // The plane the clear draws this frame, if any (see Prepare).
    private ShapeRenderer? m_Ground;
    private Matrix4x4 m_GroundWorld;
    // This frame's opaque level planes in view, facing up: what may hide a blob or the middle of a lower plane.
    private readonly List<Matrix4x4> m_Levels = [];
    // Which of the two lit programs is current while shapes are drawn lit.
    private bool m_FacesCurrent;
    private int m_SinceFlush;

    /// <summary>Triangles a frame's shapes may send; larger windows get coarser meshes to stay within it.</summary>
    public int TriangleBudget
    {
        get => m_Budget.Triangles;
        set => m_Budget.Triangles = value;
    }

    /// <summary>Shapes drawn in the last call, for diagnostics.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>Triangles sent in the last call, for diagnostics.</summary>
    public int TriangleCount { get; private set; }

    /// <summary>
    /// Gathers what a camera sees of a scene for <see cref="Draw"/>, and gives the colour to
    /// clear the target to first: the camera's background, or the colour of a ground plane that
    /// fills the view, which the clear then draws. What lies below that plane (the buried half
    /// of a rock, a foot sunk in the ground) is clipped away, as the plane itself hid it.
    /// </summary>
    public EngineColor Prepare(Scene scene, EngineCamera camera)
    {
        m_ViewProjection = camera.ViewProjection;
        m_View.Set(camera, m_ViewProjection);
        m_Eye = camera.SceneObject.Position;
        m_Forward = camera.SceneObject.Forward;
        scene.FindAll(m_Shapes);
        scene.FindAll(m_Bursts);
        Survey();
        return m_Ground == null ? camera.Background : LitShader.Shade(GroundPlane.Normal(m_GroundWorld), m_Ground.Color, m_Ground.Dim, m_Ground.Emission);
    }

    /// <summary>Draws what <see cref="Prepare"/> gathered into the current target.</summary>
    public void Draw()
    {
        var viewProjection = m_ViewProjection;
        Rlgl.DrawRenderBatchActive();
        // BeginMode3D keeps raylib's matrix stack and depth state consistent; the shader then
        // draws with the engine's own camera matrices, so drawing and picking agree.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        // The engine's world is left-handed: raylib's counter-clockwise outside faces arrive
        // clockwise, so the faces to drop are the "front" ones.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        // What lies below the cleared ground would have been hidden by it: cut it away. (Some
        // GL libraries clip by whatever distance a program writes, switched on or not.)
        m_Shader.ClipBelow = m_Ground != null ? m_GroundWorld.M42 : c_NoClip;
        if (m_Ground != null) GlClip.On();
        m_Shader.BeginLit(viewProjection);
        m_FacesCurrent = false;

        try
        {
            m_SeeThrough.Clear();
            m_Shadows.Clear();
            DrawnCount = 0;
            TriangleCount = 0;
            // The raster threads sit idle from the last frame's swap to the first flush: start them early.
            m_SinceFlush = c_ShapesPerFlush - c_FirstFlush;

            m_Batch.Clear();
            foreach (var shape in m_Shapes)
            {
                if (!shape.Visible || !shape.IsActiveAndEnabled) continue;
                var world = shape.SceneObject.LocalToWorld;
                if (shape.CastShadow) m_Shadows.Add((shape, world));
                if (shape.Color.A <= 0f || ReferenceEquals(shape, m_Ground)) continue;
                if (shape.Color.A < 0.999f)
                {
                    m_SeeThrough.Add((shape, world, Vector3.Dot(world.Translation - m_Eye, m_Forward)));
                    continue;
                }
                if (shape.Shape == Shape.Plane && CollectFrame(world, shape.Color, shape.Dim, shape.Emission)) continue;
                Collect(shape.Shape, world, shape.Color, shape.Dim, shape.Emission);
            }
            // Opaque shapes replace what is behind them: blending them would only read every
            // pixel back to weigh it by nothing (raylib leaves blending on for 2D).
            Rlgl.DisableColorBlend();
            DrawBatch(byMesh: true);
            Rlgl.EnableColorBlend();

            DrawShadows(viewProjection);

            if (m_SeeThrough.Count > 0)
            {
                m_SeeThrough.Sort((a, b) => b.Depth.CompareTo(a.Depth));
                m_Batch.Clear();
                foreach (var (shape, world, _) in m_SeeThrough) Collect(shape.Shape, world, shape.Color, shape.Dim, shape.Emission);
                Rlgl.DisableDepthMask();
                DrawBatch(byMesh: false);
                Rlgl.EnableDepthMask();
            }

            DrawBursts();
        }
        finally
        {
            // raylib's state is left as 2D drawing expects it, even when a frame fails halfway.
            LitShader.End();
            if (m_Ground != null) GlClip.Off();
            Rlgl.EnableColorBlend();
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();
        }
    }

    public void Dispose()
    {
        m_Buffers.Dispose();
        m_Shader.Dispose();
        m_Meshes.Dispose();
    }

    /// <summary>
    /// Sets the size factor that holds this frame's shapes and particles to the triangle budget,
    /// finds the ground plane the clear can draw (the highest opaque plane that fills the view)
    /// and the opaque level planes that may hide blob shadows or a lower plane's middle.
    /// </summary>
    private void Survey()
    {
        m_Budget.Clear();
        m_Levels.Clear();
        m_Ground = null;
        foreach (var shape in m_Shapes)
        {
            if (!shape.Visible || !shape.IsActiveAndEnabled || shape.Color.A <= 0f) continue;
            var world = shape.SceneObject.LocalToWorld;
            if (!InView(shape.Shape, world, out var pixels)) continue;
            m_Budget.Add(m_Meshes.TrianglesPerRung(shape.Shape), pixels);
            if (shape.Shape != Shape.Plane || shape.Color.A < 0.999f || !GroundPlane.FacesUp(world)) continue;
            m_Levels.Add(world);
            if (GlClip.Available && (m_Ground == null || world.M42 > m_GroundWorld.M42) && GroundPlane.FillsView(world, m_ViewProjection))
            {
                m_Ground = shape;
                m_GroundWorld = world;
            }
        }
        foreach (var burst in m_Bursts)
        {
            if (!burst.IsActiveAndEnabled || !burst.IsPlaying) continue;
            foreach (var p in burst.Particles)
            {
                if (InView(Shape.Sphere, ParticleMatrix(p), out var pixels)) m_Budget.Add(m_Meshes.TrianglesPerRung(Shape.Sphere), pixels);
            }
        }
        m_SizeFactor = m_Budget.Factor();
    }

    /// <summary>Whether any of a unit primitive under this matrix can be in view, and the size on screen its mesh is chosen by.</summary>
    private bool InView(Shape shape, in Matrix4x4 world, out float pixels)
    {
        // Every primitive fits in the sphere round its largest axis; what is wholly out of view
        // would cost its vertex work for nothing.
        var centre = world.Translation;
        var extent = MathF.Max(
            MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), new Vector3(world.M21, world.M22, world.M23).Length()),
            new Vector3(world.M31, world.M32, world.M33).Length());
        pixels = 0f;
        if (!m_View.Sees(centre, extent * c_BoundingRadius)) return false;
        pixels = m_View.Pixels(centre, MeshLadder.RoundSpan(shape, world));
        return true;
    }

    private static Matrix4x4 ParticleMatrix(in BurstParticle p) => Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(p.Position);

    /// <summary>Adds a shape to the batch unless it is wholly out of view.</summary>
    private void Collect(Shape shape, Matrix4x4 world, EngineColor color, float dim, float emission)
    {
        if (!InView(shape, world, out var pixels)) return;
        m_Batch.Add(m_Meshes.Index(shape, pixels, m_SizeFactor), new ShapeInstance(world, color, dim, emission));
    }

    /// <summary>
    /// Collects an opaque level plane as the frame a higher plane leaves showing of it (a
    /// zone's border round its inlay), when the higher one hides the hole from the eye: four
    /// strips in place of the whole, whose middle would only be drawn over. False (nothing
    /// collected) when no higher plane hides enough of it.
    /// </summary>
    private bool CollectFrame(in Matrix4x4 plane, EngineColor color, float dim, float emission)
    {
        if (!GroundPlane.FacesUp(plane)) return false;
        var along = Vector3.Normalize(new Vector3(plane.M11, plane.M12, plane.M13));
        foreach (var cover in m_Levels)
        {
            if (cover.M42 <= plane.M42 || MathF.Abs(Vector3.Dot(along, Vector3.Normalize(new Vector3(cover.M11, cover.M12, cover.M13)))) < c_Parallel) continue;
            // The higher plane's rectangle in this one's axes, a little smaller, so its edges
            // (nearer the eye, so a hair off on screen) still hide the hole's.
            var a = GroundPlane.ToLocal(plane, GroundPlane.ToWorld(cover, -0.5f, -0.5f));
            var b = GroundPlane.ToLocal(plane, GroundPlane.ToWorld(cover, 0.5f, 0.5f));
            var min = Vector2.Min(a, b);
            var max = Vector2.Max(a, b);
            var margin = (max - min) * c_FrameMargin;
            min += margin;
            max -= margin;
            if (min.X < -0.5f || min.Y < -0.5f || max.X > 0.5f || max.Y > 0.5f || min.X >= max.X || min.Y >= max.Y) continue;
            Span<Vector3> hole =
            [
                GroundPlane.ToWorld(plane, min.X, min.Y), GroundPlane.ToWorld(plane, max.X, min.Y),
                GroundPlane.ToWorld(plane, min.X, max.Y), GroundPlane.ToWorld(plane, max.X, max.Y),
            ];
            if (!GroundPlane.Hides(cover, m_Eye, hole)) continue;
            // Near and far strips the whole width; the side strips reach a little into them, so
            // their meeting edges leave no crack.
            Strip(plane, -0.5f, 0.5f, -0.5f, min.Y, color, dim, emission);
            Strip(plane, -0.5f, 0.5f, max.Y, 0.5f, color, dim, emission);
            Strip(plane, -0.5f, min.X, min.Y - c_FrameOverlap, max.Y + c_FrameOverlap, color, dim, emission);
            Strip(plane, max.X, 0.5f, min.Y - c_FrameOverlap, max.Y + c_FrameOverlap, color, dim, emission);
            return true;
        }
        return false;
    }

    // A strip of a plane, between places in its own axes.
    private void Strip(in Matrix4x4 plane, float u0, float u1, float v0, float v1, EngineColor color, float dim, float emission)
    {
        if (u1 <= u0 || v1 <= v0) return;
        var local = Matrix4x4.CreateScale(u1 - u0, 1f, v1 - v0) * Matrix4x4.CreateTranslation((u0 + u1) * 0.5f, 0f, (v0 + v1) * 0.5f);
        Collect(Shape.Plane, local * plane, color, dim, emission);
    }

    /// <summary>Draws the batch's runs; lit shapes switch to the per-vertex program for flat-faced meshes, blob shadows keep theirs.</summary>
    private void DrawBatch(bool byMesh, bool lit = true)
    {
        m_Batch.MakeRuns(byMesh);
        for (var r = 0; r < m_Batch.RunCount; r++)
        {
            var instances = m_Batch.Run(r, out var index);
            var mesh = m_Meshes[index];
            if (lit) UseFaces(m_Meshes.FlatFaced(index));
            m_Buffers.Draw(mesh, instances);
            DrawnCount += instances.Length;
            TriangleCount += instances.Length * mesh.TriangleCount;
            m_SinceFlush += instances.Length;
            if (m_SinceFlush < c_ShapesPerFlush) continue;
            GlFlush.Flush();
            m_SinceFlush = 0;
        }
    }

    private void UseFaces(bool faces)
    {
        if (faces == m_FacesCurrent) return;
        if (faces) m_Shader.BeginFaces(m_ViewProjection);
        else m_Shader.BeginLit(m_ViewProjection);
        m_FacesCurrent = faces;
    }

    /// <summary>
    /// Whether a blob's square at the shadow height lies wholly under an opaque level plane above
    /// it (a field's inlay over the ground): the depth test would reject every one of its pixels,
    /// after rasterising them all.
    /// </summary>
    private bool Covered(Vector3 spot, float half)
    {
        if (m_Levels.Count == 0) return false;
        Span<Vector3> corners =
        [
            new(spot.X - half, c_ShadowLift, spot.Z - half), new(spot.X + half, c_ShadowLift, spot.Z - half),
            new(spot.X - half, c_ShadowLift, spot.Z + half), new(spot.X + half, c_ShadowLift, spot.Z + half),
        ];
        foreach (var cover in m_Levels)
        {
            if (GroundPlane.Hides(cover, m_Eye, corners)) return true;
        }
        return false;
    }

    private void DrawShadows(Matrix4x4 viewProjection)
    {
        if (m_Shadows.Count == 0) return;
        m_Batch.Clear();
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
            if (Covered(spot, size * 0.5f)) continue;
            Collect(Shape.Plane, matrix, s_ShadowColor.WithAlpha(s_ShadowColor.A * fade), 0f, 0f);
        }
        // Blobs overlap only each other, all in one colour: their order does not show.
        Rlgl.DisableDepthMask();
        m_Shader.BeginBlob(viewProjection);
        DrawBatch(byMesh: true, lit: false);
        m_Shader.BeginLit(viewProjection);
        m_FacesCurrent = false;
        Rlgl.EnableDepthMask();
    }

    private void DrawBursts()
    {
        // Solid particles first, writing depth; then the fading ones over them without.
        for (var pass = 0; pass < 2; pass++)
        {
            var seeThrough = pass == 1;
            m_Batch.Clear();
            foreach (var burst in m_Bursts)
            {
                if (!burst.IsActiveAndEnabled || !burst.IsPlaying) continue;
                foreach (var p in burst.Particles)
                {
                    if (p.Color.A < 0.999f != seeThrough) continue;
                    Collect(Shape.Sphere, ParticleMatrix(p), p.Color, 0f, 0.6f);
                }
            }
            if (m_Batch.Count == 0) continue;
            if (seeThrough) Rlgl.DisableDepthMask();
            DrawBatch(byMesh: false);
            Rlgl.EnableDepthMask();
        }
    }
}
