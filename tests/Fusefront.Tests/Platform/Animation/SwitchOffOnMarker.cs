/*
 * Lets an animation event in one animator switch off another in the middle of a step, either the
 * component alone or its whole object.
 */
using Fusefront.Platform.Animation;
using Fusefront.Platform.Scenes;

namespace Fusefront.Tests.Platform.Animation;

/// <summary>Receives the marker event by switching another animator off, or its whole object.</summary>
public sealed class SwitchOffOnMarker : Behaviour, IAnimationEventReceiver
{
    public Animator? Target { get; set; }

    public bool WholeObject { get; set; }

    bool IAnimationEventReceiver.ReceiveAnimationEvent(string functionName)
    {
        if (functionName != EventCounter.EventName) return false;
        OnMarker();
        return true;
    }

    private void OnMarker()
    {
        // Without a target the marker still counts as received, since the caller returns true
        // either way.
        if (Target is null) return;
        if (WholeObject) Target.GameObject.SetActive(false);
        else Target.Enabled = false;
    }
}
