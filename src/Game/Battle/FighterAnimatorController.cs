using Fusefront.Platform.Animation;

namespace Fusefront.Game.Battle;

/// <summary>
/// The fighter's animation vocabulary: its controller with the five states and parameters, the name of the
/// firing event in the action clip, and the pose each state shows on a primitive-built figure.
/// </summary>
public static class FighterAnimatorController
{
    public const string IdleName = "Idle";
    public const string RunningName = "Running";
    public const string ActionName = "Action";
    public const string WinName = "Win";
    public const string DeathName = "Death";

    /// <summary>The receiver the action clip's firing frame calls.</summary>
    public const string ActionEventName = "TriggerActionAnimationEvent";

    /// <summary>Breathing in Idle, a stride in Running, recoil in Action, hops in Win, a fall in Death.</summary>
    public static PoseMap Poses { get; } = new PoseMap()
        .Map(IdleName, PoseMotion.Rest)
        .Map(RunningName, PoseMotion.Stride)
        .Map(ActionName, PoseMotion.Recoil)
        .Map(WinName, PoseMotion.Celebrate)
        .Map(DeathName, PoseMotion.Fall);

    /// <summary>
    /// States: Idle (loops; where it starts), Running (loops), Action (plays once, with the event
    /// <see cref="ActionEventName"/> at <paramref name="actionEventTime"/> seconds of clip time), Win (loops)
    /// and Death (plays once and is never left). Bool "Running" moves between Idle and Running; trigger
    /// "Action" starts an action from either, and only a finished action returns to Idle, so the firing
    /// moment is always reached; trigger "Idle" returns Running to Idle and is simply used up in Idle, so
    /// firing it every step does not restart the idle loop; "Win" and "Death" are reached from every living
    /// state, and nothing leaves Win but "Death".
    /// </summary>
    public static AnimatorController Build(
        float actionLength,
        float actionEventTime,
        float actionSpeed = 1f,
        float idleLength = 2f,
        float runningLength = 0.8f,
        float winLength = 1f,
        float deathLength = 2f)
    {
        var controller = new AnimatorController("Fighter")
            .AddTrigger(IdleName)
            .AddTrigger(ActionName)
            .AddTrigger(WinName)
            .AddTrigger(DeathName)
            .AddBool(RunningName);

        var idle = controller.AddState(IdleName, new AnimationClip(IdleName, idleLength, loop: true));
        var running = controller.AddState(RunningName, new AnimationClip(RunningName, runningLength, loop: true));
        var action = controller.AddState(ActionName, new AnimationClip(ActionName, actionLength, loop: false, actionSpeed).AddEvent(actionEventTime, ActionEventName));
        var win = controller.AddState(WinName, new AnimationClip(WinName, winLength, loop: true));
        var death = controller.AddState(DeathName, new AnimationClip(DeathName, deathLength, loop: false));

        foreach (var living in new[] { idle, running, action, win })
        {
            controller.AddTransition(living, death).When(DeathName);
        }
        foreach (var active in new[] { idle, running, action })
        {
            controller.AddTransition(active, win).When(WinName);
        }
        controller.AddTransition(idle, action).When(ActionName);
        controller.AddTransition(running, action).When(ActionName);
        controller.AddTransition(action, idle).AfterExitTime(1f);
        controller.AddTransition(running, idle).When(IdleName);
        controller.AddTransition(idle, idle).When(IdleName).KeepingState();
        controller.AddTransition(idle, running).When(RunningName);
        controller.AddTransition(running, idle).WhenNot(RunningName);
        return controller;
    }
}
