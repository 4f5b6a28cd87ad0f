/*
 * Checks that the camera conversions between world and screen agree with each other and with the
 * view and projection matrices. Each test opens a ViewFixture of a given pixel size, adds one
 * posed camera and reads the results through World.Cameras. WorldToScreen is the common reference:
 * its output is fed to ScreenToWorld and ScreenPointToRay, or compared with a point projected by
 * hand through the matrices.
 */
using System.Numerics;
using Fusefront.Platform.Mathematics;

namespace Fusefront.Tests.Platform.Rendering;

public sealed class CameraMathTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(3f, -2f, 5f)]
    [InlineData(-4f, 6f, 30f)]
    [InlineData(0.5f, 0.25f, -3f)]
    [InlineData(12f, 1f, 0f)]
    public void World_to_screen_then_back_at_the_same_depth_returns_the_point(float x, float y, float z)
    {
        using var fixture = new ViewFixture(540, 960);
        fixture.AddCamera(new Vector3(1f, 8f, -12f), MathUtil.Euler(30f, 15f, 0f), fieldOfView: 50f);
        var cameras = fixture.World.Cameras;
        var point = new Vector3(x, y, z);

        // The result's X and Y are pixels and its Z is depth along the camera's forward.
        // ScreenToWorld needs that depth to pick one point on the line of sight.
        var screen = cameras.WorldToScreen(point);
        var back = cameras.ScreenToWorld(screen);

        Assert.True(screen.Z > 0f);
        Assert.Equal(point.X, back.X, 1e-3f);
        Assert.Equal(point.Y, back.Y, 1e-3f);
        Assert.Equal(point.Z, back.Z, 1e-3f);
    }

    [Fact]
    public void A_camera_looking_along_z_sees_x_to_the_right_and_y_up_with_depth_along_its_forward()
    {
        using var fixture = new ViewFixture(540, 960);
        // No field of view is passed, so the top edge check below also holds the default to 60
        // degrees vertically, 30 on each side of the axis.
        fixture.AddCamera(new Vector3(0f, 0f, -10f), Quaternion.Identity);
        var cameras = fixture.World.Cameras;

        var centre = cameras.WorldToScreen(Vector3.Zero);
        var right = cameras.WorldToScreen(Vector3.UnitX);
        var up = cameras.WorldToScreen(Vector3.UnitY);

        // The axis lands mid-screen, 540 / 2 and 960 / 2, and the origin is 10 in front of the
        // camera.
        Assert.Equal(new Vector3(270f, 480f, 10f), centre);
        Assert.True(right.X > centre.X);
        // Screen Y grows downwards from the top edge, so a higher point has a smaller Y.
        Assert.True(up.Y < centre.Y);
        // The top edge of the view at depth 10 is 10 * tan(30 degrees) above the axis.
        var top = cameras.WorldToScreen(new Vector3(0f, 10f * MathF.Tan(MathF.PI / 6f), 0f));
        Assert.Equal(0f, top.Y, 1e-2f);
    }

    [Theory]
    [InlineData(2f, 1f, 4f)]
    [InlineData(-3f, 2.5f, 20f)]
    [InlineData(0f, -1f, 1f)]
    public void The_view_and_projection_matrices_draw_each_point_where_world_to_screen_puts_it(float x, float y, float z)
    {
        using var fixture = new ViewFixture(1000, 700);
        fixture.AddCamera(new Vector3(0f, 6f, -8f), MathUtil.Euler(35f, -10f, 0f));
        var cameras = fixture.World.Cameras;
        var point = new Vector3(x, y, z);

        // Vector4.Transform treats the point as a row vector, so the view matrix must come first
        // in the product.
        var clip = Vector4.Transform(new Vector4(point, 1f), cameras.ViewMatrix * cameras.ProjectionMatrix);
        var expected = cameras.WorldToScreen(point);

        Assert.Equal(expected.Z, clip.W, 1e-3f);
        // Dividing by W gives -1 to 1 across the view, which is scaled to the 1000 by 700 pixels:
        // 0 becomes 500 across. Y is flipped, so 1 becomes pixel row 0.
        Assert.Equal(expected.X, ((clip.X / clip.W) + 1f) * 0.5f * 1000f, 1e-2f);
        Assert.Equal(expected.Y, (1f - (clip.Y / clip.W)) * 0.5f * 700f, 1e-2f);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Fact]
    public void A_screen_ray_passes_through_the_world_point_under_it()
    {
        using var fixture = new ViewFixture(540, 960);
        fixture.AddCamera(new Vector3(0f, 10f, -10f), MathUtil.Euler(45f, 0f, 0f));
        var cameras = fixture.World.Cameras;
        var target = new Vector3(2f, 0f, 3f);
        var screen = cameras.WorldToScreen(target);

        var ray = cameras.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        // Projecting the target onto the ray gives the ray's closest point to it, so the check
        // doesn't depend on where along the line of sight the ray begins. The dot product is a
        // distance only for a unit direction, which the last assertion confirms.
        var toTarget = target - ray.Origin;
        var along = Vector3.Dot(toTarget, ray.Direction);
        Assert.Equal(0f, Vector3.Distance(ray.Origin + (ray.Direction * along), target), 1e-3f);
        Assert.Equal(1f, ray.Direction.Length(), 1e-5f);
    }
}
