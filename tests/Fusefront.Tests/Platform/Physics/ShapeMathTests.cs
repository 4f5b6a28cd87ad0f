using System.Numerics;
using System.Runtime.Intrinsics;
using Fusefront.Platform.Physics;

namespace Fusefront.Tests.Platform.Physics;

public sealed class ShapeMathTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1e-7f)]
    [InlineData(1.2f)]
    [InlineData(-3.5f)]
    public void An_upright_segment_is_measured_to_the_same_bit_as_any_segment(float height)
    {
        // The nearest search measures balls and standing capsules the short way; its order and ties rest on
        // both ways agreeing exactly, for points around, above, below and inside the shape.
        var random = new Random(5);
        for (int i = 0; i < 20000; i++)
        {
            var a = new Vector3(Coordinate(random), Coordinate(random), Coordinate(random));
            var point = i % 7 == 0 ? a with { Y = a.Y + (height * random.NextSingle()) } : new Vector3(Coordinate(random), Coordinate(random), Coordinate(random));
            if (i % 11 == 0) point = point with { X = a.X };
            var ab = new Vector3(0f, height, 0f);
            float radius = random.NextSingle();

            float general = ShapeMath.DistanceToRoundedSegment(a, ab, ab.LengthSquared(), radius, point);
            float upright = ShapeMath.DistanceToUprightRoundedSegment(a, height, ab.LengthSquared(), radius, point);

            Assert.Equal(BitConverter.SingleToInt32Bits(general), BitConverter.SingleToInt32Bits(upright));
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1e-7f)]
    [InlineData(1.2f)]
    [InlineData(-3.5f)]
    public void Eight_upright_segments_measured_together_match_each_measured_alone_to_the_bit(float height)
    {
        // A leaf of balls and standing capsules is measured lane by lane; ties between equally near
        // colliders must come out exactly as when each is measured on its own.
        var random = new Random(9);
        var (x, y, z, heights, lengths, radii) = (new float[8], new float[8], new float[8], new float[8], new float[8], new float[8]);
        for (int round = 0; round < 3000; round++)
        {
            var point = new Vector3(Coordinate(random), Coordinate(random), Coordinate(random));
            for (int lane = 0; lane < 8; lane++)
            {
                // Half the lanes take the case's height, the rest a mix of balls and segments pointing either way.
                heights[lane] = lane % 2 == 0 ? height : (random.Next(3) - 1) * random.NextSingle() * 4f;
                lengths[lane] = heights[lane] * heights[lane];
                radii[lane] = random.Next(4) == 0 ? 0f : random.NextSingle();
                x[lane] = lane == 1 ? point.X : Coordinate(random);
                y[lane] = lane == 3 ? point.Y - (heights[lane] * random.NextSingle()) : Coordinate(random);
                z[lane] = lane == 5 ? point.Z : Coordinate(random);
            }

            var together = ShapeMath.DistancesToUprightRoundedSegments(
                Vector256.Create(x), Vector256.Create(y), Vector256.Create(z), Vector256.Create(heights), Vector256.Create(lengths), Vector256.Create(radii), point);

            for (int lane = 0; lane < 8; lane++)
            {
                float alone = ShapeMath.DistanceToUprightRoundedSegment(new Vector3(x[lane], y[lane], z[lane]), heights[lane], lengths[lane], radii[lane], point);
                Assert.Equal(BitConverter.SingleToInt32Bits(alone), BitConverter.SingleToInt32Bits(together[lane]));
            }
        }
    }

    /// <summary>Whole, half and arbitrary coordinates near and far, so exact ties and zeros come up often.</summary>
    private static float Coordinate(Random random) => (random.Next(3)) switch
    {
        0 => random.Next(-20, 21),
        1 => random.Next(-40, 41) * 0.5f,
        _ => (random.NextSingle() - 0.5f) * 2000f,
    };
}
