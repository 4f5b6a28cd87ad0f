using Fusefront.Platform.Scenes;

namespace Fusefront.Tests.TestSupport;

/// <summary>
/// Numbers itself when created, from a counter its world's objects share, and journals its callbacks under
/// that number, so two worlds that create and run objects in the same order write the same journal.
/// </summary>
public sealed class SerialRecorder : Behaviour
{
    public List<string> Journal { get; set; } = [];

    public string Part { get; set; } = "";

    public string Label { get; private set; } = "";

    protected override void OnCreate()
    {
        Label = $"{Part}#{Journal.Count(line => line.EndsWith(":Create", StringComparison.Ordinal))}";
        Journal.Add($"{Label}:Create");
    }

    protected override void OnEnabled() => Journal.Add($"{Label}:Enabled");

    protected override void OnStart() => Journal.Add($"{Label}:Start {Transform.Position.X}");

    protected override void OnUpdate() => Journal.Add($"{Label}:Update");

    protected override void OnDestroyed() => Journal.Add($"{Label}:Destroyed");
}
