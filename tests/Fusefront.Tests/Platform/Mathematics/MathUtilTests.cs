/*
 * Pins down the scalar helpers at their edges: wrapped angles, steps that would overshoot, empty
 * ranges, and values outside 0 to 1. Expected values are exact where a helper should return an end
 * or a simple fraction, and carry a tolerance where rounding is expected.
 */
using System.Numerics;
using Fusefront.Platform.Mathematics;

namespace Fusefront.Tests.Platform.Mathematics;

public sealed class MathUtilTests
{
    /// <summary>
    /// Results lie above -180 and up to 180: a half turn comes out positive whichever way it was
    /// asked for, and 10 to 350 is -20 rather than 340.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-720f, 45f, 45f)]
    [InlineData(90f, 90f, 0f)]
    public void DeltaAngle_is_the_shortest_signed_turn(float current, float target, float expected)
    {
        Assert.Equal(expected, MathUtil.DeltaAngle(current, target), 1e-4f);
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(0f, -10f, 4f, -4f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowards_steps_without_passing_the_target(float current, float target, float maxDelta, float expected)
    {
        Assert.Equal(expected, MathUtil.MoveTowards(current, target, maxDelta));
        Assert.Equal(
            new Vector3(expected, 0f, 0f),
            MathUtil.MoveTowards(new Vector3(current, 0f, 0f), new Vector3(target, 0f, 0f), maxDelta));
    }

    /// <summary>
    /// A falling range works too: (3.5 - 4) / (2 - 4) = 0.25. An empty range gives 0 instead of a
    /// division by zero.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f, 3f, 0.5f)]
    [InlineData(4f, 2f, 3.5f, 0.25f)]
    [InlineData(2f, 4f, 9f, 1f)]
    [InlineData(2f, 4f, -9f, 0f)]
    [InlineData(2f, 2f, 2f, 0f)]
    public void InverseLerp_finds_the_held_fraction(float a, float b, float value, float expected)
    {
        Assert.Equal(expected, MathUtil.InverseLerp(a, b, value));
    }

    /// <summary>
    /// At 0.25 the curve gives 3 * 0.0625 - 2 * 0.015625 = 0.15625, which is 1.5625 on a range of
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(0.25f, 1.5625f)]
    [InlineData(-1f, 0f)]
    public void SmoothStep_eases_between_the_ends(float t, float expected)
    {
        Assert.Equal(expected, MathUtil.SmoothStep(0f, 10f, t), 1e-5f);
    }

    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1e6f, 1e6f + 0.5f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(0f, 1e-10f, false)]
    [InlineData(0f, -0f, true)]
    public void Approximately_forgives_rounding_but_not_real_differences(float a, float b, bool expected)
    {
        Assert.Equal(expected, MathUtil.Approximately(a, b));
    }
}
