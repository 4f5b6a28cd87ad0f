using System.Numerics;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;
using Raylib_cs;

namespace Fusefront.Desktop.Rendering;

/// <summary>
/// Things in the world that always face the camera: particles as soft dots, health bars and labels. Each is
/// placed by <see cref="CameraSystem.WorldToScreen"/> and sized by how many pixels a world unit covers at
/// its depth, so it shrinks with distance like the shapes around it.
/// </summary>
public sealed class BillboardRenderer : IDisposable
{
    private const float BarRoundness = 0.5f;
    private const int BarCornerSegments = 4;

    private readonly World _world;
    private readonly FontSet _fonts;
    private readonly Utf8TextCache _encoded = new();
    private readonly FillBatch? _fills;

    public BillboardRenderer(World world, FontSet fonts)
    {
        _world = world;
        _fonts = fonts;
        _fills = FillBatch.TryCreate();
    }

    public void Draw(Viewport area)
    {
        var cameras = _world.Cameras;
        var up = Vector3.Transform(Vector3.UnitY, cameras.Pose.Rotation);
        var offset = new Vector2(area.X, area.Y);
        DrawParticles(cameras, up, offset);
        DrawBars(cameras, up, offset);
        // Particles under bars, in framebuffer pixels with rows counted down from the top like the rest of
        // the 2D drawing; labels, drawn as text, go on top.
        _fills?.Draw(Matrix4x4.CreateOrthographicOffCenter(0f, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), 0f, -1f, 1f));
        DrawLabels(cameras, up, offset);
    }

    public void Dispose() => _fills?.Dispose();

    private void DrawParticles(CameraSystem cameras, Vector3 up, Vector2 offset)
    {
        foreach (var effect in _world.Effects.Effects)
        {
            var particles = effect.Particles;
            for (int i = 0; i < particles.Count; i++)
            {
                var particle = particles[i];
                if (!Project(cameras, particle.Position, up, out var centre, out float pixelsPerUnit)) continue;
                float radius = Math.Max(1f, particle.Size * pixelsPerUnit * 0.5f);
                var color = ColorConversion.ToRaylib(particle.Color);
                if (_fills is null)
                {
                    Raylib.DrawCircleV(centre + offset, radius, color);
                    continue;
                }
                var at = centre + offset;
                _fills.Shapes.AddDisc(new Vector3(at.X, at.Y, 0f), Vector3.UnitX, Vector3.UnitY, radius, color);
            }
        }
    }

    private void DrawBars(CameraSystem cameras, Vector3 up, Vector2 offset)
    {
        foreach (var bar in cameras.Bars)
        {
            float opacity = bar.EffectiveOpacity;
            if (opacity <= 0f || !Project(cameras, bar.WorldPosition, up, out var centre, out float pixelsPerUnit)) continue;
            var size = bar.Size * pixelsPerUnit;
            var back = new Rectangle(centre.X + offset.X - size.X * 0.5f, centre.Y + offset.Y - size.Y * 0.5f, size.X, size.Y);
            float inset = Math.Max(1f, size.Y * 0.15f);
            var fill = new Rectangle(back.X + inset, back.Y + inset, Math.Max(0f, (back.Width - 2 * inset) * Math.Clamp(bar.Fill, 0f, 1f)), back.Height - 2 * inset);
            DrawRounded(back, ColorConversion.ToRaylib(bar.BackColor, opacity));
            if (fill.Width > 0.5f) DrawRounded(fill, ColorConversion.ToRaylib(bar.FillColor, opacity));
        }
    }

    private void DrawRounded(Rectangle rectangle, Color color)
    {
        if (_fills is not null) _fills.Shapes.AddRoundedRectangle(rectangle, BarRoundness, color);
        else Raylib.DrawRectangleRounded(rectangle, BarRoundness, BarCornerSegments, color);
    }

    private void DrawLabels(CameraSystem cameras, Vector3 up, Vector2 offset)
    {
        foreach (var label in cameras.Labels)
        {
            float opacity = label.EffectiveOpacity;
            float drawnSize = label.DrawnSize;
            if (opacity <= 0f || drawnSize <= 0.01f * label.Size || string.IsNullOrEmpty(label.Text)) continue;
            if (!Project(cameras, label.WorldPosition, up, out var centre, out float pixelsPerUnit)) continue;
            var font = _fonts.Get(label.Bold);
            float size = Math.Max(6f, drawnSize * pixelsPerUnit);
            var text = _encoded.Get(label.Text);
            var extent = Utf8Text.Measure(font, text, size, 0f);
            var origin = centre + offset - extent * 0.5f;
            if (label.Backing is { } backing)
            {
                var pad = new Vector2(size * 0.35f, size * 0.12f);
                var plate = new Rectangle(origin - pad, extent + pad * 2f);
                Raylib.DrawRectangleRounded(plate, 0.5f, 8, ColorConversion.ToRaylib(backing, opacity));
            }
            // A dark rim keeps light text readable over a bright sky.
            var shadow = new Color(0, 0, 0, (int)(140 * opacity));
            float rim = Math.Max(1f, size * 0.06f);
            Utf8Text.Draw(font, text, origin + new Vector2(rim, rim), size, 0f, shadow);
            Utf8Text.Draw(font, text, origin, size, 0f, ColorConversion.ToRaylib(label.Color, opacity));
        }
    }

    /// <summary>The screen point of a world point in front of the camera, and the pixels one world unit covers there.</summary>
    private static bool Project(CameraSystem cameras, Vector3 world, Vector3 up, out Vector2 screen, out float pixelsPerUnit)
    {
        var point = cameras.WorldToScreen(world);
        screen = new Vector2(point.X, point.Y);
        pixelsPerUnit = 0f;
        if (point.Z <= cameras.NearClip) return false;
        var above = cameras.WorldToScreen(world + up);
        pixelsPerUnit = Vector2.Distance(screen, new Vector2(above.X, above.Y));
        return true;
    }
}
