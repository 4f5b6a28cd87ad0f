using Fusefront.Desktop.Rendering;
using Fusefront.Game.Content.Scenes;
using Fusefront.Platform.Hosting;
using Fusefront.Platform.Scenes;
using Raylib_cs;

namespace Fusefront.Desktop.Icons;

/// <summary>
/// Draws the game's icon with the game's own renderer: the icon scene's units on a rounded tile, rendered once
/// large into an off-screen picture and scaled down for each size asked, so the small ones stay smooth. Needs
/// a window (an OpenGL context), which it keeps hidden.
/// </summary>
public sealed class IconPainter : IDisposable
{
    /// <summary>The size drawn; every picture handed out is this one scaled down.</summary>
    private const int DrawnSize = 2048;

    private static readonly Color _glow = new(150, 205, 245, 255);
    private static readonly Color _tileEdge = new(24, 64, 140, 255);

    private readonly World _world;
    private Image _drawn;

    public IconPainter(string scratchFolder)
    {
        _world = new World(new WorldOptions { DataFolder = scratchFolder, ScreenWidth = DrawnSize, ScreenHeight = DrawnSize });
        _world.Scenes.Add(new SceneDefinition("Icon", IconScene.Build));
        var host = new HeadlessHost(_world);
        host.Boot(0);
        host.RunFrames(2);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Fusefront icon");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("no window could be opened to draw the icon in.");
        try
        {
            _drawn = Draw();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The icon as a PNG file of <paramref name="size"/> pixels a side.</summary>
    public unsafe byte[] Png(int size)
    {
        var picture = Raylib.ImageCopy(_drawn);
        try
        {
            Raylib.ImageResize(ref picture, size, size);
            int length = 0;
            byte* file;
            fixed (byte* type = ".png\0"u8) file = Raylib.ExportImageToMemory(picture, (sbyte*)type, &length);
            if (file == null || length <= 0) throw new InvalidOperationException($"the {size} px icon could not be encoded.");
            try
            {
                return new ReadOnlySpan<byte>(file, length).ToArray();
            }
            finally
            {
                Raylib.MemFree(file);
            }
        }
        finally
        {
            Raylib.UnloadImage(picture);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadImage(_drawn);
        _world.Dispose();
    }

    private Image Draw()
    {
        var target = Raylib.LoadRenderTexture(DrawnSize, DrawnSize);
        try
        {
            using var scene = new SceneRenderer(_world);
            Raylib.BeginTextureMode(target);
            // The colour of the tile's edge, fully clear: scaling down blends the edge toward it, not toward black.
            Raylib.ClearBackground(_tileEdge with { A = 0 });
            DrawTile();
            scene.Draw(new Viewport(0, 0, DrawnSize, DrawnSize), DrawnSize);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // Render textures hold their rows bottom first.
            Raylib.ImageFlipVertical(ref image);
            return image;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>A rounded tile with a light glow behind the units, like the sky over the game's board.</summary>
    private static void DrawTile()
    {
        const float margin = DrawnSize * 0.04f;
        const float side = DrawnSize - 2 * margin;
        Raylib.DrawRectangleRounded(new Rectangle(margin, margin, side, side), 0.22f, 48, _tileEdge);
        // Fading out to the tile's own colour just inside its edge, so no seam shows.
        Raylib.DrawCircleGradient(DrawnSize / 2, DrawnSize / 2, side * 0.48f, _glow, _tileEdge);
    }
}
