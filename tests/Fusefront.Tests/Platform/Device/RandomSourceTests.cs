/*
 * Holds RandomSource to known output and to the limits of its ranges. Pinned numbers guard the
 * seeding mix, the generator and the mapping to a range, so a change in any of them alters
 * sequences that a seed used to give. The other tests draw many values from fixed seeds and check
 * bounds and spread, which makes them repeatable despite being statistical.
 */
using Fusefront.Platform.Device;

namespace Fusefront.Tests.Platform.Device;

public sealed class RandomSourceTests
{
    /// <summary>
    /// ToArray makes the draws at once. A lazy sequence would draw afresh each time it was read and
    /// move the generator on.
    /// </summary>
    private static uint[] Draw(RandomSource random, int count) =>
        Enumerable.Range(0, count).Select(_ => random.NextUInt32()).ToArray();

    [Fact]
    public void The_seeding_mix_matches_the_published_splitmix64_outputs()
    {
        // The state is passed by reference and advanced by each call, so the three values must be
        // asked for in this order.
        ulong state = 0;

        Assert.Equal(0xE220A8397B1DCDAFUL, RandomSource.SplitMix64(ref state));
        Assert.Equal(0x6E789E6AA1B965F4UL, RandomSource.SplitMix64(ref state));
        Assert.Equal(0x06C45D188009454FUL, RandomSource.SplitMix64(ref state));
    }

    [Fact]
    public void The_generator_steps_like_reference_xoshiro128_star_star()
    {
        var random = new RandomSource(0);
        random.SetState(1, 2, 3, 4);

        // The first value by hand: 2 * 5 = 10, rotated left by 7 is 1280, times 9 is 11520. The
        // step then leaves the second word at 2 ^ (3 ^ 1) = 0, hence the 0.
        Assert.Equal(new uint[] { 11520, 0, 5927040 }, Draw(random, 3));
    }

    [Fact]
    public void A_seed_always_yields_the_same_pinned_sequence()
    {
        var random = new RandomSource(12345);

        Assert.Equal(new uint[] { 2314518269, 2498321016, 2055377852, 4042509560 }, Draw(random, 4));

        // Starts over so that the ranges use the same raw numbers as above: 2314518269 / 2^32 *
        // 100 is 53.9, giving 53.
        random.Reseed(12345);
        Assert.Equal(new[] { 53, 58, 47, 94, 29, 11 }, Enumerable.Range(0, 6).Select(_ => random.Range(0, 100)));
        Assert.Equal(12345, random.Seed);
    }

    [Fact]
    public void Reseeding_restarts_the_sequence_and_other_seeds_differ()
    {
        var random = new RandomSource(7);
        uint[] first = Draw(random, 8);

        random.Reseed(7);
        Assert.Equal(first, Draw(random, 8));
        Assert.NotEqual(first, Draw(new RandomSource(8), 8));
        Assert.NotEqual(first, Draw(new RandomSource(-7), 8));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(-10, -5)]
    [InlineData(-3, 3)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    public void Int_ranges_stay_within_min_inclusive_max_exclusive(int min, int max)
    {
        var random = new RandomSource(99);
        int[] draws = Enumerable.Range(0, 2000).Select(_ => random.Range(min, max)).ToArray();

        Assert.All(draws, value => Assert.InRange(value, min, max - 1));
        // The width is taken as a long because int.MaxValue - int.MinValue overflows an int. For
        // widths up to 6, 2000 draws must hit every value.
        if ((long)max - min <= 6)
        {
            Assert.Equal((int)((long)max - min), draws.Distinct().Count());
        }
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(7, 3)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void An_empty_int_range_returns_its_minimum(int min, int max)
    {
        // A reversed range counts as empty too: 7 to 3 gives 7, with no exception.
        Assert.Equal(min, new RandomSource(1).Range(min, max));
    }

    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 0.001f)]
    [InlineData(2f, 2f)]
    [InlineData(5f, 1f)]
    [InlineData(-1e30f, 1e30f)]
    public void Float_ranges_stay_between_both_ends(float min, float max)
    {
        var random = new RandomSource(3);
        // Unlike the int version, reversed float ends are accepted and still bound the result, so
        // they are sorted for the check.
        float low = Math.Min(min, max);
        float high = Math.Max(min, max);

        Assert.All(Enumerable.Range(0, 2000), _ => Assert.InRange(random.Range(min, max), low, high));
    }

    [Fact]
    public void Value_stays_below_one()
    {
        var random = new RandomSource(5);

        // The upper bound is the largest float below 1.
        Assert.All(Enumerable.Range(0, 5000), _ => Assert.InRange(random.Value, 0f, 0.99999994f));
    }

    [Fact]
    public void A_small_range_comes_out_roughly_uniform()
    {
        var random = new RandomSource(2024);
        var counts = new int[6];
        for (int i = 0; i < 60_000; i++)
        {
            counts[random.Range(0, 6)]++;
        }

        // Expected 10 000 each with a standard deviation near 91; 600 is far outside chance.
        Assert.All(counts, count => Assert.InRange(count, 9_400, 10_600));
    }

    [Fact]
    public void Points_inside_the_unit_circle_cover_the_whole_disc()
    {
        var random = new RandomSource(11);
        var points = Enumerable.Range(0, 4000).Select(_ => random.InsideUnitCircle()).ToArray();

        Assert.All(points, p => Assert.True(p.LengthSquared() <= 1f));
        // About 1000 points are due per quadrant. An empty quadrant would form no group, but the
        // other three would then average 1333 and break the upper limit.
        Assert.All(
            points.GroupBy(p => (p.X >= 0, p.Y >= 0)).Select(g => g.Count()),
            quadrant => Assert.InRange(quadrant, 800, 1200));
        // About a twentieth of an even disc lies this far out, so some 200 of the 4000 points
        // should.
        Assert.Contains(points, p => p.LengthSquared() > 0.95f);
    }
}
