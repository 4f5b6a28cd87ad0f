namespace Fusefront.Platform.Physics;

/// <summary>How a <see cref="LayerTree"/> measures a collider: from its copied segment, upright or not, or by asking the collider.</summary>
internal enum LayerTreeShapeKind : byte
{
    /// <summary>A shape only the collider itself can measure (a box).</summary>
    Collider,
    RoundedSegment,

    /// <summary>A ball, or a capsule standing straight up.</summary>
    UprightRoundedSegment,
}
