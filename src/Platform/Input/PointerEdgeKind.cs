namespace Fusefront.Platform.Input;

/// <summary>A change of the primary pointer button.</summary>
public enum PointerEdgeKind
{
    Press,
    Release,
}
