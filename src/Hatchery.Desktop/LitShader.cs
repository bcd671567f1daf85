using System.Numerics;
using Raylib_cs;

namespace Hatchery.Desktop;

/// <summary>
/// The one shader of the 3D view: a directional sun with a sky/ground ambient, Dim towards grey,
/// Emission towards the shape's own colour; a second program draws soft round blob shadows. Both
/// draw instanced: the world matrix, colour and surface of each shape are per-instance vertex
/// data, so a whole group of shapes of one mesh is one draw with no uniform changes between.
/// </summary>
internal sealed class LitShader : IDisposable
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
        flat out vec4 fragColor;

        """;

    private const string c_Vertex = c_InstanceInputs + """
        in vec3 vertexNormal;
        layout(location = 15) in vec2 shapeSurface;
        out vec3 fragNormal;
        flat out vec2 fragSurface;
        void main()
        {
            mat3 m = mat3(shapeWorld);
            // The inverse transpose up to its scale (the cofactors): normals stay square to the
            // surface under uneven scales; a mirroring matrix would turn them inside out.
            mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            float turn = dot(m[0], cofactors[0]) < 0.0 ? -1.0 : 1.0;
            fragNormal = cofactors * vertexNormal * turn;
            fragColor = shapeColor;
            fragSurface = shapeSurface;
            gl_Position = viewProjection * (shapeWorld * vec4(vertexPosition, 1.0));
        }
        """;

    // The surface colour of a shape at a normal: sun, sky/ground ambient, emission, dimming.
    private const string c_Shade = """
        uniform vec3 toLight;
        vec4 shade(vec3 normal, vec4 color, vec2 surface)
        {
            vec3 n = normalize(normal);
            float sun = max(dot(n, toLight), 0.0);
            vec3 ambient = mix(vec3(0.42, 0.40, 0.38), vec3(0.62, 0.68, 0.78), n.y * 0.5 + 0.5);
            vec3 lit = color.rgb * (ambient + vec3(0.62, 0.60, 0.55) * sun);
            vec3 c = mix(lit, color.rgb * 1.15, clamp(surface.y, 0.0, 1.0));
            float grey = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(c, vec3(grey * 0.75 + 0.12), clamp(surface.x, 0.0, 1.0));
            return vec4(c, color.a);
        }

        """;

    private const string c_Fragment = """
        #version 330
        in vec3 fragNormal;
        flat in vec4 fragColor;
        flat in vec2 fragSurface;
        out vec4 finalColor;

        """ + c_Shade + """
        void main()
        {
            finalColor = shade(fragNormal, fragColor, fragSurface);
        }
        """;

    // Meshes whose every face is flat (cubes, planes) have one normal per face, so the colour
    // worked out at a corner holds over the whole face: it is lit once per vertex, and the
    // fragments only copy it. With software GL the fragments are most of a frame, and the
    // ground planes alone cover the window two or three times.
    private const string c_FaceVertex = c_InstanceInputs + """
        in vec3 vertexNormal;
        layout(location = 15) in vec2 shapeSurface;

        """ + c_Shade + """
        void main()
        {
            mat3 m = mat3(shapeWorld);
            mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            float turn = dot(m[0], cofactors[0]) < 0.0 ? -1.0 : 1.0;
            fragColor = shade(cofactors * vertexNormal * turn, shapeColor, shapeSurface);
            gl_Position = viewProjection * (shapeWorld * vec4(vertexPosition, 1.0));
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
            gl_Position = viewProjection * (shapeWorld * vec4(vertexPosition, 1.0));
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

    public LitShader()
    {
        m_Lit = Raylib.LoadShaderFromMemory(c_Vertex, c_Fragment);
        m_LitViewProjection = Raylib.GetShaderLocation(m_Lit, "viewProjection");
        var toLight = Vector3.Normalize(new Vector3(-0.45f, 1f, -0.55f));
        Raylib.SetShaderValue(m_Lit, Raylib.GetShaderLocation(m_Lit, "toLight"), toLight, ShaderUniformDataType.Vec3);
        m_Face = Raylib.LoadShaderFromMemory(c_FaceVertex, c_FaceFragment);
        m_FaceViewProjection = Raylib.GetShaderLocation(m_Face, "viewProjection");
        Raylib.SetShaderValue(m_Face, Raylib.GetShaderLocation(m_Face, "toLight"), toLight, ShaderUniformDataType.Vec3);
        m_Blob = Raylib.LoadShaderFromMemory(c_BlobVertex, c_BlobFragment);
        m_BlobViewProjection = Raylib.GetShaderLocation(m_Blob, "viewProjection");
    }

    /// <summary>Direction towards the sun; blob shadows fall a little away from it.</summary>
    public static Vector3 ShadowOffsetPerHeight => new(0.25f, 0f, 0.3f);

    /// <summary>Makes the lit program current with the camera's view-projection (the engine's, for row vectors).</summary>
    public void BeginLit(Matrix4x4 viewProjection) => Begin(m_Lit, m_LitViewProjection, viewProjection);

    /// <summary>Makes the program for flat-faced meshes current (lit per vertex, same picture as the lit one).</summary>
    public void BeginFaces(Matrix4x4 viewProjection) => Begin(m_Face, m_FaceViewProjection, viewProjection);

    /// <summary>Makes the blob-shadow program current; every shape drawn until the next call is a shadow.</summary>
    public void BeginBlob(Matrix4x4 viewProjection) => Begin(m_Blob, m_BlobViewProjection, viewProjection);

    public static void End() => Rlgl.DisableShader();

    private static void Begin(Shader shader, int location, Matrix4x4 viewProjection)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(location, RaylibMatrix.ToRaylib(viewProjection));
    }

    public void Dispose()
    {
        Raylib.UnloadShader(m_Lit);
        Raylib.UnloadShader(m_Face);
        Raylib.UnloadShader(m_Blob);
    }
}
