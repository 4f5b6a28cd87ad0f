using System.Numerics;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;
using Raylib_cs;

namespace Fusefront.Desktop.Rendering;

/// <summary>
/// Draws the world's mesh renderers with the camera system's own view and projection, so what is drawn lines
/// up with <see cref="CameraSystem.WorldToScreen"/> and with picking: opaque shapes, then the shadow discs,
/// then see-through shapes far to near.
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

    private readonly World _world;
    private readonly ShapeMeshes _meshes = new();
    private readonly LitShader? _shader;
    private readonly List<(MeshRenderer Renderer, float Depth)> _seeThrough = [];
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
            if (renderer.SharedMaterial.Color.A < 0.999f)
            {
                _seeThrough.Add((renderer, cameras.WorldToScreen(renderer.Transform.Position).Z));
                continue;
            }
            DrawShape(renderer);
        }
        DrawShadows(cameras);
        _seeThrough.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var (renderer, _) in _seeThrough) DrawShape(renderer);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawShape(MeshRenderer renderer)
    {
        var material = renderer.SharedMaterial;
        DrawMesh(_meshes[renderer.Shape], material.Color, material.Emission, !material.IsUnlit, renderer.Transform.LocalToWorld);
    }

    private void DrawShadows(CameraSystem cameras)
    {
        var shadow = cameras.Lighting.ShadowColor;
        if (shadow.A <= 0f) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        var renderers = cameras.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.Enabled || !renderer.CastsShadow) continue;
            var transform = renderer.Transform;
            var scale = transform.LossyScale;
            float radius = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) * ShadowSpread;
            var position = transform.Position;
            // Fade the disc as the object rises, so a jump reads as height.
            float fade = Math.Clamp(1f - MathF.Max(0f, position.Y - scale.Y * 0.5f) / 4f, 0.25f, 1f);
            var disc = Matrix4x4.CreateScale(radius, 0.001f, radius) * Matrix4x4.CreateTranslation(position.X, ShadowLift, position.Z);
            DrawMesh(_meshes.ShadowDisc, shadow with { A = shadow.A * fade }, Platform.Mathematics.Color.Black, lit: false, disc);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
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
