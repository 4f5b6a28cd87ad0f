using System.Numerics;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;
using Raylib_cs;

namespace Fusefront.Desktop.Rendering;

/// <summary>
/// Draws the world's mesh renderers with the camera system's own view and projection, so what is drawn lines
/// up with <see cref="CameraSystem.WorldToScreen"/> and with picking: opaque shapes, then the shadow discs,
/// then see-through shapes far to near. Shapes and shadows wholly outside the view are skipped, and round
/// shapes are drawn with as many triangles as their size on screen needs.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// The world is left-handed and the window library's meshes are wound for a right-handed one; mirroring
    /// each mesh through its own XY plane restores the winding, and every unit shape is symmetric in Z.
    /// </summary>
    private static readonly Matrix4x4 _mirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private const float ShadowLift = 0.01f;
    private const float ShadowSpread = 1.15f;

    /// <summary>Triangles of a shadow disc: round enough at any size a shadow reaches on screen.</summary>
    private const int ShadowSegments = 24;

    /// <summary>Half the diagonal of the unit box every shape fits in: the radius of its bounding sphere at scale 1.</summary>
    private const float UnitBoundingRadius = 0.8661f;

    private readonly World _world;
    private readonly ShapeMeshes _meshes = new();
    private readonly LitShader? _shader;
    private readonly List<(MeshRenderer Renderer, float Depth, int Detail)> _seeThrough = [];
    private readonly Vector2[] _discRim = DiscRim(ShadowSegments);
    private ViewVolume _view;
    private Raylib_cs.Material _material;

    public SceneRenderer(World world)
    {
        _world = world;
        _shader = LitShader.TryLoad();
        if (_shader is null) world.Log.Warning("The lighting shader did not compile; shapes are drawn in flat colours.");
        _material = Raylib.LoadMaterialDefault();
        if (_shader is not null) _material.Shader = _shader.Shader;
    }

    public bool IsLit => _shader is not null;

    public void Draw(Viewport area, int framebufferHeight)
    {
        var cameras = _world.Cameras;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(area.X, framebufferHeight - area.Y - area.Height, area.Width, area.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cameras.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cameras.ViewMatrix));
        Rlgl.EnableDepthTest();

        SetLighting(cameras);
        _view = ViewVolume.Of(cameras, area.Height);
        DrawShapes(cameras);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), framebufferHeight);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shader?.Dispose();
        // The material's maps belong to the default material; only the shader is ours and is freed above.
    }

    private void SetLighting(CameraSystem cameras)
    {
        if (_shader is null) return;
        var lighting = cameras.Lighting;
        var sun = cameras.Lights.Count > 0 ? cameras.Lights[0] : null;
        var direction = sun?.Direction ?? lighting.FallbackLightDirection;
        var color = sun is null ? new Vector3(1f, 0.97f, 0.9f) : ColorConversion.ToVector(sun.Color, sun.Intensity);
        _shader.SetScene(direction, color, ColorConversion.ToVector(lighting.AmbientColor));
    }

    private void DrawShapes(CameraSystem cameras)
    {
        _seeThrough.Clear();
        var renderers = cameras.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.Enabled) continue;
            var localToWorld = renderer.Transform.LocalToWorld;
            if (!_view.Sees(localToWorld.Translation, BoundingRadius(localToWorld), out float pixels)) continue;
            int detail = ShapeMeshes.DetailFor(pixels);
            if (renderer.SharedMaterial.Color.A < 0.999f)
            {
                _seeThrough.Add((renderer, cameras.WorldToScreen(localToWorld.Translation).Z, detail));
                continue;
            }
            DrawShape(renderer, localToWorld, detail);
        }
        DrawShadows(cameras);
        _seeThrough.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var (renderer, _, detail) in _seeThrough) DrawShape(renderer, renderer.Transform.LocalToWorld, detail);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawShape(MeshRenderer renderer, Matrix4x4 localToWorld, int detail)
    {
        var material = renderer.SharedMaterial;
        DrawMesh(_meshes.Get(renderer.Shape, detail), material.Color, material.Emission, !material.IsUnlit, localToWorld);
    }

    /// <summary>The radius of a sphere round a unit shape drawn with <paramref name="localToWorld"/>: its longest axis times the unit box's half diagonal.</summary>
    private static float BoundingRadius(Matrix4x4 localToWorld)
    {
        float x = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).LengthSquared();
        float y = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).LengthSquared();
        float z = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z))) * UnitBoundingRadius;
    }

    /// <summary>
    /// Every shadow disc goes into one batch of triangles placed on the ground here (one draw for all of
    /// them rather than one each), in the shadow colour faded by each caster's height.
    /// </summary>
    private void DrawShadows(CameraSystem cameras)
    {
        var shadow = cameras.Lighting.ShadowColor;
        if (shadow.A <= 0f) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var renderers = cameras.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.Enabled || !renderer.CastsShadow) continue;
            var transform = renderer.Transform;
            var scale = transform.LossyScale;
            float radius = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) * ShadowSpread * 0.5f;
            var position = transform.Position;
            var centre = new Vector3(position.X, ShadowLift, position.Z);
            if (!_view.Sees(centre, radius, out _)) continue;
            // Fade the disc as the object rises, so a jump reads as height.
            float fade = Math.Clamp(1f - MathF.Max(0f, position.Y - scale.Y * 0.5f) / 4f, 0.25f, 1f);
            DrawDisc(centre, radius, ColorConversion.ToRaylib(shadow, fade));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawDisc(Vector3 centre, float radius, Raylib_cs.Color color)
    {
        int segments = _discRim.Length - 1;
        Rlgl.CheckRenderBatchLimit(segments * 3);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int s = 0; s < segments; s++)
        {
            var from = _discRim[s] * radius;
            var to = _discRim[s + 1] * radius;
            Rlgl.Vertex3f(centre.X, centre.Y, centre.Z);
            Rlgl.Vertex3f(centre.X + from.X, centre.Y, centre.Z + from.Y);
            Rlgl.Vertex3f(centre.X + to.X, centre.Y, centre.Z + to.Y);
        }
        Rlgl.End();
    }

    /// <summary>Points round a unit circle on the ground, the first repeated at the end.</summary>
    private static Vector2[] DiscRim(int segments)
    {
        var rim = new Vector2[segments + 1];
        for (int s = 0; s <= segments; s++)
        {
            float angle = MathF.Tau * s / segments;
            rim[s] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return rim;
    }

    private unsafe void DrawMesh(Mesh mesh, Platform.Mathematics.Color color, Platform.Mathematics.Color emission, bool lit, Matrix4x4 localToWorld)
    {
        if (_shader is not null)
        {
            _shader.SetSurface(ColorConversion.ToVector(emission), lit);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConversion.ToRaylib(color);
        }
        else
        {
            var flat = new Platform.Mathematics.Color(color.R + emission.R, color.G + emission.G, color.B + emission.B, color.A);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConversion.ToRaylib(flat);
        }
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(_mirrorZ * localToWorld));
    }
}
