using Fusefront.Platform.Scenes;

namespace Fusefront.Tests.Platform.Scenes;

/// <summary>Journals its frame callbacks and each time a frame loop asks it to name what it will read.</summary>
public sealed class PrefetchRecorder : Behaviour
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "";

    protected override void OnPrefetch(BehaviourCallbacks phase)
    {
        Journal.Add($"{Label}:Prefetch{phase}");
        Prefetch(Transform);
    }

    protected override void OnFixedUpdate() => Journal.Add($"{Label}:FixedUpdate");

    protected override void OnUpdate() => Journal.Add($"{Label}:Update");

    protected override void OnLateUpdate() => Journal.Add($"{Label}:LateUpdate");
}
