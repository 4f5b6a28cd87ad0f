using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Animation;

/// <summary>
/// A move from one state (or from any state) to another, taken when all its conditions hold and, with an
/// exit time, once the source state's normalised time has reached it. Built with the fluent methods.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = [];
    // Each condition's slot in the animator's parameter array and whether it is a trigger, found when the
    // condition is added (the parameter exists by then and parameters are never removed), so the
    // per-frame check reads the array directly.
    private readonly List<(int Index, bool IsTrigger)> _parameterSlots = [];

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to)
    {
        _controller = controller;
        From = from;
        To = to;
    }

    /// <summary>The source state; null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public ListView<AnimatorCondition> Conditions => new(_conditions);

    internal ListView<(int Index, bool IsTrigger)> ParameterSlots => new(_parameterSlots);

    /// <summary>Normalised time of the source state the transition waits for; null when it does not wait.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>For a transition from any state: whether it may fire while its destination already plays.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>
    /// When the destination already plays: true starts it over, false keeps it running and only uses up
    /// the transition's triggers (so a repeated "go idle" does not restart the idle loop).
    /// </summary>
    public bool RestartsState { get; set; } = true;

    /// <summary>Requires a trigger to be set, or a bool to be true.</summary>
    public AnimatorTransition When(string parameter) => AddCondition(parameter, expected: true);

    /// <summary>Requires a bool to be false.</summary>
    public AnimatorTransition WhenNot(string parameter) => AddCondition(parameter, expected: false);

    /// <summary>Waits until the source state's normalised time reaches <paramref name="normalizedTime"/> (1 is the end of its clip).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition KeepingState()
    {
        RestartsState = false;
        return this;
    }

    private AnimatorTransition AddCondition(string parameter, bool expected)
    {
        int hash = Animator.StringToHash(parameter);
        if (!_controller.TryGetParameter(hash, out int index, out var kind))
        {
            throw new InvalidOperationException($"The controller has no parameter named {parameter}.");
        }
        if (kind == AnimatorParameterKind.Trigger && !expected)
        {
            throw new InvalidOperationException($"Trigger {parameter} can only be required to be set.");
        }
        _conditions.Add(new AnimatorCondition(hash, expected));
        _parameterSlots.Add((index, kind == AnimatorParameterKind.Trigger));
        return this;
    }
}
