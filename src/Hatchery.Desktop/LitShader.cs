using System.Globalization;
using System.Numerics;
using Raylib_cs;
using EngineColor = Hatchery.Engine.Rendering.Color;

namespace Hatchery.Desktop;

/// <summary>
/// The one shader of the 3D view: a directional sun with a sky/ground ambient, Dim towards grey,
/// Emission towards the shape's own colour; a second program draws soft round blob shadows. Both
/// draw instanced: the world matrix, colour and surface of each shape are per-instance vertex
/// data, so a whole group of shapes of one mesh is one draw with no uniform changes between.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Per-instance attribute slots, clear of those raylib binds for its own vertex data.
    public const int WorldLocation = 10;
    public const int ColorLocation = 14;
    public const int SurfaceLocation = 15;

    // What both vertex programs read of a shape and hand on: its place and its colour.
    private const string c_InstanceInputs = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 shapeWorld;
        layout(location = 14) in vec4 shapeColor;
        uniform mat4 viewProjection;
        uniform float clipBelow;
        flat out vec4 fragColor;
        // Where the vertex goes on screen; below the clip height it is cut away (while clipping is on).
        vec4 place()
        {
            vec4 world = shapeWorld * vec4(vertexPosition, 1.0);
            gl_ClipDistance[0] = world.y - clipBelow;
            return viewProjection * world;
        }

        """;

    // The light: a sun of this colour from this way, over an ambient from ground to sky.
    private static readonly Vector3 s_ToLight = Vector3.Normalize(new Vector3(-0.45f, 1f, -0.55f));
    private static readonly Vector3 s_Sun = new(0.62f, 0.60f, 0.55f);
    private static readonly Vector3 s_GroundAmbient = new(0.42f, 0.40f, 0.38f);
    private static readonly Vector3 s_SkyAmbient = new(0.62f, 0.68f, 0.78f);
    private static readonly Vector3 s_Luma = new(0.299f, 0.587f, 0.114f);
    private const float c_EmissionGain = 1.15f;
    private const float c_DimScale = 0.75f;
    private const float c_DimFloor = 0.12f;

    // The surface colour of a shape at a normal: sun, sky/ground ambient, emission, dimming.
    // Shade below works out the same on the processor, the round shapes' program the same in parts.
    private static readonly string s_Shade = string.Create(CultureInfo.InvariantCulture, $$"""
        uniform vec3 toLight;
        vec4 shade(vec3 normal, vec4 color, vec2 surface)
        {
            vec3 n = normalize(normal);
            float sun = max(dot(n, toLight), 0.0);
            vec3 ambient = mix({{Glsl(s_GroundAmbient)}}, {{Glsl(s_SkyAmbient)}}, n.y * 0.5 + 0.5);
            vec3 lit = color.rgb * (ambient + {{Glsl(s_Sun)}} * sun);
            vec3 c = mix(lit, color.rgb * {{c_EmissionGain:R}}, clamp(surface.y, 0.0, 1.0));
            float grey = dot(c, {{Glsl(s_Luma)}});
            c = mix(c, vec3(grey * {{c_DimScale:R}} + {{c_DimFloor:R}}), clamp(surface.x, 0.0, 1.0));
            return vec4(c, color.a);
        }

        """);

    // Round shapes, lit per fragment. Everything after the sun and the ambient is linear in
    // them, and the ambient is linear in the normal's height, so the vertex program folds a
    // shape's colour, emission and dimming into three colours (the shade at no sun and a level
    // normal, per unit of normal height, per unit of sun) and a fragment only weighs them: the
    // same colour as shade() gives, for about half the arithmetic a pixel.
    private static readonly string s_Vertex = c_InstanceInputs + string.Create(CultureInfo.InvariantCulture, $$"""
        in vec3 vertexNormal;
        layout(location = 15) in vec2 shapeSurface;
        out vec3 fragNormal;
        flat out vec3 fragUp;
        flat out vec3 fragSun;
        // What emission and dimming make of a part of the lit colour.
        vec3 finish(vec3 part, float emission, float dim)
        {
            vec3 c = part * (1.0 - emission);
            return c * (1.0 - dim) + vec3(dot(c, {{Glsl(s_Luma)}}) * {{c_DimScale:R}} * dim);
        }
        void main()
        {
            mat3 m = mat3(shapeWorld);
            // The inverse transpose up to its scale (the cofactors): normals stay square to the
            // surface under uneven scales; a mirroring matrix would turn them inside out.
            mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            float turn = dot(m[0], cofactors[0]) < 0.0 ? -1.0 : 1.0;
            fragNormal = cofactors * vertexNormal * turn;
            vec3 color = shapeColor.rgb;
            float emission = clamp(shapeSurface.y, 0.0, 1.0);
            float dim = clamp(shapeSurface.x, 0.0, 1.0);
            vec3 glow = color * {{c_EmissionGain:R}} * emission;
            vec3 level = finish(color * ({{Glsl(s_GroundAmbient)}} + {{Glsl(s_SkyAmbient)}}) * 0.5, emission, dim)
                + glow * (1.0 - dim) + vec3((dot(glow, {{Glsl(s_Luma)}}) * {{c_DimScale:R}} + {{c_DimFloor:R}}) * dim);
            fragColor = vec4(level, shapeColor.a);
            fragUp = finish(color * ({{Glsl(s_SkyAmbient)}} - {{Glsl(s_GroundAmbient)}}) * 0.5, emission, dim);
            fragSun = finish(color * {{Glsl(s_Sun)}}, emission, dim);
            gl_Position = place();
        }
        """);

    private const string c_Fragment = """
        #version 330
        in vec3 fragNormal;
        flat in vec4 fragColor;
        flat in vec3 fragUp;
        flat in vec3 fragSun;
        uniform vec3 toLight;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            finalColor = vec4(fragColor.rgb + fragUp * n.y + fragSun * max(dot(n, toLight), 0.0), fragColor.a);
        }
        """;

    // Meshes whose every face is flat (cubes, planes) have one normal per face, so the colour
    // worked out at a corner holds over the whole face: it is lit once per vertex, and the
    // fragments only copy it. With software GL the fragments are most of a frame, and the
    // ground planes alone cover the window two or three times.
    private static readonly string s_FaceVertex = c_InstanceInputs + """
        in vec3 vertexNormal;
        layout(location = 15) in vec2 shapeSurface;

        """ + s_Shade + """
        void main()
        {
            mat3 m = mat3(shapeWorld);
            mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            float turn = dot(m[0], cofactors[0]) < 0.0 ? -1.0 : 1.0;
            fragColor = shade(cofactors * vertexNormal * turn, shapeColor, shapeSurface);
            gl_Position = place();
        }
        """;

    private const string c_FaceFragment = """
        #version 330
        flat in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    // Blob shadows: a soft round spot on a unit plane, nothing lit, so fewer values per vertex.
    private const string c_BlobVertex = c_InstanceInputs + """
        in vec2 vertexTexCoord;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = shapeColor;
            gl_Position = place();
        }
        """;

    private const string c_BlobFragment = """
        #version 330
        in vec2 fragTexCoord;
        flat in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            float d = length(fragTexCoord - vec2(0.5)) * 2.0;
            finalColor = vec4(fragColor.rgb, fragColor.a * (1.0 - smoothstep(0.25, 1.0, d)));
        }
        """;

    private readonly Shader m_Lit;
    private readonly Shader m_Face;
    private readonly Shader m_Blob;
    private readonly int m_LitViewProjection;
    private readonly int m_FaceViewProjection;
    private readonly int m_BlobViewProjection;
    private readonly int m_LitClip;
    private readonly int m_FaceClip;
    private readonly int m_BlobClip;

    public LitShader()
    {
        m_Lit = Raylib.LoadShaderFromMemory(s_Vertex, c_Fragment);
        m_LitViewProjection = Raylib.GetShaderLocation(m_Lit, "viewProjection");
        m_LitClip = Raylib.GetShaderLocation(m_Lit, "clipBelow");
        Raylib.SetShaderValue(m_Lit, Raylib.GetShaderLocation(m_Lit, "toLight"), s_ToLight, ShaderUniformDataType.Vec3);
        m_Face = Raylib.LoadShaderFromMemory(s_FaceVertex, c_FaceFragment);
        m_FaceViewProjection = Raylib.GetShaderLocation(m_Face, "viewProjection");
        m_FaceClip = Raylib.GetShaderLocation(m_Face, "clipBelow");
        Raylib.SetShaderValue(m_Face, Raylib.GetShaderLocation(m_Face, "toLight"), s_ToLight, ShaderUniformDataType.Vec3);
        m_Blob = Raylib.LoadShaderFromMemory(c_BlobVertex, c_BlobFragment);
        m_BlobViewProjection = Raylib.GetShaderLocation(m_Blob, "viewProjection");
        m_BlobClip = Raylib.GetShaderLocation(m_Blob, "clipBelow");
    }

    /// <summary>Direction towards the sun; blob shadows fall a little away from it.</summary>
    public static Vector3 ShadowOffsetPerHeight => new(0.25f, 0f, 0.3f);

    /// <summary>Makes the lit program current with the camera's view-projection (the engine's, for row vectors).</summary>
    public void BeginLit(Matrix4x4 viewProjection) => Begin(m_Lit, m_LitViewProjection, m_LitClip, viewProjection);

    /// <summary>Makes the program for flat-faced meshes current (lit per vertex, same picture as the lit one).</summary>
    public void BeginFaces(Matrix4x4 viewProjection) => Begin(m_Face, m_FaceViewProjection, m_FaceClip, viewProjection);

    /// <summary>Makes the blob-shadow program current; every shape drawn until the next call is a shadow.</summary>
    public void BeginBlob(Matrix4x4 viewProjection) => Begin(m_Blob, m_BlobViewProjection, m_BlobClip, viewProjection);

    public static void End() => Rlgl.DisableShader();

    /// <summary>The colour the lit programs give a surface with this normal, worked out here (for a surface drawn by clearing to it).</summary>
    public static EngineColor Shade(Vector3 normal, EngineColor color, float dim, float emission)
    {
        var n = Vector3.Normalize(normal);
        var sun = MathF.Max(Vector3.Dot(n, s_ToLight), 0f);
        var rgb = new Vector3(color.R, color.G, color.B);
        var ambient = Mix(s_GroundAmbient, s_SkyAmbient, n.Y * 0.5f + 0.5f);
        var lit = rgb * (ambient + s_Sun * sun);
        var c = Mix(lit, rgb * c_EmissionGain, Math.Clamp(emission, 0f, 1f));
        var grey = Vector3.Dot(c, s_Luma);
        c = Mix(c, new Vector3(grey * c_DimScale + c_DimFloor), Math.Clamp(dim, 0f, 1f));
        return new EngineColor(c.X, c.Y, c.Z, color.A);
    }

    // GLSL's mix: x (1 - a) + y a.
    private static Vector3 Mix(Vector3 x, Vector3 y, float a) => x * (1f - a) + y * a;

    private static string Glsl(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"vec3({v.X:R}, {v.Y:R}, {v.Z:R})");

    /// <summary>World height below which the programs cut shapes away while <see cref="GlClip"/> is on.</summary>
    public float ClipBelow { get; set; }

    private void Begin(Shader shader, int location, int clipLocation, Matrix4x4 viewProjection)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(location, RaylibMatrix.ToRaylib(viewProjection));
        var clip = ClipBelow;
        Rlgl.SetUniform(clipLocation, &clip, (int)ShaderUniformDataType.Float, 1);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(m_Lit);
        Raylib.UnloadShader(m_Face);
        Raylib.UnloadShader(m_Blob);
    }
}
