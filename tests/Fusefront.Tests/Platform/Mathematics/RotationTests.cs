/*
 * Fixes the rotation conventions of the math helpers: a left-handed frame with forward on +Z, and
 * Euler angles in degrees applied as roll, then pitch, then yaw. Conversions, look rotations and
 * interpolation are checked against those conventions. Most rotations are compared by the angle
 * between them, because different quaternions or Euler triples can describe the same turn.
 */
using System.Numerics;
using Fusefront.Platform.Mathematics;

namespace Fusefront.Tests.Platform.Mathematics;

public sealed class RotationTests
{
    private const float Tolerance = 1e-4f;

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Comparing by angle lets q and -q pass as equal, which a comparison by component would not.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathUtil.Angle(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)] // yaw right: forward to +X
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)] // pitch: forward tips down
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)] // roll: right to +Y
    [InlineData(0f, 90f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)] // roll comes before yaw
    [InlineData(90f, 90f, 0f, 1f, 0f, 0f, 0f, 0f, -1f)] // pitch comes before yaw
    public void Euler_turns_axes_the_engine_way(
        float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        AssertClose(new Vector3(ex, ey, ez), MathUtil.Rotate(MathUtil.Euler(x, y, z), new Vector3(vx, vy, vz)));
    }

    /// <summary>
    /// Pitch stays within 90 degrees of level here, written as 0 to 90 or 270 to 360, so the triple
    /// that comes back is the one that went in.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(45f, 300f, 350f)]
    [InlineData(80f, 170f, 5f)]
    [InlineData(275f, 90f, 180f)]
    public void ToEuler_returns_the_angles_that_built_the_rotation(float x, float y, float z)
    {
        Vector3 angles = MathUtil.ToEuler(MathUtil.Euler(x, y, z));

        Assert.Equal(x, angles.X, 0.01f);
        Assert.Equal(y, angles.Y, 0.01f);
        Assert.Equal(z, angles.Z, 0.01f);
    }

    /// <summary>
    /// Outside that pitch range another triple comes back: (120, 10, 20) is the same turn as (60,
    /// 190, 200). At a pitch of 90 or -90 yaw and roll turn about the same axis, so their separate
    /// values are lost. Hence only the rotation and the 0 to 360 range are checked.
    /// </summary>
    [Theory]
    [InlineData(120f, 10f, 20f)]
    [InlineData(-30f, -45f, -60f)]
    [InlineData(90f, 30f, 40f)]
    [InlineData(-90f, 0f, 15f)]
    [InlineData(720.5f, -400f, 1000f)]
    public void Any_angles_survive_a_trip_through_ToEuler_as_the_same_rotation(float x, float y, float z)
    {
        Quaternion q = MathUtil.Euler(x, y, z);
        Vector3 angles = MathUtil.ToEuler(q);

        AssertSameRotation(q, MathUtil.Euler(angles.X, angles.Y, angles.Z));
        Assert.All(new[] { angles.X, angles.Y, angles.Z }, a => Assert.InRange(a, 0f, 359.9999f));
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(-1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 1f, 0f)]
    [InlineData(3f, 3f, 3f, 0f, 1f, 0f)]
    [InlineData(0.3f, -0.8f, 0.2f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 0.5f, 1f, 0f, 2f, 0.1f)]
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, -5f, 0f, 0f, 1f, 0f)]
    [InlineData(1f, 1f, 0f, 2f, 2f, 0f)]
    public void LookRotation_points_forward_and_keeps_up_as_upright_as_it_can(
        float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var forward = new Vector3(fx, fy, fz);
        var up = new Vector3(ux, uy, uz);

        Quaternion q = MathUtil.LookRotation(forward, up);
        Vector3 right = MathUtil.Rotate(q, Vector3.UnitX);
        Vector3 newUp = MathUtil.Rotate(q, Vector3.UnitY);

        Assert.Equal(1f, q.Length(), 1e-5f);
        AssertClose(Vector3.Normalize(forward), MathUtil.Rotate(q, Vector3.UnitZ));
        // With forward along up there is no unique upright pose, so only unit length and the
        // forward direction are required of those rows.
        bool parallel = Vector3.Cross(forward, up).Length() < 1e-6f;
        if (!parallel)
        {
            // Upright means no roll: right stays level with the wanted up, and up leans its way.
            Assert.Equal(0f, Vector3.Dot(right, up), 1e-4f);
            Assert.True(Vector3.Dot(newUp, up) > 0f);

            // Left-handed: right is up crossed with forward, not the other way round.
            AssertClose(Vector3.Normalize(Vector3.Cross(up, forward)), right);
        }
    }

    /// <summary>
    /// The last two rows look straight down and up, along the up vector itself; there the result
    /// must have no yaw or roll, just a pitch of 90 or -90.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 90f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 180f, 0f)]
    [InlineData(0f, -1f, 0f, 90f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, -90f, 0f, 0f)]
    public void LookRotation_matches_turning_with_euler_angles(float fx, float fy, float fz, float x, float y, float z)
    {
        AssertSameRotation(MathUtil.Euler(x, y, z), MathUtil.LookRotation(new Vector3(fx, fy, fz), Vector3.UnitY));
    }

    [Fact]
    public void LookRotation_of_no_direction_is_identity()
    {
        // A zero vector cannot be normalised, so this case needs its own answer or NaN would
        // spread into the result.
        Assert.Equal(Quaternion.Identity, MathUtil.LookRotation(Vector3.Zero, Vector3.UnitY));
    }

    [Fact]
    public void Slerp_hits_both_ends_holds_t_and_halves_the_angle_in_the_middle()
    {
        Quaternion a = MathUtil.Euler(10f, 0f, 0f);
        Quaternion b = MathUtil.Euler(10f, 130f, 40f);
        float total = MathUtil.Angle(a, b);

        AssertSameRotation(a, MathUtil.Slerp(a, b, 0f));
        AssertSameRotation(b, MathUtil.Slerp(a, b, 1f));
        AssertSameRotation(a, MathUtil.Slerp(a, b, -2f));
        AssertSameRotation(b, MathUtil.Slerp(a, b, 3f));

        Quaternion mid = MathUtil.Slerp(a, b, 0.5f);
        // Two halves that add up to the whole angle show that the midpoint lies on the shortest
        // arc, not merely at equal distance from both ends.
        Assert.Equal(total / 2f, MathUtil.Angle(a, mid), 0.01f);
        Assert.Equal(total / 2f, MathUtil.Angle(mid, b), 0.01f);
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 90f)]
    [InlineData(0f, 0.5f, 0f, 0f)]
    [InlineData(30f, 20f, 50f, 0f)]
    public void Angle_measures_the_turn_between_rotations(float ax, float ay, float az, float bz)
    {
        Quaternion a = MathUtil.Euler(ax, ay, az);
        // Multiplying on the right turns about a's own Z axis, so the angle between the two is bz
        // whatever a is.
        Quaternion b = a * MathUtil.Euler(0f, 0f, bz);
        Assert.Equal(bz, MathUtil.Angle(a, b), 0.01f);

        // q and -q are the same rotation.
        Assert.Equal(bz, MathUtil.Angle(a, Quaternion.Negate(b)), 0.01f);
    }

    /// <summary>
    /// The full turn is about 150.5 degrees, so 149 leaves a short second step, 15 takes eleven
    /// steps, and 500 must arrive in one.
    /// </summary>
    [Theory]
    [InlineData(15f)]
    [InlineData(40f)]
    [InlineData(149f)]
    [InlineData(500f)]
    public void RotateTowards_never_overshoots_and_arrives_exactly(float maxDegrees)
    {
        Quaternion target = MathUtil.Euler(20f, 150f, 0f);
        Quaternion current = Quaternion.Identity;
        float remaining = MathUtil.Angle(current, target);

        for (int step = 0; step < 100 && remaining > 0f; step++)
        {
            Quaternion next = MathUtil.RotateTowards(current, target, maxDegrees);
            float moved = MathUtil.Angle(current, next);
            float left = MathUtil.Angle(next, target);

            Assert.True(moved <= maxDegrees + 0.01f, $"moved {moved} with a limit of {maxDegrees}");
            // What is left shrinks by just what was moved, so the path follows the shortest arc
            // without detours.
            Assert.Equal(remaining - moved, left, 0.01f);
            current = next;
            remaining = left;
        }

        // Exact equality: the last step has to hand back the target itself, not an interpolation
        // close to it. A limit of zero likewise returns the start unchanged.
        Assert.Equal(target, current);
        Assert.Equal(Quaternion.Identity, MathUtil.RotateTowards(Quaternion.Identity, target, 0f));
    }
}
