using System.Runtime.CompilerServices;

namespace Fusefront.Platform.Animation;

/// <summary>A pose driver's parts, one per <see cref="PoseSlot"/>, held inline in the driver.</summary>
[InlineArray(Count)]
internal struct PoseParts
{
    /// <summary>How many slots a figure has: one per <see cref="PoseSlot"/>.</summary>
    public const int Count = (int)PoseSlot.RightLeg + 1;

    private PosePart _first;
}
