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

    private const string c_Fragment = """
        #version 330
        in vec3 fragNormal;
        flat in vec4 fragColor;
        flat in vec2 fragSurface;
        uniform vec3 toLight;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float sun = max(dot(n, toLight), 0.0);
            vec3 ambient = mix(vec3(0.42, 0.40, 0.38), vec3(0.62, 0.68, 0.78), n.y * 0.5 + 0.5);
            vec3 lit = fragColor.rgb * (ambient + vec3(0.62, 0.60, 0.55) * sun);
            vec3 c = mix(lit, fragColor.rgb * 1.15, clamp(fragSurface.y, 0.0, 1.0));
            float grey = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(c, vec3(grey * 0.75 + 0.12), clamp(fragSurface.x, 0.0, 1.0));
            finalColor = vec4(c, fragColor.a);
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
    private readonly Shader m_Blob;
    private readonly int m_LitViewProjection;
    private readonly int m_BlobViewProjection;

    public LitShader()
    {
        m_Lit = Raylib.LoadShaderFromMemory(c_Vertex, c_Fragment);
        m_LitViewProjection = Raylib.GetShaderLocation(m_Lit, "viewProjection");
        var toLight = Vector3.Normalize(new Vector3(-0.45f, 1f, -0.55f));
        Raylib.SetShaderValue(m_Lit, Raylib.GetShaderLocation(m_Lit, "toLight"), toLight, ShaderUniformDataType.Vec3);
        m_Blob = Raylib.LoadShaderFromMemory(c_BlobVertex, c_BlobFragment);
        m_BlobViewProjection = Raylib.GetShaderLocation(m_Blob, "viewProjection");
    }

    /// <summary>Direction towards the sun; blob shadows fall a little away from it.</summary>
    public static Vector3 ShadowOffsetPerHeight => new(0.25f, 0f, 0.3f);

    /// <summary>Makes the lit program current with the camera's view-projection (the engine's, for row vectors).</summary>
    public void BeginLit(Matrix4x4 viewProjection) => Begin(m_Lit, m_LitViewProjection, viewProjection);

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
        Raylib.UnloadShader(m_Blob);
    }
}
