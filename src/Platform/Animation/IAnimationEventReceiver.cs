namespace Fusefront.Platform.Animation;

/// <summary>
/// A behaviour that answers the named events of the clips its object's animator plays. The names are the
/// designer's; the receiver says which ones it takes, so every call is one the compiler can see.
/// </summary>
public interface IAnimationEventReceiver
{
    /// <summary>Handles the event named <paramref name="functionName"/>; false when this receiver has no such event.</summary>
    bool ReceiveAnimationEvent(string functionName);
}
