using System.Numerics;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;
using Raylib_cs;

namespace Fusefront.Desktop.Rendering;

/// <summary>
/// Draws the world's mesh renderers with the camera system's own view and projection, so what is drawn lines
/// up with <see cref="CameraSystem.WorldToScreen"/> and with picking: opaque shapes, then the shadow discs,
/// then see-through shapes far to near. Shapes and shadows wholly outside the view are skipped, and round
/// shapes are drawn with as many triangles as their size on screen needs. With the lit shader, the opaque
/// shapes sharing a mesh go out in one instanced draw; without it each shape is drawn in its flat colour.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// The world is left-handed and the window library's meshes are wound for a right-handed one; mirroring
    /// each mesh through its own XY plane restores the winding, and every unit shape is symmetric in Z.
    /// </summary>
    private static readonly Matrix4x4 _mirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private const float ShadowLift = 0.01f;

    /// <summary>Triangles of a shadow disc drawn without our shaders: round enough at any size a shadow reaches on screen.</summary>
    private const int ShadowSegments = 24;

    /// <summary>Points round a unit circle for those discs.</summary>
    private static readonly Vector2[] _shadowRim = [.. Enumerable.Range(0, ShadowSegments).Select(s => new Vector2(MathF.Cos(MathF.Tau * s / ShadowSegments), MathF.Sin(MathF.Tau * s / ShadowSegments)))];

    /// <summary>Half the diagonal of the unit box every shape fits in: the radius of its bounding sphere at scale 1.</summary>
    private const float UnitBoundingRadius = 0.8661f;

    private readonly World _world;
    private readonly ShapeMeshes _meshes = new();
    private readonly LitShader? _shader;
    private readonly LitShader? _facetedShader;
    private readonly LitShader? _flatShader;
    private readonly ShapeBatch[,]? _batchesByMesh;

    /// <summary>
    /// Cubes whose bounding sphere is under this radius on screen are placed on the CPU. A large cube (a
    /// board's tile) is one of few and covers many pixels, where the flat-face program's per-pixel facing
    /// costs the rasteriser more than an instance costs this thread, so it stays instanced.
    /// </summary>
    private const float PlacedCubePixels = 24f;

    /// <summary>
    /// Round shapes from this level of detail on (under 16 pixels round on screen, 10 segments or fewer) are
    /// lit at their corners: at that size the light's change across a face is a step or two of colour, and
    /// lighting the pixels of a battle's many small parts took the rasteriser about half a millisecond a
    /// frame. Larger ones are lit per pixel, where a highlight between corners would show.
    /// </summary>
    private const int CornerLitDetail = 3;

    /// <summary>The small opaque cubes, placed here and drawn from their corners with the flat-face program.</summary>
    private readonly PlacedCubeBatch? _cubes;
    private readonly FillBatch? _shadows;
    private readonly List<ShapeBatch> _batches = [];
    private readonly List<(MeshRenderer Renderer, float Depth, int Detail)> _seeThrough = [];
    private readonly List<(MeshRenderer Renderer, int Detail)> _inFront = [];
    private ViewVolume _view;
    private Matrix4x4 _viewProjection;
    private Raylib_cs.Material _material;

    public SceneRenderer(World world)
    {
        _world = world;
        _shader = LitShader.TryLoadSmooth();
        if (_shader is null) world.Log.Warning("The lighting shader did not compile; shapes are drawn in flat colours.");
        _material = Raylib.LoadMaterialDefault();
        if (_shader is not null)
        {
            _batchesByMesh = CreateBatches();
            _shadows = FillBatch.TryCreate();
            _facetedShader = LitShader.TryLoadFaceted();
            _flatShader = LitShader.TryLoadFlat();
            if (_flatShader is not null) _cubes = new PlacedCubeBatch();
        }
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
        _viewProjection = cameras.ViewMatrix * cameras.ProjectionMatrix;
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
        foreach (var batch in _batches) batch.Dispose();
        _shadows?.Dispose();
        _cubes?.Dispose();
        _meshes.Dispose();
        _shader?.Dispose();
        _facetedShader?.Dispose();
        _flatShader?.Dispose();
        // The material's maps belong to the default material; only the shader is ours and is freed above.
    }

    private void SetLighting(CameraSystem cameras)
    {
        if (_shader is null) return;
        var lighting = cameras.Lighting;
        var sun = cameras.Lights.Count > 0 ? cameras.Lights[0] : null;
        var direction = sun?.Direction ?? lighting.FallbackLightDirection;
        var color = sun is null ? new Vector3(1f, 0.97f, 0.9f) : ColorConversion.ToVector(sun.Color, sun.Intensity);
        var ambient = ColorConversion.ToVector(lighting.AmbientColor);
        _shader.SetScene(direction, color, ambient, cameras.Pose.Position);
        _facetedShader?.SetScene(direction, color, ambient, cameras.Pose.Position);
        _flatShader?.SetScene(direction, color, ambient, cameras.Pose.Position);
    }

    private void DrawShapes(CameraSystem cameras)
    {
        _seeThrough.Clear();
        _inFront.Clear();
        foreach (var batch in _batches) batch.Clear();
        var renderers = cameras.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.Enabled) continue;
            var localToWorld = renderer.Transform.LocalToWorld;
            if (!_view.Sees(localToWorld.Translation, BoundingRadius(localToWorld), out float pixels)) continue;
            int detail = ShapeMeshes.DetailFor(pixels * RoundShare(renderer.Shape, localToWorld));
            if (renderer.DrawsInFront)
            {
                _inFront.Add((renderer, detail));
                continue;
            }
            if (renderer.SharedMaterial.Color.A < 0.999f)
            {
                _seeThrough.Add((renderer, cameras.WorldToScreen(localToWorld.Translation).Z, detail));
                continue;
            }
            if (_batchesByMesh is null) DrawFlat(renderer, localToWorld, detail);
            else if (_cubes is not null && renderer.Shape == PrimitiveShape.Cube && pixels < PlacedCubePixels) PlaceCube(renderer.SharedMaterial, localToWorld);
            else _batchesByMesh[(int)renderer.Shape, detail].Add(Instance(renderer.SharedMaterial, localToWorld));
        }
        if (_shader is not null) DrawOpaqueBatches();
        DrawShadows(cameras);
        _seeThrough.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawSeeThrough();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        DrawInFront();
    }

    /// <summary>
    /// What is held before the eye goes over everything drawn so far: the depth drawn is forgotten, so its
    /// parts hide only one another. Without the driver's clear it is drawn with no depth test at all.
    /// </summary>
    private void DrawInFront()
    {
        if (_inFront.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        bool cleared = GlDepth.Clear();
        if (!cleared) Rlgl.DisableDepthTest();
        if (_shader is not null && _batchesByMesh is not null)
        {
            _shader.Begin(_viewProjection);
            foreach (var (renderer, detail) in _inFront)
            {
                _batchesByMesh[(int)renderer.Shape, detail].DrawSingle(Instance(renderer.SharedMaterial, renderer.Transform.LocalToWorld));
            }
            LitShader.End();
        }
        else
        {
            foreach (var (renderer, detail) in _inFront) DrawFlat(renderer, renderer.Transform.LocalToWorld, detail);
        }
        Rlgl.DrawRenderBatchActive();
        if (!cleared) Rlgl.EnableDepthTest();
    }

    /// <summary>
    /// Opaque shapes overwrite what is behind them, so they are drawn without blending, which spares the
    /// rasteriser a read of every pixel they cover. Flat shapes go first and are flushed at once: they are
    /// the ground and the board, few triangles over most of the screen, and are coloured while the many
    /// triangles of the round shapes are prepared.
    /// </summary>
    private void DrawOpaqueBatches()
    {
        Rlgl.DisableColorBlend();
        var faceted = _facetedShader ?? _shader!;
        faceted.Begin(_viewProjection);
        foreach (var batch in _batches)
        {
            if (batch.IsFlat) batch.Draw();
        }
        LitShader.End();
        if (_cubes is not null)
        {
            _flatShader!.Begin(_viewProjection);
            _cubes.Draw();
            LitShader.End();
        }
        GlFlush.Now();
        _shader!.Begin(_viewProjection);
        foreach (var batch in _batches)
        {
            if (!batch.IsFlat && !batch.IsLitAtCorners) batch.Draw();
        }
        LitShader.End();
        faceted.Begin(_viewProjection);
        foreach (var batch in _batches)
        {
            if (!batch.IsFlat && batch.IsLitAtCorners) batch.Draw();
        }
        LitShader.End();
        Rlgl.EnableColorBlend();
        GlFlush.Now();
    }

    private void DrawSeeThrough()
    {
        if (_seeThrough.Count == 0) return;
        if (_shader is not null && _batchesByMesh is not null)
        {
            _shader.Begin(_viewProjection);
            foreach (var (renderer, _, detail) in _seeThrough)
            {
                _batchesByMesh[(int)renderer.Shape, detail].DrawSingle(Instance(renderer.SharedMaterial, renderer.Transform.LocalToWorld));
            }
            LitShader.End();
            return;
        }
        foreach (var (renderer, _, detail) in _seeThrough) DrawFlat(renderer, renderer.Transform.LocalToWorld, detail);
    }

    /// <summary>An opaque cube into the placed corners, its colour and emission as bytes (the screen shows no more).</summary>
    private void PlaceCube(Platform.Rendering.Material material, in Matrix4x4 localToWorld)
    {
        _cubes!.Cubes.Add(_mirrorZ * localToWorld, ColorConversion.ToRaylib(material.Color), EmissionAndLightWeight(material));
    }

    private static ShapeInstance Instance(Platform.Rendering.Material material, in Matrix4x4 localToWorld) =>
        ShapeInstance.Of(_mirrorZ * localToWorld, ColorConversion.ToRaylib(material.Color), EmissionAndLightWeight(material));

    /// <summary>A surface's glow, with how much the scene's light counts on it (none for an unlit one) in the last byte.</summary>
    private static Raylib_cs.Color EmissionAndLightWeight(Platform.Rendering.Material material)
    {
        var emission = material.Emission;
        return ColorConversion.ToRaylib(new Platform.Mathematics.Color(emission.R, emission.G, emission.B, material.IsUnlit ? 0f : 1f));
    }

    /// <summary>One batch per mesh; the cube and the plane have a single mesh for every level of detail.</summary>
    private ShapeBatch[,] CreateBatches()
    {
        var byMesh = new ShapeBatch[Enum.GetValues<PrimitiveShape>().Length, ShapeMeshes.DetailLevels];
        var byVertexArray = new Dictionary<uint, ShapeBatch>();
        for (int shape = 0; shape < byMesh.GetLength(0); shape++)
        {
            for (int detail = 0; detail < ShapeMeshes.DetailLevels; detail++)
            {
                var mesh = _meshes.Get((PrimitiveShape)shape, detail);
                if (!byVertexArray.TryGetValue(mesh.VaoId, out var batch))
                {
                    bool isFlat = (PrimitiveShape)shape is PrimitiveShape.Cube or PrimitiveShape.Plane;
                    batch = new ShapeBatch(mesh, isFlat, isLitAtCorners: isFlat || detail >= CornerLitDetail);
                    byVertexArray.Add(mesh.VaoId, batch);
                    _batches.Add(batch);
                }
                byMesh[shape, detail] = batch;
            }
        }
        return byMesh;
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
    /// The radius of a shape's round outline as a share of its bounding radius, so its level of detail
    /// follows the curve the eye sees: a sphere's own radius (the bounding sphere is the unit box's, 1.73
    /// times larger), and the width of a capsule, cylinder or cone rather than its length, so a thin gun
    /// barrel or a slim body takes fewer segments than its length would ask for.
    /// </summary>
    private static float RoundShare(PrimitiveShape shape, Matrix4x4 localToWorld)
    {
        if (shape is not (PrimitiveShape.Sphere or PrimitiveShape.Capsule or PrimitiveShape.Cylinder or PrimitiveShape.Cone)) return 1f;
        float x = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).LengthSquared();
        float y = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).LengthSquared();
        float z = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).LengthSquared();
        float longest = MathF.Max(x, MathF.Max(y, z));
        float round = shape == PrimitiveShape.Sphere ? longest : MathF.Max(x, z);
        return longest > 0f ? MathF.Sqrt(round / longest) * (0.5f / UnitBoundingRadius) : 1f;
    }

    /// <summary>
    /// Every shadow disc goes into one batch placed on the ground here (one draw for all of them rather than
    /// one each), in the shadow colour faded by each caster's height, with as many segments as its size on
    /// screen needs. (Drawing them as instances of one disc mesh was measured slower under the software
    /// rasteriser: about 20 ms a frame for the figure crowd against 13 ms with a batch of triangles.)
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
            float radius = MeshRenderer.UnscaledShadowRadius(scale) * renderer.ShadowScale;
            var position = transform.Position;
            var centre = new Vector3(position.X, ShadowLift, position.Z);
            if (!_view.Sees(centre, radius, out _)) continue;
            // Fade the disc as the object rises, so a jump reads as height.
            float fade = Math.Clamp(1f - MathF.Max(0f, position.Y - scale.Y * 0.5f) / 4f, 0.25f, 1f);
            var color = ColorConversion.ToRaylib(shadow, fade);
            if (_shadows is not null) _shadows.Shapes.AddDisc(centre, Vector3.UnitX, Vector3.UnitZ, radius, color);
            else DrawDisc(centre, radius, color);
        }
        _shadows?.Draw(_viewProjection);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Without our shaders: a disc through the window library's immediate mode.</summary>
    private static void DrawDisc(Vector3 centre, float radius, Raylib_cs.Color color)
    {
        var rim = _shadowRim;
        Rlgl.CheckRenderBatchLimit(rim.Length * 3);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int s = 0; s < rim.Length; s++)
        {
            var from = rim[s] * radius;
            var to = rim[(s + 1) % rim.Length] * radius;
            Rlgl.Vertex3f(centre.X, centre.Y, centre.Z);
            Rlgl.Vertex3f(centre.X + from.X, centre.Y, centre.Z + from.Y);
            Rlgl.Vertex3f(centre.X + to.X, centre.Y, centre.Z + to.Y);
        }
        Rlgl.End();
    }

    /// <summary>Without the lit shader: one draw per shape in its colour plus emission, as the window library's default material draws it.</summary>
    private unsafe void DrawFlat(MeshRenderer renderer, Matrix4x4 localToWorld, int detail)
    {
        var material = renderer.SharedMaterial;
        var color = material.Color;
        var emission = material.Emission;
        var flat = new Platform.Mathematics.Color(color.R + emission.R, color.G + emission.G, color.B + emission.B, color.A);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConversion.ToRaylib(flat);
        Raylib.DrawMesh(_meshes.Get(renderer.Shape, detail), _material, Matrix4x4.Transpose(_mirrorZ * localToWorld));
    }
}
