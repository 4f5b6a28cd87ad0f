namespace Fusefront.Platform.Animation;

/// <summary>Ready-made controllers for the game's figures.</summary>
public static class AnimatorControllers
{
    public const string ActionEventName = "TriggerActionAnimationEvent";

    /// <summary>
    /// The fighter controller. States: Idle (loops; where it starts), Running (loops), Action (plays once,
    /// with the event <see cref="ActionEventName"/> at <paramref name="actionEventTime"/> seconds of clip
    /// time), Win (loops) and Death (plays once and is never left). Bool "Running" moves between Idle and
    /// Running; trigger "Action" starts an action from either, and a finished action returns to Idle;
    /// trigger "Idle" returns Running or Action to Idle and is simply used up in Idle, so firing it every
    /// step does not restart the idle loop; "Win" and "Death" are reached from every living state, and
    /// nothing leaves Win but "Death".
    /// </summary>
    public static AnimatorController Fighter(
        float actionLength,
        float actionEventTime,
        float actionSpeed = 1f,
        float idleLength = 2f,
        float runningLength = 0.8f,
        float winLength = 1f,
        float deathLength = 2f)
    {
        var controller = new AnimatorController("Fighter")
            .AddTrigger("Idle")
            .AddTrigger("Action")
            .AddTrigger("Win")
            .AddTrigger("Death")
            .AddBool("Running");

        var idle = controller.AddState("Idle", new AnimationClip("Idle", idleLength, loop: true));
        var running = controller.AddState("Running", new AnimationClip("Running", runningLength, loop: true));
        var action = controller.AddState("Action", new AnimationClip("Action", actionLength, loop: false, actionSpeed).AddEvent(actionEventTime, ActionEventName));
        var win = controller.AddState("Win", new AnimationClip("Win", winLength, loop: true));
        var death = controller.AddState("Death", new AnimationClip("Death", deathLength, loop: false));

        foreach (var living in new[] { idle, running, action, win })
        {
            controller.AddTransition(living, death).When("Death");
        }
        foreach (var active in new[] { idle, running, action })
        {
            controller.AddTransition(active, win).When("Win");
        }
        controller.AddTransition(idle, action).When("Action");
        controller.AddTransition(running, action).When("Action");
        controller.AddTransition(action, idle).AfterExitTime(1f);
        controller.AddTransition(running, idle).When("Idle");
        controller.AddTransition(action, idle).When("Idle");
        controller.AddTransition(idle, idle).When("Idle").KeepingState();
        controller.AddTransition(idle, running).When("Running");
        controller.AddTransition(running, idle).WhenNot("Running");
        return controller;
    }
}
