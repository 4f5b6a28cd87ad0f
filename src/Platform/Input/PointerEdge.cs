using System.Numerics;

namespace Fusefront.Platform.Input;

/// <summary>One press or release of the primary button, at a screen position in window pixels (y down).</summary>
public readonly record struct PointerEdge(PointerEdgeKind Kind, Vector2 Position);
