using Fusefront.Platform.Animation;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Battle;

/// <summary>Carries the action clip's firing moment from a model that holds the animator to the fighter it belongs to.</summary>
public sealed class FindParentFighter : Behaviour, IAnimationEventReceiver
{
    public Fighter? ParentFighterScript { get; set; }

    /// <summary>The action clip's event receiver.</summary>
    public void TriggerActionAnimationEvent() => ParentFighterScript?.TriggerActionAnimationEvent();

    bool IAnimationEventReceiver.ReceiveAnimationEvent(string functionName)
    {
        if (functionName != FighterAnimatorController.ActionEventName) return false;
        TriggerActionAnimationEvent();
        return true;
    }
}
