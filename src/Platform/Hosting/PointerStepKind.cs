namespace Fusefront.Platform.Hosting;

/// <summary>What a scripted pointer step does.</summary>
public enum PointerStepKind
{
    Press,
    Move,
    Release,
}
