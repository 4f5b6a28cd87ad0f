using Fusefront.Platform.Animation;
using Fusefront.Platform.Scenes;

namespace Fusefront.Tests.Platform.Animation;

/// <summary>Receives the sample clip's event (through a private method) and notes the clip time of each call.</summary>
public sealed class EventCounter : Behaviour
{
    public const string EventName = "OnMarker";

    public List<float> ClipTimes { get; } = [];

    private void OnMarker() => ClipTimes.Add(GetComponent<Animator>()!.StateTime);
}
