namespace Fusefront.Platform.Navigation;

/// <summary>The flat rectangle agents walk on: X and Z limits at one ground height.</summary>
public readonly record struct WalkableArea(float MinX, float MinZ, float MaxX, float MaxZ, float GroundHeight = 0f)
{
    /// <summary>A plane at height 0 big enough that nothing reaches its edges.</summary>
    public static WalkableArea Unbounded => new(-100_000f, -100_000f, 100_000f, 100_000f);

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
}
