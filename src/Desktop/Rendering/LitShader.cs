using System.Numerics;
using Raylib_cs;

namespace Fusefront.Desktop.Rendering;

/// <summary>
/// Our lighting: lambert from one directional light plus an ambient fill, with emission added on top;
/// surfaces marked unlit have a lighting weight of zero. Every shape's placement, colour and emission arrive
/// as per-instance attributes, so all the shapes sharing one mesh are drawn by a single call. Round meshes are
/// lit per pixel (<see cref="TryLoadSmooth"/>); meshes of flat faces with a normal per face, where the light
/// is the same over each face, and round shapes a few pixels across, where it barely changes, are lit once
/// per corner (<see cref="TryLoadFaceted"/>), which spares the rasteriser the light's sums over every pixel
/// of the ground, the board and a battle's many small parts. Small cubes have a program of
/// their own (<see cref="PlacedCubes"/>): their corners arrive already placed, and each face's facing comes
/// from how the surface runs across the pixels, so a cube needs only its eight corners.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>Attribute slots of the unit mesh; the per-instance ones follow from <see cref="TransformLocation"/>.</summary>
    public const uint PositionLocation = 0;
    public const uint NormalLocation = 2;
    public const uint TransformLocation = 8;
    public const int TransformRows = 3;
    public const uint ColorLocation = 12;
    public const uint EmissionLocation = 13;

    /// <summary>What both instanced programs read, and where a corner and its normal land in the world.</summary>
    private const string PlacedVertexHeader = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 8) in vec4 toWorldX;
        layout(location = 9) in vec4 toWorldY;
        layout(location = 10) in vec4 toWorldZ;
        layout(location = 12) in vec4 shapeColor;
        layout(location = 13) in vec4 shapeEmission;
        uniform mat4 viewProjection;
        vec3 placedNormal()
        {
            // Normals go through the inverse transpose; the cofactor matrix is that times the determinant,
            // so only the determinant's sign is needed (mirrored placements flip it).
            vec3 x = vec3(toWorldX.x, toWorldY.x, toWorldZ.x);
            vec3 y = vec3(toWorldX.y, toWorldY.y, toWorldZ.y);
            vec3 z = vec3(toWorldX.z, toWorldY.z, toWorldZ.z);
            mat3 cofactor = mat3(cross(y, z), cross(z, x), cross(x, y));
            float handedness = dot(x, cross(y, z)) < 0.0 ? -1.0 : 1.0;
            return handedness * (cofactor * vertexNormal);
        }
        vec4 placedPosition()
        {
            vec4 corner = vec4(vertexPosition, 1.0);
            return viewProjection * vec4(dot(toWorldX, corner), dot(toWorldY, corner), dot(toWorldZ, corner), 1.0);
        }

        """;

    /// <summary>The light on a surface of a colour and emission facing a unit normal.</summary>
    private const string LightFunction = """
        uniform vec3 towardLight;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        vec4 lit(vec3 normal, vec4 color, vec4 emission)
        {
            float facing = max(dot(normal, towardLight), 0.0);
            vec3 light = mix(vec3(1.0), ambientColor + lightColor * facing, emission.a);
            return vec4(color.rgb * light + emission.rgb, color.a);
        }

        """;

    private const string SmoothVertexSource = PlacedVertexHeader + """
        out vec3 surfaceNormal;
        out vec4 surfaceColor;
        out vec4 surfaceEmission;
        void main()
        {
            surfaceNormal = placedNormal();
            surfaceColor = shapeColor;
            surfaceEmission = shapeEmission;
            gl_Position = placedPosition();
        }
        """;

    private const string SmoothFragmentSource = "#version 330\n" + LightFunction + """
        in vec3 surfaceNormal;
        in vec4 surfaceColor;
        in vec4 surfaceEmission;
        out vec4 finalColor;
        void main()
        {
            finalColor = lit(normalize(surfaceNormal), surfaceColor, surfaceEmission);
        }
        """;

    private const string FacetedVertexSource = PlacedVertexHeader + LightFunction + """
        out vec4 surfaceColor;
        void main()
        {
            surfaceColor = lit(normalize(placedNormal()), shapeColor, shapeEmission);
            gl_Position = placedPosition();
        }
        """;

    private const string FacetedFragmentSource = """
        #version 330
        in vec4 surfaceColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = surfaceColor;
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

    private const string FlatFragmentSource = "#version 330\n" + LightFunction + """
        in vec3 surfacePosition;
        in vec4 surfaceColor;
        in vec4 surfaceEmission;
        uniform vec3 eye;
        out vec4 finalColor;
        void main()
        {
            // A flat face's normal is across its steps from pixel to pixel, turned toward the eye.
            vec3 normal = normalize(cross(dFdx(surfacePosition), dFdy(surfacePosition)));
            normal = faceforward(normal, surfacePosition - eye, normal);
            finalColor = lit(normal, surfaceColor, surfaceEmission);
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

    /// <summary>The program for round meshes, lit per pixel; null when the driver refuses it, and the renderer then draws flat colours.</summary>
    public static LitShader? TryLoadSmooth() => TryLoad(SmoothVertexSource, SmoothFragmentSource);

    /// <summary>The program lighting at the corners: for flat faces with a normal per face (a cube, a plane) and small round shapes; null when refused.</summary>
    public static LitShader? TryLoadFaceted() => TryLoad(FacetedVertexSource, FacetedFragmentSource);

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
