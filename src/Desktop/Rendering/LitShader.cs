using System.Numerics;
using Raylib_cs;

namespace Fusefront.Desktop.Rendering;

/// <summary>
/// Our lighting: per-pixel lambert from one directional light plus an ambient fill, with emission added on
/// top; surfaces marked unlit have a lighting weight of zero. Every shape's placement, colour and emission
/// arrive as per-instance attributes, so all the shapes sharing one mesh are drawn by a single call. Cubes
/// have a program of their own (<see cref="PlacedCubes"/>): their corners arrive already placed, and each
/// face's facing comes from how the surface runs across the pixels, so a cube needs only its eight corners.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>Attribute slots of the unit mesh; the per-instance ones follow from <see cref="TransformLocation"/>.</summary>
    public const uint PositionLocation = 0;
    public const uint NormalLocation = 2;
    public const uint TransformLocation = 8;
    public const uint ColorLocation = 12;
    public const uint EmissionLocation = 13;

    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 8) in mat4 shapeTransform;
        layout(location = 12) in vec4 shapeColor;
        layout(location = 13) in vec4 shapeEmission;
        uniform mat4 viewProjection;
        out vec3 surfaceNormal;
        out vec4 surfaceColor;
        out vec4 surfaceEmission;
        void main()
        {
            // Normals go through the inverse transpose; the cofactor matrix is that times the determinant,
            // so only the determinant's sign is needed (mirrored placements flip it).
            mat3 m = mat3(shapeTransform);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            float handedness = dot(m[0], cross(m[1], m[2])) < 0.0 ? -1.0 : 1.0;
            surfaceNormal = handedness * (cofactor * vertexNormal);
            surfaceColor = shapeColor;
            surfaceEmission = shapeEmission;
            gl_Position = viewProjection * shapeTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FlatVertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 12) in vec4 shapeColor;
        layout(location = 13) in vec4 shapeEmission;
        uniform mat4 viewProjection;
        out vec3 surfacePosition;
        out vec4 surfaceColor;
        out vec4 surfaceEmission;
        void main()
        {
            surfacePosition = vertexPosition;
            surfaceColor = shapeColor;
            surfaceEmission = shapeEmission;
            gl_Position = viewProjection * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FlatFragmentSource = """
        #version 330
        in vec3 surfacePosition;
        in vec4 surfaceColor;
        in vec4 surfaceEmission;
        uniform vec3 towardLight;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 eye;
        out vec4 finalColor;
        void main()
        {
            // A flat face's normal is across its steps from pixel to pixel, turned toward the eye.
            vec3 normal = normalize(cross(dFdx(surfacePosition), dFdy(surfacePosition)));
            normal = faceforward(normal, surfacePosition - eye, normal);
            float facing = max(dot(normal, towardLight), 0.0);
            vec3 light = mix(vec3(1.0), ambientColor + lightColor * facing, surfaceEmission.a);
            finalColor = vec4(surfaceColor.rgb * light + surfaceEmission.rgb, surfaceColor.a);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 surfaceNormal;
        in vec4 surfaceColor;
        in vec4 surfaceEmission;
        uniform vec3 towardLight;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            float facing = max(dot(normalize(surfaceNormal), towardLight), 0.0);
            vec3 light = mix(vec3(1.0), ambientColor + lightColor * facing, surfaceEmission.a);
            finalColor = vec4(surfaceColor.rgb * light + surfaceEmission.rgb, surfaceColor.a);
        }
        """;

    private readonly int _viewProjection;
    private readonly int _towardLight;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _eye;
    private Vector3 _toward;
    private Vector3 _sunColor;
    private Vector3 _ambient;
    private Vector3 _eyePosition;

    private LitShader(Shader shader)
    {
        Shader = shader;
        _viewProjection = Raylib.GetShaderLocation(shader, "viewProjection");
        _towardLight = Raylib.GetShaderLocation(shader, "towardLight");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        _eye = Raylib.GetShaderLocation(shader, "eye");
    }

    public Shader Shader { get; }

    /// <summary>Compiles the program; null when the driver refuses it, and the renderer then draws flat colours.</summary>
    public static LitShader? TryLoad() => TryLoad(VertexSource, FragmentSource);

    /// <summary>The program for placed cube corners, lighting each face by its own facing; null when refused.</summary>
    public static LitShader? TryLoadFlat() => TryLoad(FlatVertexSource, FlatFragmentSource);

    private static LitShader? TryLoad(string vertexSource, string fragmentSource)
    {
        var shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        return new LitShader(shader);
    }

    /// <summary>The light, and where the camera is (which side of a flat face it sees).</summary>
    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambientColor, Vector3 eye)
    {
        _eyePosition = eye;
        _toward = lightDirection.LengthSquared() > 0 ? -Vector3.Normalize(lightDirection) : Vector3.UnitY;
        _sunColor = lightColor;
        _ambient = ambientColor;
    }

    /// <summary>
    /// Makes the program current with the scene's light and the camera's view and projection (row-vector
    /// matrices, as the camera system keeps them). Ends with <see cref="End"/>.
    /// </summary>
    public unsafe void Begin(Matrix4x4 viewProjection)
    {
        Rlgl.EnableShader(Shader.Id);
        // The window library's matrices are column-vector ones.
        Rlgl.SetUniformMatrix(_viewProjection, Matrix4x4.Transpose(viewProjection));
        var toward = _toward;
        var sun = _sunColor;
        var ambient = _ambient;
        Rlgl.SetUniform(_towardLight, &toward, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_lightColor, &sun, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_ambientColor, &ambient, (int)ShaderUniformDataType.Vec3, 1);
        if (_eye >= 0)
        {
            var eye = _eyePosition;
            Rlgl.SetUniform(_eye, &eye, (int)ShaderUniformDataType.Vec3, 1);
        }
    }

    public static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
