using System.Numerics;
using Hatchery.Engine.Physics;
using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis (+Z). World axes: X right, Y up,
/// Z forward. Screen points are pixels with the origin at the top left (y down); viewport points
/// are fractions with (0, 0) at the bottom left and (1, 1) at the top right. The same math serves
/// headless and on screen, so picking and drawing always agree.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Colour the view is cleared to before drawing.</summary>
    public Color Background { get; set; } = new(0.55f, 0.78f, 0.95f, 1f);

    /// <summary>A texture to draw into instead of the screen (null = the screen).</summary>
    public RenderTexture? TargetTexture { get; set; }

    public int PixelWidth => TargetTexture?.Width ?? Scene.Context.Screen.Width;

    public int PixelHeight => TargetTexture?.Height ?? Scene.Context.Screen.Height;

    /// <summary>Width over height of what the camera draws into.</summary>
    public float Aspect => PixelWidth / (float)Math.Max(1, PixelHeight);

    /// <summary>The first live camera whose object is tagged "MainCamera", or null.</summary>
    /// <remarks>Asked every frame by the renderer, so it walks the scene without building a list.</remarks>
    public static Camera? MainOf(Scene scene) => scene.FindFirst<Camera>(static c => c.SceneObject.Tag == MainTag);

    /// <summary>Renders the scene once into a texture now (a snapshot), leaving the screen as the target.</summary>
    public void Render(RenderTexture target)
    {
        Scene.Context.Renderer.RenderSnapshot(Scene, this, target);
    }

    /// <summary>World to camera space: x right, y up, z depth in front of the camera.</summary>
    public Vector3 WorldToView(Vector3 world)
    {
        var o = SceneObject;
        var d = world - o.Position;
        return new Vector3(Vector3.Dot(d, o.Right), Vector3.Dot(d, o.Up), Vector3.Dot(d, o.Forward));
    }

    /// <summary>World point to viewport (x, y in 0..1 from bottom left, z = depth in world units).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = WorldToView(world);
        var t = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        var ndcX = v.X / (z * t * Aspect);
        var ndcY = v.Y / (z * t);
        return new Vector3((ndcX + 1f) * 0.5f, (ndcY + 1f) * 0.5f, v.Z);
    }

    /// <summary>World point to screen pixels (origin top left, z = depth in world units).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        return new Vector3(vp.X * PixelWidth, (1f - vp.Y) * PixelHeight, vp.Z);
    }

    /// <summary>Viewport point (x, y, depth) to a world point at that depth in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var t = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var ndcX = viewport.X * 2f - 1f;
        var ndcY = viewport.Y * 2f - 1f;
        var o = SceneObject;
        var depth = viewport.Z;
        return o.Position + o.Forward * depth + o.Right * (ndcX * t * Aspect * depth) + o.Up * (ndcY * t * depth);
    }

    /// <summary>Screen pixels (x, y, depth) to a world point at that depth.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(ScreenToViewport(screen));

    public Vector3 ScreenToViewport(Vector3 screen) =>
        new(screen.X / Math.Max(1, PixelWidth), 1f - screen.Y / Math.Max(1, PixelHeight), screen.Z);

    /// <summary>A ray from the camera through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var far = ViewportToWorldPoint(new Vector3(viewport, 1f));
        var origin = SceneObject.Position;
        return new Ray(origin, Vector3.Normalize(far - origin));
    }

    /// <summary>A ray from the camera through a screen point in pixels.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var vp = ScreenToViewport(new Vector3(screen, 0f));
        return ViewportPointToRay(new Vector2(vp.X, vp.Y));
    }

    /// <summary>
    /// World-to-clip matrix for row vectors (v * M), clip x right and y up, depth in -1..1 from
    /// near to far: the renderer draws with exactly this.
    /// </summary>
    public Matrix4x4 ViewProjection
    {
        get
        {
            var o = SceneObject;
            var r = o.Right;
            var u = o.Up;
            var f = o.Forward;
            var p = o.Position;
            var view = new Matrix4x4(
                r.X, u.X, f.X, 0,
                r.Y, u.Y, f.Y, 0,
                r.Z, u.Z, f.Z, 0,
                -Vector3.Dot(r, p), -Vector3.Dot(u, p), -Vector3.Dot(f, p), 1);
            var t = MathF.Tan(FieldOfView * MathF.PI / 360f);
            var n = NearClip;
            var fa = FarClip;
            // Depth is positive in front; clip.w = depth.
            var proj = new Matrix4x4(
                1f / (t * Aspect), 0, 0, 0,
                0, 1f / t, 0, 0,
                0, 0, (fa + n) / (fa - n), 1,
                0, 0, -2f * fa * n / (fa - n), 0);
            return view * proj;
        }
    }
}
