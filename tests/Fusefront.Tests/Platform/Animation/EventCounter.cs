using Fusefront.Platform.Animation;
using Fusefront.Platform.Scenes;

namespace Fusefront.Tests.Platform.Animation;

/// <summary>Receives the fighter action event (through a private method) and notes the clip time of each call.</summary>
public sealed class EventCounter : Behaviour
{
    public List<float> ClipTimes { get; } = [];

    private void TriggerActionAnimationEvent() => ClipTimes.Add(GetComponent<Animator>()!.StateTime);
}
