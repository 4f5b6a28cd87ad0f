using System.Numerics;
using Raylib_cs;

namespace Fusefront.Desktop.Rendering;

/// <summary>
/// Our lighting: per-pixel lambert from one directional light plus an ambient fill, with emission added on
/// top. Surfaces marked unlit use the same program with the lighting weight at zero.
/// </summary>
public sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 surfaceNormal;
        void main()
        {
            surfaceNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 surfaceNormal;
        uniform vec4 colDiffuse;
        uniform vec3 towardLight;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 emission;
        uniform float lightWeight;
        out vec4 finalColor;
        void main()
        {
            float facing = max(dot(normalize(surfaceNormal), towardLight), 0.0);
            vec3 light = mix(vec3(1.0), ambientColor + lightColor * facing, lightWeight);
            finalColor = vec4(colDiffuse.rgb * light + emission, colDiffuse.a);
        }
        """;

    private readonly int _towardLight;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _emission;
    private readonly int _lightWeight;
    private bool _hasSurface;
    private Vector3 _lastEmission;
    private bool _lastLit;

    private LitShader(Shader shader)
    {
        Shader = shader;
        _towardLight = Raylib.GetShaderLocation(shader, "towardLight");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        _emission = Raylib.GetShaderLocation(shader, "emission");
        _lightWeight = Raylib.GetShaderLocation(shader, "lightWeight");
    }

    public Shader Shader { get; }

    /// <summary>Compiles the program; null when the driver refuses it, and the renderer then draws flat colours.</summary>
    public static LitShader? TryLoad()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        return new LitShader(shader);
    }

    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambientColor)
    {
        var toward = lightDirection.LengthSquared() > 0 ? -Vector3.Normalize(lightDirection) : Vector3.UnitY;
        Raylib.SetShaderValue(Shader, _towardLight, toward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientColor, ambientColor, ShaderUniformDataType.Vec3);
    }

    public void SetSurface(Vector3 emission, bool lit)
    {
        // Most shapes in a row share a surface; the program keeps its values, so only changes are sent.
        if (_hasSurface && emission == _lastEmission && lit == _lastLit) return;
        _hasSurface = true;
        _lastEmission = emission;
        _lastLit = lit;
        Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightWeight, lit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
