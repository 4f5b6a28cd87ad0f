namespace Fusefront.Tests.Desktop;

/// <summary>Window tests share one display and one pointer, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowTestCollection
{
    public const string Name = "Window";
}
