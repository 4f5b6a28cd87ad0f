namespace Fusefront.Platform.Physics;

/// <summary>Bit masks over the 32 physics layers: bit n set means layer n is searched.</summary>
public static class LayerMask
{
    /// <summary>Every layer.</summary>
    public const int All = ~0;

    /// <summary>No layer; a query with it finds nothing.</summary>
    public const int None = 0;

    /// <summary>The mask holding exactly the given layers (each 0 to 31).</summary>
    public static int Of(params int[] layers)
    {
        int mask = 0;
        foreach (int layer in layers)
        {
            if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layers), layer, "A layer is 0 to 31.");
            mask |= 1 << layer;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
