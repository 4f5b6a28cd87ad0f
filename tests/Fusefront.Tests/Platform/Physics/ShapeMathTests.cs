using System.Numerics;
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

    /// <summary>Whole, half and arbitrary coordinates near and far, so exact ties and zeros come up often.</summary>
    private static float Coordinate(Random random) => (random.Next(3)) switch
    {
        0 => random.Next(-20, 21),
        1 => random.Next(-40, 41) * 0.5f,
        _ => (random.NextSingle() - 0.5f) * 2000f,
    };
}
