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
        Raylib.ClearBackground(_barColor);
        DrawSky(area);
        // The sky covers the whole view: let the rasteriser colour it while the scene is prepared.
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

    /// <summary>The scene's background colour, lighter toward the top like an open sky.</summary>
    private void DrawSky(Viewport area)
    {
        var background = _world.Cameras.Lighting.BackgroundColor;
        var top = Platform.Mathematics.Color.Lerp(background, new Platform.Mathematics.Color(0.25f, 0.45f, 0.8f), 0.35f);
        var horizon = Platform.Mathematics.Color.Lerp(background, Platform.Mathematics.Color.White, 0.35f);
        // Opaque: drawn without blending, so the rasteriser need not read what the clear left.
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangleGradientV(area.X, area.Y, area.Width, area.Height, ColorConversion.ToRaylib(top), ColorConversion.ToRaylib(horizon));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
}
