using Fusefront.Platform.Animation;
using Fusefront.Platform.Scenes;

namespace Fusefront.Tests.Platform.Animation;

/// <summary>Receives the sample clip's event and notes the clip time of each call.</summary>
public sealed class EventCounter : Behaviour, IAnimationEventReceiver
{
    public const string EventName = "OnMarker";

    public List<float> ClipTimes { get; } = [];

    bool IAnimationEventReceiver.ReceiveAnimationEvent(string functionName)
    {
        if (functionName != EventName) return false;
        OnMarker();
        return true;
    }

    private void OnMarker() => ClipTimes.Add(GetComponent<Animator>()!.StateTime);
}
