using System.Numerics;

namespace Fusefront.Platform.Device;

/// <summary>
/// The game's single source of randomness. It is xoshiro128** seeded through splitmix64, written
/// out here rather than borrowed from System.Random, so a seed replays the same game on every
/// runtime version and machine.
/// </summary>
public sealed class RandomSource
{
    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    public RandomSource(int seed) => Reseed(seed);

    public int Seed { get; private set; }

    /// <summary>A float in [0, 1).</summary>
    public float Value => (NextUInt32() >> 8) * (1f / (1 << 24));

    public void Reseed(int seed)
    {
        Seed = seed;
        ulong mix = unchecked((uint)seed);
        ulong a = SplitMix64(ref mix);
        ulong b = SplitMix64(ref mix);
        SetState((uint)a, (uint)(a >> 32), (uint)b, (uint)(b >> 32));
    }

    /// <summary>The raw 32-bit output of the generator.</summary>
    public uint NextUInt32()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>An int in [minInclusive, maxExclusive), or minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        // Lemire's multiply-and-reject: no modulo bias, and rarely more than one draw.
        uint span = (uint)((long)maxExclusive - minInclusive);
        ulong product = (ulong)NextUInt32() * span;
        uint low = (uint)product;
        if (low < span)
        {
            uint threshold = unchecked(0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)NextUInt32() * span;
                low = (uint)product;
            }
        }

        return (int)(minInclusive + (long)(product >> 32));
    }

    /// <summary>A float between min and max, both ends included.</summary>
    public float Range(float min, float max)
    {
        float unit = (NextUInt32() >> 8) * (1f / ((1 << 24) - 1));
        float value = min + ((max - min) * unit);

        // Rounding in the multiply can step just past an end; keep the promise of the bounds.
        return Math.Clamp(value, Math.Min(min, max), Math.Max(min, max));
    }

    /// <summary>A point uniformly distributed over the disc of radius 1.</summary>
    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var point = new Vector2((Value * 2f) - 1f, (Value * 2f) - 1f);
            if (point.LengthSquared() <= 1f)
            {
                return point;
            }
        }
    }

    internal void SetState(uint s0, uint s1, uint s2, uint s3)
    {
        // An all-zero state would only ever produce zeros.
        if ((s0 | s1 | s2 | s3) == 0)
        {
            s0 = 1;
        }

        _s0 = s0;
        _s1 = s1;
        _s2 = s2;
        _s3 = s3;
    }

    internal static ulong SplitMix64(ref ulong state)
    {
        state += 0x9E3779B97F4A7C15UL;
        ulong z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
