using System.Numerics;
using System.Runtime.InteropServices;

namespace Fusefront.Platform.Navigation;

/// <summary>
/// What the step reads of an agent when another agent's search meets it, side by side: a neighbour costs
/// one read of memory, not one per array, which tells once the crowd outgrows the nearest cache. Laid out
/// by hand, in four-byte words, so eight neighbours' slots can be read at once by the words below.
/// </summary>
[StructLayout(LayoutKind.Explicit, Size = 32)]
internal struct AgentSlot
{
    public const int Words = 8;
    public const int PositionXWord = 0;
    public const int PositionZWord = 1;
    public const int VelocityXWord = 2;
    public const int VelocityZWord = 3;
    public const int RadiusWord = 4;
    public const int PriorityWord = 5;
    public const int QualityWord = 6;
    public const int MobileWord = 7;

    [FieldOffset(PositionXWord * 4)]
    public Vector2 Position;

    [FieldOffset(VelocityXWord * 4)]
    public Vector2 Velocity;

    [FieldOffset(RadiusWord * 4)]
    public float Radius;

    [FieldOffset(PriorityWord * 4)]
    public int Priority;

    [FieldOffset(QualityWord * 4)]
    public AvoidanceQuality Quality;

    /// <summary>The first byte of its word; the other three stay zero.</summary>
    [FieldOffset(MobileWord * 4)]
    public bool IsMobile;
}
