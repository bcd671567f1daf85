using System.Numerics;
using Raylib_cs;

namespace Hatchery.Desktop;

/// <summary>
/// The one shader of the 3D view: a directional sun with a sky/ground ambient, Dim towards grey,
/// Emission towards the shape's own colour; a second mode draws soft round blob shadows.
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const int ModeLit = 0;
    public const int ModeBlob = 1;

    private const string c_Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string c_Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform vec4 baseColor;
        uniform float dim;
        uniform float emission;
        uniform int mode;
        uniform vec3 toLight;
        out vec4 finalColor;
        void main()
        {
            if (mode == 1)
            {
                float d = length(fragTexCoord - vec2(0.5)) * 2.0;
                finalColor = vec4(baseColor.rgb, baseColor.a * (1.0 - smoothstep(0.25, 1.0, d)));
                return;
            }
            vec3 n = normalize(fragNormal);
            float sun = max(dot(n, toLight), 0.0);
            vec3 ambient = mix(vec3(0.42, 0.40, 0.38), vec3(0.62, 0.68, 0.78), n.y * 0.5 + 0.5);
            vec3 lit = baseColor.rgb * (ambient + vec3(0.62, 0.60, 0.55) * sun);
            vec3 c = mix(lit, baseColor.rgb * 1.15, clamp(emission, 0.0, 1.0));
            float grey = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(c, vec3(grey * 0.75 + 0.12), clamp(dim, 0.0, 1.0));
            finalColor = vec4(c, baseColor.a);
        }
        """;

    private readonly int m_BaseColor;
    private readonly int m_Dim;
    private readonly int m_Emission;
    private readonly int m_Mode;

    public unsafe LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(c_Vertex, c_Fragment);
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        m_BaseColor = Raylib.GetShaderLocation(Shader, "baseColor");
        m_Dim = Raylib.GetShaderLocation(Shader, "dim");
        m_Emission = Raylib.GetShaderLocation(Shader, "emission");
        m_Mode = Raylib.GetShaderLocation(Shader, "mode");
        var toLight = Vector3.Normalize(new Vector3(-0.45f, 1f, -0.55f));
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "toLight"), toLight, ShaderUniformDataType.Vec3);
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    public Material Material;

    /// <summary>Direction towards the sun; blob shadows fall a little away from it.</summary>
    public static Vector3 ShadowOffsetPerHeight => new(0.25f, 0f, 0.3f);

    public void SetSurface(Hatchery.Engine.Rendering.Color color, float dim, float emission, int mode)
    {
        Raylib.SetShaderValue(Shader, m_BaseColor, new Vector4(color.R, color.G, color.B, color.A), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, m_Dim, dim, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, m_Emission, emission, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, m_Mode, mode, ShaderUniformDataType.Int);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
