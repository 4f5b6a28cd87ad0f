namespace Fusefront.Platform.Hosting;

/// <summary>What a scripted pointer step does.</summary>
internal enum PointerStepKind
{
    Press,
    Move,
    Release,
}
