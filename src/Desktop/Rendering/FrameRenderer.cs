using System.Numerics;
using Fusefront.Platform.Scenes;
using Raylib_cs;

namespace Fusefront.Desktop.Rendering;

/// <summary>Draws one frame: bars, sky, the 3D world, its billboards, then the interface on top.</summary>
public sealed class FrameRenderer : IDisposable
{
    private static readonly Color _barColor = new(12, 14, 20, 255);

    private readonly World _world;
    private readonly FontSet _fonts;
    private readonly SceneRenderer _scene;
    private readonly BillboardRenderer _billboards;
    private readonly InterfaceRenderer _interface;

    public FrameRenderer(World world)
    {
        _world = world;
        _fonts = new FontSet();
        if (!_fonts.IsTrueType) world.Log.Warning("No TrueType font found; the interface uses the built-in font.");
        else if (_fonts.RegularPath != FontSet.BundledRegular) world.Log.Warning($"The shipped font is missing from {FontSet.BundledFolder}; drawing with {_fonts.RegularPath}");
        _scene = new SceneRenderer(world);
        _billboards = new BillboardRenderer(world, _fonts);
        _interface = new InterfaceRenderer(world, _fonts);
    }

    /// <summary>True when the lighting shader compiled; otherwise shapes are drawn in flat colours.</summary>
    public bool IsLit => _scene.IsLit;

    public void Draw(Viewport area)
    {
        int framebufferHeight = Raylib.GetRenderHeight();
        // 2D drawing in framebuffer pixels, whatever scale the window library applies for high-DPI screens.
        Rlgl.LoadIdentity();
        DrawBackground(area);
        // Let the rasteriser colour the sky while the scene is prepared.
        GlFlush.Now();
        _scene.Draw(area, framebufferHeight);
        // Clip in framebuffer pixels (GL counts rows from the bottom) so nothing spills onto the bars.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(area.X, framebufferHeight - area.Y - area.Height, area.Width, area.Height);
        _billboards.Draw(area);
        _interface.Draw(area);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    public void Dispose()
    {
        _scene.Dispose();
        _billboards.Dispose();
        _fonts.Dispose();
    }

    /// <summary>
    /// The scene's background colour, lighter toward the top like an open sky, and the bars round the game's
    /// area. The gradient runs over the whole area as if it were all sky, but only the part above the
    /// horizon is painted: below it the ground hides the sky, so there the clear's flat colour (the
    /// gradient's own at the horizon) stands in, and the rasteriser skips most of a full-screen layer.
    /// </summary>
    private void DrawBackground(Viewport area)
    {
        var background = _world.Cameras.Lighting.BackgroundColor;
        var top = Platform.Mathematics.Color.Lerp(background, new Platform.Mathematics.Color(0.25f, 0.45f, 0.8f), 0.35f);
        var bottom = Platform.Mathematics.Color.Lerp(background, Platform.Mathematics.Color.White, 0.35f);
        float horizon = Math.Clamp(HorizonRow(area), 0f, area.Height);
        var atHorizon = Platform.Mathematics.Color.Lerp(top, bottom, horizon / area.Height);
        Raylib.ClearBackground(ColorConversion.ToRaylib(atHorizon));
        // Opaque: drawn without blending, so the rasteriser need not read what the clear left.
        Rlgl.DisableColorBlend();
        int skyHeight = (int)MathF.Ceiling(horizon);
        if (skyHeight > 0) Raylib.DrawRectangleGradientV(area.X, area.Y, area.Width, skyHeight, ColorConversion.ToRaylib(top), ColorConversion.ToRaylib(atHorizon));
        DrawBars(area);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// The lowest row of the area (from its top) that the horizon crosses, with a pixel to spare: the row of
    /// directions level with the camera, seen at the area's left and right edges. The whole area when the
    /// camera looks straight up or down, where no level direction is in front of it.
    /// </summary>
    private float HorizonRow(Viewport area)
    {
        var cameras = _world.Cameras;
        var pose = cameras.Pose;
        var forward = Vector3.Transform(Vector3.UnitZ, pose.Rotation);
        var level = new Vector3(forward.X, 0f, forward.Z);
        if (level.LengthSquared() < 1e-6f) return area.Height;
        level = Vector3.Normalize(level);
        var across = new Vector3(level.Z, 0f, -level.X);
        var a = cameras.WorldToScreen(pose.Position + level);
        var b = cameras.WorldToScreen(pose.Position + level + (across * 0.5f));
        if (a.Z <= 0f || b.Z <= 0f || MathF.Abs(b.X - a.X) < 1e-3f) return area.Height;
        float slope = (b.Y - a.Y) / (b.X - a.X);
        float left = a.Y - (slope * a.X);
        float right = left + (slope * area.Width);
        return MathF.Max(left, right) + 1f;
    }

    /// <summary>The framebuffer outside the game's area, when the window is not of the game's shape.</summary>
    private static void DrawBars(Viewport area)
    {
        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        if (area.X > 0) Raylib.DrawRectangle(0, 0, area.X, height, _barColor);
        if (area.X + area.Width < width) Raylib.DrawRectangle(area.X + area.Width, 0, width - area.X - area.Width, height, _barColor);
        if (area.Y > 0) Raylib.DrawRectangle(0, 0, width, area.Y, _barColor);
        if (area.Y + area.Height < height) Raylib.DrawRectangle(0, area.Y + area.Height, width, height - area.Y - area.Height, _barColor);
    }
}
